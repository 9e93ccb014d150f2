/*
 * Binds the settings screen's sliders and toggles to its handlers as a scene would, then checks
 * that stored values light the right controls and that user changes are stored and applied. Tests
 * enter through SettingsRun, which stores the resolution presets, runs the test's own preparation,
 * and then loads the scene. The toggles share one counter, _notified, which tells the screen
 * lighting its own toggles apart from a tap. Audio sources and driving controls stand beside the
 * screen so that the effects of a change can be read from them.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;
using static Korvello.Tests.Harness.Widgets;

namespace Korvello.Tests.Game.Frontend;

public class SettingsTests : MenuFixture
{
    private static SettingsController Settings => SettingsController.Agent!;

    /// <summary>Toggle events that reached an operation; the screen's own lighting must add none.</summary>
    private int _notified;
    private AudioSource _music = null!, _action = null!;
    private AudioSource[] _effects = [];

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[100], 1000);

    /// <summary>The settings screen bound as a scene binds it, the scene's audio, and driving controls.</summary>
    private void SettingsScene(Scene _)
    {
        var audio = SceneAudio(Clip("Theme"));
        _music = audio.MusicSource!;
        _action = new GameObject("ActionBGM").AddComponent(new AudioSource { Clip = Clip("Chase"), PlayOnAwake = false });
        audio.ActionBGM = _action;
        _effects = new[] { "Siren", "Engine", "Horn" }.Select(n => new GameObject(n).AddComponent(new AudioSource { Clip = Clip(n), PlayOnAwake = false })).ToArray();
        new GameObject("DrivingControls").AddComponent<DrivingControls>();

        var settings = new GameObject("Settings").AddComponent<SettingsController>();
        settings.MusicSlider = new GameObject("MusicSlider").AddComponent<Slider>();
        settings.MusicSlider.ValueChanged.AddListener(settings.OnMusicVolumeChange);
        settings.SfxSlider = new GameObject("SfxSlider").AddComponent<Slider>();
        settings.SfxSlider.ValueChanged.AddListener(settings.OnSfxVolumeChange);
        settings.ControllerToggles = Toggles("Controller", 4, i => settings.OnControllerToggle(i));
        // Quality levels run from 1 to 3 while toggles run from 0 to 2, so toggle 0 chooses level
        // 1. Control kinds and resolutions use the toggle index as it is.
        settings.QualityToggles = Toggles("Quality", 3, i => settings.OnQualityLevelToggle(i + 1));
        settings.ResolutionToggles = Toggles("Resolution", 3, i => settings.OnResolutionToggle(i));
        settings.ResolutionTexts = Enumerable.Range(0, 3).Select(i => Label("ResolutionText" + i)).ToArray();
    }

    private Toggle[] Toggles(string prefix, int count, Action<int> choose) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var t = new GameObject(prefix + i).AddComponent<Toggle>();
            t.ValueChanged.AddListener(on =>
            {
                // Counted before the on check, so an event that switches a toggle off is counted
                // as well.
                _notified++;
                // A toggle going off must choose nothing, or the one being left could store its
                // own value over the new choice.
                if (on) choose(i);
            });
            return t;
        }).ToArray();

    /// <summary>
    /// The optional step runs after the presets are stored and before the load, so a test can
    /// change saved values in time for the screen's start.
    /// </summary>
    private EngineHarness SettingsRun(Action? before = null)
    {
        Scenes(SettingsScene);
        // This scene has no main menu to store the presets, so they are stored here.
        MainMenu.StoreResolutionPresets(Display.CurrentResolution);
        before?.Invoke();
        H.Load();
        H.Frames(1);
        return H;
    }

    /// <summary>What a tap does to a toggle: flips it, notifying.</summary>
    private static void Tap(Toggle t) => t.IsOn = !t.IsOn;

    /// <summary>
    /// Returns the index of each toggle that is on, so one comparison proves both that the right
    /// one is lit and that no other is.
    /// </summary>
    private static int[] Lit(Toggle[] toggles) => toggles.Select((t, i) => (t, i)).Where(x => x.t.IsOn).Select(x => x.i).ToArray();

    [Fact]
    public void AFreshInstallShowsTheDefaultsWithoutCallingTheToggles()
    {
        SettingsRun();

        Assert.Equal((1f, 1f), (Settings.MusicSlider!.Value, Settings.SfxSlider!.Value));
        Assert.Equal([0], Lit(Settings.ControllerToggles));
        Assert.Equal([1], Lit(Settings.QualityToggles));
        Assert.Equal([2], Lit(Settings.ResolutionToggles));
        Assert.Equal(["2400 x 1080", "1920 x 864", "1440 x 648"], Settings.ResolutionTexts.Select(t => t.Value));
        Assert.Equal((1440, 648), (Screen.Width, Screen.Height));
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        // Lighting the toggles for stored values must not notify, or opening the screen would run
        // the handlers again.
        Assert.Equal(0, _notified);
    }

    /// <summary>
    /// Level 2 lights toggle 1 and level 3 lights toggle 2, while 0 and 4 fall back to toggle 0.
    /// The fallback is for display only: a stored 4 is still the stored and applied level
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void AStoredQualityLevelLightsItsToggleAndAnyLevelOutside1To3LightsTheFirst(int stored, int lit)
    {
        SettingsRun(() => GameData.SetDefaultQualityLevel(stored));

        Assert.Equal([lit], Lit(Settings.QualityToggles));
        Assert.Equal(stored, QualitySettings.GetQualityLevel());
        Assert.Equal(stored, GameData.GetDefaultQualityLevel());
    }

    [Fact]
    public void ChoosingTheFirstQualityAndResolutionTogglesAppliesAndStoresThemAtOnce()
    {
        SettingsRun();

        // With the defaults, quality toggle 1 and resolution toggle 2 are lit, so both taps here
        // turn a toggle on and reach its handler.
        Tap(Settings.QualityToggles[0]);
        Tap(Settings.ResolutionToggles[0]);

        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(1, GameData.GetDefaultQualityLevel());
        Assert.Equal([0], Lit(Settings.QualityToggles));
        Assert.Equal((2400, 1080), (Screen.Width, Screen.Height));
        Assert.Equal(0, GameData.GetDefaultResolutionLevel());
        Assert.Equal([0], Lit(Settings.ResolutionToggles));
    }

    [Fact]
    public void ResetStoresAndAppliesTheDefaultsAtOnce()
    {
        SettingsRun();
        // Each setting is first moved off its default, and the check that follows confirms it, so
        // the reset has something to undo in each one.
        Settings.MusicSlider!.Value = 0.4f;
        Settings.SfxSlider!.Value = 0.2f;
        Tap(Settings.ControllerToggles[3]);
        Tap(Settings.QualityToggles[2]);
        Tap(Settings.ResolutionToggles[1]);
        Assert.Equal((0.4f, 0.2f, 3, 3, 1), (GameData.GetMusicVolume(), GameData.GetSfxVolume(),
            GameData.GetDefaultControllerIndex(), GameData.GetDefaultQualityLevel(), GameData.GetDefaultResolutionLevel()));

        Settings.OnResetChanges();

        Assert.Equal((1f, 1f, 0, 2, 2), (GameData.GetMusicVolume(), GameData.GetSfxVolume(),
            GameData.GetDefaultControllerIndex(), GameData.GetDefaultQualityLevel(), GameData.GetDefaultResolutionLevel()));
        // Read without another load, which shows that the reset reaches the playing sources as
        // well as the store.
        Assert.Equal((1f, 1f), (_music.Volume, _effects[0].Volume));
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal((1440, 648), (Screen.Width, Screen.Height));
        Assert.Equal([0], Lit(Settings.ControllerToggles));
        Assert.Equal([1], Lit(Settings.QualityToggles));
        Assert.Equal([2], Lit(Settings.ResolutionToggles));
    }

    [Fact]
    public void TheEffectsSliderLeavesBothMusicSourcesAtTheMusicVolume()
    {
        // Different volumes for music and effects make a mix-up visible: the effects go to 0.3
        // while both music sources stay at 0.8.
        SettingsRun(() => GameData.SetMusicVolume(0.8f));

        Settings.SfxSlider!.Value = 0.3f;

        Assert.Equal(0.3f, GameData.GetSfxVolume());
        Assert.All(_effects, s => Assert.Equal(0.3f, s.Volume));
        Assert.Equal((0.8f, 0.8f), (_music.Volume, _action.Volume));
    }

    [Fact]
    public void ALinkOpensHalfASecondOfRealTimeAfterEachTapUnlessTheScreenClosesFirst()
    {
        var h = SettingsRun();
        // With game time stopped, only a delay measured in real time can finish.
        GameTime.TimeScale = 0f;

        Settings.OnFacebook();
        h.Seconds(0.2f);
        Settings.OnFacebook();
        Settings.OnYoutube();
        h.Seconds(0.25f);
        Assert.Empty(Pages.Opened);
        h.Seconds(0.1f);
        // The taps came at 0, 0.2 and 0.2 s. At 0.45 s nothing is due, at 0.55 s only the first
        // is, and by 0.8 s the two due at 0.7 s have opened.
        Assert.Equal([Settings.FacebookPageUrl], Pages.Opened);
        h.Seconds(0.25f);
        Assert.Equal([Settings.FacebookPageUrl, Settings.FacebookPageUrl, Settings.YoutubeChannelUrl], Pages.Opened);

        Settings.OnWebsite();
        h.Seconds(0.3f);
        // The website tap has waited 0.3 s of its half second, so closing the screen here drops it
        // and the count stays at 3.
        Settings.GameObject.SetActive(false);
        h.Seconds(1f);
        Assert.Equal(3, Pages.Opened.Count);
    }

    [Fact]
    public void ClosingTheScreenHandsTheChosenControlKindToTheDrivingControls()
    {
        SettingsRun();
        Tap(Settings.ControllerToggles[2]);
        // The tap alone leaves the controls on buttons; the chosen kind is handed over when the
        // screen is switched off.
        Assert.Equal(DrivingControls.ButtonsKind, DrivingControls.Agent!.ControlKind);

        Settings.GameObject.SetActive(false);

        Assert.Equal(DrivingControls.WheelKind, DrivingControls.Agent.ControlKind);
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(0, 5)]
    [InlineData(-1, -1)]
    public void AStoredChoiceTheScreenDoesNotOfferLightsNoToggleAndTheStartGoesOn(int controller, int resolution)
    {
        var h = SettingsRun(() =>
        {
            GameData.SetDefaultControllerIndex(controller);
            GameData.SetDefaultResolutionLevel(resolution);
        });

        Assert.DoesNotContain(h.Log, l => l.Contains("Exception"));
        // There are four control kinds, so 7 and -1 light nothing. The lists are compared whole,
        // so a wrong fallback toggle would fail too.
        Assert.Equal(controller is >= 0 and < 4 ? [controller] : [], Lit(Settings.ControllerToggles));
        Assert.Equal(resolution is >= 0 and < 3 ? [resolution] : [], Lit(Settings.ResolutionToggles));
        // The quality toggle and the label below are still set, so an unknown choice did not cut
        // the start short.
        Assert.Equal([1], Lit(Settings.QualityToggles));
        Assert.Equal("1440 x 648", Settings.ResolutionTexts[2].Value);
    }
}
