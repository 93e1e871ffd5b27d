namespace Velmora.Engine.Audio;

/// <summary>
/// One-shot clips, sound channels and the music channel, over a backend. A backend that throws
/// (no device, a driver failing mid-game) turns the game silent for the rest of the run, logged
/// once; every channel keeps its clock, so the game runs on as it would with sound.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly IAudioBackend _backend;
    private readonly Log _log;
    private readonly List<SoundChannel> _active = new();
    private readonly List<SoundChannel> _snapshot = new();
    private float _masterVolume = 1f;
    private bool _failed;

    public AudioSystem(IAudioBackend backend, ContentStore content, Log log)
    {
        _backend = backend;
        _log = log;
        Content = content;
        Music = new SoundChannel(this) { Loop = true };
    }

    internal ContentStore Content { get; }

    /// <summary>The background music; loops unless told otherwise.</summary>
    public SoundChannel Music { get; }

    /// <summary>Whether sound reaches a device; false headless and after the backend failed.</summary>
    public bool Available => !_failed && Guarded(() => _backend.Available);

    /// <summary>Scales every channel and one-shot, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var c in _active.ToArray()) c.ApplyVolume();
        }
    }

    /// <summary>Plays the clip once at the volume; a missing clip is logged by the content store and skipped.</summary>
    public void PlayOneShot(string clip, float volume = 1f)
    {
        var sound = Content.Sound(clip);
        if (sound is not null) StartVoice(sound, Math.Clamp(volume, 0f, 1f) * _masterVolume, loop: false);
    }

    /// <summary>A channel of its own, for code that is not a component.</summary>
    public SoundChannel CreateChannel() => new(this);

    internal ISoundVoice? StartVoice(SoundInfo sound, float volume, bool loop)
    {
        if (_failed) return null;
        try
        {
            return _backend.Available ? _backend.Play(sound, volume, loop) : null;
        }
        catch (Exception ex)
        {
            GoSilent(ex);
            return null;
        }
    }

    internal void Guard(Action call)
    {
        if (_failed) return;
        try { call(); }
        catch (Exception ex) { GoSilent(ex); }
    }

    private bool Guarded(Func<bool> query)
    {
        try { return query(); }
        catch (Exception ex)
        {
            GoSilent(ex);
            return false;
        }
    }

    private void GoSilent(Exception ex)
    {
        if (_failed) return;
        _failed = true;
        _log.Warning($"audio unavailable: {ex.Message}");
        foreach (var c in _active) c.DropVoice();
        try { _backend.Dispose(); }
        catch { /* already broken; nothing more to learn from it */ }
    }

    internal void Track(SoundChannel channel)
    {
        if (!_active.Contains(channel)) _active.Add(channel);
    }

    internal void Untrack(SoundChannel channel) => _active.Remove(channel);

    /// <summary>Advances every playing channel by real (unscaled) seconds: a paused game still hears its music.</summary>
    internal void Step(float seconds)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_active);
        foreach (var c in _snapshot) c.Advance(seconds);
    }

    public void Dispose()
    {
        foreach (var c in _active.ToArray()) c.Stop();
        if (_failed) return;
        _failed = true;
        try { _backend.Dispose(); }
        catch (Exception ex) { _log.Warning($"audio backend failed to close: {ex.Message}"); }
    }
}
