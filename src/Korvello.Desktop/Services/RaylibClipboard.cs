using Korvello.Game.Platform;
using Raylib_cs;

namespace Korvello.Desktop.Services;

/// <summary>The window's clipboard; needs the window open (main thread).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
