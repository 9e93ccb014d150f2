using Korvello.Engine.Scenes;

namespace Korvello.Game.Services;

public sealed partial class AdsController
{
    /// <summary>One interstitial slot's configuration and what runs when its ad closes.</summary>
    public sealed class InterstitialAdIds
    {
        public string AdPlacementName = "";
        public string IOS = "";
        public string ANDROID = "";
        public CallbackList CloseAdCallBack = new();
    }
}
