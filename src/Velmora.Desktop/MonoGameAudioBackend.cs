using Microsoft.Xna.Framework.Audio;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Velmora.Desktop;

/// <summary>
/// Plays WAV files through MonoGame. Without a sound device, or after any audio failure, it turns
/// silent for good: the failure is logged once and the game runs on.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Log _log;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly List<MonoGameVoice> _voices = new();
    private bool _silent;
    private bool _disposed;

    public MonoGameAudioBackend(Log log) => _log = log;

    public bool Available => !_silent && !_disposed;

    public ISoundVoice? Play(SoundInfo sound, float volume, bool loop)
    {
        if (!Available) return null;
        try
        {
            ReleaseFinished();
            var effect = Effect(sound);
            if (effect is null) return null;
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new MonoGameVoice(this, instance);
            _voices.Add(voice);
            return voice;
        }
        catch (Exception ex)
        {
            GoSilent(ex);
            return null;
        }
    }

    /// <summary>
    /// Opens the sound device now, so that a missing one shows in the log at start rather than at the first
    /// sound. The window calls it after its first frame: opening the device takes a tenth of a second.
    /// </summary>
    public void Probe()
    {
        if (_silent || _disposed) return;
        try
        {
            using var blip = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        }
        catch (Exception ex)
        {
            GoSilent(ex);
        }
    }

    private SoundEffect? Effect(SoundInfo sound)
    {
        if (_effects.TryGetValue(sound.FilePath, out var cached)) return cached;
        SoundEffect? effect = null;
        try
        {
            using var stream = File.OpenRead(sound.FilePath);
            effect = SoundEffect.FromStream(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException or FormatException)
        {
            // a broken file is that sound's problem, not the device's
            _log.Warning($"cannot play sound '{sound.Name}' ({sound.FilePath}): {ex.Message}");
        }
        _effects[sound.FilePath] = effect;
        return effect;
    }

    private void ReleaseFinished()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].IsFinished)
            {
                _voices[i].Release();
                _voices.RemoveAt(i);
            }
    }

    internal void GoSilent(Exception ex)
    {
        if (_silent) return;
        _silent = true;
        var why = ex is NoAudioHardwareException ? "no audio device" : $"audio failed ({ex.GetType().Name}: {ex.Message})";
        _log.Warning($"{why}; sound is off for this run");
        foreach (var v in _voices) v.Release();
        _voices.Clear();
    }

    internal void Forget(MonoGameVoice voice) => _voices.Remove(voice);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        foreach (var e in _effects.Values)
        {
            try { e?.Dispose(); }
            catch (Exception) { /* shutting down; nothing more to lose */ }
        }
        _effects.Clear();
    }
}

/// <summary>One playing sound; every call is guarded so a failing device silences instead of crashing.</summary>
internal sealed class MonoGameVoice(MonoGameAudioBackend owner, SoundEffectInstance instance) : ISoundVoice
{
    private bool _released;
    private float _volume = instance.Volume;

    internal bool IsFinished => _released || Guarded(() => instance.State == SoundState.Stopped, true);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!_released) Guarded(() => { instance.Volume = _volume; return true; }, false);
        }
    }

    public void Stop()
    {
        if (_released) return;
        Guarded(() => { instance.Stop(); return true; }, false);
        Release();
        owner.Forget(this);
    }

    public void Pause()
    {
        if (!_released) Guarded(() => { instance.Pause(); return true; }, false);
    }

    public void Resume()
    {
        if (!_released) Guarded(() => { instance.Resume(); return true; }, false);
    }

    internal void Release()
    {
        if (_released) return;
        _released = true;
        try { instance.Dispose(); }
        catch (Exception) { /* the device is already gone */ }
    }

    private T Guarded<T>(Func<T> action, T fallback)
    {
        try { return action(); }
        catch (Exception ex)
        {
            owner.GoSilent(ex);
            return fallback;
        }
    }
}
