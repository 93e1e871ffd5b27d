/*
 * Checks audio channels, one-shot sounds, volumes and the fall back to silence when a backend
 * fails. Make writes two short silent clips to a temporary folder and builds an AudioSystem on
 * them with the backend a test chooses. Play passes through the system to the backend, which
 * returns a voice, while the channel's time moves by the calls to Step and not by the sound
 * device. The fake backend and its voices record what they are asked, so tests can compare that
 * with the state of the channel.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Services;

public class AudioTests
{
    /// <summary>
    /// Notes control calls in order. Volume is a plain property, so tests read its latest value
    /// from the voice itself.
    /// </summary>
    private sealed class Voice : ISoundVoice
    {
        public float Volume { get; set; }
        public List<string> Calls { get; } = new();
        public void Stop() => Calls.Add("stop");
        public void Pause() => Calls.Add("pause");
        public void Resume() => Calls.Add("resume");
    }

    /// <summary>Records what it is asked to play; can be told to fail like a machine without a device.</summary>
    private sealed class FakeBackend : IAudioBackend
    {
        /// <summary>
        /// Can be switched during a test, to act out a device that is lost or comes back.
        /// </summary>
        public bool FailOnPlay { get; set; }
        public List<(string Name, float Volume, bool Loop, Voice Voice)> Played { get; } = new();
        /// <summary>
        /// A count and not a flag, so that disposing twice would show.
        /// </summary>
        public int Disposed { get; private set; }
        public bool Available => true;

        public ISoundVoice? Play(SoundInfo sound, float volume, bool loop)
        {
            // Thrown before the sound is added to Played, so a failed play leaves no record there.
            if (FailOnPlay) throw new InvalidOperationException("no audio hardware");
            var v = new Voice { Volume = volume };
            Played.Add((sound.Name, volume, loop, v));
            return v;
        }

        public void Dispose() => Disposed++;
    }

    /// <summary>
    /// "Sfx/One" lasts 1 s and "Music/Theme" 0.5 s; the times in the tests build on these. Store
    /// and audio system share the folder's log, so warnings from both end up in dir.Lines.
    /// </summary>
    private static (TempDir, AudioSystem) Make(IAudioBackend backend)
    {
        var dir = new TempDir();
        var root = dir.File("content");
        AssetFixtures.Write(root, "Sfx/One.wav", AssetFixtures.Wav(1.0));
        AssetFixtures.Write(root, "Music/Theme.wav", AssetFixtures.Wav(0.5));
        return (dir, new AudioSystem(backend, new ContentStore(root, dir.Log), dir.Log));
    }

    private static void Run(AudioSystem audio, double seconds, double frame = 0.1)
    {
        // The margin stops a surplus frame: nine additions of 0.1 give slightly less than 0.9, and
        // a plain comparison would then run a tenth.
        for (var t = 0.0; t < seconds - 1e-6; t += frame) audio.Step((float)frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_silent_channel_keeps_time_from_the_clip_length(bool loop)
    {
        var (dir, audio) = Make(new SilentAudioBackend());
        using var _ = dir;
        var ch = audio.CreateChannel();
        ch.Loop = loop;
        ch.Play("Sfx/One");
        Assert.True(ch.IsPlaying);
        Assert.Equal(1f, ch.Duration);

        Run(audio, 0.9);
        Assert.True(ch.IsPlaying);
        Assert.Equal(0.9f, ch.Time, 3);

        // 0.9 + 0.3 = 1.2 s on a 1 s clip: a looping channel wraps to 0.2, while the other ends
        // and goes back to 0.
        Run(audio, 0.3);
        Assert.Equal(loop, ch.IsPlaying);
        Assert.Equal(loop ? 0.2f : 0f, ch.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_clock_and_stop_rewinds_it()
    {
        var (dir, audio) = Make(new SilentAudioBackend());
        using var _ = dir;
        var ch = audio.Music;
        ch.Loop = false;
        ch.Play("Music/Theme");
        Run(audio, 0.2);
        ch.Pause();
        Assert.False(ch.IsPlaying);
        Assert.True(ch.IsPaused);
        // Ten times the clip's length, so a clock that still ran would have ended it.
        Run(audio, 5);
        Assert.Equal(0.2f, ch.Time, 3);

        ch.UnPause();
        // 0.2 + 0.2 = 0.4 s, still inside the 0.5 s clip, so the channel must be playing.
        Run(audio, 0.2);
        Assert.True(ch.IsPlaying);
        Assert.Equal(0.4f, ch.Time, 3);

        ch.Stop();
        Assert.False(ch.IsPlaying || ch.IsPaused);
        Assert.Equal(0f, ch.Time);
    }

    [Fact]
    public void A_missing_clip_plays_nothing()
    {
        var backend = new FakeBackend();
        var (dir, audio) = Make(backend);
        using var _ = dir;
        var ch = audio.CreateChannel();
        ch.Play("Sfx/Missing");
        audio.PlayOneShot("Sfx/Missing");
        Assert.False(ch.IsPlaying);
        Assert.Empty(backend.Played);
        // Two attempts to play the same missing clip give one warning between them.
        Assert.Single(dir.Lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Sfx/Missing"));
    }

    [Fact]
    public void Volumes_multiply_with_the_master_volume_and_reach_the_voices()
    {
        var backend = new FakeBackend();
        var (dir, audio) = Make(backend);
        using var _ = dir;
        audio.MasterVolume = 0.5f;
        var ch = audio.CreateChannel();
        ch.Volume = 0.8f;
        ch.Loop = true;
        ch.Play("Sfx/One");
        // The volume of 2 counts as 1: the voice gets 1 × 0.5 = 0.5, where an uncapped value would
        // give 1.
        audio.PlayOneShot("Sfx/One", 2f);

        // 0.8 from the channel × 0.5 from the master gives 0.4.
        Assert.Equal(("Sfx/One", 0.4f, true), (backend.Played[0].Name, backend.Played[0].Volume, backend.Played[0].Loop));
        Assert.Equal((0.5f, false), (backend.Played[1].Volume, backend.Played[1].Loop));

        // Changed while the voice is playing, so the new product, 0.8 × 1, has to be passed on to
        // it.
        audio.MasterVolume = 1f;
        Assert.Equal(0.8f, backend.Played[0].Voice.Volume, 4);
        ch.Pause();
        ch.UnPause();
        ch.Stop();
        Assert.Equal(new[] { "pause", "resume", "stop" }, backend.Played[0].Voice.Calls);
    }

    [Fact]
    public void The_voice_is_stopped_when_a_clip_runs_out()
    {
        var backend = new FakeBackend();
        var (dir, audio) = Make(backend);
        using var _ = dir;
        var ch = audio.CreateChannel();
        ch.Play("Sfx/One");
        // Just past the 1 s clip; the channel itself stops the voice when its clock reaches the
        // end.
        Run(audio, 1.1);
        Assert.False(ch.IsPlaying);
        Assert.Equal(new[] { "stop" }, backend.Played[0].Voice.Calls);
    }

    [Fact]
    public void A_failing_backend_turns_the_game_silent_logs_once_and_time_runs_on()
    {
        var backend = new FakeBackend { FailOnPlay = true };
        var (dir, audio) = Make(backend);
        using var _ = dir;

        // The first play throws inside the backend. The system catches it, logs, disposes the
        // backend and goes on without it, so the second play adds no further warning.
        audio.PlayOneShot("Sfx/One");
        audio.PlayOneShot("Sfx/One");
        var ch = audio.CreateChannel();
        ch.Play("Sfx/One");
        // The channel plays on by its own clock even though no voice was made.
        Assert.True(ch.IsPlaying);
        Assert.False(audio.Available);

        Run(audio, 1.1);
        Assert.False(ch.IsPlaying);
        var warning = Assert.Single(dir.Lines.Lines, l => l.Text.StartsWith("audio unavailable: "));
        Assert.Contains("no audio hardware", warning.Text);
        Assert.Equal(1, backend.Disposed);

        // The change to silence is lasting: a backend that would work again is not asked.
        backend.FailOnPlay = false;
        audio.PlayOneShot("Sfx/One");
        Assert.Empty(backend.Played);
        audio.Dispose();
        // The backend was disposed when it failed, and disposing the system must not do it a
        // second time.
        Assert.Equal(1, backend.Disposed);
    }

    [Fact]
    public void A_voice_that_fails_later_is_dropped_without_stopping_the_clock()
    {
        var backend = new FakeBackend();
        var (dir, audio) = Make(backend);
        using var _ = dir;
        var ch = audio.CreateChannel();
        ch.Play("Sfx/One");
        var voice = backend.Played[0].Voice;

        backend.FailOnPlay = true;
        // This failure belongs to another sound, yet it takes the whole backend away, including
        // the voice the channel holds.
        audio.PlayOneShot("Sfx/One"); // the device is gone
        ch.Pause();
        ch.UnPause();
        Run(audio, 1.1);

        Assert.False(ch.IsPlaying);
        // Neither the pause, the resume nor the end of the clip reaches the old voice, though the
        // channel went through all three.
        Assert.Empty(voice.Calls);
        Assert.Single(dir.Lines.Lines, l => l.Text.StartsWith("audio unavailable: "));
    }
}
