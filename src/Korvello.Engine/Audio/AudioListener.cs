namespace Korvello.Engine.Audio;

/// <summary>The ear of the game: a master volume and a pause flag over every source.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>While set, every playing sound holds where it is.</summary>
    public static bool Pause { get; set; }

    /// <summary>Master volume, 0 to 1, multiplying every source.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal static void Reset()
    {
        Pause = false;
        _volume = 1f;
    }
}
