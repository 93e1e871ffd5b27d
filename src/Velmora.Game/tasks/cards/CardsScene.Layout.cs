using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Cards;

// What both card tables share, on the 1080 × 1920 canvas: the casino's colours, the 4 × 3 board of cards and the title card.
public static class CardsLayout
{
    public static readonly TaskTheme CasinoTheme = new(Color.Hex("#1B0E1A"), Color.Hex("#E9C46A"), Color.Hex("#F4E9D8"));
    public static readonly Vector2 CardSize = new(212, 297);
    public const int Columns = 3;

    public static Vector2 At(float x, float y) => new(x, y);

    /// <summary>The centre of card <paramref name="index"/> (0 to 11), left to right, top to bottom.</summary>
    public static Vector2 Place(int index, float top = 490, float rowStep = 330) =>
        At(540 + (index % Columns - 1) * 262, top + index / Columns * rowStep);

    /// <summary>The green baize the cards lie on, behind the board.</summary>
    public static void Felt(Node canvas, float centreY, float height)
    {
        Ui.Panel(canvas, "TableRim", At(540, centreY), At(900, height + 40), Color.Hex("#6B3E26"));
        Ui.Panel(canvas, "TableTrim", At(540, centreY), At(876, height + 16), CasinoTheme.Accent);
        Ui.Panel(canvas, "TableFelt", At(540, centreY), At(864, height), Color.Hex("#0E4A36"));
    }

    /// <summary>Turns a card edge-on over <see cref="FlipCardManager.FlipSeconds"/> and back, so its new side shows at the turn.</summary>
    public static Animator FlipAnimator(Node card) => card.AddComponent<Animator>(a => a.AddClip(FlipCardManager.FlipAnimation, c => c
        .Scale("", At(0.04f, 1f), FlipCardManager.FlipSeconds, Ease.InQuad)
        .Scale("", Vector2.One, FlipCardManager.FlipSeconds, Ease.OutQuad)));

    /// <summary>A card on the table with the title of the game, which goes after a moment.</summary>
    public static Node TitleCard(Node canvas, string title, string line)
    {
        var panel = Ui.Panel(canvas, "TitleCard", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, CasinoTheme.Back).Node;
        Ui.Image(panel, "Card", "Cards/Back", At(0, -200), CardSize * 1.3f).PreserveAspect = true;
        Ui.Label(panel, "Heading", $"<b>{title}</b>", At(0, 120), At(900, 110), 84, TextAlign.Center, CasinoTheme.Accent);
        Ui.Label(panel, "Line", line, At(0, 230), At(860, 90), 40, TextAlign.Center, CasinoTheme.Text);
        return panel;
    }
}
