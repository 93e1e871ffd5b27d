/*
 * Builds the guide's dialog, the tap hint, the closing card and a flowchart whose two blocks both
 * run Talk, with different lines and a different ending. Talk writes a line, arms the wait on
 * LoginManager, and polls it until a tap on the catcher has reached the manager through OnHandTap.
 * The manager finds the nodes it needs through LoginManagerParts, which Instructions fills in.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

// The instruction dialog and the two blocks of the login screen's flowchart.
public static partial class LoginScreenScene
{
    public const string Guide = "Guide";

    public static readonly string[] InstructionLines =
    [
        "Hi, and welcome! We're really glad you're here.",
        "You are about to play through a short story. There are no right or wrong answers, so simply be yourself.",
        "Along the way you'll meet a few small games. Read each one, take your time and do your best.",
        "Whenever the hand shows up, tap anywhere on the screen to go on.",
        "Ready? Let's begin!",
    ];

    public static readonly string[] FinalLines =
    [
        "That's it, you have finished the assessment!",
        "Your results have reached us safely. Thank you for your time and your effort.",
        "You can close the app now. We wish you all the very best!",
    ];

    private static void Instructions(Node canvas, LoginManagerParts m)
    {
        var dialog = NarrativeKit.CreateSayDialog(canvas, "SayDialog", new Vector2(540, 1500), growsDown: false);
        LargerText.AddTo(dialog.Node, "StoryText");
        // A clear panel the size of the canvas turns the whole screen into one button. It must
        // stay hidden outside Talk's wait, or it would lie over the forms.
        var tapCatcher = Ui.Panel(canvas, "TapCatcher", Centre, Theme.CanvasSize, Color.Clear);
        // The manager is looked up at the click because Build adds it only after this method has
        // run.
        tapCatcher.Node.AddComponent<Button>().OnClick.AddListener(() => LoginManager.Of(canvas.Engine)?.OnHandTap());
        tapCatcher.Node.Hide();
        var tap = Ui.Label(canvas, "TapToContinue", "Tap anywhere to continue", new Vector2(540, 1640), new Vector2(900, 60), 38,
            TextAlign.Center, Theme.OnDark);
        tap.Node.Hide();
        var hand = Theme.Picture(Ui.Image(canvas, "Hand", "UI/Hand", new Vector2(820, 1720), new Vector2(150, 150)), "UI/Hand", Theme.Warm);
        hand.PreserveAspect = true;
        var bob = hand.Node.AddComponent<Animator>();
        // The hand moves 20 left and 30 up and returns to where it was built, so the 0.9 second
        // loop repeats without a jump.
        bob.AddClip("Tap", c => c.Move(new Vector2(800, 1690), 0.45f, Ease.InOutSine).Move(new Vector2(820, 1720), 0.45f, Ease.InOutSine), loop: true);
        bob.DefaultState = "Tap";
        hand.Node.Hide();

        const float closingHeight = 520;
        // Not part of LoginManagerParts, so it is hidden here and shown only by the final block's
        // ending.
        var closing = Theme.Card(canvas, "ClosingPanel", new Vector2(540, 1000), new Vector2(900, closingHeight)).Node;
        Ui.Label(closing, "Title", "<b>Thank you!</b>", Theme.CardTitle(closingHeight), new Vector2(800, 90), 56, TextAlign.Center, Theme.Ink);
        Ui.Label(closing, "Text", "You're all done.", new Vector2(0, -40), new Vector2(800, 60), 40, TextAlign.Center, Theme.Muted);
        Theme.PrimaryButton(closing, "Close", "Close", new Vector2(0, 130), new Vector2(560, 130), () => LoginManager.Of(canvas.Engine)?.QuitApplication());
        closing.Hide();

        var chartNode = canvas.AddChild("Flowchart", Vector2.Zero, Vector2.Zero);
        m.Chart = chartNode.AddComponent<Flowchart>();
        m.Chart.AddBlock(LoginManager.InstructionBlock, () => Talk(dialog, tapCatcher.Node, InstructionLines, manager => manager.StartGame()));
        m.Chart.AddBlock(LoginManager.FinalScreenBlock, () => Talk(dialog, tapCatcher.Node, FinalLines, _ => closing.Show()));
        m.SayDialog = dialog.Node;
        m.TapToContinue = tap.Node;
        m.Hand = hand.Node;
    }

    /// <summary>Says each line and waits for a tap after it; then the ending.</summary>
    private static IEnumerator Talk(SayDialog dialog, Node tapCatcher, string[] lines, Action<LoginManager> end)
    {
        foreach (var line in lines)
        {
            // Declared inside the loop so each line has its own flag, and a late callback from one
            // line cannot complete the next.
            var written = false;
            dialog.Say(line, Guide, waitForTap: false, fadeWhenDone: false, onComplete: () => written = true);
            yield return Wait.Until(() => written);
            // The manager may be gone by the time a line is written; the talk then stops without
            // running its ending.
            if (LoginManager.Of(dialog.Engine) is not { } manager) yield break;
            // Must come before Wait.While below, which ends as soon as ShouldWait returns false.
            manager.SetWait();
            manager.tapToContinue.Show();
            manager.hand.Show();
            tapCatcher.Show();
            // The hint, the hand and the closing card were added after the catcher; moving it last
            // puts it above them so it gets the tap.
            tapCatcher.SetAsLastSibling();
            yield return Wait.While(manager.ShouldWait);
            tapCatcher.Hide();
        }
        // Looked up afresh, since the manager could have gone during the last wait.
        if (LoginManager.Of(dialog.Engine) is { } last) end(last);
    }
}
