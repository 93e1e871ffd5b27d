using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Risk;

/// <summary>The scene "Risk": a gambling table with a dial, a needle, a coin and a button per option.</summary>
public static partial class RiskScene
{
    public const string Name = SceneNames.Risk;
    public const string StartBlock = "Start";
    public const float GameOverHoldSeconds = 6f;

    /// <param name="random">Makes each visit's random source; unseeded by default.</param>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));
    }

    public static RiskGameManager Build(Scene scene, IRandom random)
    {
        var content = RiskContent.Load(scene.Engine.Content);
        var canvas = Ui.Canvas(scene);
        Ui.Image(canvas, "Background", "BG/Casino", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize);
        var (timer, _) = Header(canvas);
        Table(canvas);

        var left = Column(canvas, 1, ColumnX1, "UI/Dial1", Color.Hex("#3FA7D6"), "10 points\nor nothing");
        var right = Column(canvas, 2, ColumnX2, "UI/Dial2", Color.Hex("#F18F01"), "20 points\nor nothing");
        var resultLabel = ResultPlate(canvas);
        var win = Effect(canvas, "Effect1", "UI/Sparkle", Color.Hex("#FFE066"), Color.Hex("#FF9F1C"), 44);
        var blank = Effect(canvas, "Effect2", null, Color.Hex("#B8B8C8"), Color.Hex("#55556A"), 26);

        var intro = Intro(canvas, out var startButton);
        var (panel, panelText, continueButton) = GameOverPanel(canvas);
        var fader = NarrativeKit.CreateFader(canvas, "Fader");
        fader.SetAlpha(1f);

        var node = scene.CreateRoot(nameof(RiskGameManager));
        node.AddComponent<AudioSource>();
        var chart = node.AddComponent<Flowchart>();
        var continued = false;
        var gm = node.AddComponent<RiskGameManager>(m =>
        {
            m.Random = random;
            m.prob1 = content.Prob1;
            m.prob2 = content.Prob2;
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
            m.gameOverPanel = panel;
            m.gameOverText = panelText;
            m.chart = chart;
            m.dingSound = "Sounds/Ding";
        });
        left.Button.OnClick.AddListener(gm.SelectOption1);
        right.Button.OnClick.AddListener(gm.SelectOption2);
        startButton.OnClick.AddListener(() =>
        {
            intro.Hide();
            gm.StartGame();
        });
        continueButton.OnClick.AddListener(() => continued = true);

        chart.AddBlock(StartBlock, () => FadeIn(fader));
        chart.AddBlock(RiskGameManager.GameOverBlock, () => GameOver(gm, chart, () => continued));
        chart.AddFadeAndLoad(fader, gm.LoadStory);
        node.AddComponent<BlockOnStart>(b => { b.Chart = chart; b.Block = StartBlock; });
        return gm;
    }

    private static IEnumerator FadeIn(ScreenFader fader)
    {
        var done = false;
        fader.Fade(0.5f, 0f, () => done = true);
        yield return Wait.Until(() => done);
    }

    // the candidate reads the points, then the story comes back on its own or at a tap on Continue
    private static IEnumerator GameOver(RiskGameManager gm, Flowchart chart, Func<bool> continued)
    {
        gm.source.PlayOneShot("Sounds/Success");
        var until = gm.Time.TimeSinceStart + GameOverHoldSeconds;
        yield return Wait.Until(() => continued() || gm.Time.TimeSinceStart >= until);
        chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}

/// <summary>Runs a flowchart block when the scene starts.</summary>
internal sealed class BlockOnStart : Component
{
    public Flowchart? Chart;
    public string Block = "";

    protected override void Start() => Chart?.ExecuteBlock(Block);
}
