using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Risk;

/// <summary>
/// The gamble: for 90 seconds the candidate picks, turn after turn, between 10 points and
/// 20 points, each with the chance its dial shows. Odd turns have a logical choice; even
/// turns show the appetite for risk.
/// </summary>
public sealed partial class RiskGameManager : TaskScene
{
    public const int Seconds = 90;
    public const string GameOverBlock = "GameOver";
    public const string CoinRollTrigger = "coinRoll";
    public const string GameOverFormat = "Congratulations! You have won {0:D} points";

    // Scene values --------------------------------------------------------------
    public int[] prob1 = [];
    public int[] prob2 = [];
    public float[] handRotAmt = [];
    public int no;
    public float riskAttempt;

    // State ---------------------------------------------------------------------
    public int option1Point;
    public int option2Point;
    public int point;
    public bool canAns;
    public float bar1Target, bar2Target;
    public float logicCount;
    public float riskCount;
    public float logicAttemps;

    /// <summary>The counter has reached 0; a coin roll that ends later leaves the buttons off.</summary>
    public bool timeUp;
    /// <summary>Shows the seconds left in <see cref="timer"/>.</summary>
    public CountdownDisplay countdown = null!;

    // Scene objects ---------------------------------------------------------------
    public Button btn1 = null!, btn2 = null!;
    public Image dialor1 = null!, dialor2 = null!, option1Btn = null!, option2Btn = null!, hand1 = null!, hand2 = null!;
    public Label option1Text = null!, option2Text = null!;
    public Node Bar1 = null!, Bar2 = null!;
    public Node coin1 = null!, coin2 = null!;
    public Label coinText1 = null!, coinText2 = null!;
    public Animator coinAnim1 = null!, coinAnim2 = null!;
    public Node coinParticle1 = null!, coinParticle2 = null!;
    public ParticleEmitter effect1 = null!, effect2 = null!;
    public Label result = null!;
    public Label timer = null!;
    public Node gameOverPanel = null!;
    public Label gameOverText = null!;
    public Flowchart chart = null!;
    public string dingSound = "Sounds/Ding";

    protected override void Awake()
    {
        base.Awake();
        bar1Target = handRotAmt[0];
        bar2Target = handRotAmt[0];
    }

    protected override void Update()
    {
        base.Update();
        var t = MathF.Min(1f, 16f * Time.DeltaTime);
        Bar1.Rotation = LerpAngle(Bar1.Rotation, bar1Target, t);
        Bar2.Rotation = LerpAngle(Bar2.Rotation, bar2Target, t);
        // a needle fades with its dial, so none hangs over the empty table during a coin roll
        Bar1.Alpha = dialor1.Color.A;
        Bar2.Alpha = dialor2.Color.A;
    }

    /// <summary>Interpolates along the shorter way around the circle.</summary>
    internal static float LerpAngle(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta < 0) delta += 360f;
        if (delta > 180f) delta -= 360f;
        return from + delta * t;
    }

    // Bound operations --------------------------------------------------------------

    public void StartGame() => StartRoutine(Countdown());

    public void PlayDing1() => source.PlayOneShot(dingSound);

    public void SetbarTarget(int i, int j)
    {
        StartRoutine(Sweep(i, target => bar1Target = target));
        StartRoutine(Sweep(j, target => bar2Target = target));
    }

    private IEnumerator Countdown()
    {
        canAns = true;
        CreateOption();
        yield return countdown.Run(Seconds);
        timeUp = true;
        canAns = false;
        ConcludeRisk();
        gameOverText.Text = string.Format(GameOverFormat, point);
        gameOverPanel.Show();
        chart.ExecuteBlock(GameOverBlock);
    }

    /// <summary>Draws what each option pays on this turn, before the choice; from turn 20 on the last draw stands.</summary>
    public void CreateOption()
    {
        if (no > RiskContent.Turns - 1) return;
        var p1 = prob1[no];
        option1Point = Random.Range(0, 101) <= p1 ? 10 : 0;
        StartRoutine(Sweep(p1 / 10, target => bar1Target = target));
        var p2 = prob2[no];
        option2Point = Random.Range(0, 101) <= p2 ? 20 : 0;
        StartRoutine(Sweep(p2 / 10, target => bar2Target = target));
        Log.Info(no.ToString());
    }

    private IEnumerator Sweep(int entry, Action<float> setTarget)
    {
        yield return Wait.Frame;
        setTarget(handRotAmt[0]);
        for (var k = 1; k <= entry; k++)
        {
            setTarget(handRotAmt[k]);
            yield return Wait.Seconds(0.1f);
        }
    }
}
