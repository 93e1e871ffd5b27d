using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Risk;

// A choice, the coin roll that shows its payout, and the hand-over at the end.
public sealed partial class RiskGameManager
{
    public void SelectOption1()
    {
        if (!canAns) return;
        btn1.Interactable = false;
        canAns = false;
        result.Text = "You Choose Option 1, You earned " + option1Point + " point";
        point += option1Point;
        if (no == 9 || no == 5) logicAttemps += 1;
        if (option1Point == 10) { PlayDing1(); PlayEffect(effect1, coin1); }
        else PlayEffect(effect2, coin1);
        if (no % 2 != 0) logicCount += 1;
        else riskCount += 1;
        StartRoutine(CoinRoll(option: 1));
    }

    public void SelectOption2()
    {
        if (!canAns) return;
        btn2.Interactable = false;
        canAns = false;
        result.Text = "You Choose Option 2, You earned " + option2Point + " point";
        point += option2Point;
        if (no % 2 != 0 && no != 5 && no != 9) logicAttemps += 1;
        if (option2Point == 20) { PlayDing1(); PlayEffect(effect1, coin2); }
        else PlayEffect(effect2, coin2);
        if (no % 2 != 0) logicCount += 1;
        else riskCount += 1;
        StartRoutine(CoinRoll(option: 2));
    }

    // the effects are shared by both options; they go off where the chosen coin lands
    private static void PlayEffect(ParticleEmitter effect, Node coin)
    {
        effect.Node.WorldPosition = coin.WorldPosition;
        effect.Burst();
    }

    private IEnumerator CoinRoll(int option)
    {
        btn1.Interactable = false;
        btn2.Interactable = false;
        SetAlpha(dialor1, 0); SetAlpha(dialor2, 0);
        SetAlpha(option1Btn, 0); SetAlpha(option2Btn, 0);
        SetAlpha(hand1, 0); SetAlpha(hand2, 0);
        SetAlpha(option1Text, 0);
        if (option == 1) SetAlpha(option2Text, 0);
        else
        {
            option1Text.Node.Hide(); option2Text.Node.Hide();
            hand1.Node.Hide(); hand2.Node.Hide();
        }

        var (coin, other, text, anim, sparkle, payout, paid) = option == 1
            ? (coin1, coin2, coinText1, coinAnim1, coinParticle1, option1Point, option1Point == 10)
            : (coin2, coin1, coinText2, coinAnim2, coinParticle2, option2Point, option2Point == 20);
        text.Text = payout.ToString();
        // the star side for a payout, the sun side for a blank
        if (coin.Find("Face")?.GetComponent<Image>() is { } face) face.Picture = paid ? "UI/CoinHeads" : "UI/CoinTails";
        coin.Show();
        other.Hide();
        anim.SetTrigger(CoinRollTrigger);
        if (paid) sparkle.Show();
        yield return Wait.Seconds(3);

        coin1.Hide(); coin2.Hide();
        sparkle.Hide();
        bar1Target = bar2Target = handRotAmt[0];
        Bar1.Rotation = Bar2.Rotation = handRotAmt[0];

        while (dialor1.Color.A < 1)
        {
            AddAlpha(dialor1); AddAlpha(dialor2);
            AddAlpha(option1Btn); AddAlpha(option2Btn);
            AddAlpha(hand1); AddAlpha(hand2);
            AddAlpha(option1Text); AddAlpha(option2Text);
            yield return Wait.Seconds(0.01f);
        }

        option1Text.Node.Show(); option2Text.Node.Show();
        hand1.Node.Show(); hand2.Node.Show();
        // a roll that outlasts the clock must not reopen the choice behind the game-over panel
        if (!timeUp) canAns = true;
        no += 1;
        CreateOption();
        yield return Wait.Seconds(0.75f);
        if (timeUp) yield break;
        btn1.Interactable = true;
        btn2.Interactable = true;
    }

    private static void SetAlpha(Image i, float a) => i.Color = i.Color with { A = a };
    private static void SetAlpha(Label l, float a) => l.Color = l.Color with { A = a };
    // a label that kept its alpha through the roll stays at full opacity
    private static void AddAlpha(Image i) => i.Color = i.Color with { A = MathF.Min(1f, i.Color.A + 0.05f) };
    private static void AddAlpha(Label l) => l.Color = l.Color with { A = MathF.Min(1f, l.Color.A + 0.05f) };

    /// <summary>Hands the record to the story, working it out first if the game did not get to its end; only the first call counts.</summary>
    public override void LoadStory()
    {
        if (HasEnded) return;
        if (!Contract.Concluded) ConcludeRisk();
        base.LoadStory();
    }

    /// <summary>Works out the record at game over, so it is kept before the game-over screen is read.</summary>
    private void ConcludeRisk()
    {
        if (Contract.Concluded) return;
        var riskPercent = riskAttempt / riskCount * 100f;
        var logicPercent = logicAttemps / logicCount * 100f;
        riskPercent = Rounding.TwoDecimals(riskPercent);
        logicPercent = Rounding.TwoDecimals(logicPercent);
        RoundDuration();
        Log.Info($"{logicPercent} {riskPercent} {no}");
        // a count of 0 divides to NaN, or to infinity with a non-zero riskAttempt; neither can be stored
        if (!float.IsFinite(riskPercent)) riskPercent = 100;
        if (!float.IsFinite(logicPercent)) logicPercent = 0;
        Log.Info($"{riskPercent} {logicPercent}");
        var (attempts, spent) = (no, duration);
        Conclude(new TaskOutcome(gm => gm.fromRisk = true)
        {
            Points = point,
            Save = gm => gm.SaveRiskData(logicPercent, riskPercent, attempts, spent, 1),
        });
    }
}
