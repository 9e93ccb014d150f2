namespace Korvello.Game.Services;

public sealed partial class AdsController
{
    /// <summary>One banner slot's configuration.</summary>
    public sealed class BannerAdIds
    {
        /// <summary>A label for people; not read.</summary>
        public string AdPlacementName = "";
        /// <summary>The ad unit on the other mobile platform; not read here.</summary>
        public string IOS = "";
        public string ANDROID = "";
    }
}
