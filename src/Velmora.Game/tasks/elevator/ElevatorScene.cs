/*
 * Builds the lift task's screen and supplies the spoken steps that LiftSequencer waits for. The
 * intro counts down and calls StartSequence, and from then on control passes back and forth. After
 * a ride the sequencer runs the floor block, where AskFloor puts the question and opens the
 * keypad. A guess makes the sequencer show that run's feedback node, whose block speaks the
 * verdict and lets the routine go on. The two sides meet only through the sequencer's flags, so a
 * block that ends without setting its flag leaves the ride waiting.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Elevator;

/// <summary>The scene "Elevator task": a lift with a stuck floor display, two direction lamps and a floor keypad.</summary>
public static partial class ElevatorScene
{
    public const string Name = SceneNames.ElevatorTask;
    public const string Speaker = "Lift attendant";

    public static LiftSequencer Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<LiftSequencer>(scene, "BG/Office");
        var content = kit.Content<ElevatorContent>();
        Header(kit.Canvas);
        var lift = Lift(kit.Canvas, content.StartingFloor);
        var keypad = Keypad(kit.Canvas, content.LowestFloor, content.HighestFloor, out var hint);
        var dialog = NarrativeKit.CreateSayDialog(kit.Canvas, "Dialog", At(540, 1890), growsDown: false);
        kit.Panel(dialog.Node);

        // The nodes are made before the sequencer because the build callback hands them over. Run
        // 1 sits at index 0 and becomes secondFlowchart, and run 6 at index 5 becomes
        // seventhFlowchart.
        var feedback = new Node[ElevatorContent.Runs];
        for (var run = 1; run <= ElevatorContent.Runs; run++)
            feedback[run - 1] = kit.Node.AddChild(FeedbackNames[run - 1], At(0, 0), At(0, 0));

        var seq = kit.Build(random, m =>
        {
            m.sequence1 = content.Sequence1; m.sequence2 = content.Sequence2; m.sequence3 = content.Sequence3;
            m.sequence4 = content.Sequence4; m.sequence5 = content.Sequence5; m.sequence6 = content.Sequence6;
            m.startingFloor = content.StartingFloor;
            m.UpIndicator = lift.Up;
            m.DownIndicator = lift.Down;
            m.liftFloorIndicator = lift.Display;
            m.countDown = lift.CountDown;
            m.instructionChart = kit.Chart;
            (m.secondFlowchart, m.thirdFlowchart, m.fourthFlowchart) = (feedback[0], feedback[1], feedback[2]);
            (m.fifthFlowchart, m.sixthFlowchart, m.seventhFlowchart) = (feedback[3], feedback[4], feedback[5]);
            m.ringBelll = "Sounds/Ding";
        }, m => Intro(m, dialog, lift.CountDown, content.Intro));
        // GuessFloor drops a press while canTakeInput is false, so the buttons can stay wired
        // during a ride.
        foreach (var (floor, button) in keypad) button.OnClick.AddListener(() => seq.GuessFloor(floor));

        for (var run = 1; run <= ElevatorContent.Runs; run++)
        {
            var line = content.Feedback[run - 1];
            var fb = feedback[run - 1];
            // shown hidden first, so that its block runs only when the ride is over
            fb.Hide();
            var fbChart = fb.AddComponent<Flowchart>();
            // Showing the node makes FeedbackChart run this block by name, so the chart has its
            // block before that component gets it.
            fbChart.AddBlock(FeedbackChart.Block, () => Feedback(seq, dialog, hint, fb, line));
            fb.AddComponent<FeedbackChart>(f => f.Chart = fbChart);
        }
        kit.Chart.AddBlock(LiftSequencer.FloorBlock, () => AskFloor(seq, dialog, hint, content.Question));
        return seq;
    }

    /// <summary>
    /// Indexed by run − 1, so a run added to ElevatorContent.Runs needs a name here too.
    /// </summary>
    private static readonly string[] FeedbackNames =
        ["secondFlowchart", "thirdFlowchart", "fourthFlowchart", "fifthFlowchart", "sixthFlowchart", "seventhFlowchart"];

    private static IEnumerator Intro(LiftSequencer seq, SayDialog dialog, Label countDown, string[] lines)
    {
        foreach (var line in lines) yield return Say(dialog, line, waitForTap: true);
        foreach (var n in new[] { "3", "2", "1" })
        {
            countDown.Text = n;
            seq.source.PlayOneShot("Sounds/Tick");
            yield return Wait.Seconds(1);
        }
        // the lift sets off a second after "Go", when the routine clears it
        countDown.Text = "Go";
        seq.StartSequence();
    }

    private static IEnumerator AskFloor(LiftSequencer seq, SayDialog dialog, Node hint, string question)
    {
        // the question stays up while the candidate picks a floor
        var written = false;
        dialog.Say(question, Speaker, waitForTap: false, fadeWhenDone: false, onComplete: () => written = true);
        yield return Wait.Until(() => written);
        hint.Show();
        // Input opens only once the question is written out; a press made during the writing is
        // ignored, not stored.
        seq.TurnCanTakeInputOn();
    }

    private static IEnumerator Feedback(LiftSequencer seq, SayDialog dialog, Node hint, Node self, string line)
    {
        hint.Hide();
        // Both floors hold still here, as the main routine is waiting on pauseSeq. With the lift
        // on 7 and a guess of 5 the line reads "The lift is on floor 7. You said floor 5."
        var verdict = seq.correctAnswer() ? "That's right!" : $"You said floor {seq.floor}.";
        seq.source.PlayOneShot(seq.correctAnswer() ? "Sounds/Success" : "Sounds/Failure");
        yield return Say(dialog, $"The lift is on floor {seq.currentFloor}. {verdict} {line}", waitForTap: true);
        // Despite its name this sets pauseSeq to true, the value the main routine waits for.
        seq.PauseSeqTurnOff();
        self.Hide();
    }

    private static IEnumerator Say(SayDialog dialog, string text, bool waitForTap)
    {
        // Turns the dialog's completion callback into a condition a routine can yield on; the flag
        // is local, so one line's end can't release the wait for another.
        var done = false;
        dialog.Say(text, Speaker, waitForTap: waitForTap, onComplete: () => done = true);
        yield return Wait.Until(() => done);
    }
}
