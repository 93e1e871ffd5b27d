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

/// <summary>Plays nothing; sound channels still keep their clocks, so playback ends on time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool Available => false;
    public ISoundVoice? Play(SoundInfo sound, float volume, bool loop) => null;
    public void Dispose() { }
}
