using System.Collections;
using System.Globalization;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.VehicleKit;

namespace Korvello.Game.Frontend;

/// <summary>
/// The settings screen: volumes, driving-control kind, graphics quality, resolution preset, a reset
/// to defaults and the studio's pages. Every choice is applied and stored the moment it is made;
/// the toggles are lit silently so that lighting one never calls its operation again.
/// </summary>
public sealed class SettingsController : Behaviour
{
    public const float LinkDelaySeconds = 0.5f;

    public static SettingsController? Agent;

    /// <summary>May be absent; the reset needs it.</summary>
    public Slider? MusicSlider;
    /// <summary>May be absent; the reset needs it.</summary>
    public Slider? SfxSlider;
    /// <summary>One per control kind: 0 buttons, 1 tilt, 2 wheel, 3 joystick.</summary>
    public Toggle[] ControllerToggles = [];
    /// <summary>Quality levels 1, 2 and 3.</summary>
    public Toggle[] QualityToggles = [];
    /// <summary>Resolution presets 0, 1 and 2.</summary>
    public Toggle[] ResolutionToggles = [];
    public Text[] ResolutionTexts = [];

    public string FacebookPageUrl = StudioPages.FacebookPageUrl;
    public string InstagramPageUrl = StudioPages.InstagramPageUrl;
    public string TwitterPageUrl = StudioPages.TwitterPageUrl;
    public string LinkedInPageUrl = StudioPages.LinkedInPageUrl;
    public string StudioWebsiteUrl = StudioPages.StudioWebsiteUrl;
    public string YoutubeChannelUrl = StudioPages.YoutubeChannelUrl;

    protected override void Awake() => Agent = this;

    // Once, the first time the screen shows; later openings show the stored state as it was left.
    protected override void Start()
    {
        MusicSlider?.SetValueWithoutNotify(GameData.GetMusicVolume());
        SfxSlider?.SetValueWithoutNotify(GameData.GetSfxVolume());
        OnControllerToggle(GameData.GetDefaultControllerIndex());
        OnQualityLevelToggle(GameData.GetDefaultQualityLevel());
        for (int i = 0; i < ResolutionTexts.Length; i++)
            ResolutionTexts[i].Value = GameData.GetDefaultResolutionWidthValue(i).ToString(CultureInfo.InvariantCulture)
                + " x " + GameData.GetDefaultResolutionHeightValue(i).ToString(CultureInfo.InvariantCulture);
        OnResolutionToggle(GameData.GetDefaultResolutionLevel());
    }

    /// <summary>A choice made here takes effect in a level when the screen closes, or at the next level.</summary>
    protected override void OnDisable()
    {
        var controls = DrivingControls.Agent;
        if (IsAlive(controls)) controls!.UpdateControls();
    }

    /// <summary>Stores the slider's own value, which is the argument when the event comes from it.</summary>
    public void OnMusicVolumeChange(float value)
    {
        GameData.SetMusicVolume(Need(MusicSlider).Value);
        Live.Require(AudioManager.Agent).ModifyVolumes();
    }

    public void OnSfxVolumeChange(float value)
    {
        GameData.SetSfxVolume(Need(SfxSlider).Value);
        Live.Require(AudioManager.Agent).ModifyVolumes();
    }

    public void OnControllerToggle(int ControllerIndex)
    {
        foreach (var toggle in ControllerToggles) toggle.SetIsOnWithoutNotify(false);
        // A stored kind the screen does not offer lights nothing rather than ending the screen's start.
        if (ControllerIndex >= 0 && ControllerIndex < ControllerToggles.Length)
            ControllerToggles[ControllerIndex].SetIsOnWithoutNotify(true);
        GameData.SetDefaultControllerIndex(ControllerIndex);
    }

    /// <summary>Toggles 0, 1, 2 stand for levels 1, 2, 3; any other level lights toggle 0.</summary>
    public void OnQualityLevelToggle(int QualityLevel)
    {
        foreach (var toggle in QualityToggles) toggle.SetIsOnWithoutNotify(false);
        int lit = QualityLevel switch { 3 => 2, 2 => 1, _ => 0 };
        if (lit < QualityToggles.Length) QualityToggles[lit].SetIsOnWithoutNotify(true);
        QualitySettings.SetQualityLevel(QualityLevel);
        GameData.SetDefaultQualityLevel(QualityLevel);
    }

    /// <summary>Applied even when the window already has that size.</summary>
    public void OnResolutionToggle(int ResolutionIndex)
    {
        foreach (var toggle in ResolutionToggles) toggle.SetIsOnWithoutNotify(false);
        if (ResolutionIndex >= 0 && ResolutionIndex < ResolutionToggles.Length)
            ResolutionToggles[ResolutionIndex].SetIsOnWithoutNotify(true);
        GameData.SetDefaultResolutionLevel(ResolutionIndex);
        Screen.SetResolution(GameData.GetDefaultResolutionWidthValue(ResolutionIndex),
            GameData.GetDefaultResolutionHeightValue(ResolutionIndex), Screen.FullScreen);
    }

    /// <summary>The sliders' own value-changed events store and apply the volumes.</summary>
    public void OnResetChanges()
    {
        Need(MusicSlider).Value = 1f;
        Need(SfxSlider).Value = 1f;
        OnControllerToggle(0);
        OnQualityLevelToggle(2);
        OnResolutionToggle(2);
    }

    public void OnFacebook() => StartCoroutine(Facebook());
    public void OnInstagram() => StartCoroutine(Instagram());
    public void OnTwitter() => StartCoroutine(Twitter());
    public void OnLinkedIN() => StartCoroutine(LinkedIn());
    public void OnWebsite() => StartCoroutine(Website());
    public void OnYoutube() => StartCoroutine(Youtube());

    // Each waits half a second of real time on this object: closing the screen first cancels the page.
    public IEnumerator Facebook() => OpenAfterDelay(FacebookPageUrl);
    public IEnumerator Instagram() => OpenAfterDelay(InstagramPageUrl);
    public IEnumerator Twitter() => OpenAfterDelay(TwitterPageUrl);
    public IEnumerator LinkedIn() => OpenAfterDelay(LinkedInPageUrl);
    public IEnumerator Website() => OpenAfterDelay(StudioWebsiteUrl);
    public IEnumerator Youtube() => OpenAfterDelay(YoutubeChannelUrl);

    private static IEnumerator OpenAfterDelay(string url)
    {
        yield return new WaitForSecondsRealtime(LinkDelaySeconds);
        PlatformServices.UrlOpener.OpenURL(url);
    }

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(SettingsController), name);
}
