using Korvello.Desktop.Hosting;
using Korvello.Desktop.Services;
using Korvello.Desktop.Storage;
using Korvello.Desktop.Text;
using Korvello.Desktop.UI;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Tests.Harness;

/// <summary>
/// The game in a real window, wired as the program wires it (fonts, UI drawing, the SQLite store
/// and reminders in a data folder, the stored display choices), with no ads and no sound. A test
/// gives the steps to play, one per frame until each says it is done.
/// </summary>
public sealed class GameWindowRig : IDisposable
{
    private readonly Queue<Func<DesktopHost, bool>> _steps = new();
    private readonly INotificationService _notificationsBefore = PlatformServices.Notifications;

    public GameWindowRig(string dataFolder)
    {
        DataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
    }

    public string DataFolder { get; }
    public string PrefsPath => Path.Combine(DataFolder, SqliteKeyValueStore.FileName);
    public DesktopHost? Host { get; private set; }

    /// <summary>Waits this many frames.</summary>
    public GameWindowRig Frames(int n)
    {
        int left = n;
        _steps.Enqueue(_ => --left <= 0);
        return this;
    }

    /// <summary>Does something once, then goes on.</summary>
    public GameWindowRig Do(Action<DesktopHost> action)
    {
        _steps.Enqueue(h => { action(h); return true; });
        return this;
    }

    /// <summary>Presses keys on the desktop and lets go of them six frames later, as a finger does.</summary>
    public GameWindowRig Key(VirtualDesktop desk, string keys) =>
        Do(_ => desk.KeyDown(keys)).Frames(6).Do(_ => desk.KeyUp(keys));

    /// <summary>Waits until the condition holds; the run fails after <paramref name="maxFrames"/>.</summary>
    public GameWindowRig Until(string what, Func<DesktopHost, bool> condition, int maxFrames = 600)
    {
        int left = maxFrames;
        _steps.Enqueue(h => condition(h) || (--left <= 0 ? throw new TimeoutException("waited too long for " + what) : false));
        return this;
    }

    /// <summary>Opens the window and plays the steps, starting in scene <paramref name="firstScene"/>; rethrows a step's failure.</summary>
    public void Run(int width, int height, int firstScene = 1, bool? fullScreen = null)
    {
        using var store = new SqliteKeyValueStore(DataFolder);
        using var reminders = new SqliteNotificationService(DataFolder);
        GameTeardown.FreshRun();
        Prefs.Store = store;
        PlatformServices.Notifications = reminders;
        HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.Unreachable }, new TestNetwork());
        SceneManager.Scenes = GameScenes.List();
        LoadedFont? font = null;
        Exception? failure = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = width,
            Height = height,
            FullScreen = fullScreen ?? DisplayChoices.FullScreen,
            FullScreenChanged = on => DisplayChoices.FullScreen = on,
            Audio = false,
            Frames = 20_000,
        });
        Host = host;
        host.Opened = h =>
        {
            font = FontLibrary.Load(48);
            h.Renderer!.UIDrawer = new RaylibUIDrawer(font, null, h.Renderer.Textures).Draw;
            DisplayChoices.ApplyStored();
            SceneManager.LoadSceneNow(firstScene);
        };
        host.Closing = h =>
        {
            if (h.Renderer is not null) h.Renderer.UIDrawer = null;
            font?.Dispose();
        };
        host.BeforeFrame = h =>
        {
            try
            {
                while (_steps.Count > 0 && _steps.Peek()((DesktopHost)h)) _steps.Dequeue();
                if (_steps.Count == 0) h.RequestStop();
            }
            catch (Exception e)
            {
                failure = e;
                h.RequestStop();
            }
        };
        try
        {
            int exit = host.Run();
            if (failure is not null) throw new Xunit.Sdk.XunitException($"window step failed: {failure}");
            if (exit != 0) throw new InvalidOperationException($"the window run ended with {exit}");
        }
        finally
        {
            Host = null;
            PlatformServices.Notifications = _notificationsBefore;
            Screen.Backend = new HeadlessScreen();
            Prefs.Store = new MemoryKeyValueStore();
        }
    }

    public void Dispose()
    {
        _steps.Clear();
        GameTeardown.FreshRun();
    }
}
