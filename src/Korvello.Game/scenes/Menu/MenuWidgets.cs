using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Scenes.Level;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The pieces the menu's screens share, in the level HUD's look.</summary>
public static class MenuWidgets
{
    /// <summary>A rounded chip with the coin and the balance; returns the balance label.</summary>
    public static Text CoinChip(Component parent, string name, Anchor anchor, float x, float y, float w = 230, float h = 60)
    {
        var chip = Panel(parent, name, HudStyle.Panel, anchor, x, y, w, h);
        chip.CornerRadius = h / 2f;
        chip.RaycastTarget = false;
        Image(chip, name + "Icon", Color.White, Anchor.Left, 10, 0, h - 16, h - 16, MenuIcons.Coin);
        var coins = Label(chip, name + "Text", "0", Anchor.Stretch, 0, 0, 0, 0, h * 0.5f, TextAnchor.MiddleRight, HudStyle.Gold, bold: true);
        coins.RectTransform.SetInsets(h, 0, 22, 0);
        return Outlined(coins);
    }

    /// <summary>A gold button with dark text (rewards and purchases stand out from navigation).</summary>
    public static Button GoldButton(Component parent, string name, string caption, Anchor anchor, float x, float y, float w, float h, float fontSize = 26f)
    {
        var b = ActionButton(parent, name, caption, anchor, x, y, w, h, HudStyle.Gold, fontSize);
        b.GetComponentInChildren<Text>()!.Color = HudStyle.PanelSolid;
        return b;
    }

    /// <summary>A section heading inside a card: gold capitals on the left.</summary>
    public static Text Heading(Component parent, string name, string text, float x, float y, float w = 440) =>
        Outlined(Label(parent, name, text, Anchor.TopLeft, x, y, w, 34, 22, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true));

    /// <summary>A body text line on a card, muted and wrapped.</summary>
    public static Text Body(Component parent, string name, string text, float y, float h = 64, float size = 22f) =>
        Label(parent, name, text, Anchor.StretchTop, 0, y, -80, h, size, color: HudStyle.Muted);

    /// <summary>Two bars meeting at a tip, "&lt;" or "&gt;", centred on the parent.</summary>
    public static void Chevron(Component parent, string name, bool pointsLeft, float length = 44f, float thickness = 12f)
    {
        float tipX = pointsLeft ? -length * 0.35f : length * 0.35f;
        for (int arm = 0; arm < 2; arm++)
        {
            var bar = Image(parent, name + (arm == 0 ? "Upper" : "Lower"), HudStyle.Text, Anchor.Center, tipX, 0, length, thickness);
            bar.CornerRadius = thickness / 2f;
            bar.RectTransform.Pivot = new Vector2(pointsLeft ? 0f : 1f, 0.5f);
            float turn = arm == 0 ? 45f : -45f;
            bar.RectTransform.Rotation = pointsLeft ? -turn : turn;
        }
    }

    /// <summary>A full-window layer over everything behind it; the card is where its content goes.</summary>
    /// <param name="dim">The layer's colour; the usual dim when null.</param>
    public static (GameObject Layer, Image Card) Modal(Component parent, string name, float w, float h, Color accent, Color? dim = null)
    {
        var (layer, card) = ModalCard(parent, name, w, h, dim ?? HudStyle.Dim, accent);
        return (Hidden(layer.GameObject), card);
    }

    /// <summary>A message under the top bar that hides itself (the toast's own behaviour does that).</summary>
    public static GameObject Toast(Component parent, string name, string text, Color color)
    {
        var toast = Panel(parent, name, color.WithAlpha(0.95f), Anchor.Top, 0, 100, 620, 64);
        toast.CornerRadius = 16f;
        toast.RaycastTarget = false;
        Outlined(Label(toast, name + "Text", text, Anchor.Stretch, 0, 0, 0, 0, 24, bold: true));
        toast.GameObject.AddComponent(new Frontend.ToastOff { timetoOFF = 2.2f });
        return Hidden(toast.GameObject);
    }
}
