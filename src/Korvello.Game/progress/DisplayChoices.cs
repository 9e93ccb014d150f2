using Korvello.Engine.Rendering;
using Korvello.Engine.Storage;

namespace Korvello.Game.Progress;

/// <summary>
/// The desktop's display choices kept in the player record: full screen, quiet in the background,
/// and a render size that follows the frame time. Each is stored the moment it is chosen.
/// </summary>
public static class DisplayChoices
{
    public static bool FullScreen
    {
        get => StoredBool.Read(StoreKeys.WindowFullScreen);
        set => StoredBool.Write(StoreKeys.WindowFullScreen, value);
    }

    /// <summary>On unless the player switched it off.</summary>
    public static bool MuteInBackground
    {
        get => !bool.TryParse(Prefs.GetString(StoreKeys.MuteInBackground, "True"), out var on) || on;
        set => StoredBool.Write(StoreKeys.MuteInBackground, value);
    }

    public static bool DynamicResolution
    {
        get => StoredBool.Read(StoreKeys.DynamicResolution);
        set
        {
            StoredBool.Write(StoreKeys.DynamicResolution, value);
            Screen.DynamicResolution = value;
        }
    }

    /// <summary>Preset <paramref name="index"/> of a display (0 full, 1 80 %, 2 60 %), each side in single precision, truncated.</summary>
    public static Resolution PresetOf(Resolution display, int index)
    {
        float factor = index switch { 1 => 0.8f, 2 => 0.6f, _ => 1f };
        return new Resolution(Scale(display.Width, factor), Scale(display.Height, factor));
    }

    // The cast to float forces single precision before the truncation.
    private static int Scale(int side, float factor) => (int)(float)(side * factor);

    /// <summary>
    /// What a run starts with before any menu: the stored quality, the stored render-size preset
    /// (worked out from the display when the menu has not stored the presets yet) and the dynamic mode.
    /// </summary>
    public static void ApplyStored()
    {
        QualitySettings.SetQualityLevel(GameData.GetDefaultQualityLevel());
        int level = GameData.GetDefaultResolutionLevel();
        var size = new Resolution(GameData.GetDefaultResolutionWidthValue(level), GameData.GetDefaultResolutionHeightValue(level));
        if (size.Width <= 0 || size.Height <= 0) size = PresetOf(Screen.CurrentResolution, level);
        if (size.Width > 0 && size.Height > 0) Screen.SetResolution(size.Width, size.Height, Screen.FullScreen);
        Screen.DynamicResolution = DynamicResolution;
    }
}
