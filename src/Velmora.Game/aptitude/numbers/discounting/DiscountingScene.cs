/*
 * Builds the Discounting scene's node tree and wires it to its game. Register puts Build in the
 * registry; Build parses the level data, lays out header, shelves and buttons, then lets
 * NumbersScene.Finish create the game together with its dialogue and tutorial. Shelf makes one
 * level's hidden panel of cards, placed by CardAt, and TutorialAnimation draws the demonstration.
 * The shelves exist before the game does, so their link to it is set last.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers.Discounting;

/// <summary>
/// The scene "Discounting": one shelf panel per level ("Canvas/Board/Level1" to "Level5"), each item a
/// card "Box1"… with its picture, price tag "Price" (outlined by "Ring" until tapped), "Tick", the
/// discount tag "Discount" and the sales tag "Sale"; "Reset" and "Skip" below; the frame's screens.
/// </summary>
public static class DiscountingScene
{
    public const string Name = "Discounting";
    public static readonly Vector2 CardSize = new(460, 400);
    public const float FirstRowY = 600, RowStep = 430, BottomY = 1790;

    /// <summary>
    /// The factory is called anew for each build; without one, or when it returns null, the build
    /// gets its own SeededRandom.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    /// <summary>Where card k of a shelf of n stands: two to a row, an odd last one in the middle.</summary>
    public static Vector2 CardAt(int k, int n)
    {
        var row = k / 2;
        // Only the last card of an odd shelf is centred. With n = 3, k = 2 gives row 1 and (540,
        // 1030); with n = 6, k = 5 gives row 2 and (785, 1460). These are canvas positions, so
        // Shelf subtracts the centre.
        var alone = k == n - 1 && n % 2 == 1;
        var x = alone ? 540 : k % 2 == 0 ? 295 : 785;
        return new Vector2(x, FirstRowY + row * RowStep);
    }

    public static StartDiscountingGame Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<StartDiscountingGame>(scene, "BG/Cafe");
        // Parse throws on faulty level data, so a bad file stops the build here, before any shelf
        // is laid out.
        var data = DiscountingData.Parse(kit.Text(DiscountingData.FileName));
        var canvas = kit.Canvas;
        Ui.Panel(canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Night with { A = 0.55f });
        var timer = kit.Header("Discounting", "Tap the prices from cheapest to dearest, after discounts.", StartDiscountingGame.GameSeconds);
        Ui.Panel(canvas, "LevelBack", new Vector2(540, 340), new Vector2(300, 64), AptitudeLook.Night);
        var level = Ui.Label(canvas, "Level", "Level 1", new Vector2(540, 340), new Vector2(300, 64), 40, TextAlign.Center, AptitudeLook.Amber);
        var warning = kit.Frame.Warning(TimedPuzzleGame.Sounds.Warning);

        // Keyed by bare file name, which is what the data's "icon" holds. Two pictures with the
        // same name in different folders or formats would make ToDictionary throw.
        var icons = kit.Pack.FilePaths.Where(p => p.StartsWith("pictures/items/", StringComparison.Ordinal))
            .ToDictionary(p => Path.GetFileNameWithoutExtension(p), kit.Picture);
        var board = canvas.AddChild("Board", TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        // Built in level order, because the game takes the shelf of a level from index level - 1.
        var shelves = Enumerable.Range(1, StartDiscountingGame.TopLevel).Select(l => Shelf(kit, board, l)).ToList();
        // Positions on the board count from its centre, so the button lands at (-240, 830).
        var reset = Ui.Button(board, "Reset", "Reset", new Vector2(300 - 540, BottomY - 960), new Vector2(400, 120), fontSize: 46,
            color: AptitudeLook.Cream, textColor: AptitudeLook.Night);
        var skip = Ui.Button(board, "Skip", "Skip", new Vector2(780 - 540, BottomY - 960), new Vector2(400, 120), fontSize: 46,
            color: AptitudeLook.Amber, textColor: AptitudeLook.Night);

        var game = NumbersScene.Finish(kit, random, board, timer, warning,
            "Tap every price tag, from the item that costs least after its discount to the one that costs most. Discounts pop up a moment later.",
            "Keys: Tab to a price tag, Enter or Space taps it.",
            t => TutorialAnimation(kit, t), g =>
        {
            g.GameLevel = shelves;
            g.IconsPNG = icons;
            g.LevelText = level;
            // The game's Awake builds its puzzle draw from data.Levels, so this must be bound
            // before Awake runs.
            g.data = data;
        });
        // A shelf asks game.Playing first on a tap and reports to the game after the last one, so
        // taps need this link.
        foreach (var shelf in shelves) shelf.game = game;
        reset.OnClick.AddListener(game.ResetLevel);
        skip.OnClick.AddListener(game.OnSkipClick);
        return game;
    }

    private static DiscountingManager Shelf(AptitudeSceneBuilder<StartDiscountingGame> kit, Node board, int level)
    {
        var panel = board.AddChild("Level" + level, Vector2.Zero, TaskLayout.CanvasSize);
        // Parse demands the same BoxesAt count for a level's puzzles. SetUp relies on that when it
        // reads one puzzle item per card.
        var n = DiscountingData.BoxesAt(level);
        var shelf = panel.AddComponent<DiscountingManager>(m => m.audioSource = kit.Node.GetComponent<Velmora.Engine.Audio.AudioSource>()!);
        for (var k = 0; k < n; k++)
        {
            // DiscountingPlayer finds its way by these names, as in
            // "Canvas/Board/Level3/Box2/Price/Text", and takes a visible "Ring" to mean untapped.
            // Rename them in both places.
            var card = panel.AddChild("Box" + (k + 1), CardAt(k, n) - TaskLayout.CanvasCentre, CardSize);
            Ui.Image(card, "Shelf", kit.Picture("pictures/Shelf.png"), Vector2.Zero, CardSize);
            shelf.Icon.Add(Ui.Image(card, "Icon", null, new Vector2(-40, -60), new Vector2(220, 220)));
            // The ring is 24 wider and 18 taller than the price button, leaving a border of 12 at
            // the sides and 9 above and below.
            var ring = Ui.Panel(card, "Ring", new Vector2(0, 130), new Vector2(324, 138), AptitudeLook.Amber).Node;
            var price = Ui.Button(card, "Price", "", new Vector2(0, 130), new Vector2(300, 120), fontSize: 58, textColor: AptitudeLook.Ink);
            var tagImage = price.Node.GetComponent<Image>()!;
            tagImage.Picture = kit.Picture("pictures/PriceTag.png");
            tagImage.Color = Color.White;
            var priceText = price.Node.Find("Text")!.GetComponent<Label>()!;
            priceText.Node.Position = new Vector2(16, 0);
            price.Node.AddComponent<Animator>().AddClip(DiscountingManager.Shake, c => c
                .Rotate(-6, 0.06f).Rotate(6, 0.12f).Rotate(-3, 0.08f).Rotate(0, 0.06f));
            // The lambda needs its own copy: k is shared by the whole loop and ends at n, an index
            // OnPriceTagClick ignores, so no tap would count.
            var box = k;
            price.OnClick.AddListener(() => shelf.OnPriceTagClick(box));
            var tick = Ui.Image(card, "Tick", kit.Picture("pictures/Tick.png"), new Vector2(165, 85), new Vector2(100, 100)).Node;
            var sale = Ui.Image(card, "Sale", kit.Picture("pictures/SalesTag.png"), new Vector2(125, -150), new Vector2(180, 80)).Node;
            Ui.Label(sale, "Text", "Full price", Vector2.Zero, new Vector2(170, 70), 30, TextAlign.Center, AptitudeLook.Cream);
            var discount = Ui.Image(card, "Discount", kit.Picture("pictures/DiscountTag.png"), new Vector2(135, -95), new Vector2(190, 190)).Node;
            // SetUp writes the whole discount text, percent included, into this label and empties
            // the one below. Both stand on the same spot, so filling both would print one over the
            // other.
            var tagText = Ui.Label(discount, "Label", "", new Vector2(0, 0), new Vector2(150, 120), 42, TextAlign.Center, Color.White);
            var percent = Ui.Label(discount, "Percent", "", new Vector2(0, 0), new Vector2(150, 120), 42, TextAlign.Center, Color.White);
            discount.AddComponent<Animator>().AddClip(DiscountingManager.Tagpop, c => c
                .Set("", d => d.Scale = new Vector2(0.2f)).Scale(new Vector2(1.15f), 0.15f, Ease.OutQuad).Scale(Vector2.One, 0.1f));
            // The lists run in parallel: index k means the same card in all of them, and the
            // shelf's Count is the length of PriceTags. A new part needs adding once per card, in
            // this order.
            shelf.PriceTags.Add(price);
            shelf.PriceButtons.Add(priceText);
            shelf.TickMark.Add(tick);
            shelf.Tags.Add(ring);
            shelf.SalesTag.Add(sale);
            shelf.DiscountTags.Add(discount);
            shelf.modiferTags.Add(tagText);
            shelf.modifierPercent.Add(percent);
            tick.Hide();
            sale.Hide();
            discount.Hide();
            price.Node.Hide();
        }
        // NewGame hides all the shelves and shows just the current level's, so panels start
        // hidden.
        panel.Hide();
        return shelf;
    }

    // three tags; the middle one's discount pops up and makes it the cheapest, and the hand taps them in order
    private static void TutorialAnimation(AptitudeSceneBuilder<StartDiscountingGame> kit, TutorialCard tutorial)
    {
        var stage = tutorial.Stage;
        (string Price, string Icon, float X)[] items = [("$30", "Mug", -290), ("$50", "Lamp", 0), ("$40", "Book", 290)];
        foreach (var (price, icon, x) in items)
        {
            Ui.Image(stage, icon, kit.Picture($"pictures/items/{icon}.png"), new Vector2(x, -90), new Vector2(150, 150));
            var tag = Ui.Image(stage, "Tag" + icon, kit.Picture("pictures/PriceTag.png"), new Vector2(x, 70), new Vector2(230, 92)).Node;
            Ui.Label(tag, "Text", price, new Vector2(12, 0), new Vector2(200, 80), 44, TextAlign.Center, AptitudeLook.Ink);
            Ui.Image(stage, "Tick" + icon, kit.Picture("pictures/Tick.png"), new Vector2(x + 100, 40), new Vector2(70, 70)).Node.Hide();
        }
        var burst = Ui.Image(stage, "Burst", kit.Picture("pictures/DiscountTag.png"), new Vector2(80, -140), new Vector2(130, 130)).Node;
        Ui.Label(burst, "Text", "50% OFF", Vector2.Zero, new Vector2(100, 90), 30, TextAlign.Center, Color.White);
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(0, 200), new Vector2(76, 90));
        // Half off $50 makes the Lamp $25, ahead of the Mug at $30 and the Book at $40. The order
        // is written by hand, so a changed price or discount above must be carried over here.
        var order = new[] { ("Lamp", 0f), ("Mug", -290f), ("Book", 290f) };
        // The game plays the clip by this name and waits for the same name to finish before its
        // closing tap sound.
        tutorial.Animator.AddClip(StartDiscountingGame.TutorialStateName, c =>
        {
            // Repeat plays the clip again from the start, so what the last run left showing is put
            // back first: burst and ticks hidden, hand at rest.
            c.Set("Burst", n => n.Hide()).Set("Hand", n => n.Position = new Vector2(0, 200));
            foreach (var (icon, _) in order) c.Set("Tick" + icon, n => n.Hide());
            c.Wait(0.6f).Set("Burst", n => n.Show()).Scale("Burst", new Vector2(1.1f), 0.15f).Scale("Burst", Vector2.One, 0.1f).Wait(0.5f);
            foreach (var (icon, x) in order)
                c.Move("Hand", new Vector2(x + 20, 110), 0.5f, Ease.InOutQuad).Set("Tick" + icon, n => n.Show()).Wait(0.3f);
            c.Wait(0.6f);
        });
    }
}
