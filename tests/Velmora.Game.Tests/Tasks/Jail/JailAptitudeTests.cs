/*
 * Plays the jail game in aptitude mode, where the total goes to the aptitude controller and the
 * end screens wait for a press. Most tests use the rig, which loads the aptitude scene with a
 * login answer naming one game, clicks through dialogue and tutorial, and solves boards with real
 * drags. One test instead runs the story scene through its own harness with the aptitude flag set.
 * All of them watch the controller's score list, which must stay empty until the second gate's end
 * screen is left and then hold one entry.
 */
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Jail;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Jail;

public class JailAptitudeTests
{
    /// <summary>The game pack's scene opened headless with an aptitude controller whose list holds only this game.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the controller must exist before it can read the login answer, and
        /// the answer is read before the jail scene loads. The game object can be looked up only
        /// after that load. The fixed seed of 3 makes the scene draw the same boards on each run.
        /// </summary>
        public Rig()
        {
            Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
                moreScenes: r => r.Add(JailAptitudeScene.Name, s => JailAptitudeScene.Build(s, new SeededRandom(3))));
            Data = DataManager.Ensure(Game.Engine, Game.Config);
            Game.Step();
            Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"j\",\"name\":\"Jail Escape\"}}]}");
            Game.Host.Load(JailAptitudeScene.Name);
            Jail = Game.Engine.FindObjectOfType<StartGame2>()!;
            Ui = new Automation(Game.Host);
            Game.Step();
        }

        public GameHarness Game { get; }
        public DataManager Data { get; }
        public StartGame2 Jail { get; }
        public Automation Ui { get; }

        public bool Shown(string path) => Ui.IsVisible("Canvas/" + path);

        public void Press(string path) => Assert.True(Ui.Click("Canvas/" + path), path + " was not clickable");

        public void RunUntil(Func<bool> condition, double seconds = 200) => Ui.RunUntil(condition, seconds);

        /// <summary>Through the host's lines and the tutorial to the first board.</summary>
        public void Start()
        {
            Game.Host.Advance(0.6); // the fade-in
            // A dialogue with one line would offer the end button straight away, so either button
            // counts as ready. The loop then presses Continue until the end button appears,
            // however many lines there are.
            RunUntil(() => Shown("DialogueScreen/Box/Continue") || Shown("DialogueScreen/Box/EndDialogue"), 5);
            while (!Shown("DialogueScreen/Box/EndDialogue"))
            {
                Press("DialogueScreen/Box/Continue");
                Game.Host.Advance(0.1);
            }
            Press("DialogueScreen/Box/EndDialogue");
            Assert.True(Shown("Tutorial"));
            Press("Tutorial/Start");
            // A level rests at position zero once it has slid in. While there is no level the
            // comparison is false, so this also waits for the level to be created.
            RunUntil(() => Jail.Level?.Node.Position == System.Numerics.Vector2.Zero, 2);
        }

        public void Solve()
        {
            // The whole plan is worked out once from the starting layout. Each step then looks up
            // the tile now in its cell, since earlier slides have moved tiles, and waits just
            // longer than the move delay so that the next lookup sees the new layout.
            foreach (var slide in JailSolver.Solve(Jail.Level!.Cells())!)
            {
                var node = Jail.Level.CurrentPipePositions[slide.Cell];
                var from = Automation.WorldCentre(node);
                Ui.Drag(from, from + JailHarness.Towards(slide.Towards), steps: 4);
                Game.Host.Advance(SlidingManager.MoveDelaySeconds + 0.05);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Both_end_screens_wait_for_continue_and_the_total_goes_to_the_aptitude_controller_once()
    {
        using var rig = new Rig();
        rig.Start();
        rig.Solve();
        rig.RunUntil(() => rig.Shown("EndScreen"), 3);
        Assert.Equal(JailAptitudeScene.SolvedHeading, rig.Ui.ReadText("Canvas/EndScreen/Heading"));
        Assert.Equal(JailAptitudeScene.FirstEndLine, rig.Ui.ReadText("Canvas/EndScreen/Text"));
        // Kept now because the second level replaces the score; the final total is checked against
        // this value plus the points for an unsolved gate.
        var first = rig.Jail.Score;
        // Waits past the story scene's automatic continue to show that the aptitude scene stays
        // put until the press.
        rig.Game.Host.Advance(StartGame.AutoContinueSeconds + 1);
        Assert.True(rig.Shown("EndScreen"));
        rig.Press("EndScreen/Continue");
        Assert.Equal(first, rig.Jail.ToTalScore);

        rig.RunUntil(() => rig.Jail.Level?.Node.Position == System.Numerics.Vector2.Zero, 2);
        Assert.NotEqual(rig.Jail.gamelevelsplayed[0], rig.Jail.gamelevelsplayed[1]);
        // The second gate is left unsolved on purpose, so this waits out its clock.
        rig.RunUntil(() => rig.Shown("EndScreen"), 95);
        Assert.Equal(StartGame.JailerLine, rig.Ui.ReadText("Canvas/EndScreen/Text"));
        Assert.Equal(JailAptitudeScene.TimedOutHeading, rig.Ui.ReadText("Canvas/EndScreen/Heading"));
        Assert.Equal(JailRun.UnsolvedPoints, rig.Jail.Score);
        rig.Game.Host.Advance(StartGame.AutoContinueSeconds + 1);
        Assert.Empty(rig.Data.Score);

        rig.Press("EndScreen/Continue");
        // Calls the handler directly, so it runs whether or not the button can still be clicked.
        // The list must keep its single entry, both here and after the end scene has opened.
        rig.Jail.OnContinueClick(); // a second press
        Assert.Equal([(first + JailRun.UnsolvedPoints).ToString()], rig.Data.Score);
        rig.RunUntil(() => rig.Game.ActiveScene == DataManager.EndScene, 10);
        Assert.Single(rig.Data.Score);
    }

    [Fact]
    public void A_first_gate_left_shut_until_time_up_does_not_read_as_opened()
    {
        using var rig = new Rig();
        rig.Start();
        rig.RunUntil(() => rig.Shown("EndScreen"), 95);
        Assert.Equal(JailAptitudeScene.TimedOutHeading, rig.Ui.ReadText("Canvas/EndScreen/Heading"));
        Assert.Equal(JailAptitudeScene.FirstTimedOutLine, rig.Ui.ReadText("Canvas/EndScreen/Text"));
        rig.Press("EndScreen/Continue");
        rig.Solve();
        rig.RunUntil(() => rig.Shown("EndScreen"), 3);
        Assert.Equal(JailAptitudeScene.SolvedHeading, rig.Ui.ReadText("Canvas/EndScreen/Heading"));
    }

    [Fact]
    public void The_story_scene_in_the_aptitude_mode_reports_the_total_instead_of_returning_to_the_story()
    {
        using var h = new JailHarness();
        var data = DataManager.Ensure(h.Engine, h.Game.Config);
        h.Game.Step();
        data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"j\",\"name\":\"Jail Escape\"}}]}");
        // Set before play starts, this flag makes the story scene report to the controller.
        h.Game.Game.AptitudeGameOn = true;
        h.Start();
        h.Solve();
        h.RunUntil(() => h.EndShown, 3);
        // An empty text, not null: the end screen is visible but names no points after the first
        // gate.
        Assert.Equal("", h.Points);
        Assert.True(h.Play.Click("Canvas/EndScreen/Continue"));
        Assert.Equal(StartGame.JailerLine, h.Play.ReadText("Canvas/EndScreen/Introtext"));
        h.RunUntil(() => h.Task.Level?.Node.Position == System.Numerics.Vector2.Zero, 2);
        h.Solve();
        h.RunUntil(() => h.EndShown, 3);
        // In story mode this wait would end the run. Here the scene must stay open and the score
        // list empty until Continue is pressed.
        h.Game.Host.Advance(StartGame.AutoContinueSeconds + 1);
        Assert.False(h.BackInStory);
        Assert.Empty(data.Score);
        Assert.True(h.Play.Click("Canvas/EndScreen/Continue"));
        Assert.Equal([h.Task.ToTalScore.ToString()], data.Score);
        Assert.False(h.Game.Game.fromJailEscape);
    }

    [Fact]
    public void The_automated_candidate_plays_the_aptitude_game_to_its_hand_over()
    {
        using var rig = new Rig();
        Assert.True(PlayerRuns.AutoplayUntil(rig.Game.Host, rig.Game.Config, () => rig.Data.Score.Count == 1, 250));
        // Two gates that time out bring 10 points each, 20 together, so a higher total needs at
        // least one gate solved.
        Assert.True(int.Parse(rig.Data.Score[0]) > 20);
    }
}
