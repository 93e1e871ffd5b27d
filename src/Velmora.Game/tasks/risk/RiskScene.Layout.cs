using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Risk;

// The table's pieces, laid out on the 1080 × 1920 canvas.
public static partial class RiskScene
{
    private const float ColumnX1 = 280, ColumnX2 = 800, HubY = 760;
    private static readonly Color Felt = Color.Hex("#0E4A36"), Gold = Color.Hex("#E9C46A"), Night = Color.Hex("#1B0E1A");
    // the dial art is 480 × 300 with its hub at (240, 260); the needle is 40 × 220, pivot bottom centre
    private const float DialScale = 0.96f;
    private static readonly Vector2 DialPivot = new(0.5f, 260f / 300f);

    /// <summary>What one option is made of.</summary>
    internal sealed record OptionColumn(Image Dial, Node Needle, Button Button, Image ButtonImage, Label Text, Image Hand,
        Node Coin, Label CoinText, Animator CoinAnim, Node Sparkle);

    private static Vector2 At(float x, float y) => new(x, y);

    private static (Label Timer, Label Title) Header(Node canvas)
    {
        Ui.Panel(canvas, "HeaderBack", At(540, 170), At(1000, 230), Night with { A = 0.82f });
        Ui.Panel(canvas, "HeaderRule", At(540, 287), At(1000, 6), Gold);
        var title = Ui.Label(canvas, "Title", "<b>Risk or reward?</b>", At(420, 130), At(700, 80), 62, TextAlign.Left, Gold);
        Ui.Label(canvas, "Subtitle", "Each dial shows the chance that its option pays out this turn.",
            At(420, 220), At(700, 110), 34, TextAlign.Left, Color.Hex("#F4E9D8"));
        Ui.Panel(canvas, "TimerBack", At(900, 170), At(180, 180), Gold);
        Ui.Panel(canvas, "TimerFace", At(900, 170), At(160, 160), Night);
        var timer = Ui.Label(canvas, "Timer", RiskGameManager.Seconds.ToString(), At(900, 160), At(160, 100), 76, TextAlign.Center, Gold);
        Ui.Label(canvas, "TimerCaption", "seconds", At(900, 225), At(160, 40), 26, TextAlign.Center, Color.Hex("#F4E9D8"));
        return (timer, title);
    }

    private static void Table(Node canvas)
    {
        Ui.Panel(canvas, "TableRim", At(540, 820), At(1040, 880), Color.Hex("#6B3E26"));
        Ui.Panel(canvas, "TableTrim", At(540, 820), At(1010, 850), Gold);
        Ui.Panel(canvas, "TableFelt", At(540, 820), At(996, 836), Felt);
        Ui.Panel(canvas, "Divider", At(540, 820), At(4, 700), Gold with { A = 0.5f });
        Ui.Label(canvas, "Or", "<b>OR</b>", At(540, 820), At(90, 60), 40, TextAlign.Center, Gold);
    }

