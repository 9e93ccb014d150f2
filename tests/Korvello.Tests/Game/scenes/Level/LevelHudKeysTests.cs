using System.Numerics;
using Korvello.Engine.Input;
using Korvello.Engine.UI;
using Korvello.Game.Scenes.Level;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

/// <summary>The level's HUD for a desktop player: keys shown, touch controls out of the way, the road clear.</summary>
public sealed class LevelHudKeysTests
{
    [Fact]
    public void TheTouchControlsShowWhileTheMouseIsUsedAndFadeOutWhenKeysOrAPadDrive()
    {
        using var rig = new LevelSceneRig(0, 0);
        rig.H.Frames(2);
        var fade = rig.H.Find("DrivingControlsRoot").GetComponent<TouchControlsFade>()!;
        var pedal = rig.H.Find("DrivingControlsRoot").GetComponentInChildren<HoldButton>()!;
        Assert.Equal(0f, fade.Alpha);

        rig.H.Devices.MousePosition = new Vector2(300, 400);
        rig.H.Seconds(0.5f);
        Assert.Equal(1f, fade.Alpha);
        Assert.True(pedal.GameObject.ActiveInHierarchy);

        rig.H.Devices.Keys[(int)Key.W] = true;
        rig.H.Seconds(0.5f);
        rig.H.Devices.Keys[(int)Key.W] = false;
        Assert.Equal(0f, fade.Alpha);
        // Faded, the pedals draw nothing but still sit where a press finds them.
        var items = new List<UIDrawItem>();
        UIRenderQueue.Collect(items);
        Assert.DoesNotContain(items, i => ReferenceEquals(i.Source.GameObject, pedal.GameObject));
        Assert.Same(pedal.GameObject, UIEventSystem.TargetAt(RectTransform.Of(pedal.GameObject).GetScreenRect().Center));

        rig.H.Devices.MousePosition = new Vector2(310, 400);
        rig.H.Seconds(0.5f);
        rig.H.Devices.PadConnected = true;
        rig.H.Devices.PadAxes[(int)GamepadAxis.LeftX] = 0.8f;
        rig.H.Seconds(0.5f);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void TheKeysShowOverTheFirstPlayOnlyAndTheMissionsPanelKeepsToTheTopLeftCorner()
    {
        using (var first = new LevelSceneRig(0, 0))
        {
            first.H.Frames(2);
            Assert.True(first.H.Find("KeysOverlay").ActiveInHierarchy);
            Assert.Equal(1, first.H.Store.GetInt(FirstPlayKeys.ShownKey, 0));
            Assert.Equal("ESC / P", first.H.Find("KeysOverlayKeys5").GetComponent<Text>()!.Value);
            Assert.Equal("W S  /  UP DOWN", first.H.Find("KeysOverlayKeys1").GetComponent<Text>()!.Value);

            // The missions panel pops up at the start: compact, clear of the road ahead in the middle.
            var quest = first.H.Find("QuestInfo");
            Assert.True(quest.ActiveInHierarchy);
            var r = quest.GetComponent<Image>()!.GetScreenRect();
            Assert.True(r.Right < UIScreen.Width * 0.35f && r.Bottom < UIScreen.Height * 0.5f, $"missions panel at {r}");

            first.H.Seconds(8.2f);
            Assert.False(first.H.Find("KeysOverlay").ActiveInHierarchy);
        }

        using var later = new LevelSceneRig(0, 0, beforeLoad: () =>
        {
            Korvello.Engine.Storage.Prefs.SetInt(FirstPlayKeys.ShownKey, 1);
            Korvello.Engine.Storage.Prefs.SetString(Korvello.VehicleKit.Bindings.KeyBindings.KeyPrefix + "Throttle", "I,");
        });
        later.H.Frames(2);
        Assert.False(later.H.Find("KeysOverlay").ActiveInHierarchy);
        // The pause panel lists them for every later look.
        later.H.Click("PauseButton");
        later.H.Frames(1);
        Assert.True(later.H.Find("PauseKeys").ActiveInHierarchy);
        // ... with the keys the player chose.
        Assert.Equal("I S  /  DOWN", later.H.Find("PauseKeysKeys1").GetComponent<Text>()!.Value);
        // The first key shows the focus on the panel's main button; Enter resumes.
        foreach (var key in new[] { Key.Down, Key.Enter })
        {
            later.H.Devices.Keys[(int)key] = true;
            later.H.Frames(1);
            later.H.Devices.Keys[(int)key] = false;
            later.H.Frames(1);
            if (key == Key.Down) Assert.Equal("ResumeButton", UIFocus.Focused?.Name);
        }
        Assert.False(later.H.Find("PauseScreen").ActiveInHierarchy);
        Assert.Equal(1f, Korvello.Engine.Timing.GameTime.TimeScale);
    }
}
