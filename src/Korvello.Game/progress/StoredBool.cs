using Korvello.Engine.Storage;

namespace Korvello.Game.Progress;

/// <summary>Booleans live in the store as the text "True" or "False", read back ignoring case.</summary>
internal static class StoredBool
{
    private const string TrueText = "True";
    private const string FalseText = "False";

    public static bool Read(string key) =>
        // Anything that is not a boolean text reads as the default, false, rather than failing a screen.
        bool.TryParse(Prefs.GetString(key, FalseText), out var value) && value;

    public static void Write(string key, bool value) => Prefs.SetString(key, value ? TrueText : FalseText);
}
