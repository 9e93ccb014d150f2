using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes.Level;

/// <summary>Small pieces the level's panels are made of, in the HUD's look.</summary>
public static class HudWidgets
{
    /// <summary>A full-window modal layer with a centred card; returns (layer, card).</summary>
    public static (Image Layer, Image Card) ModalCard(Component parent, string name, float width, float height, Color? dim = null, Color? accent = null)
    {
        var layer = Panel(parent, name, dim ?? HudStyle.Dim);
        var card = Panel(layer, name + "Card", HudStyle.Card, Anchor.Center, 0, 0, width, height);
        card.CornerRadius = 18f;
        var stripe = Image(card, name + "Stripe", accent ?? HudStyle.Blue, Anchor.StretchTop, 0, 6, -36, 6);
        stripe.CornerRadius = 4f;
        return (layer, card);
    }

    public static Text Title(Component card, string name, string text, Color color, float y = 26, float size = 46) =>
        Outlined(Label(card, name, text, Anchor.StretchTop, 0, y, -40, 60, size, bold: true, color: color));

    public static Text Outlined(Text t)
    {
        t.OutlineColor = HudStyle.Outline;
        return t;
    }

    /// <summary>A rounded button in one of the HUD colours.</summary>
    public static Button ActionButton(Component parent, string name, string caption, Anchor anchor, float x, float y, float w, float h, Color color, float fontSize = 26f)
    {
        var b = Button(parent, name, caption, anchor, x, y, w, h, color, fontSize);
        b.TargetGraphic!.GetComponent<Image>()!.CornerRadius = MathF.Min(14f, h * 0.3f);
        return b;
    }

    /// <summary>A row label on the left and its value on the right, inside a card.</summary>
    public static Text ValueRow(Component card, string name, string caption, float y, float width, Color? valueColor = null, float size = 24f)
    {
        var c = Label(card, name + "Caption", caption, Anchor.Top, -width * 0.175f, y, width * 0.65f, 34, size, TextAnchor.MiddleLeft, HudStyle.Muted);
        c.WordWrap = false;
        return Label(card, name, "0", Anchor.Top, width * 0.325f, y, width * 0.35f, 34, size, TextAnchor.MiddleRight, valueColor ?? HudStyle.Text, bold: true);
    }

    /// <summary>A check mark in a green disc; its object is what the game shows or hides.</summary>
    public static GameObject Tick(Component parent, string name, Anchor anchor, float x, float y, float size)
    {
        var disc = Image(parent, name, HudStyle.Green, anchor, x, y, size, size);
        disc.CornerRadius = size / 2f;
        Image(disc, name + "Mark", HudStyle.Text, Anchor.Stretch, 0, 0, 0, 0, MarkIcons.Tick);
        return disc.GameObject;
    }

    /// <summary>A hidden-by-default gold star over a dim one.</summary>
    public static GameObject Star(Component parent, string name, float x, float y, float size)
    {
        StarImage(parent, name + "Slot", Anchor.Top, x, y, size, HudStyle.StarOff);
        var star = StarImage(parent, name, Anchor.Top, x, y, size, HudStyle.Gold);
        star.GameObject.SetActive(false);
        return star.GameObject;
    }

    /// <summary>The star picture in a colour, square inside its box.</summary>
    public static Image StarImage(Component parent, string name, Anchor anchor, float x, float y, float size, Color color)
    {
        var star = Image(parent, name, color, anchor, x, y, size, size, MarkIcons.Star);
        star.PreserveAspect = true;
        return star;
    }

    public static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }
}
