using Korvello.Engine.Scenes;

namespace Korvello.Game.Services;

public sealed partial class AdsController
{
    /// <summary>One rewarded slot's configuration and what runs when its video closes.</summary>
    public sealed class RewardedAdIds
    {
        public string AdPlacementName = "";
        public string IOS = "";
        public string ANDROID = "";
        public CallbackList CloseAdCallBack = new();
    }
}
