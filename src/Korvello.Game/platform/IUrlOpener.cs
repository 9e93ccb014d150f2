namespace Korvello.Game.Platform;

/// <summary>Hands a web address to the system (browser, mail program); the game keeps running.</summary>
public interface IUrlOpener
{
    void OpenURL(string url);
}
