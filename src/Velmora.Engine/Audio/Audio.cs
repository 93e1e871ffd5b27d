namespace Velmora.Engine.Audio;

/// <summary>What a sound device does; the window's backend plays for real, the headless one is silent.</summary>
public interface IAudioBackend : IDisposable
{
    bool Available { get; }
    ISoundVoice? Play(SoundInfo sound, float volume, bool loop);
}

public interface ISoundVoice
{
    float Volume { get; set; }
    void Stop();
    void Pause();
    void Resume();
}

/// <summary>CONTRACT (to be implemented): plays nothing; sources still track time so IsPlaying ends.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool Available => false;
    public ISoundVoice? Play(SoundInfo sound, float volume, bool loop) => null;
    public void Dispose() { }
}

/// <summary>CONTRACT (to be implemented): one-shots, looped sources and the music source.</summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem(IAudioBackend backend, ContentStore content, Log log) => throw new NotImplementedException();
    public void PlayOneShot(string clip, float volume = 1f) => throw new NotImplementedException();
    internal void Step() => throw new NotImplementedException();
    public void Dispose() => throw new NotImplementedException();
}
