/*
 * Turns a canvas into a root object with four hidden control sets under it, and returns their game
 * objects for a caller to switch between. Build makes a set, then has the steering helper and the
 * pedal helper fill it; the joystick set gets only a hand-brake beside its stick. The helpers draw
 * plain images and attach the behaviours that read the pointer, handing them the images to tint,
 * move or turn. Nothing is kept here between calls: sizes and colours are constants, and live
 * input sits in the attached components.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.VehicleKit;

/// <summary>
/// Builds the four on-screen control sets on a canvas: see-through so the city shows behind
/// them, and large enough to work with a mouse. Steering sits bottom-left, pedals bottom-right.
/// Every set starts hidden; <see cref="DrivingControls"/> shows the one the player chose.
/// </summary>
internal static class DrivingControlsLayout
{
    /// <summary>
    /// Distance from the canvas edges. Offsets run right and down, so bottom-anchored items pass it
    /// negated as y, and right-anchored ones negated as x too.
    /// </summary>
    private const float Margin = 36f;
    private const float Gap = 24f;
    private const float ArrowSize = 150f;
    private const float GasWidth = 140f, GasHeight = 230f;
    private const float BrakeWidth = 130f, BrakeHeight = 180f;
    private const float HandbrakeHeight = 70f;
    private const float WheelSize = 260f;
    /// <summary>
    /// Shared by the hole's insets and corner radius, the spoke length and the marker's height, so
    /// changing it here keeps the wheel's parts fitted together.
    /// </summary>
    private const float RimWidth = 26f;
    private const float SpokeWidth = 18f;
    private const float StickSize = 240f;
    private const float KnobSize = 100f;

    /// <summary>
    /// Idle and held colours come in pairs, the held one brighter and more opaque: here alpha goes
    /// from 0.45 to 0.75.
    /// </summary>
    private static readonly Color Shell = Color.FromHex("#0E1620").WithAlpha(0.45f);
    private static readonly Color ShellHeld = Color.FromHex("#3A5A80").WithAlpha(0.75f);
    private static readonly Color Mark = Color.White.WithAlpha(0.85f);
    private static readonly Color Groove = Color.White.WithAlpha(0.3f);
    private static readonly Color Gas = Color.FromHex("#2E9E5B").WithAlpha(0.5f);
    private static readonly Color GasHeld = Color.FromHex("#3CCB75").WithAlpha(0.85f);
    private static readonly Color Stop = Color.FromHex("#C8453C").WithAlpha(0.5f);
    private static readonly Color StopHeld = Color.FromHex("#F05A4F").WithAlpha(0.85f);
    private static readonly Color Hand = Color.FromHex("#D9A406").WithAlpha(0.5f);
    private static readonly Color HandHeld = Color.FromHex("#F2B705").WithAlpha(0.9f);
    private static readonly Color Rim = Color.FromHex("#DDE3EA").WithAlpha(0.5f);
    private static readonly Color RimInside = Color.FromHex("#0E1620").WithAlpha(0.55f);
    private static readonly Color Hub = Color.FromHex("#1B2433").WithAlpha(0.85f);

    public static DrivingControlsSets Build(Canvas canvas)
    {
        var root = Node(canvas, "OnScreenControls");

        var buttons = Set(root, "ButtonsControls");
        Arrow(buttons, "SteerLeftButton", HoldAction.SteerLeft, Margin);
        // One arrow and one gap further in than the left one: 36 + 150 + 24 = 210.
        Arrow(buttons, "SteerRightButton", HoldAction.SteerRight, Margin + ArrowSize + Gap);
        Pedals(buttons, "Buttons");

        var tilt = Set(root, "TiltControls");
        TiltBar(tilt);
        Pedals(tilt, "Tilt");

        var wheel = Set(root, "WheelControls");
        Wheel(wheel);
        Pedals(wheel, "Wheel");

        var joystick = Set(root, "JoystickControls");
        Stick(joystick);
        // With no pedals in this set, the hand-brake takes their corner and their full width: 140
        // + 24 + 130 = 294.
        HandbrakeButton(joystick, "JoystickHandbrakeButton", -Margin, -Margin, GasWidth + Gap + BrakeWidth);

        // All five arguments have the same type, so the compiler won't catch a swap; keep the
        // order root, buttons, tilt, wheel, joystick.
        return new DrivingControlsSets(root.GameObject, buttons.GameObject, tilt.GameObject, wheel.GameObject, joystick.GameObject);
    }

    /// <summary>
    /// Switches off only the set's own object. The controls added beneath stay hidden with it, so
    /// activating this one object brings up the whole set.
    /// </summary>
    private static RectTransform Set(Component parent, string name)
    {
        var set = Node(parent, name);
        set.GameObject.SetActive(false);
        return set;
    }

    /// <summary>
    /// Puts the button on the face's own object, where the press lands. HoldButton writes the
    /// face's colour on every update, so callers pass the colour the panel was drawn with as idle;
    /// otherwise it would change once the set is shown.
    /// </summary>
    private static HoldButton Hold(Image face, HoldAction action, Color idle, Color held)
    {
        var b = face.GameObject.AddComponent<HoldButton>();
        b.Action = action;
        b.Face = face;
        b.IdleColor = idle;
        b.HeldColor = held;
        return b;
    }

    private static void Arrow(RectTransform set, string name, HoldAction action, float x)
    {
        var face = Panel(set, name, Shell, Anchor.BottomLeft, x, -Margin, ArrowSize, ArrowSize);
        face.CornerRadius = 30f;
        Hold(face, action, Shell, ShellHeld);
        // The sign follows the action: SteerLeft points left and any other action points right.
        Chevron(face, name, pointsLeft: action == HoldAction.SteerLeft);
    }

    /// <summary>Two bars meeting at a tip, drawn turned about it: "&lt;" or "&gt;".</summary>
    private static void Chevron(Image face, string name, bool pointsLeft)
    {
        const float length = 58f, thickness = 14f;
        // The arms reach about 0.7 of their length back from the tip; centre the sign on the button.
        float tipX = pointsLeft ? -20f : 20f;
        for (int arm = 0; arm < 2; arm++)
        {
            var bar = Image(face, name + (arm == 0 ? "ArrowUpper" : "ArrowLower"), Mark, Anchor.Center, tipX, 0, length, thickness);
            // The pivot is the bar's tip end, so both arms turn about the same point and stay
            // joined there.
            bar.RectTransform.Pivot = new Vector2(pointsLeft ? 0f : 1f, 0.5f);
            float turn = arm == 0 ? 45f : -45f;
            // Positive rotation is clockwise. A left-pointing bar runs right from its tip, so -45
            // lifts arm 0; a right-pointing one runs left, so +45 lifts it.
            bar.RectTransform.Rotation = pointsLeft ? -turn : turn;
        }
    }

    /// <summary>Brake and accelerator bottom-right, the hand-brake above the brake.</summary>
    private static void Pedals(RectTransform set, string prefix)
    {
        // Clears the accelerator and a gap, measured from the right edge: -(36 + 140 + 24) = -200.
        float brakeX = -(Margin + GasWidth + Gap);
        Pedal(set, prefix + "BrakePedal", "BRAKE", HoldAction.Brake, brakeX, BrakeWidth, BrakeHeight, Stop, StopHeld);
        Pedal(set, prefix + "GasPedal", "GAS", HoldAction.Accelerate, -Margin, GasWidth, GasHeight, Gas, GasHeld);
        HandbrakeButton(set, prefix + "HandbrakeButton", brakeX, -(Margin + BrakeHeight + Gap), BrakeWidth);
    }

    /// <summary>
    /// Draws a pad standing on the bottom margin, so pedals of different heights line up at their
    /// feet. The idle colour goes to both the panel and its button.
    /// </summary>
    private static void Pedal(RectTransform set, string name, string caption, HoldAction action, float x, float w, float h, Color idle, Color held)
    {
        var face = Panel(set, name, idle, Anchor.BottomRight, x, -Margin, w, h);
        face.CornerRadius = 18f;
        Hold(face, action, idle, held);
        Label(face, name + "Label", caption, Anchor.StretchTop, 0, 12, 0, 30, 22f, bold: true);
        // Ribs across the pad, as on a real pedal.
        const int ribs = 4;
        // Ribs start below the caption and leave 20 free at the foot. The step scales with height:
        // (230 - 56 - 20) / 4 = 38.5 for the accelerator, 26 for the brake.
        float top = 56f, step = (h - top - 20f) / ribs;
        for (int i = 0; i < ribs; i++)
        {
            var rib = Image(face, name + "Rib" + i, Groove, Anchor.StretchTop, 0, top + i * step, -36f, 8f);
            rib.CornerRadius = 4f;
        }
    }

    private static void HandbrakeButton(RectTransform set, string name, float x, float y, float w)
    {
        var face = Panel(set, name, Hand, Anchor.BottomRight, x, y, w, HandbrakeHeight);
        // Half the height gives fully rounded ends, whatever width the caller asks for.
        face.CornerRadius = HandbrakeHeight * 0.5f;
        Hold(face, HoldAction.Handbrake, Hand, HandHeld);
        var label = Label(face, name + "Label", "HAND BRAKE", Anchor.Stretch, 0, 0, 0, 0, 18f, bold: true);
        label.RectTransform.SetInsets(10f, 0f, 10f, 0f);
    }

    /// <summary>
    /// OnScreenWheel measures the pointer against the rect of its own object, so it goes on the
    /// full-size rim and the other parts are children centred on it.
    /// </summary>
    private static void Wheel(RectTransform set)
    {
        var rim = Panel(set, "SteeringWheel", Rim, Anchor.BottomLeft, Margin, -Margin, WheelSize, WheelSize);
        rim.CornerRadius = WheelSize * 0.5f;
        var wheel = rim.GameObject.AddComponent<OnScreenWheel>();

        var inside = Image(rim, "SteeringWheelInside", RimInside, Anchor.Stretch, 0, 0, 0, 0);
        inside.RectTransform.SetInsets(RimWidth, RimWidth, RimWidth, RimWidth);
        // The inset square is 260 - 2 * 26 = 208 wide, and this radius is half of that, 104, which
        // makes it a circle.
        inside.CornerRadius = WheelSize * 0.5f - RimWidth;

        // Spokes pivot on the wheel's centre, so turning their drawing turns them with the wheel.
        float reach = WheelSize * 0.5f - RimWidth * 0.5f;
        var left = Image(rim, "SteeringWheelSpokeLeft", Rim, Anchor.Center, 0, 0, reach, SpokeWidth);
        left.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var right = Image(rim, "SteeringWheelSpokeRight", Rim, Anchor.Center, 0, 0, reach, SpokeWidth);
        right.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var down = Image(rim, "SteeringWheelSpokeDown", Rim, Anchor.Center, 0, 0, SpokeWidth, reach);
        down.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Only listed parts get the wheel's angle. The marker is handed over separately, since it
        // must move round the rim as well as turn.
        wheel.Turning.Add(left.RectTransform);
        wheel.Turning.Add(right.RectTransform);
        wheel.Turning.Add(down.RectTransform);

        var hub = Image(rim, "SteeringWheelHub", Hub, Anchor.Center, 0, 0, 64, 64);
        hub.CornerRadius = 32f;
        // Starts at the top of the rim, the same spot OnScreenWheel works out for angle 0, so it
        // doesn't jump on the first update.
        var mark = Image(rim, "SteeringWheelMark", AccentColor.WithAlpha(0.9f), Anchor.Center, 0, -reach, 16, RimWidth);
        wheel.Marker = mark.RectTransform;
        wheel.MarkerRadius = reach;
    }

    /// <summary>
    /// OnScreenStick takes its centre and scale from the base plate's rect, so it is attached there
    /// and not to the moving knob.
    /// </summary>
    private static void Stick(RectTransform set)
    {
        var basePlate = Panel(set, "JoystickBase", Shell, Anchor.BottomLeft, Margin, -Margin, StickSize, StickSize);
        basePlate.CornerRadius = StickSize * 0.5f;
        var stick = basePlate.GameObject.AddComponent<OnScreenStick>();
        var ring = Image(basePlate, "JoystickRing", Groove.WithAlpha(0.15f), Anchor.Stretch, 0, 0, 0, 0);
        ring.RectTransform.SetInsets(18f, 18f, 18f, 18f);
        ring.CornerRadius = StickSize * 0.5f - 18f;
        var knob = Image(basePlate, "JoystickKnob", Mark.WithAlpha(0.7f), Anchor.Center, 0, 0, KnobSize, KnobSize);
        knob.CornerRadius = KnobSize * 0.5f;
        stick.Knob = knob.RectTransform;
        // At full travel the knob's edge just touches the base's edge: (240 - 100) / 2 = 70, and
        // 70 + 50 = 120, the base's radius.
        stick.Travel = (StickSize - KnobSize) * 0.5f;
    }

    /// <summary>A bar at the bottom centre whose marker shows how far the mouse steers.</summary>
    private static void TiltBar(RectTransform set)
    {
        const float width = 340f;
        var track = Image(set, "TiltGauge", Shell, Anchor.Bottom, 0, -(Margin + 20f), width, 14f);
        track.CornerRadius = 7f;
        Image(track, "TiltGaugeCentre", Groove, Anchor.Center, 0, 0, 4, 30);
        var marker = Image(track, "TiltGaugeMarker", AccentColor.WithAlpha(0.9f), Anchor.Center, 0, 0, 20, 32);
        marker.CornerRadius = 6f;
        var gauge = track.GameObject.AddComponent<TiltGauge>();
        gauge.Marker = marker.RectTransform;
        // Half the track less half the 20-wide marker: 170 - 10 = 160. Change the 10 along with
        // the marker's width.
        gauge.HalfWidth = width * 0.5f - 10f;
    }
}
