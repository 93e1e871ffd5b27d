/*
 * Assembles the risk scene and connects its widgets to RiskGameManager. Build loads the content,
 * lays out the table, hands the pieces to the manager and then adds the listeners, which need the
 * finished manager. From there Start runs StartGame, whose countdown ends by executing the
 * game-over block. That block runs GameOver, which waits for a tap or a timeout and then executes
 * the fade that leaves the scene.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Risk;

/// <summary>The scene "Risk": a gambling table with a dial, a needle, a coin and a button per option.</summary>
public static partial class RiskScene
{
    public const string Name = SceneNames.Risk;
    public const float GameOverHoldSeconds = 6f;

    public static RiskGameManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<RiskGameManager>(scene, "BG/Casino");
        var content = kit.Content<RiskContent>();
        var timer = TaskLayout.HeaderWithTimer(kit.Canvas, Theme, "Risk or reward?",
            "Each dial shows the chance that its option pays out this turn.", kit.TimeLimitText(RiskGameManager.Seconds, digits: 1));
        Table(kit.Canvas);

        // The captions and the instructions below spell out the 10 and 20 points that
        // RiskGameManager.CreateOption pays, so a change to the payouts has to be made in all
        // these places.
        var left = Column(kit.Canvas, 1, ColumnX1, "UI/Dial1", Color.Hex("#3FA7D6"), "10 points\nor nothing");
        var right = Column(kit.Canvas, 2, ColumnX2, "UI/Dial2", Color.Hex("#F18F01"), "20 points\nor nothing");
        var resultLabel = ResultPlate(kit.Canvas);
        var win = Effect(kit.Canvas, "Effect1", "UI/Sparkle", Color.Hex("#FFE066"), Color.Hex("#FF9F1C"), 44);
        var blank = Effect(kit.Canvas, "Effect2", null, Color.Hex("#B8B8C8"), Color.Hex("#55556A"), 26);

        var intro = kit.Instructions(Theme, "How it works",
            $"For {kit.TimeLimitText(RiskGameManager.Seconds, digits: 1)} seconds, choose again and again. Option 1 pays 10 points, option 2 pays 20 points, or nothing. " +
            "The coin shows what you won.",
            At(540, 1665), At(960, 420), keys: "Keys: Tab to option 1 or 2, Enter or Space chooses it.");
        var end = kit.EndCard(Theme, picture: "UI/CoinHeads", continueText: "Continue");
        var countdown = kit.Countdown(timer, digits: 1);

        // Shared by two lambdas: the Continue listener sets it and GameOver polls it. GameOver
        // takes a function because a plain bool would be copied when the routine starts and never
        // change.
        var continued = false;
        var gm = kit.Build(random, m =>
        {
            m.prob1 = content.Prob1;
            m.prob2 = content.Prob2;
            // Must be set inside this callback, since Awake reads handRotAmt[0] and would throw on
            // the empty default. CreateOption divides a chance by 10 to find the last entry of the
            // sweep: 70 ends at handRotAmt[7], so 100 would need eleven entries.
            m.handRotAmt = content.HandRotAmt;
            m.no = content.StartNo;
            m.riskAttempt = content.RiskAttempt;
            m.btn1 = left.Button; m.btn2 = right.Button;
            m.dialor1 = left.Dial; m.dialor2 = right.Dial;
            m.option1Btn = left.ButtonImage; m.option2Btn = right.ButtonImage;
            m.hand1 = left.Hand; m.hand2 = right.Hand;
            m.option1Text = left.Text; m.option2Text = right.Text;
            m.Bar1 = left.Needle; m.Bar2 = right.Needle;
            m.coin1 = left.Coin; m.coin2 = right.Coin;
            m.coinText1 = left.CoinText; m.coinText2 = right.CoinText;
            m.coinAnim1 = left.CoinAnim; m.coinAnim2 = right.CoinAnim;
            m.coinParticle1 = left.Sparkle; m.coinParticle2 = right.Sparkle;
            m.effect1 = win; m.effect2 = blank;
            m.result = resultLabel;
            m.timer = timer;
            m.countdown = countdown;
            m.gameOverPanel = end.Panel;
            m.gameOverText = end.Text;
            m.chart = kit.Chart;
            m.dingSound = "Sounds/Ding";
        });
        left.Button.OnClick.AddListener(gm.SelectOption1);
        right.Button.OnClick.AddListener(gm.SelectOption2);
        intro.OnStart(gm.StartGame);
        end.Continue!.OnClick.AddListener(() => continued = true);
        // RiskGameManager.Countdown executes this block by the same constant, after it has filled
        // in and shown the end card.
        kit.Chart.AddBlock(RiskGameManager.GameOverBlock, () => GameOver(gm, () => continued));
        return gm;
    }

    // the candidate reads the points, then the story comes back on its own or at a tap on Continue
    private static IEnumerator GameOver(RiskGameManager gm, Func<bool> continued)
    {
        gm.source.PlayOneShot("Sounds/Success");
        // The deadline is fixed once, on entry: a block started at 95 s ends at 101 s, or earlier
        // if Continue is tapped.
        var until = gm.Time.TimeSinceStart + GameOverHoldSeconds;
        yield return Wait.Until(() => continued() || gm.Time.TimeSinceStart >= until);
        gm.chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
