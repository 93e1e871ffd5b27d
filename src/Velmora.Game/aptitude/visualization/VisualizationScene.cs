/*
 * Builds the picture-finding scene in code and connects it to its ImageGameHandler. Register
 * stores a factory under the scene's name, and running it calls Build, which parses the puzzles
 * and sprites, lays out the hint, tiles, pictures and chest, then adds the dialogue and tutorial
 * screens. The handler is created near the end, because it is given the finished nodes, and the
 * picture and tutorial buttons are wired to it only after that. TutorialAnimation reuses the same
 * sprites and box pictures for a looped demonstration on the tutorial card's stage.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Visualization;

/// <summary>The scene "Visualization": the hint, six pictures on their tiles, the treasure box, and the frame's screens.</summary>
public static class VisualizationScene
{
    public const string Name = "Visualization";
    /// <summary>
    /// Canvas coordinates of the tile centres. Columns and rows are both 340 apart, so tiles of 316
    /// leave a gap of 24.
    /// </summary>
    public static readonly float[] ColumnX = [200, 540, 880];
    public static readonly float[] RowY = [720, 1060];
    public const float PictureSize = 280, TileSize = 316;
    public static readonly Vector2 BoxAt = new(540, 1500), HintAt = new(540, 410);

    /// <summary>
    /// The random factory is invoked inside the scene factory, so each build gets its own call;
    /// without one, a new SeededRandom is made per build.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    public static ImageGameHandler Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<ImageGameHandler>(scene, "BG/Beach");
        var puzzles = ImageGame.Parse(kit.Text(ImageGame.FileName));
        var sprites = ImageGame.ParseSprites(kit.Text(ImageGame.PictureFile), kit.Picture);
        var canvas = kit.Canvas;
        var clock = kit.ShadedHeader("Visualization", "Find the picture the hint names.", ImageGameHandler.GameSeconds);
        var centre = TaskLayout.CanvasCentre;

        // The group sits at the canvas centre and its children are placed relative to it, which is
        // why canvas positions below have the centre subtracted.
        var game = Ui.Group(canvas, "Game", centre, TaskLayout.CanvasSize);
        var hint = Ui.Panel(game, "Hint", HintAt - centre, new Vector2(1000, 170), AptitudeLook.Cream).Node;
        Ui.Label(hint, "Caption", "Find:", new Vector2(0, -50), new Vector2(940, 50), 32, TextAlign.Center, AptitudeLook.Ink with { A = 0.7f });
        var hintText = Ui.Label(hint, "Text", "", new Vector2(0, 22), new Vector2(960, 90), 64, TextAlign.Center, AptitudeLook.Ink);
        var flip = hint.AddComponent<Animator>();
        // The empty path addresses the animator's own node: the hint is squashed to zero height,
        // then opens to full size in 0.3 seconds.
        flip.AddClip(ImageGameHandler.Flip, c => c.Set("", n => n.Scale = new Vector2(1, 0)).Scale(Vector2.One, 0.3f, Ease.OutCubic));

        var pictures = Ui.Group(game, "Pictures", Vector2.Zero, TaskLayout.CanvasSize);
        var appear = pictures.AddComponent<Animator>();
        appear.AddClip(ImageGameHandler.ImgAppere, c => c.Set("", n => n.Alpha = 0f).Fade(1f, 0.35f, Ease.OutQuad));
        var homes = new Node[6];
        var buttons = new Button[6];
        for (var j = 0; j < 6; j++)
        {
            // The index runs row by row: 4 gives column 1 and row 1, the canvas point (540, 1060).
            var at = new Vector2(ColumnX[j % 3], RowY[j / 3]) - centre;
            Ui.Panel(pictures, "Tile" + j, at, new Vector2(TileSize, TileSize), AptitudeLook.Cream);
            homes[j] = pictures.AddChild("Home" + j, at, Vector2.Zero);
        }
        // A second loop, so that all pictures follow all tiles among the siblings.
        for (var j = 0; j < 6; j++)
        {
            // Entry 0 of the sprites is skipped: pictures 0 to 5 start with entries 1 to 6, so the
            // list must hold at least seven.
            var image = Ui.Image(pictures, "Picture" + j, sprites[j + 1].Picture, homes[j].Position, new Vector2(PictureSize, PictureSize));
            buttons[j] = image.Node.AddComponent<Button>();
        }
        Ui.Label(game, "BoxCaption", "Your finds", BoxAt - centre + new Vector2(0, 185), new Vector2(400, 50), 32, TextAlign.Center, AptitudeLook.Cream);
        // Index 0 is open and 1 is shut; the handler and the tutorial clip receive this same
        // array, so the order matters.
        string[] box = [kit.Picture("pictures/TreasureOpen.png"), kit.Picture("pictures/TreasureShut.png")];
        var chest = Ui.Image(game, "Treasure", box[1], BoxAt - centre, new Vector2(360, 300));
        // The chest was added after the pictures group; taking that group's sibling index puts it
        // ahead of them.
        chest.Node.SetSiblingIndexBefore(pictures);

        ImageGameHandler? handler = null;
        // The lambda reads the variable when clicked, so it may be created while the handler is
        // still null.
        var dialogue = kit.Dialogue("I'm ready", () => handler!.EndDialogue());
        var tutorial = kit.Tutorial("How it works",
            "Read the hint, then tap the one picture that fits it exactly: shape, colour and pattern. Right answers bring harder puzzles worth more: 20 points for an easy one, 40 for a hard one.",
            new Vector2(900, 460), "Keys: Tab to a picture, Enter or Space picks it.");
        TutorialAnimation(tutorial, sprites, box);

        handler = kit.Build(random, h =>
        {
            h.Game = game;
            h.Tutorial = tutorial;
            h.DialogueScreen = dialogue.Node;
            h.dialogue = dialogue;
            h.Image = buttons;
            h.ImagePositions = homes;
            h.ImageSprite = sprites;
            h.Targetpos = chest;
            h.TresureBox = box;
            h.text = hintText;
            h.textObject = flip;
            h.AllImgs = appear;
            h.clock = clock;
            h.puzzles = puzzles;
        });
        for (var j = 0; j < 6; j++)
        {
            // A for loop shares one variable among its closures; without this copy every button
            // would report 6.
            var i = j;
            buttons[j].OnClick.AddListener(() => handler.OnImageClick(i));
        }
        tutorial.Repeat.OnClick.AddListener(handler.OnRepeatClick);
        tutorial.Start.OnClick.AddListener(handler.StartGame);
        return handler;
    }

    private static void SetSiblingIndexBefore(this Node node, Node other) => node.SiblingIndex = other.SiblingIndex;

    // a hint over three pictures; the hand taps the one it names, which flies into the box
    private static void TutorialAnimation(TutorialCard tutorial, List<ImageSpriteEntry> sprites, string[] box)
    {
        var stage = tutorial.Stage;
        // At least three names must end in " star", since indexes 0 to 2 are read below.
        var named = sprites.Where(s => s.Name.EndsWith(" star", StringComparison.Ordinal)).Take(3).ToList();
        Ui.Label(stage, "Hint", named[1].Name, new Vector2(0, -190), new Vector2(860, 60), 44, TextAlign.Center, AptitudeLook.Cream);
        Ui.Image(stage, "Box", box[1], new Vector2(300, 120), new Vector2(220, 180));
        for (var k = 0; k < 3; k++)
            Ui.Image(stage, "Picture" + k, named[k].Picture, new Vector2(-330 + k * 190, -40), new Vector2(160, 160));
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(-100, 160), new Vector2(90, 106));
        // The first steps restore picture, box and hand, so each replay starts alike. Picture1
        // begins at x -140, matching -330 + 1 * 190 above.
        tutorial.Animator.AddClip(ImageGameHandler.TutorialState, c => c
            .Set("Picture1", n => { n.Position = new Vector2(-140, -40); n.Scale = Vector2.One; n.Alpha = 1f; })
            .Set("Box", n => n.GetComponent<Image>()!.Picture = box[1])
            .Set("Hand", n => n.Position = new Vector2(-100, 160))
            .Wait(0.5f)
            .Move("Hand", new Vector2(-120, 20), 0.7f, Ease.InOutSine)
            .Set("Box", n => n.GetComponent<Image>()!.Picture = box[0])
            .Parallel(p => p.Move("Picture1", new Vector2(300, 110), 1f, Ease.InQuad).Scale("Picture1", new Vector2(0.2f), 1f, Ease.InQuad)
                .Move("Hand", new Vector2(-100, 160), 0.6f))
            .Set("Picture1", n => n.Alpha = 0f)
            .Set("Box", n => n.GetComponent<Image>()!.Picture = box[1])
            .Wait(0.8f));
    }
}
