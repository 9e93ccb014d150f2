namespace Korvello.Game.Services;

/// <summary>
/// The numbers screens pass to <see cref="AdsController.ShowInterstitial"/>; the ad-closed routing
/// tells the interrupted navigation apart by them.
/// </summary>
public static class InterstitialPlacement
{
    public const int MenuOpening = 1;
    public const int LevelSelection = 2;
    public const int Restart = 3;
    public const int Home = 4;
}
