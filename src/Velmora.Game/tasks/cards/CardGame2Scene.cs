/*
 * Lays out a game of picking sets of three from twelve open cards, and wires it to
 * CardGameTwoMangaer. Build reads the content, makes cards, markers, buttons and panels, binds
 * them to the controller before it wakes, then attaches the clicks. The board stays hidden and the
 * clock stands still until the instructions' start button calls StartGame.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using static Velmora.Game.Tasks.Cards.CardsLayout;

namespace Velmora.Game.Tasks.Cards;

/// <summary>The scene "CardGame2": twelve cards of four families face up, a submit and a reset button.</summary>
public static class CardGame2Scene
{
    public const string Name = SceneNames.CardGame2;

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) => registry.AddTask(Name, Build, random);

    public static CardGameTwoMangaer Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<CardGameTwoMangaer>(scene, "BG/Casino");
        var content = kit.Content<CardsContent>();
        var canvas = kit.Canvas;
        var timer = TaskLayout.HeaderWithTimer(canvas, CasinoTheme, "The masked dealers", "Pick three cards that belong together, then submit.",
            kit.TimeLimitText(content.Families.Seconds));

        var board = Ui.Group(canvas, "Board", System.Numerics.Vector2.Zero, TaskLayout.CanvasSize);
        board.Pivot = System.Numerics.Vector2.Zero;
        Felt(board, 955, 1290);
        var cards = new Button[CardsContent.Cards];
        var markers = new Node[CardsContent.Cards];
        for (var k = 0; k < CardsContent.Cards; k++)
        {
            // Position k links the content's card, its button, its marker and, in the click loop
            // below, its group, so these must keep one order.
            var face = content.Families.Cards[k];
            // the controller reads the card's number from the button's name
            var card = Ui.Image(board, (k + 1).ToString(), face.Picture, Place(k, top: 480, rowStep: 318), CardSize * 0.96f).Node;
            cards[k] = card.AddComponent<Button>();
            // At 1.08 times the card's size the marker shows as a rim around it.
            var marker = Ui.Image(card, "Marker", "Cards/Marker1", System.Numerics.Vector2.Zero, CardSize * 0.96f * 1.08f).Node;
            marker.Hide();
            markers[k] = marker;
        }
        var reset = Ui.Button(board, "Reset", "Reset", At(300, 1720), At(400, 120), fontSize: 46, color: CasinoTheme.Text, textColor: CasinoTheme.Back);
        var submit = Ui.Button(board, "Submit", "Submit", At(780, 1720), At(400, 120), fontSize: 46, color: CasinoTheme.Accent, textColor: CasinoTheme.Back);
        board.Hide();

        var intro = kit.Instructions(CasinoTheme, "How to play",
            "Twelve cards, four families of three. Tap three cards and press Submit: three of one family score 2 points, " +
            $"two of one family 1 point. Reset starts the table over from 0 points, but not the clock. You have {kit.TimeLimitText(content.Families.Seconds, digits: 1)} seconds.",
            At(540, 1000), At(960, 560),
            keys: "Keys: Tab to a card or button, Enter or Space presses.");
        var end = kit.EndCard(CasinoTheme, heading: "The dealers bow", picture: "Cards/Back");
        var title = kit.Panel(TitleCard(canvas, "House of Cards", "Four families. Find who belongs together."));
        var countdown = kit.Countdown(timer, "Sounds/Warning");

        var gm = kit.Build(random, m =>
        {
            m.Cards = cards;
            m.CardClickedImages = markers;
            // Indexed by how many cards are already selected, not by card, so each set of three
            // gets its own marker: counts 0 to 2 give Marker1, 3 to 5 Marker2, 9 to 11 Marker4.
            m.CardClickeds = Enumerable.Range(0, CardsContent.Cards).Select(k => $"Cards/Marker{k / CardGameTwoMangaer.SetSize % 4 + 1}").ToArray();
            m.SubmitButton = submit;
            m.EndScreen = end.Panel;
            m.MainGame = board;
            m.Tutorial = intro.Node;
            m.ScoreText = end.Text;
            m.timmer = timer;
            m.countdown = countdown;
            // The controller counts this value down itself, so it must already include the extra
            // time: 45 seconds at 1.5 times start at 67.5, which the header text rounds up to 068.
            m.timeRemaining = kit.TimeLimit(content.Families.Seconds);
            m.chart = kit.Chart;
        });
        for (var k = 0; k < cards.Length; k++)
        {
            // Both variables are new in each pass, so every handler keeps its own card and group.
            var (button, group) = (cards[k], content.Families.Cards[k].Group);
            button.OnClick.AddListener(() => gm.OnCardClick(button, group));
        }
        submit.OnClick.AddListener(gm.OnSubmitClick);
        reset.OnClick.AddListener(gm.OnResetClick);
        intro.OnStart(gm.StartGame);
        // The controller is not given the title, so the scene hides it here; until then it lies
        // over the instructions, at no cost to the playing time.
        gm.Invoke(() => title.Hide(), FlipCardManager.TitleSeconds);
        return gm;
    }
}
