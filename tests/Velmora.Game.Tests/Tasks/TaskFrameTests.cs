/*
 * Checks the parts that the task scenes share: the countdown text and its warning sound, the
 * measured duration, the fade before a scene load and the return to the story. Most tests build a
 * Frame, which loads a small scene "T" into a headless host and keeps the probe task that the
 * scene's builder creates. They then step the host by frames or seconds and read the task, the
 * label or the recorded sounds. Disposing the Frame shuts the host down before its data folder
 * goes.
 */
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class TaskFrameTests
{
    private sealed class ProbeTask : TaskScene
    {
        public float Rounded() => RoundDuration();
    }

    /// <summary>Counts what reaches the sound device.</summary>
    private sealed class CountingAudio : IAudioBackend
    {
        public List<string> Played { get; } = new();
        public bool Available => true;
        /// <summary>
        /// Logs the name on each call, so a sound started twice would appear twice in the list;
        /// null means no voice is handed back.
        /// </summary>
        public ISoundVoice? Play(SoundInfo sound, float volume, bool loop) { Played.Add(sound.Name); return null; }
        public void Dispose() { }
    }

    /// <summary>An engine without a controller, a scene "T" holding a probe task, and a "StoryScene".</summary>
    private sealed class Frame : IDisposable
    {
        private readonly TempFolder _data = new("frame");

        public Frame(float frameSeconds = 1f / 60f)
        {
            // The builder stores the probe in Task while "T" loads, so tests can use Task as soon
            // as the constructor returns.
            var registry = new SceneRegistry()
                .Add("T", s => Task = s.CreateRoot("Task").AddComponent<ProbeTask>())
                .Add(SceneNames.StoryScene, s => s.CreateRoot("Story"));
            Host = new HeadlessHost(registry, new EngineOptions
            {
                DataFolderPath = _data.Path, ContentFolderPath = RepoContent.Folder, AudioBackend = Audio, FileLog = false,
            }, frameSeconds);
            Host.Load("T");
        }

        public HeadlessHost Host { get; }
        public CountingAudio Audio { get; } = new();
        public ProbeTask Task { get; private set; } = null!;

        public void Dispose()
        {
            Host.Dispose();
            _data.Dispose();
        }
    }

    /// <summary>
    /// Halves go to the even number: 9.5 shows 010 and 10.5 shows 010 as well. Negative time shows
    /// as 000.
    /// </summary>
    [Theory]
    [InlineData(90f, "090")]
    [InlineData(45f, "045")]
    [InlineData(9f, "009")]
    [InlineData(9.5f, "010")]
    [InlineData(10.5f, "010")]
    [InlineData(0.4f, "000")]
    [InlineData(-3f, "000")]
    public void The_countdown_shows_whole_seconds_in_three_digits(float left, string shown) =>
        Assert.Equal(shown, CountdownDisplay.Format(left));

    [Fact]
    public void The_ten_second_warning_sounds_once_however_often_10_is_shown()
    {
        using var f = new Frame();
        var label = Ui.Label(f.Task.Node, "Timer", "", default, default);
        var warning = f.Task.Node.AddChild("Warning").AddComponent<AudioSource>();
        warning.Clip = "Sounds/Warning";
        var countdown = new CountdownDisplay(label, warning);

        var shown = new List<string>();
        // 10.4, 10 and 9.6 all show 010, and 10 comes back after 009, so neither a repeated nor a
        // returning 010 may sound the warning again.
        foreach (var left in new[] { 12f, 11f, 10.4f, 10f, 9.6f, 9f, 10f, 1f })
        {
            countdown.Show(left);
            shown.Add(label.Text);
        }
        Assert.Equal(["012", "011", "010", "010", "010", "009", "010", "001"], shown);
        Assert.Equal(["Sounds/Warning"], f.Audio.Played);
        Assert.False(warning.Loop);
    }

    [Theory]
    [InlineData(34, 2.12f)]
    [InlineData(38, 2.38f)]
    public void Duration_counts_from_the_controller_waking_and_is_kept_at_two_decimals(int frames, float stored)
    {
        // sixteenths add up exactly, so the sum lands on the half-way cases 2.125 and 2.375
        using var f = new Frame(frameSeconds: 0.0625f);
        f.Host.Step(frames);
        // The exact sum is checked first, because Rounded also writes its result back to duration.
        // Halves go to even here too: 2.125 becomes 2.12 and 2.375 becomes 2.38.
        Assert.Equal(frames * 0.0625f, f.Task.duration);
        Assert.Equal(stored, f.Task.Rounded());
        Assert.Equal(stored, f.Task.duration);
    }

    [Fact]
    public void FadeAndLoad_covers_the_screen_before_it_loads()
    {
        using var f = new Frame();
        var fader = NarrativeKit.CreateFader(f.Task.Node, "Fader");
        var chart = f.Task.Node.AddComponent<Flowchart>();
        var loads = new List<float>();
        chart.AddFadeAndLoad(fader, () => loads.Add(fader.Alpha));
        f.Host.Step();

        chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
        f.Host.Advance(0.5);
        Assert.Empty(loads);
        Assert.True(f.Host.RunUntil(() => loads.Count > 0, 2));
        // The extra frames would expose a second load; the single 1 in the list shows one load,
        // made at full cover.
        f.Host.Step(10);
        Assert.Equal([1f], loads);
    }

    [Fact]
    public void Without_a_controller_the_task_still_returns_to_the_story_once()
    {
        using var f = new Frame();
        var flags = 0;
        var outcome = new TaskOutcome(_ => flags++) { Points = 10 };
        // The first Finish wins and the second is refused. The outcome's callback is not run here,
        // so flags stays 0.
        Assert.True(f.Task.Contract.Finish(f.Host.Engine, outcome));
        Assert.False(f.Task.Contract.Finish(f.Host.Engine, outcome));
        Assert.Equal(SceneNames.StoryScene, f.Host.Engine.ActiveScene?.Name);
        Assert.Equal(0, flags);
        Assert.True(f.Task.HasEnded);
    }
}
