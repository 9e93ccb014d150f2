using Korvello.Engine.App;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Video;

/// <summary>
/// Plays a clip or the video at an address into <see cref="TargetTexture"/> (show it with a
/// RawImage). Time runs in the engine's late step, on real time by default as a video player's
/// does. A clip is prepared at once; an address is opened through <see cref="VideoBackend.UrlSource"/>
/// and is ready on a later frame, or reports <see cref="ErrorReceived"/> (no backend, bad address,
/// a failed download) and plays nothing. Changing the clip, address or source kind drops what was
/// prepared; a player that was playing goes on with the new content.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoSource _source;
    private VideoClip? _clip;
    private string? _url;
    private IVideoFrameSource? _media;
    private Task<IVideoFrameSource>? _opening;
    private CancellationTokenSource? _cancel;
    private bool _playRequested;
    private bool _playing;
    private bool _paused;
    private double _time;
    private long _shownFrame = -1;
    private float _speed = 1f;
    private Texture2D? _target;

    public VideoSource Source
    {
        get => _source;
        set { if (_source != value) { _source = value; ContentChanged(); } }
    }

    public VideoClip? Clip
    {
        get => _clip;
        set { if (_clip != value) { _clip = value; ContentChanged(); } }
    }

    public string? Url
    {
        get => _url;
        set { if (_url != value) { _url = value; ContentChanged(); } }
    }

    /// <summary>Plays each time the player is switched on (the splash video plays by itself).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsLooping { get; set; }

    public bool UseUnscaledTime { get; set; } = true;

    public float PlaybackSpeed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The output picture; made on first use and sized to the video once it is prepared.</summary>
    public Texture2D TargetTexture
    {
        get => _target ??= new Texture2D(_clip?.Width ?? 2, _clip?.Height ?? 2, Name + " video");
        set => _target = value;
    }

    public bool IsPrepared => _media is not null;
    public bool IsPreparing => _opening is not null;
    public bool IsPlaying => _playing;
    public bool IsPaused => _paused;

    /// <summary>Seconds: the clip's length, or the address's once prepared (0 before).</summary>
    public double Length => _media?.Length ?? (_source == VideoSource.VideoClip ? _clip?.Length ?? 0 : 0);

    public float FrameRate => _media?.FrameRate ?? (_source == VideoSource.VideoClip ? _clip?.FrameRate ?? 0 : 0);

    /// <summary>Playback position in seconds; setting it seeks.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = double.IsFinite(value) ? Math.Clamp(value, 0, Length) : 0;
            ShowFrame();
        }
    }

    public long Frame => FrameRate > 0 ? (long)Math.Floor(_time * FrameRate) : 0;

    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>The end was reached: raised on every loop, and once at the end of a video that does not loop.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public void Prepare()
    {
        if (IsPrepared || IsPreparing) return;
        VideoService.Track(this);
        if (_source == VideoSource.VideoClip)
        {
            if (_clip is null) Fail("no clip to play");
            else Prepared(_clip);
            return;
        }
        if (string.IsNullOrWhiteSpace(_url)) { Fail("no address to play"); return; }
        var backend = VideoBackend.UrlSource;
        if (backend is null) { Fail($"cannot play {_url}: no video source for addresses"); return; }
        _cancel = new CancellationTokenSource();
        try { _opening = backend.OpenAsync(_url, _cancel.Token); }
        catch (Exception e)
        {
            DropOpening(finished: true);
            Fail($"cannot play {_url}: {e.Message}");
            return;
        }
        PollOpening(); // a source that answers at once is ready at once
    }

    /// <summary>Plays from the current time, preparing first if needed.</summary>
    public void Play()
    {
        _paused = false;
        if (IsPrepared) { _playing = true; return; }
        _playRequested = true;
        Prepare();
    }

    public void Pause()
    {
        _paused = _playing || _playRequested;
        _playing = false;
        _playRequested = false;
    }

    /// <summary>Stops and goes back to the start; what was prepared stays prepared.</summary>
    public void Stop()
    {
        _playing = false;
        _playRequested = false;
        _paused = false;
        _time = 0;
        _shownFrame = -1;
    }

    internal void Poll()
    {
        if (_opening is not null) PollOpening();
        else if (_playRequested && !IsPrepared) Prepare();
    }

    internal void Advance(float dt)
    {
        if (!_playing || _media is null) return;
        _time += dt * _speed;
        double length = _media.Length;
        if (_time < length) { ShowFrame(); return; }
        if (IsLooping && length > 0) _time %= length;
        else
        {
            _time = length;
            _playing = false;
        }
        ShowFrame();
        Raise(LoopPointReached);
    }

    private void PollOpening()
    {
        var task = _opening!;
        if (!task.IsCompleted) return;
        DropOpening(finished: true);
        if (task.IsCompletedSuccessfully && task.Result is { } media) Prepared(media);
        else if (task.IsCanceled) Fail($"cannot play {_url}: opening was cancelled");
        else Fail($"cannot play {_url}: {task.Exception?.GetBaseException().Message ?? "no video there"}");
    }

    private void Prepared(IVideoFrameSource media)
    {
        _media = media;
        _time = Math.Clamp(_time, 0, media.Length);
        _shownFrame = -1;
        ShowFrame();
        if (_playRequested)
        {
            _playRequested = false;
            _playing = _media is not null;
        }
        Raise(PrepareCompleted);
    }

    private void ShowFrame()
    {
        var media = _media;
        if (media is null) return;
        long frame = Frame;
        if (frame == _shownFrame) return;
        var tex = TargetTexture;
        try
        {
            if (tex.Width != media.Width || tex.Height != media.Height)
                tex.SetPixels(media.Width, media.Height, new byte[media.Width * media.Height * 4]);
            media.RenderFrame(_time, tex);
            tex.Apply();
            _shownFrame = frame;
        }
        catch (Exception e)
        {
            _playing = false;
            Fail($"cannot show frame {frame}: {e.Message}");
        }
    }

    private void ContentChanged()
    {
        bool wanted = _playing || _playRequested;
        Release();
        _playRequested = wanted;
        if (wanted) VideoService.Track(this);
    }

    /// <summary>Forgets what was prepared or is being opened.</summary>
    private void Release()
    {
        _cancel?.Cancel();
        DropOpening(finished: false);
        if (_media is IDisposable owned && !ReferenceEquals(_media, _clip)) owned.Dispose();
        _media = null;
        _playing = _playRequested = _paused = false;
        _time = 0;
        _shownFrame = -1;
    }

    /// <summary>Forgets the opening. Its token is disposed only once the backend is done with it.</summary>
    private void DropOpening(bool finished)
    {
        var (opening, cancel) = (_opening, _cancel);
        _opening = null;
        _cancel = null;
        if (cancel is null) return;
        if (finished || opening is null) cancel.Dispose();
        // An abandoned opening may still be reading its token: it goes once the backend has let go.
        else opening.ContinueWith(_ => cancel.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Fail(string message)
    {
        _playRequested = false;
        Log.Debug($"Video player '{Name}': {message}");
        if (ErrorReceived is null) return;
        foreach (var d in ErrorReceived.GetInvocationList())
        {
            try { ((Action<VideoPlayer, string>)d)(this, message); }
            catch (Exception e) { Log.Exception(e, $"ErrorReceived on {Name}"); }
        }
    }

    private void Raise(Action<VideoPlayer>? handlers)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<VideoPlayer>)d)(this); }
            catch (Exception e) { Log.Exception(e, $"Video event on {Name}"); }
        }
    }

    protected internal override void OnEnable()
    {
        VideoService.Track(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Release();
}
