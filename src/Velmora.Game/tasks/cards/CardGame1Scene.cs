/*
 * Lays out a pairs game on twelve cards and wires it to its controller, FlipCardManager. Register
 * ties the scene name to Build, which reads the content, makes the table and panels, and hands
 * them to the controller through kit.Build. Clicks and the start button are attached only after
 * that, because their handlers need the finished controller.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using static Velmora.Game.Tasks.Cards.CardsLayout;

namespace Velmora.Game.Tasks.Cards;

/// <summary>The scene "CardGame1": twelve cards face down on the casino's table.</summary>
public static class CardGame1Scene
{
    public const string Name = SceneNames.CardGame1;

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) => registry.AddTask(Name, Build, random);

    public static FlipCardManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<FlipCardManager>(scene, "BG/Casino");
        var content = kit.Content<CardsContent>();
        var canvas = kit.Canvas;
        var timer = TaskLayout.HeaderWithTimer(canvas, CasinoTheme, "House of Cards", "Turn two cards at a time and find the six pairs.",
            kit.TimeLimitText(content.Pairs.Seconds));

        // Children are placed from the board's pivot, so pivot and position both go to zero to let
        // the cards use canvas coordinates; a centre pivot would shift them by half a canvas.
        var board = Ui.Group(canvas, "Board", TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        board.Pivot = System.Numerics.Vector2.Zero;
        board.Position = System.Numerics.Vector2.Zero;
        Felt(board, 985, 1340);
        var cards = new Node[CardsContent.Cards];
        var faces = new Node[CardsContent.Cards];
        for (var k = 0; k < CardsContent.Cards; k++)
        {
            var card = Ui.Image(board, "Card" + (k + 1), "Cards/Back", Place(k), CardSize).Node;
            var button = card.AddComponent<Button>(b => b.ClickSound = "Sounds/CardFlip");
            FlipAnimator(card);
            // Being a child of the card, the face moves with it; it has no picture until one is
            // assigned from the list bound below.
            var face = Ui.Image(card, "Face", null, System.Numerics.Vector2.Zero, CardSize).Node;
            face.Hide();
            cards[k] = card;
            faces[k] = face;
        }
        board.Hide();

        var intro = kit.Instructions(CasinoTheme, "How to play",
            "Twelve cards lie face down: six pairs. Tap a card to turn it, then a second one. A pair stays found; " +
            $"two different cards turn back. Find all six pairs before the {kit.TimeLimitText(content.Pairs.Seconds, digits: 1)} seconds are up: the seconds left are your points.",
            At(540, 1000), At(960, 560),
            keys: "Keys: Tab to a card, Enter or Space turns it.");
        var end = kit.EndCard(CasinoTheme, heading: "Every pair found", picture: "Cards/FaceStar");
        // Panels stack in the order added, so the title covers the instructions and the end card.
        var title = kit.Panel(TitleCard(canvas, "House of Cards", kit.ExtraTime == 1f ? "Twelve cards. Six pairs. Ninety seconds." : $"Twelve cards. Six pairs. {kit.TimeLimitText(content.Pairs.Seconds, digits: 1)} seconds."));
        var countdown = kit.Countdown(timer, "Sounds/Warning");

        // Lists each face twice in a row: ids 1, 2 become 1, 1, 2, 2. The pictures below follow
        // the same order, so one index must mean the same face in both lists.
        var faceIds = content.Pairs.Faces.SelectMany(f => new[] { f.Id, f.Id }).ToArray();
        var pictures = content.Pairs.Faces.SelectMany(f => new[] { f.Picture, f.Picture }).ToArray();
        var gm = kit.Build(random, m =>
        {
            m.Cards = cards;
            m.FlipCards = faces;
            m.Images = pictures;
            m.ImageFaces = faceIds;
            m.timeRemaining = kit.TimeLimit(content.Pairs.Seconds);
            m.titalScreen = title;
            m.BlackScreen = end.Panel;
            m.MainGame = board;
            m.Tutorial = intro.Node;
            m.ScoreText = end.Text;
            m.timmer = timer;
            m.countdown = countdown;
            m.chart = kit.Chart;
        });
        for (var k = 0; k < cards.Length; k++)
        {
            // The lambdas would all share the loop's single k and report 12 after the loop; the
            // copy keeps each card's own index.
            var index = k;
            cards[k].GetComponent<Button>()!.OnClick.AddListener(() => gm.OnCardClick(index));
        }
        intro.OnStart(gm.StartGame);
        return gm;
    }
}
