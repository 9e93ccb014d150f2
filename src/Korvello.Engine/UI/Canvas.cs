using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// The root of a UI tree. It is laid out at a reference size scaled to the window, blending the
/// width and height ratios (log-average, <see cref="MatchWidthOrHeight"/> 0 = follow width,
/// 1 = follow height) so that a layout holds at any aspect. Higher <see cref="SortOrder"/> draws
/// on top and gets the pointer first; equal orders go by creation. A canvas below another canvas
/// is part of its parent's tree: only disabling it matters (it hides its subtree).
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = UIScreen.DefaultWidth;
    public float ReferenceHeight { get; set; } = UIScreen.DefaultHeight;
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Window pixels per reference unit at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            float wr = UIScreen.Width / MathF.Max(1f, ReferenceWidth);
            float hr = UIScreen.Height / MathF.Max(1f, ReferenceHeight);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Exp((1f - m) * MathF.Log(wr) + m * MathF.Log(hr));
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    internal override void OnAttached() => RectTransform.Of(GameObject);

    protected internal override void OnEnable() => UIEventSystem.RegisterCanvas(this);

    protected internal override void OnDisable() => UIEventSystem.UnregisterCanvas(this);
}