    private static OptionColumn Column(Node canvas, int n, float x, string dialPicture, Color accent, string caption)
    {
        var col = Ui.Group(canvas, "Option" + n, At(x, 0), At(500, 0));
        Ui.Label(col, "Heading", $"<b>OPTION {n}</b>", At(0, 470), At(460, 60), 44, TextAlign.Center, accent);

        var dial = Ui.Image(col, "Dial", dialPicture, At(0, HubY), At(480, 300) * DialScale);
        dial.Node.Pivot = DialPivot;
        var needle = Ui.Image(col, "Needle", "UI/Needle", At(0, HubY), At(40, 220) * DialScale).Node;
        needle.Pivot = new Vector2(0.5f, 1f);

        var buttonImage = Ui.Image(col, "Button", "UI/Button", At(0, 930), At(460, 150));
        var button = buttonImage.Node.AddComponent<Button>(b => b.ClickSound = "Sounds/Click");
        var text = Ui.Label(buttonImage.Node, "Text", $"<b>{caption}</b>", At(0, -6), At(420, 120), 40, TextAlign.Center, Ui.Ink);
        var hand = Ui.Image(col, "Hand", "UI/Hand", At(0, 1105), At(110, 130));

        var coin = Ui.Group(col, "Coin", At(0, 690), At(300, 300));
        var face = Ui.Image(coin, "Face", "UI/CoinHeads", Vector2.Zero, At(260, 260));
        face.PreserveAspect = true;
        Ui.Panel(coin, "Plate", At(0, 190), At(180, 84), Night with { A = 0.85f });
        var coinText = Ui.Label(coin, "Points", "", At(0, 190), At(180, 84), 60, TextAlign.Center, Gold);
        var anim = coin.AddComponent<Animator>(a =>
        {
            a.AddClip("Roll", c => c
                .Set("Face", f => { f.Position = Vector2.Zero; f.Scale = Vector2.One; })
                .Parallel(p => p
                    .Sequence(s => s.Move("Face", At(0, -130), 0.55f, Ease.OutQuad).Move("Face", Vector2.Zero, 0.55f, Ease.InQuad))
                    .Sequence(s =>
                    {
                        for (var i = 0; i < 5; i++)
                            s.Scale("Face", At(0.06f, 1f), 0.11f, Ease.InQuad).Scale("Face", Vector2.One, 0.11f, Ease.OutQuad);
                    }))
                .Scale("Face", new Vector2(1.15f), 0.12f, Ease.OutQuad)
                .Scale("Face", Vector2.One, 0.15f, Ease.InOutQuad));
            a.MapTrigger(RiskGameManager.CoinRollTrigger, "Roll");
        });
        var sparkle = Ui.Particles(coin, "Sparkle", Vector2.Zero, "UI/Sparkle", 24);
        sparkle.StartColor = Color.Hex("#FFF3B0");
        sparkle.EndColor = Gold;
        sparkle.StartSize = 56;
        sparkle.EndSize = 16;
        sparkle.MinSpeed = 120;
        sparkle.MaxSpeed = 360;
        sparkle.Gravity = new Vector2(0, 200);
        sparkle.Rate = 18;
        sparkle.Emitting = true;
        sparkle.BurstOnEnable = true;
        sparkle.Node.Hide();
        coin.Hide();
        return new OptionColumn(dial, needle, button, buttonImage, text, hand, coin, coinText, anim, sparkle.Node);
    }

    private static Label ResultPlate(Node canvas)
    {
        Ui.Panel(canvas, "ResultBack", At(540, 1340), At(1000, 120), Night with { A = 0.82f });
        return Ui.Label(canvas, "Result", "Tap an option to place your bet", At(540, 1340), At(960, 110), 40, TextAlign.Center, Color.Hex("#F4E9D8"));
    }

    private static ParticleEmitter Effect(Node canvas, string name, string? picture, Color start, Color end, int count)
    {
        var e = Ui.Particles(canvas, name, At(540, 700), picture, count);
        e.StartColor = start;
        e.EndColor = end;
        e.StartSize = picture is null ? 22 : 64;
        e.EndSize = 10;
        return e;
    }

    private static Node Intro(Node canvas, out Button start)
    {
        var card = Ui.Panel(canvas, "Intro", At(540, 1665), At(960, 420), Night with { A = 0.92f }).Node;
        Ui.Panel(card, "Rule", At(0, -207), At(960, 6), Gold);
        Ui.Label(card, "Heading", "<b>How it works</b>", At(0, -150), At(880, 70), 50, TextAlign.Center, Gold);
        Ui.Label(card, "Body",
            "For 90 seconds, choose again and again. Option 1 pays 10 points, option 2 pays 20 points, or nothing. " +
            "The coin shows what you won.",
            At(0, -30), At(880, 150), 36, TextAlign.Center, Color.Hex("#F4E9D8"));
        start = Ui.Button(card, "Start", "Start", At(0, 125), At(420, 120), fontSize: 48, color: Gold, textColor: Night);
        return card;
    }

    private static (Node Panel, Label Text, Button Continue) GameOverPanel(Node canvas)
    {
        var panel = Ui.Panel(canvas, "GameOverPanel", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize, Color.Black with { A = 0.72f }).Node;
        Ui.Panel(panel, "Card", At(0, 0), At(900, 560), Night);
        Ui.Panel(panel, "Rule", At(0, -277), At(900, 6), Gold);
        Ui.Image(panel, "Coin", "UI/CoinHeads", At(0, -150), At(180, 180)).PreserveAspect = true;
        var text = Ui.Label(panel, "Text", "", At(0, 20), At(820, 150), 50, TextAlign.Center, Gold);
        var cont = Ui.Button(panel, "Continue", "Continue", At(0, 180), At(420, 120), fontSize: 46, color: Gold, textColor: Night);
        panel.Hide();
        return (panel, text, cont);
    }
}
