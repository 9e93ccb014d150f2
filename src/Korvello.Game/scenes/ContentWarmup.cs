using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Content;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Menu;

namespace Korvello.Game.Scenes;

/// <summary>
/// Starts making the run's shared content (the city plan and its rules' answers, the menu's music, the synthesized sounds, the painted marks) on
/// worker threads while the window opens and the first screens show, so that no scene waits for it.
/// Each is a lazy value: a scene that needs one before it is done simply waits for it.
/// </summary>
public static class ContentWarmup
{
    private static int _started;

    private static void Queue(Action make) =>
        ThreadPool.UnsafeQueueUserWorkItem(_ => { try { make(); } catch { } }, null);

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        // Exceptions stay inside the lazy values and surface where a scene asks for them.
        Queue(() => ContentRules.CheckCityAhead(CityLayout.Default));
        Queue(() => _ = MenuMusic.Clip);
        Queue(LevelSounds.Warm);
        Queue(() => { _ = MarkIcons.Star; _ = MarkIcons.Tick; });
    }
}
