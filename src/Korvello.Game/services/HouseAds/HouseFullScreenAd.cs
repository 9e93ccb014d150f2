using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Platform;

namespace Korvello.Game.Services.HouseAds;

/// <summary>
/// What house interstitials and rewarded videos share: loading, the loaded flag, the overlay's
/// life and the rule that every show ends in one close.
/// </summary>
internal abstract class HouseFullScreenAd : IFullScreenAd
{
    private enum State { Idle, Loading, Loaded, Showing, Done, Destroyed }

    private State _state = State.Idle;
    private int _generation;
    private GameObject? _overlay;
    private double _shownAt;

    protected HouseFullScreenAd(HouseAdService service, string adUnitId)
    {
        Service = service;
        AdUnitId = adUnitId;
    }

    protected HouseAdService Service { get; }

    public string AdUnitId { get; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<string>? FailedToShow;

    public bool IsShowing => _state == State.Showing;

    /// <summary>Real seconds since the ad came on screen.</summary>
    protected double Elapsed => GameTime.UnscaledTimeAsDouble - _shownAt;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_state == State.Destroyed) return;
        if (_state == State.Showing)
        {
            Post(() => FailedToLoad?.Invoke("The ad is on screen."));
            return;
        }
        _state = State.Loading;
        int generation = ++_generation;
        Service.ScheduleLoad(() => _generation == generation && _state == State.Loading, FinishLoad);
    }

    public bool IsLoaded() => _state == State.Loaded;

    public void Show()
    {
        if (_state == State.Destroyed) return;
        if (_state == State.Showing)
        {
            // Its own close is still to come.
            Post(() => FailedToShow?.Invoke("The ad is already on screen."));
            return;
        }
        string? failure = _state != State.Loaded ? "The ad is not loaded."
            : Service.Mode == HouseAdMode.FailToShow ? "The ad could not be shown."
            : Service.Showing is not null ? "Another ad is on screen."
            : null;
        if (failure is not null)
        {
            if (_state == State.Loaded) _state = State.Done;
            Post(() => FailedToShow?.Invoke(failure));
            Post(() => Closed?.Invoke());
            return;
        }
        _state = State.Showing;
        _shownAt = GameTime.UnscaledTimeAsDouble;
        Service.Showing = this;
        Post(() => Opening?.Invoke());
        _overlay = BuildOverlay();
        // Once built: objects made later go to the active scene, whoever their parent is.
        EngineObject.DontDestroyOnLoad(_overlay);
        _overlay.GetComponent<HouseAdPanel>()!.Tick = () => { if (_state == State.Showing) Tick(); };
    }

    /// <summary>The player closed the ad.</summary>
    internal void Close()
    {
        if (_state != State.Showing) return;
        BeforeClose();
        TearDown();
        _state = State.Done;
        Post(() => Closed?.Invoke());
    }

    public void Destroy()
    {
        if (_state == State.Showing) TearDown();
        _state = State.Destroyed;
        _generation++;
    }

    /// <summary>The overlay's root, carrying a <see cref="HouseAdPanel"/>; it is kept across scene loads.</summary>
    protected abstract GameObject BuildOverlay();

    /// <summary>Once a frame while on screen.</summary>
    protected abstract void Tick();

    /// <summary>Right before the close is raised.</summary>
    protected virtual void BeforeClose() { }

    /// <summary>Queues an event of this ad; a destroyed ad delivers none.</summary>
    protected void Post(Action raise) =>
        HouseAdService.Raise(() => { if (_state != State.Destroyed) raise(); });

    private void FinishLoad()
    {
        var failure = Service.LoadFailure();
        if (failure is null)
        {
            _state = State.Loaded;
            Loaded?.Invoke();
        }
        else
        {
            _state = State.Idle;
            FailedToLoad?.Invoke(failure);
        }
    }

    private void TearDown()
    {
        EngineObject.Destroy(_overlay);
        _overlay = null;
        if (Service.Showing == this) Service.Showing = null;
    }
}
