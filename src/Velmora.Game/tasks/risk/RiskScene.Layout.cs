/*
 * Builds the pieces of the gambling table on a canvas handed in by the caller. Build draws the
 * table first, then calls Column once per option, then adds the result plate and the two effects,
 * so the later pieces lie on the felt. Column bundles the widgets of one option into an
 * OptionColumn, from which Build fills the manager's fields. Nothing here reacts to play:
 * RiskGameManager turns the needles and fades them with their dials.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Risk;

// The table's pieces, laid out on the 1080 × 1920 canvas.
public static partial class RiskScene
{
    /// <summary>
    /// The columns sit 260 either side of the centre at 540. With groups 500 wide they cover 30 to
    /// 530 and 550 to 1050, leaving 20 between them.
    /// </summary>
    private const float ColumnX1 = 280, ColumnX2 = 800, HubY = 760;
    private static readonly Color Felt = Color.Hex("#0E4A36"), Gold = Color.Hex("#E9C46A"), Night = Color.Hex("#1B0E1A");
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Night and Gold, or it
    /// would be built from unset colours.
    /// </summary>
    private static readonly TaskTheme Theme = new(Night, Gold, Color.Hex("#F4E9D8"));
    // the dial art is 480 × 300 with its hub at (240, 260); the needle is 40 × 220, pivot bottom centre
    private const float DialScale = 0.96f;
    /// <summary>
    /// Puts the pivot on the painted hub, so placing the dial at HubY puts its hub exactly where
    /// the needle turns.
    /// </summary>
    private static readonly Vector2 DialPivot = new(0.5f, 260f / 300f);

    /// <summary>What one option is made of.</summary>
    internal sealed record OptionColumn(Image Dial, Node Needle, Button Button, Image ButtonImage, Label Text, Image Hand,
        Node Coin, Label CoinText, Animator CoinAnim, Node Sparkle);

    private static Vector2 At(float x, float y) => new(x, y);

    private static void Table(Node canvas)
    {
        // The panels share a centre and are added from largest to smallest: 1040 against 1010
        // leaves 15 of rim on each side, 1010 against 996 leaves 7 of gold. In another order a
        // larger panel would cover a smaller one.
        Ui.Panel(canvas, "TableRim", At(540, 820), At(1040, 880), Color.Hex("#6B3E26"));
        Ui.Panel(canvas, "TableTrim", At(540, 820), At(1010, 850), Gold);
        Ui.Panel(canvas, "TableFelt", At(540, 820), At(996, 836), Felt);
        Ui.Panel(canvas, "Divider", At(540, 820), At(4, 700), Gold with { A = 0.5f });
        Ui.Label(canvas, "Or", "<b>OR</b>", At(540, 820), At(90, 60), 40, TextAlign.Center, Gold);
    }

    private static OptionColumn Column(Node canvas, int n, float x, string dialPicture, Color accent, string caption)
    {
        // The group stands at y 0, so the heights below read as canvas heights while x counts from
        // the column's middle. RiskPlayer finds the buttons by the path "Canvas/Option1/Button",
        // so the names "Option" + n and "Button" must match it.
        var col = Ui.Group(canvas, "Option" + n, At(x, 0), At(500, 0));
        Ui.Label(col, "Heading", $"<b>OPTION {n}</b>", At(0, 470), At(460, 60), 44, TextAlign.Center, accent);

        // Scaled, the dial is 288 high with 249.6 of it above the hub, so it starts at about 510,
        // just under the heading, which ends at 500.
        var dial = Ui.Image(col, "Dial", dialPicture, At(0, HubY), At(480, 300) * DialScale);
        dial.Node.Pivot = DialPivot;
        var needle = Ui.Image(col, "Needle", "UI/Needle", At(0, HubY), At(40, 220) * DialScale).Node;
        needle.Pivot = new Vector2(0.5f, 1f);

        var buttonImage = Ui.Image(col, "Button", "UI/Button", At(0, 930), At(460, 150));
        var button = buttonImage.Node.AddComponent<Button>(b => b.ClickSound = "Sounds/Click");
        var text = Ui.Label(buttonImage.Node, "Text", $"<b>{caption}</b>", At(0, -6), At(420, 120), 40, TextAlign.Center, Ui.Ink);
        var hand = Ui.Image(col, "Hand", "UI/Hand", At(0, 1105), At(110, 130));

        // low enough that the coin's jump stays clear of the heading above the dial
        var coin = Ui.Group(col, "Coin", At(0, 740), At(300, 300));
        var face = Ui.Image(coin, "Face", "UI/CoinHeads", Vector2.Zero, At(240, 240));
        face.PreserveAspect = true;
        Ui.Panel(coin, "Plate", At(0, 175), At(180, 84), Night);
        var coinText = Ui.Label(coin, "Points", "", At(0, 175), At(180, 84), 60, TextAlign.Center, Gold);
        var anim = coin.AddComponent<Animator>(a =>
        {
            // The clip first resets the face, so a roll does not inherit a pose from a roll cut
            // short. Jump and flips take 1.1 s, the closing pop 0.27 s, 1.37 s in all.
            a.AddClip("Roll", c => c
                .Set("Face", f => { f.Position = Vector2.Zero; f.Scale = Vector2.One; })
                .Parallel(p => p
                    .Sequence(s => s.Move("Face", At(0, -60), 0.55f, Ease.OutQuad).Move("Face", Vector2.Zero, 0.55f, Ease.InQuad))
                    .Sequence(s =>
                    {
                        // Five flips of 0.11 s narrowing and 0.11 s widening last 1.1 s, as long
                        // as 0.55 s up and 0.55 s down, so the coin lands face on. Change both
                        // timings together.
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
        // The coin shares its place with the dial, so it starts hidden and the dial is what shows
        // first.
        coin.Hide();
        return new OptionColumn(dial, needle, button, buttonImage, text, hand, coin, coinText, anim, sparkle.Node);
    }

    private static Label ResultPlate(Node canvas)
    {
        Ui.Panel(canvas, "ResultBack", At(540, 1340), At(1000, 120), Night);
        return Ui.Label(canvas, "Result", "Tap an option to place your bet", At(540, 1340), At(960, 110), 40, TextAlign.Center, Color.Hex("#F4E9D8"));
    }

    private static ParticleEmitter Effect(Node canvas, string name, string? picture, Color start, Color end, int count)
    {
        var e = Ui.Particles(canvas, name, At(540, 700), picture, count);
        e.StartColor = start;
        e.EndColor = end;
        // Without a picture the particles start at 22 instead of 64; both kinds shrink to 10.
        e.StartSize = picture is null ? 22 : 64;
        e.EndSize = 10;
        return e;
    }
}
