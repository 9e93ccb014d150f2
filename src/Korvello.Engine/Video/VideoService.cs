using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Engine.Video;

/// <summary>Runs the video players after the late update: finishes openings, advances time, shows frames.</summary>
internal sealed class VideoService : IFrameService
{
    private static readonly VideoService Instance = new();
    private static readonly List<VideoPlayer> Players = new();

    public static void Track(VideoPlayer p)
    {
        Runtime.AddLateService(Instance);
        if (!Players.Contains(p)) Players.Add(p);
    }

    public void OnFrame()
    {
        bool anyGone = false;
        // Handlers may add players while we go; those start next frame.
        int count = Players.Count;
        for (int i = 0; i < count; i++)
        {
            var p = Players[i];
            if (p.IsDestroyed) { anyGone = true; continue; }
            p.Poll();
            if (p.IsActiveAndEnabled) p.Advance(p.UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);
        }
        if (anyGone) Players.RemoveAll(static p => p.IsDestroyed);
    }

    public void Reset() => Players.Clear();

    /// <summary>Moves on the players that are shown, by real time, while a load holds the frame.</summary>
    internal static void AdvanceShown(float dt)
    {
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (!p.IsDestroyed && p.IsActiveAndEnabled) p.Advance(dt);
        }
    }
}
