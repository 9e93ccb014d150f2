/*
 * Pairs a banner's width and height as a value, so sizes with equal numbers compare equal, and
 * offers ready-made common sizes.
 */
namespace Korvello.Game.Platform;

/// <summary>A banner's size in UI reference units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize FullBanner = new(468, 60);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize Leaderboard = new(728, 90);
}
