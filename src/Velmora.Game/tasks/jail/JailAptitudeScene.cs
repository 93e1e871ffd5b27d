/*
 * Puts the pipe puzzle into the aptitude frame, with a host dialogue, an animated tutorial card
 * and an end screen around the board. Build takes the board from JailScene, creates the
 * surrounding screens, hands them to StartGame2 and only then connects the buttons, since their
 * handlers belong to the finished game. The tutorial's clip finds its nodes by name, so the names
 * given on the stage and in the clip have to match.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;

namespace Velmora.Game.Tasks.Jail;

/// <summary>The scene "JailEscapeAptitude" that the game pack "jailescape" names: the same board on the aptitude frame.</summary>
public static class JailAptitudeScene
{
    public const string Name = SceneNames.JailEscapeAptitude;
    public const string FirstEndLine = "One gate open. The jailer is not pleased: there is another.";
    public const string FirstTimedOutLine = "The water never reached the wheel, and the gate stayed shut. The jailer has another one for you.";
    public const string SolvedHeading = "Gate open", TimedOutHeading = "Time is up";

    /// <summary>
    /// The factory is called anew for each scene built, so a caller can supply a fresh or a fixed
    /// generator; without one a new SeededRandom is used.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    public static StartGame2 Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<StartGame2>(scene, "BG/Jungle");
        var content = TaskContent<JailContent>.Load(scene.Engine.Content);
        var run = JailScene.Board(kit.Canvas, kit.Node, content, AptitudeSceneBuilder<StartGame2>.Theme);

        // Declared ahead because the dialogue's button needs the game before it exists. The lambda
        // reads the variable when pressed, so it must not fire before the kit.Build call below has
        // assigned it.
        StartGame2? game = null;
        var dialogue = kit.Dialogue("I'm ready", () => game!.EndDialogue());
        var tutorial = kit.Tutorial("How it works",
            "Swipe a tile next to the gap to slide it in, or use the arrow keys. Join the pipes from the tap to the wheel to open the gate.",
            new Vector2(900, 420), "Keys: an arrow slides the tile beside the gap into it.");
        TutorialAnimation(tutorial);
        var end = kit.EndScreen(SolvedHeading);
        end.Text.Text = FirstEndLine;

        game = kit.Build(random, m =>
        {
            m.Run = run;
            m.DialogueScreen = dialogue.Node;
            m.Tutorial = tutorial.Panel;
            m.EndScreen = end.Panel;
            m.Introtext = end.Text;
            // Stays null when the end panel has no "Heading" child or that child carries no Label.
            m.EndHeading = end.Panel.Find("Heading")?.GetComponent<Label>();
            m.anim = tutorial.Animator;
        });
        tutorial.Repeat.OnClick.AddListener(game.OnRepeatClick);
        tutorial.Start.OnClick.AddListener(game.OnClickLetStart);
        tutorial.Animator.StateFinished += _ => game.TutEnd();
        end.Continue.OnClick.AddListener(game.OnContinueClick);
        return game;
    }

    // a pipe tile slides from beside the gap into it, and the chain from the tap to the wheel lights up
    private static void TutorialAnimation(TutorialCard tutorial)
    {
        // Four cells lie in a row, centred on the stage. With s at 180 their centres are at −270,
        // −90, 90 and 270, and each picture is 172 wide, which leaves 8 between neighbours.
        var stage = tutorial.Stage;
        const float s = 180;
        PipeCell Tap() => new(PipeCell.Start, false, false, true, false);
        PipeCell Wheel() => new(PipeCell.End, false, false, false, true);
        var pipe = new PipeCell("p", false, false, true, true);
        Ui.Image(stage, "Tap", JailScene.Picture(Tap()), new Vector2(-s * 1.5f, 0), new Vector2(s - 8, s - 8));
        Ui.Panel(stage, "Gap", new Vector2(-s * 0.5f, 0), new Vector2(s - 8, s - 8), Color.Hex("#0B0F0D"));
        Ui.Image(stage, "Pipe", JailScene.Picture(pipe), new Vector2(s * 0.5f, 0), new Vector2(s - 8, s - 8));
        Ui.Image(stage, "Wheel", JailScene.Picture(Wheel()), new Vector2(s * 1.5f, 0), new Vector2(s - 8, s - 8));
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(s * 0.6f, 70), new Vector2(90, 106));
        // The clip leaves the pipe lit and lying in the gap, so its first steps put the place and
        // the unlit picture back for a replay. One pass takes 0.4 + 0.6 + 0.3 + 1.2 = 2.5 seconds,
        // the two moves sharing the 0.6.
        tutorial.Animator.AddClip(StartGame.Tutorial_Animation, c => c
            .Set("Pipe", n => { n.Position = new Vector2(s * 0.5f, 0); n.GetComponent<Image>()!.Picture = JailScene.Picture(pipe); })
            .Set("Hand", n => n.Position = new Vector2(s * 0.6f, 70))
            .Wait(0.4f)
            .Parallel(p => p.Move("Pipe", new Vector2(-s * 0.5f, 0), 0.6f, Ease.InOutQuad).Move("Hand", new Vector2(-s * 0.4f, 70), 0.6f, Ease.InOutQuad))
            .Wait(0.3f)
            .Set("Pipe", n => n.GetComponent<Image>()!.Picture = JailScene.Picture(pipe, lit: true))
            .Wait(1.2f));
        tutorial.Animator.DefaultState = StartGame.Tutorial_Animation;
    }
}
