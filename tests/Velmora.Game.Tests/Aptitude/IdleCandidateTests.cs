/*
 * Runs aptitude scenes with a candidate who only presses the buttons that lead through the
 * briefing and the endings. Open picks the builder for a scene name, and PlayIdle then polls the
 * screen until the run leaves the scene, collecting the closing lines shown once the score is
 * reported. The tests compare those lines with the pack's own text and check that one score was
 * handed over. Two further tests play nothing out: one enlarges the text on an end card, the other
 * reads the intro lines from the content files.
 */
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;

namespace Velmora.Game.Tests.Aptitude;

/// <summary>
/// A candidate who reads the briefing, starts, then touches nothing: every game must end on its own
/// clock, hand over one score and lead on, with the closing lines or end card read as a person would.
/// </summary>
public sealed class IdleCandidateTests
{
    /// <summary>
    /// Searched in this order, so when several are on screen the earlier label is pressed. A
    /// briefing with a differently worded button would leave PlayIdle stuck until its time limit.
    /// </summary>
    private static readonly string[] Buttons = ["Continue", "I'm ready", "Let's start", "Start"];

    /// <summary>
    /// The number games are missing here, but the closing-lines test below also plays them idle to
    /// the end.
    /// </summary>
    public static TheoryData<string> Games => new()
    {
        Velmora.Game.Aptitude.Hanoi.HanoiScene.Name, Velmora.Game.Aptitude.Diction.DictionScene.Name, Velmora.Game.Aptitude.Visualization.VisualizationScene.Name,
        Velmora.Game.Aptitude.BombMaze.BombMazeScene.Name, Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Name, Velmora.Game.Tasks.Jail.JailAptitudeScene.Name,
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_left_untouched_after_its_start_ends_at_time_up_and_opens_the_next(string scene)
    {
        using var played = Open(scene, AptitudeGames.ByScene(scene)!.Name);
        PlayIdle(played, scene);
        Assert.True(played.Controller.HandOver.Reported, scene + " led on without a score");
        // Single also catches a game that reports twice, once at time up and again when it leads
        // on.
        Assert.Single(played.Data.Score);
    }

    [Theory]
    [InlineData("Diction", false)]
    [InlineData("Diction", true)]
    [InlineData("Visualization", false)]
    [InlineData("Visualization", true)]
    [InlineData("Discounting", false)]
    [InlineData("Discounting", true)]
    [InlineData("SquareNumbers", true)]
    [InlineData("TrainSequence", true)]
    public void The_closing_lines_of_the_last_game_send_the_candidate_on_to_no_further_challenge(string scene, bool last)
    {
        using var played = Open(scene, AptitudeGames.ByScene(scene)!.Name, last);
        var pack = played.Controller.Pack;
        var packLines = DialogueLines.Parse(pack.Text(DialogueLines.FileName), scene).Closing.Select(l => l.Line).ToList();
        var lines = PlayIdle(played, scene);
        // In the last game of a run, the final line is swapped for the fixed one that promises no
        // further challenge; otherwise the pack's own last line stands.
        Assert.Equal(last ? DataManager.LastGameClosingLine : packLines[^1], lines[^1]);
        // nothing was found, so nothing is praised
        Assert.Equal(scene == "Visualization" ? Velmora.Game.Aptitude.Visualization.ImageGameHandler.EmptyBoxLine : packLines[0], lines[0]);
        // Lines are replaced, not added or dropped, so the count matches the pack even when the
        // first or the last one differs.
        Assert.Equal(packLines.Count, lines.Count);
    }

    [Theory]
    [InlineData("TowerOfHanoi")]
    [InlineData("BombMaze")]
    [InlineData("JailEscapeAptitude")]
    [InlineData("CriticalThinkingAptitude")]
    public void Vesna_s_line_on_the_end_card_grows_with_the_larger_text_choice(string scene)
    {
        using var played = Open(scene, AptitudeGames.ByScene(scene)!.Name);
        var label = played.Ui.Get("Canvas/EndScreen/Text").GetComponent<Velmora.Engine.Widgets.Label>()!;
        // Read before the larger text is chosen, since it is the size to compare against.
        var normal = label.FontSize;
        label.Text = "Time is up.";
        // The card is shown by hand, which spares playing the game to its end.
        played.Ui.Get("Canvas/EndScreen").Show();
        LargerText.Choose(played.Game.Engine, 1.5f);
        // The size is read only after a step, which gives the choice a frame to reach the label.
        played.Ui.Step();
        Assert.True(label.FontSize > normal, $"{scene}: {label.FontSize} at 1.5, {normal} at 1");
    }

    [Fact]
    public void Vesna_introduces_herself_once_at_the_run_s_start_and_no_game_s_briefing_does_it_again()
    {
        static IEnumerable<string> Lines(string json) => DialogueLines.Parse(json, "lines").Intro.Select(l => l.Line);
        var start = Lines(File.ReadAllText(Path.Combine(Support.RepoContent.Folder, "aptitude", "interchange.json")));
        Assert.Contains(start, l => l.Contains("I'm Vesna"));
        // any game may open the run, so none of them greets the candidate as if it were the first
        foreach (var name in Directory.GetFiles(Path.Combine(Support.RepoContent.Folder, "bundles"), "*.json").Select(Path.GetFileNameWithoutExtension))
        {
            var pack = Numbers.NumbersContent.Pack(name!);
            // A bundle without a lines file has no briefing to check and is passed over.
            if (pack.Text(DialogueLines.FileName) is not { } json) continue;
            // The anchors refuse "First" and "Next" only as the opening word: "Next, a maze"
            // fails, while "Your next task" passes.
            Assert.All(Lines(json), l => Assert.DoesNotMatch(@"I'm Vesna|Welcome to the challenges|^First\b|^Next\b", l));
        }
    }

    // reads the briefing, starts, never moves; returns the closing lines as they were read
    private static List<string> PlayIdle<T>(PlayedScene<T> played, string scene) where T : AptitudeScene
    {
        var ui = played.Ui;
        var presses = new List<string>();
        var closing = new List<string>();
        // A scene without a fader counts as faded in.
        ui.RunUntil(() => ui.Find("Canvas/Fader") is not { } f || f.Alpha <= 0f, 5);
        // The limit is in game seconds from the fade-in, so a slow machine does not trip it.
        var until = ui.GameSeconds + 600;
        // Leading on shows in either of two ways: the data manager is opening a game, or another
        // scene has become active.
        while (!played.Data.IsOpeningGame && played.Game.ActiveScene == scene)
        {
            Assert.True(ui.GameSeconds < until, $"{scene} never led on; pressed {string.Join(", ", presses)}; on screen: {string.Join(" | ", ui.VisibleTexts())}");
            // A label can occur on several nodes, some hidden or disabled, so the first that can
            // really be pressed is taken for each text, and then the first text that has one.
            var button = Buttons.Select(t => ui.FindAllByText(t).FirstOrDefault(n => Automation.IsVisible(n) && Automation.IsInteractable(n)))
                .FirstOrDefault(n => n is not null);
            // these only lead through the briefing and the endings: none of them is a move in the game
            if (button is not null && Dialogue.Instance(played.Game.Engine) is not { IsHandingOver: true })
            {
                // The condition above also holds when there is no dialogue at all, so buttons on
                // end cards get pressed too. Only a dialogue in the middle of handing over is left
                // alone.
                presses.Add(ui.ReadText(button)!);
                // Before the score is reported, the box holds briefing lines, which must not count
                // as closing ones.
                if (played.Controller.HandOver.Reported && ui.Find("Canvas/DialogueScreen/Box/Text") is { } t && Automation.IsVisible(t))
                {
                    // the line is typed out before it is read
                    ui.Advance(3);
                    var line = ui.ReadText(t)!;
                    // A line still standing at the next poll is not added again: A, A, B is kept
                    // as A, B.
                    if (closing.Count == 0 || closing[^1] != line) closing.Add(line);
                }
                // Clicked last, because the click may replace the line that was just read.
                ui.Click(button);
            }
            ui.Advance(0.25);
        }
        return closing;
    }

    /// <summary>
    /// The jail scene has no arm of its own but falls to the last one. A new scene therefore needs
    /// an arm here, or its name would open the jail.
    /// </summary>
    private static PlayedScene<AptitudeScene> Open(string scene, string name, bool last = false) => scene switch
    {
        Velmora.Game.Aptitude.Hanoi.HanoiScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Hanoi.HanoiScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.Diction.DictionScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Diction.DictionScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.Visualization.VisualizationScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Visualization.VisualizationScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.BombMaze.BombMazeScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.BombMaze.BombMazeScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.Numbers.Discounting.DiscountingScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Numbers.Discounting.DiscountingScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.Numbers.Square.SquareScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Numbers.Square.SquareScene.Build(s, r), new FirstChoice(), last),
        Velmora.Game.Aptitude.Numbers.Train.TrainScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Numbers.Train.TrainScene.Build(s, r), new FirstChoice(), last),
        _ => new(scene, name, (s, r) => Velmora.Game.Tasks.Jail.JailAptitudeScene.Build(s, r), new FirstChoice(), last),
    };
}
