/*
 * Runs settings, file log and audio inside a headless engine instead of testing each alone. Time
 * moves only when a test calls Step or Advance, so frame-end writes and clip ends happen at known
 * moments. Audio tests load a one-speaker scene through WithSource, then drive the AudioSource by
 * hand. The remaining ones build a host over folders in a TempDir and look at the files or log
 * lines it leaves.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Services;

/// <summary>The services as the engine wires them: flushed at frame ends, stepped with the clock.</summary>
public class EngineServicesTests
{
    /// <summary>
    /// The folders depend only on the TempDir, so a second host made from the same one reads what
    /// the first has stored.
    /// </summary>
    private static HeadlessHost NewHost(TempDir dir, bool fileLog = false) => new(new SceneRegistry(), new EngineOptions
    {
        DataFolderPath = dir.File("data"),
        ContentFolderPath = dir.File("content"),
        FileLog = fileLog,
    });

    [Fact]
    public void Settings_are_written_at_the_end_of_the_frame_and_read_by_the_next_engine()
    {
        using var dir = new TempDir();
        using (var host = NewHost(dir))
        {
            host.Engine.Settings.SetInt("CurrentGameSequence", 4);
            host.Engine.Settings.SetFloat("Score", 12.5f);
            host.Engine.Settings.SetString("Name", "Ana");
            host.Step();
            // on disk already, before any quit or dispose
            var onDisk = new SettingsStore(new DataFolder(dir.File("data"), dir.Log), dir.Log);
            Assert.Equal(4, onDisk.GetInt("CurrentGameSequence"));

            // No frame is stepped after this deletion, so it must reach the disk through the quit
            // or the dispose that ends the block. The next engine then has to miss the key.
            host.Engine.Settings.DeleteKey("Name");
            host.Engine.Quit();
        }

        using var next = NewHost(dir);
        Assert.Equal(4, next.Engine.Settings.GetInt("CurrentGameSequence"));
        Assert.Equal(12.5f, next.Engine.Settings.GetFloat("Score"));
        Assert.False(next.Engine.Settings.HasKey("Name"));
    }

    [Fact]
    public void The_debug_log_goes_to_a_file_in_the_data_folder()
    {
        using var dir = new TempDir();
        using var host = NewHost(dir, fileLog: true);
        host.Engine.Log.Warning("written to the file");
        host.Step(); // the file is written out once a frame
        Assert.Contains("[Warning] written to the file", File.ReadAllText(dir.File("data/logs/velmora.log")));
    }

    /// <summary>
    /// The clip is written before the scene loads, because a source with PlayOnEnable needs it as
    /// soon as its node comes up. The caller disposes the returned host.
    /// </summary>
    private static TempHost WithSource(Action<AudioSource> setup)
    {
        var t = new TempHost(new SceneRegistry().Add("S", s => s.CreateRoot("speaker").AddComponent(setup)));
        AssetFixtures.Write(t.ContentFolder, "Sfx/Wave.wav", AssetFixtures.Wav(1.0));
        t.Host.Load("S");
        return t;
    }

    [Fact]
    public void A_silent_source_stops_at_the_end_of_its_clip_on_the_manual_clock()
    {
        using var t = WithSource(a => { a.Clip = "Sfx/Wave"; a.PlayOnEnable = true; });
        var source = t.Engine.FindObjectOfType<AudioSource>()!;
        Assert.True(source.IsPlaying);

        t.Host.Advance(0.9);
        Assert.True(source.IsPlaying);
        // The clip lasts 1 s and 0.9 s have passed. The margin of 0.05 allows for time moving in
        // whole frames. The next advance brings the total to 1.1 s, past the end.
        Assert.InRange(source.Time, 0.85f, 0.95f);
        t.Host.Advance(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looped_source_plays_on_and_a_hidden_one_stops()
    {
        using var t = WithSource(a => { a.Clip = "Sfx/Wave"; a.Loop = true; });
        var source = t.Engine.FindObjectOfType<AudioSource>()!;
        // PlayOnEnable isn't set here, so loading the scene doesn't start the clip and Play has to
        // be called.
        Assert.False(source.IsPlaying);
        source.Play();
        t.Host.Advance(3.5);
        Assert.True(source.IsPlaying);
        // After 3.5 s a 1 s loop has wrapped three times, so the position is back near 0.5 and
        // doesn't keep growing.
        Assert.InRange(source.Time, 0.45f, 0.55f);

        source.Node.Hide();
        Assert.False(source.IsPlaying);
        Assert.Empty(t.LogLines.Errors);
    }

    [Fact]
    public void A_copied_source_plays_on_its_own()
    {
        using var t = WithSource(a => a.Clip = "Sfx/Wave");
        var source = t.Engine.FindObjectOfType<AudioSource>()!;
        source.Play();
        // The clone is taken while the source is playing, yet it must start out stopped. It takes
        // over the clip but not the running voice, so stopping the source later leaves the copy
        // playing.
        var copy = source.Node.Clone().GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        source.Stop();
        Assert.True(copy.IsPlaying);
    }

    /// <summary>
    /// Claims to be available but throws on Play, so the failure shows up at the first sound and
    /// not when the engine starts.
    /// </summary>
    private sealed class NoDevice : IAudioBackend
    {
        public bool Available => true;
        public ISoundVoice? Play(SoundInfo sound, float volume, bool loop) => throw new InvalidOperationException("no audio device");
        public void Dispose() { }
    }

    [Fact]
    public void Without_a_device_the_game_runs_on_silently()
    {
        using var dir = new TempDir();
        AssetFixtures.Write(dir.File("content"), "Music/Theme.wav", AssetFixtures.Wav(0.5));
        using var host = new HeadlessHost(new SceneRegistry(), new EngineOptions
        {
            DataFolderPath = dir.File("data"), ContentFolderPath = dir.File("content"), FileLog = false,
            AudioBackend = new NoDevice(), Log = dir.Log,
        });
        // Looping is turned off so that the 0.5 s theme can run out within the 1 s advance.
        host.Engine.Audio.Music.Loop = false;
        host.Engine.Audio.Music.Play("Music/Theme");
        host.Engine.Audio.PlayOneShot("Music/Theme");
        host.Advance(1);
        Assert.False(host.Engine.Audio.Music.IsPlaying);
        // Both the music and the one-shot ask for sound, but the failure may be logged only once.
        Assert.Single(dir.Lines.Texts, l => l.StartsWith("audio unavailable: no audio device"));
    }
}
