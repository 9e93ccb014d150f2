namespace Korvello.Game.Platform;

/// <summary>What the system does with a chooser intent that was started: the share sheet, or its desktop stand-in.</summary>
public interface IShareSheet
{
    void Show(BridgeObject chooser);
}
