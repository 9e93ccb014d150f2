namespace Korvello.Engine.Timing;

/// <summary>
/// An engine service run once a frame: after input is sampled (pointer events for widgets), or
/// after the late update (audio voices, video frames).
/// </summary>
public interface IFrameService
{
    void OnFrame();
    void Reset();
}
