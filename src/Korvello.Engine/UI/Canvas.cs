using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// The root of a UI tree. It is laid out at a reference size scaled to the window. By default it
/// expands (<see cref="Expand"/>): the scale is the smaller of the width and height ratios, so the
/// whole reference layout always fits and a window of another shape only adds room at the sides
/// or below. Without it the two ratios blend (log-average, <see cref="MatchWidthOrHeight"/> 0 =
/// follow width, 1 = follow height). Higher <see cref="SortOrder"/> draws
/// on top and gets the pointer first; equal orders go by creation. A canvas below another canvas
/// is part of its parent's tree: only disabling it matters (it hides its subtree).
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = UIScreen.DefaultWidth;
    public float ReferenceHeight { get; set; } = UIScreen.DefaultHeight;
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Scale by the smaller ratio so nothing laid out in the reference size is cut off (4:3 to 21:9 and beyond).</summary>
    public bool Expand { get; set; } = true;
    public int SortOrder { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Window pixels per reference unit at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            float wr = UIScreen.Width / MathF.Max(1f, ReferenceWidth);
            float hr = UIScreen.Height / MathF.Max(1f, ReferenceHeight);
            if (Expand) return MathF.Min(wr, hr);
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
