/*
 * Plays the Tower of Hanoi scene headless from intro to hand-over and checks moves, scores,
 * signals and clock. Each test opens a Rig with the levels its random source must deal, calls
 * Begin to reach the first tower, then taps stands in pairs: one tap lifts a disc, the next tries
 * to place it. Game time moves only as the Automation steps, so waits are in game seconds. Begin
 * has to come before any Tap, because the dialogue and tutorial stand in front of the puzzle.
 */
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.Hanoi;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class HanoiSceneTests
{
    /// <summary>Draws the given levels, in order.</summary>
    private sealed class Levels(params int[] levels) : IRandom
    {
        private int _next;
        public int Range(int minInclusive, int maxExclusive)
        {
            // A draw beyond the listed levels throws, so a test must list a level for every tower
            // it lets the scene open.
            var level = levels[_next++];
            // InRange includes both ends, hence the 1 taken off the exclusive maximum.
            Assert.InRange(level, minInclusive, maxExclusive - 1);
            return level;
        }
    }

    /// <summary>The scene opened headless with an aptitude controller whose list holds this game and one the build lacks.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Calls with whole numbers only bind here, as int fits better than float: Rig(9, 10) is
        /// two levels at normal time, while Rig(1.5f, 9, 10) sets the extra time.
        /// </summary>
        public Rig(params int[] levels) : this(1f, levels) { }

        public Rig(float extraTime, params int[] levels)
        {
            Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
                moreScenes: r => r.Add(HanoiScene.Name, s => HanoiScene.Build(s, new Levels(levels))));
            // Set before the scene loads, because the header already shows the lengthened limit
            // when the scene opens.
            Game.Game.playerData.extraTime = extraTime;
            Data = DataManager.Ensure(Game.Engine, Game.Config);
            Game.Step();
            // The second game has no scene here, so after Hanoi the run gives it a score of "0"
            // and goes to the end scene.
            Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"h\",\"name\":\"Tower of Hanoi\"}},"
                + "{\"gameId\":{\"_id\":\"n\",\"name\":\"Not in this build\"}}]}");
            Game.Host.Load(HanoiScene.Name);
            Hanoi = Game.Engine.FindObjectOfType<Hanoi>()!;
            Ui = new Automation(Game.Host);
            Game.Step();
        }

        public GameHarness Game { get; }
        public DataManager Data { get; }
        public Hanoi Hanoi { get; }
        public Automation Ui { get; }
        public string? Timer => Ui.ReadText("Canvas/Timer");
        public bool Shown(string path) => Ui.IsVisible("Canvas/" + path);
        public string? Text(string path) => Ui.ReadText("Canvas/" + path);

        public void RunUntil(Func<bool> condition, double seconds = 200) => Ui.RunUntil(condition, seconds);

        public void Press(string path)
        {
            // A press that is not taken fails at once and lists the visible texts, rather than
            // surfacing later as a wrong score.
            Assert.True(Ui.Click("Canvas/" + path), path + " did not take the press; on screen: " + string.Join(" | ", Ui.VisibleTexts()));
            Ui.Step();
        }

        public void Tap(params int[] stands)
        {
            foreach (var s in stands) Press("Stand" + s);
        }

        /// <summary>Through the intro lines and the tutorial into the first puzzle.</summary>
        public void Begin()
        {
            RunUntil(() => Ui.Find("Canvas/Fader")!.Alpha <= 0f); // the scene has faded in
            while (!Shown("DialogueScreen/Box/EndDialogue")) Press("DialogueScreen/Box/Continue");
            Press("DialogueScreen/Box/EndDialogue");
            Press("Tutorial/Start");
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Two_towers_score_their_par_against_the_attempts_and_the_total_is_handed_over_once()
    {
        using var rig = new Rig(9, 10);
        Assert.True(rig.Shown("DialogueScreen"));
        rig.RunUntil(() => rig.Text("DialogueScreen/Box/Text")!.StartsWith("A tower, and I'll be watching"));
        rig.Begin();
        Assert.Equal([9], rig.Hanoi.LevelsPlayed);
        Assert.Equal("090", rig.Timer);
        Assert.True(rig.Shown("Target3.3"));

        // Ten taps make five lift-and-place pairs. Solved in five at par 6, the tower counts 6 +
        // (6 - 5) = 7.
        rig.Tap(3, 2, 1, 3, 2, 1, 2, 3, 1, 3); // five placements
        Assert.True(rig.Shown("Greenlight"));
        rig.Tap(3, 1); // solved: the stands do nothing until the next tower
        Assert.Equal((5, 7), (rig.Hanoi.NoOfMovesTaken, rig.Hanoi.TotalScore));
        Assert.False(rig.Shown("EndScreen"));
        rig.RunUntil(() => rig.Text("EndScreen/Text") == Hanoi.FirstEndLine, 3);
        Assert.InRange(rig.Ui.GameSeconds, 2, 60);

        rig.Press("EndScreen/Continue");
        Assert.False(rig.Shown("EndScreen"));
        Assert.Equal([9, 10], rig.Hanoi.LevelsPlayed);
        Assert.Equal("090", rig.Timer);
        rig.Tap(1, 2, 2, 1, 1, 2, 2, 3, 1, 2, 2, 1); // level 10, par 7: six placements
        Assert.Equal(6, rig.Hanoi.NoOfMovesTaken);
        rig.Tap(2, 3, 1); // disc 3 lifted, refused on 1 and on 2: two attempts more
        Assert.Equal(8, rig.Hanoi.NoOfMovesTaken);

        string? shownAtWarning = null;
        var lowest = 90;
        // The condition doubles as a probe: on every check it records the lowest time shown and
        // the header at the first sight of the warning, then stops at the end screen.
        rig.RunUntil(() =>
        {
            lowest = Math.Min(lowest, int.Parse(rig.Timer!));
            if (shownAtWarning is null && rig.Hanoi.clock.WarningPlayed) shownAtWarning = rig.Timer;
            return rig.Shown("EndScreen");
        }, 100);
        Assert.Equal(("010", 0, "000"), (shownAtWarning, lowest, rig.Timer));
        // The first tower left 7. The second, timed out after eight attempts at par 7, adds only 7
        // - 8 = -1, so 6 is handed over.
        Assert.Equal(7 + (7 - 8), rig.Hanoi.TotalScore);
        rig.RunUntil(() => rig.Text("EndScreen/Text") == Hanoi.SecondEndLine, 3);
        // The score is not handed over when the last tower ends, but when Continue is pressed on
        // the closing card.
        Assert.Empty(rig.Data.Score);

        rig.Press("EndScreen/Continue");
        Assert.Equal("Loading Challenge (2/2)", rig.Ui.ReadText(DataManager.OverlayRoot + "/LoadingScreen/Lodingtext"));
        // Called directly because a click could no longer reach the button. A repeated call must
        // not add a second score.
        rig.Hanoi.OnContinueClick(); // the button is under the loading screen now; its handler once more

        Assert.Equal(["6"], rig.Data.Score);
        rig.RunUntil(() => rig.Game.ActiveScene == DataManager.EndScene, 5);
        Assert.Equal(["6", "0"], rig.Data.Score);
    }

    [Fact]
    public void A_refused_placement_shows_that_stands_cross_for_a_second_and_the_keys_play_too()
    {
        using var rig = new Rig(2);
        rig.Begin(); // level 2: stand 1 holds 2 and 1, stand 2 holds 3
        // Down and up get a step each, so the engine sees a whole key press. It lifts disc 3 from
        // stand 2, as a tap there would.
        rig.Game.Host.Engine.Input.KeyDown(Key.D2);
        rig.Ui.Step();
        rig.Game.Host.Engine.Input.KeyUp(Key.D2);
        rig.Ui.Step();
        Assert.True(rig.Shown("Redlight"));
        rig.Tap(1);
        // Disc 3 may not lie on disc 1. The refusal still costs one attempt, marks only the stand
        // that refused, and leaves the disc in hand, so the light stays red.
        Assert.Equal((1, true, false, false), (rig.Hanoi.NoOfMovesTaken, rig.Shown("Cross1"), rig.Shown("Cross2"), rig.Shown("Cross3")));
        Assert.True(rig.Shown("Redlight"));
        // 0.9 s and then 1.1 s bracket the one second that the cross stays up.
        rig.Ui.Advance(0.9);
        Assert.True(rig.Shown("Cross1"));
        rig.Ui.Advance(0.2);
        Assert.False(rig.Shown("Cross1"));
    }

    [Fact]
    public void A_tower_solved_in_its_last_seconds_scores_as_solved_and_is_not_also_timed_out()
    {
        using var rig = new Rig(9);
        rig.Begin();
        // Leaves just enough time for the ten taps. The wait after the end screen then outlasts
        // the remaining time, so a clock still running would add a time-out to the solved result.
        rig.RunUntil(() => rig.Hanoi.clock.timeRemaining < 1.2f, 100);
        rig.Tap(3, 2, 1, 3, 2, 1, 2, 3, 1, 3);
        rig.RunUntil(() => rig.Shown("EndScreen"), 3);
        rig.Ui.Advance(2);
        Assert.Equal((1, 7, 1), (rig.Hanoi.CurrentGameWon, rig.Hanoi.TotalScore, rig.Hanoi.j));
    }

    [Fact]
    public void A_tower_timed_out_after_eight_attempts_at_par_six_scores_minus_two()
    {
        using var rig = new Rig(9);
        rig.Begin();
        rig.Tap(1, 2, 3, 2, 3, 2, 3, 2, 3); // disc 3 lifted, refused eight times
        Assert.Equal(8, rig.Hanoi.NoOfMovesTaken);
        rig.RunUntil(() => rig.Shown("EndScreen"), 100);
        // An unsolved tower earns no par, only 6 - 8 = -2, and the total may fall below zero.
        Assert.Equal((0, -2, -2), (rig.Hanoi.CurrentGameWon, rig.Hanoi.Score, rig.Hanoi.TotalScore));
        Assert.Equal("Time is up", rig.Text("EndScreen/Heading"));
    }

    [Fact]
    public void With_extra_time_the_header_and_every_round_run_the_lengthened_limit()
    {
        using var rig = new Rig(1.5f, 9, 10);
        // 90 s times 1.5 gives 135, shown even before the game has begun.
        Assert.Equal("135", rig.Timer);
        rig.Begin();
        Assert.Equal("135", rig.Timer);
        var started = rig.Ui.GameSeconds;

        rig.RunUntil(() => !rig.Hanoi.clock.Running, 200);

        Assert.InRange(rig.Ui.GameSeconds - started, 134.9, 135.2);
        Assert.Equal("000", rig.Timer);
        Assert.True(rig.Hanoi.clock.WarningPlayed);
    }
}
