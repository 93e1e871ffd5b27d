namespace Velmora.Engine.Audio;

/// <summary>
/// One clip playing, paused or stopped. Its clock runs from the clip's length whether or not a
/// device plays it, so <see cref="IsPlaying"/> turns false at the end of a clip even when silent.
/// </summary>
public sealed class SoundChannel
{
    private readonly AudioSystem _audio;
    private ISoundVoice? _voice;
    private SoundInfo? _sound;
    private float _volume = 1f;

    internal SoundChannel(AudioSystem audio) => _audio = audio;

    /// <summary>The clip's content name; a change takes effect at the next <see cref="Play()"/>.</summary>
    public string? Clip { get; set; }
    /// <summary>Read when playback starts and at each end of the clip.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    /// <summary>The length of the clip last played; 0 before.</summary>
    public float Duration => _sound?.DurationSeconds ?? 0f;

    /// <summary>Starts the clip from its beginning; a missing clip (already logged by the content store) plays nothing.</summary>
    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(Clip)) return;
        _sound = _audio.Content.Sound(Clip);
        if (_sound is null) return;
        Time = 0;
        IsPlaying = true;
        _audio.Track(this);
        _voice = _audio.StartVoice(_sound, _volume * _audio.MasterVolume, Loop);
    }

    public void Play(string clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = IsPaused = false;
        Time = 0;
        var voice = _voice;
        _voice = null;
        if (voice is not null) _audio.Guard(voice.Stop);
        _audio.Untrack(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        if (_voice is { } v) _audio.Guard(v.Pause);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        if (_voice is { } v) _audio.Guard(v.Resume);
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying) return;
        Time += seconds;
        if (Time < Duration) return;
        if (!Loop) Stop();
        else if (Duration > 0) Time %= Duration;
    }

    internal void ApplyVolume()
    {
        if (_voice is { } v) _audio.Guard(() => v.Volume = _volume * _audio.MasterVolume);
    }

    /// <summary>The device is gone: keep the clock, forget the voice.</summary>
    internal void DropVoice() => _voice = null;
}
