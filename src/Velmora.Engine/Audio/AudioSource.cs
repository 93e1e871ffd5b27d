namespace Velmora.Engine.Audio;

/// <summary>A sound on a node: plays its clip, optionally looped, and stops with the node.</summary>
public sealed class AudioSource : Component
{
    private SoundChannel? _channel;
    private string? _clip;
    private bool _loop;
    private float _volume = 1f;

    public string? Clip
    {
        get => _clip;
        set { _clip = value; if (_channel is not null) _channel.Clip = value; }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_channel is not null) _channel.Loop = value; }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (_channel is not null) _channel.Volume = _volume; }
    }

    /// <summary>Start playing whenever the component becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _channel?.IsPlaying ?? false;
    public bool IsPaused => _channel?.IsPaused ?? false;
    /// <summary>Seconds into the clip (the game clock stays reachable as <see cref="Component.Engine"/>.Time).</summary>
    public new float Time => _channel?.Time ?? 0f;

    private SoundChannel Channel => _channel ??= Engine.Audio.CreateChannel().Configure(_clip, _loop, _volume);

    public void Play() => Channel.Play();
    public void Stop() => _channel?.Stop();
    public void Pause() => _channel?.Pause();
    public void UnPause() => _channel?.UnPause();

    /// <summary>Plays another clip once over this source, scaled by its volume.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f) => Engine.Audio.PlayOneShot(clip, _volume * volumeScale);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    protected override Component CloneFor()
    {
        var copy = (AudioSource)base.CloneFor();
        copy._channel = null; // a copy plays on its own
        return copy;
    }
}

internal static class SoundChannelSetup
{
    public static SoundChannel Configure(this SoundChannel c, string? clip, bool loop, float volume)
    {
        c.Clip = clip;
        c.Loop = loop;
        c.Volume = volume;
        return c;
    }
}
