using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Whale;

/// <summary>
/// The scene "Whale": the open sea through a camera frame, the whale swimming to and fro, the
/// record button below, and a banner for the rule messages.
/// </summary>
public static partial class WhaleScene
{
    public const string Name = SceneNames.Whale;
    public const float InfoSeconds = 2f;

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.AddTask(Name, Build, random);

    public static WhaleGameManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<WhaleGameManager>(scene, "UI/WhaleSea");
        var content = kit.Content<WhaleContent>();
        var canvas = kit.Canvas;

        var corners = Frame(canvas);
        var rec = RecLabel(canvas);
        var (whaleNode, whaleImage, spout) = Whale(canvas);
        var (button, hold) = RecordButton(canvas);
        var intro = kit.Instructions(Theme, "Film the whale", content.Instructions + "\n\n" + content.Practice, At(540, 430), At(960, 620),
            keys: "Keys: Tab to the record button, hold Space to film.");
        var info = kit.Panel(InfoBanner(canvas));
        var infoText = info.Find("Text")!.GetComponent<Label>()!;

        var whale = whaleNode.AddComponent<WhaleMovemen>();
        var gm = kit.Build(random, m =>
        {
            m.startTime = content.StartTime;
            m.endTime = content.EndTime;
            m.whale = whale;
            m.chart = kit.Chart;
            m.recBtn = button;
            m.Rec = rec;
            m.borderSprites = corners;
            m.whaleClip = "Sounds/Spout";
        }, opening: m => Practice(m));
        whale.manager = gm;
        whale.spriteRenderer = whaleImage;
        whale.particle = spout;
        whale.pos1 = SpoutRight;
        whale.pos2 = SpoutRight with { X = -SpoutRight.X };
        whale.speed = content.WhaleSpeed;
        whale.leftWall = SwimLeft;
        whale.rightWall = SwimRight;
        whale.firstWait = content.FirstWait;
        whale.spouts = content.Spouts;

        // the button films only once the run has begun; before that it is the practice of the instructions
        hold.onDown.AddListener(() =>
        {
            if (gm.interact) gm.RecordDown();
            else if (!gm.runOver) gm.TutorialRecordDown();
        });
        hold.onUp.AddListener(() =>
        {
            if (gm.interact) gm.RecordUp(true);
            else gm.TutorialRecordUp();
        });
        intro.OnStart(() =>
        {
            gm.TutorialRecordUp();
            gm.TurnButtonOn();
            gm.GameStarted();
        });
        kit.Chart.AddBooleanVariable(WhaleGameManager.FadeVariable);
        kit.Chart.AddBlock(WhaleGameManager.ShowInfoBlock, () => ShowInfo(gm, info, infoText));
        return gm;
    }

    // once the scene has faded in, the button can be tried while the instructions show
    private static IEnumerator Practice(WhaleGameManager gm)
    {
        if (!gm.gameStarted && !gm.runOver) gm.recBtn.Interactable = true;
        yield break;
    }

    // a rule message stays two seconds; the last one, with "fade" set, stays until the scene ends
    private static IEnumerator ShowInfo(WhaleGameManager gm, Node banner, Label text)
    {
        text.Text = gm.GetInfo();
        banner.Show();
        if (gm.chart.GetBooleanVariable(WhaleGameManager.FadeVariable)) yield break;
        yield return Wait.Seconds(InfoSeconds);
        banner.Hide();
    }
}
