using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Short-hand for scene builders: each call makes one UI object (with its RectTransform) under
/// <c>parent</c> (any component of the parent object: a canvas, a RectTransform, a widget) and
/// returns its main component. Positions and sizes follow <see cref="RectTransform.Place"/>:
/// reference units, y down, for a stretched axis the size is a delta (0 = full).
/// <c>using static Korvello.Engine.UI.UIBuilder;</c> makes scene code read like a layout.
/// </summary>
public static class UIBuilder
{
    public static readonly Color PanelColor = Color.FromHex("#101820E6");
    public static readonly Color ButtonColor = Color.FromHex("#2F5DA8");
    public static readonly Color TextColor = Color.White;
    public static readonly Color TrackColor = Color.FromHex("#1B2433");
    public static readonly Color AccentColor = Color.FromHex("#F2B705");

    /// <summary>A root canvas (its own root object, scaled from the reference size to the window).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float referenceWidth = UIScreen.DefaultWidth, float referenceHeight = UIScreen.DefaultHeight)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.ReferenceWidth = referenceWidth;
        c.ReferenceHeight = referenceHeight;
        return c;
    }

    /// <summary>An empty element (a group to show, hide or lay out together).</summary>
    public static RectTransform Node(Component parent, string name, Anchor anchor = Anchor.Stretch, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var o = new GameObject(name, parent.Transform);
        return RectTransform.Of(o).Place(anchor, x, y, w, h);
    }

    /// <summary>A panel: a plain image that catches the pointer, so a full-screen one is modal.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, Anchor anchor = Anchor.Stretch, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var img = Node(parent, name, anchor, x, y, w, h).GameObject.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        return img;
    }

    public static Image Image(Component parent, string name, Color color, Anchor anchor, float x, float y, float w, float h, Texture2D? sprite = null, bool raycastTarget = false)
    {
        var img = Node(parent, name, anchor, x, y, w, h).GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A bar that shows its fill amount (health, vehicle stat bars, radial timers).</summary>
    public static Image FillBar(Component parent, string name, Color color, Anchor anchor, float x, float y, float w, float h,
        float fill = 1f, FillMethod method = FillMethod.Horizontal, FillOrigin origin = FillOrigin.Default)
    {
        var img = Image(parent, name, color, anchor, x, y, w, h);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = fill;
        return img;
    }

    /// <summary>A label; it lets the pointer through unless told otherwise.</summary>
    public static Text Label(Component parent, string name, string text, Anchor anchor, float x, float y, float w, float h,
        float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Node(parent, name, anchor, x, y, w, h).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? TextColor;
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button: a rounded image with, when a caption is given, a label child named name + "Label".</summary>
    public static Button Button(Component parent, string name, string? caption, Anchor anchor, float x, float y, float w, float h,
        Color? color = null, float fontSize = 28f, Texture2D? sprite = null)
    {
        var img = Panel(parent, name, color ?? ButtonColor, anchor, x, y, w, h);
        img.Sprite = sprite;
        img.CornerRadius = 10f;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (caption is not null) Label(img, name + "Label", caption, Anchor.Stretch, 0, 0, 0, 0, fontSize, bold: true);
        return b;
    }

    /// <summary>
    /// A toggle: a box (the toggle's object) with a check mark child (name + "Check") and, with a
    /// caption, a label to its right (name + "Label"). The box is as wide as the rect is high.
    /// </summary>
    public static Toggle Toggle(Component parent, string name, string? caption, Anchor anchor, float x, float y, float w, float h,
        bool isOn = false, ToggleGroup? group = null, float fontSize = 24f)
    {
        var root = Node(parent, name, anchor, x, y, w, h);
        var box = root.GameObject.AddComponent<Image>();
        box.Color = caption is null ? TrackColor : Color.Clear;
        var toggle = root.GameObject.AddComponent<Toggle>();
        Image frame = box;
        if (caption is not null)
        {
            frame = Image(root, name + "Box", TrackColor, Anchor.StretchLeft, 0, 0, h, 0);
            frame.CornerRadius = 6f;
            Label(root, name + "Label", caption, Anchor.Stretch, 0, 0, 0, 0, fontSize, TextAnchor.MiddleLeft)
                .RectTransform.SetInsets(h + 12f, 0, 0, 0);
        }
        var check = Image(frame, name + "Check", AccentColor, Anchor.Stretch, 0, 0, 0, 0);
        check.RectTransform.SetInsets(h * 0.2f, h * 0.2f, h * 0.2f, h * 0.2f);
        check.CornerRadius = 4f;
        toggle.TargetGraphic = frame;
        toggle.Checkmark = check;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: a track (the slider's object, catching the pointer), a fill child
    /// (name + "Fill") and a handle child (name + "Handle", catching the pointer for the slider).
    /// </summary>
    public static Slider Slider(Component parent, string name, Anchor anchor, float x, float y, float w, float h,
        float min = 0f, float max = 1f, float value = 0f)
    {
        var track = Panel(parent, name, TrackColor, anchor, x, y, w, h);
        track.CornerRadius = h * 0.5f;
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = Image(track, name + "Fill", AccentColor, Anchor.Stretch, 0, 0, 0, 0);
        fill.CornerRadius = h * 0.5f;
        // The knob sticks out past the track at either end: it catches the pointer too, so it can be grabbed anywhere.
        var handle = Image(track, name + "Handle", Color.White, Anchor.StretchLeft, 0, 0, h * 1.4f, h * 0.4f, raycastTarget: true);
        handle.CornerRadius = h * 0.7f;
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static RawImage RawImage(Component parent, string name, Anchor anchor, float x, float y, float w, float h, Texture2D? texture = null)
    {
        var r = Node(parent, name, anchor, x, y, w, h).GameObject.AddComponent<RawImage>();
        r.Texture = texture;
        return r;
    }

    /// <summary>Adds a pulse to a widget (see <see cref="Tween"/>).</summary>
    public static Tween Pulse(Component target, float amplitude = 0.08f, float period = 1f)
    {
        var t = target.GameObject.AddComponent<Tween>();
        t.Amplitude = amplitude;
        t.Period = period;
        return t;
    }

    /// <summary>Positions of <paramref name="count"/> cells in rows of <paramref name="columns"/>,
    /// centred on the origin (level grids, line-ups).</summary>
    public static Vector2 GridCell(int index, int count, int columns, float cellWidth, float cellHeight)
    {
        int rows = (count + columns - 1) / columns;
        int col = index % columns, row = index / columns;
        return new Vector2((col - (columns - 1) * 0.5f) * cellWidth, (row - (rows - 1) * 0.5f) * cellHeight);
    }
}
