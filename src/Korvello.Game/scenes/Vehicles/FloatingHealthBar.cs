using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// A health bar that hangs over a vehicle: a slider (0 to 100) on a screen canvas shared by every
/// floating bar, moved each frame to where the vehicle appears. It shrinks with distance, hides
/// behind the camera and far away, and goes when its vehicle goes. The game sets the slider's
/// value and may switch the slider's object off.
/// </summary>
public sealed class FloatingHealthBar : Behaviour
{
    public const string CanvasName = "FloatingBarsCanvas";
    public const float Width = 96f, Height = 12f;

    private static readonly Color Healthy = Color.FromHex("#3DDC6A");
    private static readonly Color Hurt = Color.FromHex("#F2B705");
    private static readonly Color Critical = Color.FromHex("#E8402F");
    // The health a hit took, shown a moment in a pale band that then runs down to the new value.
    private static readonly Color Loss = Color.FromHex("#FFF1D6");
    private const float LossHold = 0.3f, LossRate = 120f;

    private Camera? _camera;
    private CanvasGroup? _group;
    private RectTransform? _rect;
    private Image? _fill;
    private Image? _loss;
    private float _lossValue = 100f, _lossHold;
    private int _band = -1;

    public Transform? Target { get; set; }

    public Slider? Slider { get; private set; }

    /// <summary>Height above the vehicle's origin, metres.</summary>
    public float Lift { get; set; } = 2.2f;

    /// <summary>Beyond this distance the bar is hidden.</summary>
    public float MaxDistance { get; set; } = 90f;

    /// <summary>True when the bar was placed on screen this frame.</summary>
    public bool OnScreen { get; private set; }

    /// <summary>Makes the bar for <paramref name="target"/> on the shared canvas (made on first need) and returns its slider.</summary>
    public static Slider Create(Transform target, float lift)
    {
        var canvas = GameObject.Find(CanvasName)?.GetComponent<Canvas>() ?? UIBuilder.Canvas(CanvasName, sortOrder: -10);
        var holder = UIBuilder.Node(canvas, "HealthBar " + target.Name, Anchor.TopLeft, 0, 0, Width, Height);
        holder.Pivot = new Vector2(0.5f, 1f);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;

        var track = UIBuilder.Image(holder, "FloatingHealthBar", Color.FromHex("#0E141CD9"), Anchor.Stretch, 0, 0, 0, 0);
        track.CornerRadius = Height * 0.5f;
        var slider = track.GameObject.AddComponent<Slider>();
        var loss = UIBuilder.Image(track, "FloatingHealthBarLoss", Loss, Anchor.Stretch, 0, 0, 0, 0);
        loss.RectTransform.SetInsets(2, 2, 2, 2);
        loss.CornerRadius = Height * 0.5f - 2f;
        var fill = UIBuilder.Image(track, "FloatingHealthBarFill", Healthy, Anchor.Stretch, 0, 0, 0, 0);
        fill.RectTransform.SetInsets(2, 2, 2, 2);
        fill.CornerRadius = Height * 0.5f - 2f;
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.SetValueWithoutNotify(100f);

        var bar = holder.GameObject.AddComponent<FloatingHealthBar>();
        bar.Target = target;
        bar.Lift = lift;
        bar.Slider = slider;
        bar._group = group;
        bar._rect = holder;
        bar._fill = fill;
        bar._loss = loss;
        return slider;
    }

    protected override void LateUpdate()
    {
        if (_group is null || _rect is null) return;
        if (Target is null || Target.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        OnScreen = Place();
        _group.Alpha = OnScreen ? 1f : 0f;
        Tint();
        ShowLoss();
    }

    /// <summary>How much the last hit took, still shown in the pale band (0 to 100).</summary>
    public float ShownLoss => Slider is null ? 0f : MathF.Max(0f, _lossValue - Slider.Value);

    private void ShowLoss()
    {
        if (Slider is null || _loss is null) return;
        float value = Slider.Value;
        if (value >= _lossValue) { _lossValue = value; _lossHold = LossHold; }
        else if (_lossHold > 0f) _lossHold -= GameTime.UnscaledDeltaTime;
        else _lossValue = MathF.Max(value, _lossValue - LossRate * GameTime.UnscaledDeltaTime);
        var rt = _loss.RectTransform;
        float share = Math.Clamp(_lossValue / MathF.Max(1e-3f, Slider.MaxValue), 0f, 1f);
        if (rt.AnchorMax.X != share) rt.AnchorMax = new Vector2(share, 1f);
    }

    private bool Place()
    {
        if (!Target!.GameObject.ActiveInHierarchy) return false;
        if (_camera is null || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        if (_camera is null) return false;
        var world = RenderPose.WorldMatrix(Target).Translation + new Vector3(0f, Lift, 0f);
        var screen = _camera.WorldToScreenPoint(world);
        if (screen.Z < 1f || screen.Z > MaxDistance) return false;
        var canvas = _rect!.Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        float x = screen.X / MathF.Max(1, Screen.Width) * UIScreen.Width / scale;
        float y = screen.Y / MathF.Max(1, Screen.Height) * UIScreen.Height / scale;
        _rect.AnchoredPosition = new Vector2(x, y);
        float size = Math.Clamp(14f / screen.Z, 0.5f, 1.15f);
        _rect.Scale = new Vector2(size, size);
        return true;
    }

    private void Tint()
    {
        if (Slider is null || _fill is null) return;
        float v = Slider.NormalizedValue;
        int band = v > 0.5f ? 0 : v > 0.25f ? 1 : 2;
        if (band == _band) return;
        _band = band;
        _fill.Color = band == 0 ? Healthy : band == 1 ? Hurt : Critical;
    }
}
