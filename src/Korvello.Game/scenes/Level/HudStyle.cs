/*
 * Holds one fixed palette as static colours, so a change here shows in every widget that reads it.
 * Eight-digit values end in the opacity byte, while six-digit ones give none.
 */
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Level;

/// <summary>The look shared by the level's HUD and panels (and the menu, so the two read as one game).</summary>
public static class HudStyle
{
    /// <summary>
    /// E0 is 224 of 255, about 88 % opaque, so the city shows faintly through.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#0E1726E0");
    public static readonly Color PanelSolid = Color.FromHex("#0E1726F5");
    public static readonly Color Card = Color.FromHex("#16233AFF");
    /// <summary>
    /// A0 is 160 of 255, about 63 % black; the lighter dim below uses 60, about 38 %.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#000000A0");
    public static readonly Color DimLight = Color.FromHex("#00000060");
    public static readonly Color Blue = Color.FromHex("#2F5DA8");
    public static readonly Color BlueLight = Color.FromHex("#6FA3FF");
    public static readonly Color Red = Color.FromHex("#C62828");
    public static readonly Color Green = Color.FromHex("#2E9E4F");
    public static readonly Color Gold = Color.FromHex("#F2B705");
    public static readonly Color Track = Color.FromHex("#1B2433");
    public static readonly Color Neutral = Color.FromHex("#3A4A66");
    public static readonly Color Muted = Color.FromHex("#9FB0C8");
    public static readonly Color StarOff = Color.FromHex("#3A4658");
    public static readonly Color Text = Color.White;
    public static readonly Color Outline = Color.FromHex("#000000B0");
}
