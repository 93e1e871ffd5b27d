/*
 * Exercises the dialogue screen and the end of a run inside a headless engine. Each test builds a
 * Rig, which registers a scene "D" with the given lines, feeds the data manager a login answer
 * with no games left, and loads that scene. Tests then click by widget path, advance game time and
 * look at the text, the visible buttons, the sounds played, the log and the active scene. Intro
 * lines end in the start callback; closing lines end in the end scene.
 */
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Game.Aptitude;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class DialogueTests
{
    /// <summary>Counts what reaches the sound device.</summary>
    private sealed class CountingAudio : IAudioBackend
    {
        public List<string> Played { get; } = new();
        public bool Available => true;
        /// <summary>
        /// Records the name and returns no voice, so a test can tell which sounds were started and
        /// in what order, but nothing about stopping them.
        /// </summary>
        public ISoundVoice? Play(SoundInfo sound, float volume, bool loop) { Played.Add(sound.Name); return null; }
        public void Dispose() { }
    }

    /// <summary>A scene "D" holding a dialogue screen with the given lines, and an aptitude controller with an empty game list.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TempFolder _data = new("dialogue");

        /// <summary>
        /// The order matters: the login answer must be read before "D" is loaded, so that the
        /// dialogue is built for a run whose game list is already known to be empty.
        /// </summary>
        public Rig(string[] intro, string[] closing)
        {
            var lines = new DialogueLines
            {
                Intro = intro.Select(l => new DialogueLine { Line = l }).ToList(),
                Closing = closing.Select(l => new DialogueLine { Line = l, Pose = 2 }).ToList(),
            };
            // Dialogue is assigned inside the scene's build function, so it stays null until "D"
            // has been built. The end and login scenes hold a bare root, which is enough for tests
            // that only ask which scene is active.
            var registry = new SceneRegistry()
                .Add("D", s => Dialogue = DialogueScreen.Build(Velmora.Engine.Widgets.Ui.Canvas(s), lines, "Start", () => Ended++))
                .Add(DataManager.EndScene, s => s.CreateRoot("end"))
                .Add(SceneNames.LoginScreen, s => s.CreateRoot("login"));
            Host = new HeadlessHost(registry, new EngineOptions
            {
                DataFolderPath = _data.Path, ContentFolderPath = RepoContent.Folder, AudioBackend = Audio, FileLog = false, Log = Log,
            });
            Capture = Log.Capture();
            // A loopback address keeps any request on this machine; the tests judge reports by the
            // log instead of by a server's answer.
            Data = DataManager.Ensure(Host.Engine, new GameConfig { ServerBaseAddress = "http://127.0.0.1:9" });
            Host.Step();
            Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[]}");
            Host.Load("D");
            Host.Step();
            Ui = new Automation(Host);
        }

        public Log Log { get; } = new();
        public LogCapture Capture { get; }
        public CountingAudio Audio { get; } = new();
        public HeadlessHost Host { get; }
        public DataManager Data { get; }
        public Dialogue Dialogue { get; private set; } = null!;
        public Automation Ui { get; }
        /// <summary>
        /// Raised by the callback given to the screen. Being a count, it would also show a callback
        /// that runs twice for one click.
        /// </summary>
        public int Ended;

        public bool Shown(string button) => Ui.IsVisible("Canvas/DialogueScreen/Box/" + button);
        /// <summary>
        /// A text that can't be read becomes an empty string, so a comparison fails with a readable
        /// difference instead of a null.
        /// </summary>
        public string Text => Ui.ReadText("Canvas/DialogueScreen/Box/Text") ?? "";
        /// <summary>
        /// Asserts that the click was taken, so a missing or locked button fails here and not at
        /// some later line.
        /// </summary>
        public void Continue() => Assert.True(Ui.Click("Canvas/DialogueScreen/Box/Continue"));
        public void Finish(int seconds = 2) => Ui.Advance(seconds);

        /// <summary>
        /// The host was given the temporary folder as its data folder, so the host goes first and
        /// the folder last.
        /// </summary>
        public void Dispose()
        {
            Capture.Dispose();
            Host.Dispose();
            _data.Dispose();
        }
    }

    [Fact]
    public void Three_intro_lines_end_on_the_start_button_and_the_music_starts_once()
    {
        using var rig = new Rig(["One.", "Two.", "Three."], []);
        // Two seconds are enough for a short line to stand complete; the checks below compare the
        // whole text.
        rig.Finish();
        Assert.Equal(("One.", true, false), (rig.Text, rig.Shown("Continue"), rig.Shown("EndDialogue")));
        rig.Continue();
        rig.Finish();
        Assert.Equal(("Two.", true), (rig.Text, rig.Shown("Continue")));
        rig.Continue();
        rig.Finish();
        Assert.Equal(("Three.", false, true), (rig.Text, rig.Shown("Continue"), rig.Shown("EndDialogue")));
        // This form of Single counts only the start music among the sounds, so other sounds would
        // not fail it, but a restart at the second or third line would.
        Assert.Single(rig.Audio.Played, DialogueScreen.StartMusic);

        Assert.True(rig.Ui.Click("Canvas/DialogueScreen/Box/EndDialogue"));
        Assert.Equal(1, rig.Ended);
    }

    [Fact]
    public void A_single_intro_line_shows_the_start_button_at_once()
    {
        using var rig = new Rig(["Only."], []);
        // No Finish comes before this check, so the buttons must be right without waiting for the
        // line.
        Assert.Equal((false, true), (rig.Shown("Continue"), rig.Shown("EndDialogue")));
    }

    [Fact]
    public void The_closing_lines_hand_over_once_one_and_a_half_seconds_after_the_last()
    {
        using var rig = new Rig(["Intro."], ["Well done.", "Next one."]);
        // The flag has to be cleared before the call, since it decides that OnNextClick goes to
        // the closing lines and not on through the intro.
        rig.Dialogue.IsStartScreen = false;
        rig.Dialogue.OnNextClick(); // the game's own call at its end
        rig.Finish();
        Assert.Equal(("Well done.", true, false), (rig.Text, rig.Shown("Continue"), rig.Shown("EndDialogue")));
        rig.Continue();
        rig.Finish();
        // the rig's run has no game left, so its last line sends the candidate nowhere further
        Assert.Equal(DataManager.LastGameClosingLine, rig.Text);

        rig.Continue();
        rig.Continue(); // during the hand-over
        // The two steps bracket the delay: at 1.4 seconds the scene must still be "D", at 1.6 it
        // must have changed.
        rig.Ui.Advance(1.4);
        Assert.Equal("D", rig.Host.Engine.ActiveScene?.Name);
        rig.Ui.Advance(0.2);
        Assert.Equal(DataManager.EndScene, rig.Host.Engine.ActiveScene?.Name);
        // The second Continue must not start another hand-over, which would log this text twice.
        Assert.Single(rig.Capture.Texts, t => t == "GameEnd");
        Assert.Equal([DialogueScreen.StartMusic, DialogueScreen.EndMusic], rig.Audio.Played);
    }

    [Fact]
    public void A_game_without_closing_lines_hands_over_at_its_own_call()
    {
        using var rig = new Rig(["Intro."], []);
        rig.Dialogue.IsStartScreen = false;
        rig.Dialogue.OnNextClick();
        // With no closing line to click through, OnNextClick itself starts the wait, and 1.6
        // seconds is just past it.
        rig.Ui.Advance(1.6);
        Assert.Equal(DataManager.EndScene, rig.Host.Engine.ActiveScene?.Name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Ending_the_run_sends_a_completed_report_unless_one_was_accepted_and_marks_the_assessment_done(bool accepted, int reports)
    {
        using var rig = new Rig(["Intro."], []);
        rig.Data.ScoreSubmutited = accepted;
        rig.Dialogue.EndWholeGame();
        // The second call must add no report: the count below stays at 1, or at 0 when a score was
        // accepted before.
        rig.Dialogue.EndWholeGame();
        rig.Host.Step();

        Assert.Equal(SceneNames.LoginScreen, rig.Host.Engine.ActiveScene?.Name);
        var s = rig.Host.Engine.Settings;
        // The fallback of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal((1, 1, 0), (s.GetInt(SettingsKeys.GameComplete), s.GetInt(SettingsKeys.SendData), s.GetInt(SettingsKeys.CurrentGameSequence, -1)));
        Assert.Equal(reports, rig.Capture.Texts.Count(t => t.StartsWith("Sending: {", StringComparison.Ordinal) && t.Contains("\"completed\"", StringComparison.Ordinal)));
    }
}
