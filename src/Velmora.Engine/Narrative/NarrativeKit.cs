/*
 * Builds a whole story screen out of nodes and hands back one object that holds its parts. Build
 * makes the world first, with background, stage and camera mover, then calls the three Create
 * methods for the dialogs, menus and fader, which become siblings of the world and so do not move
 * with it. Children are added from back to front, so the order of the calls is the drawing order.
 * Dialogs and menus start hidden, and their own components show them when a line or an option
 * arrives.
 */
using System.Numerics;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

/// <summary>
/// A ready story screen: a world (background and stage) that the camera pans, five say dialogs,
/// two option menus and a screen fader on top. Everything but the world stays put on screen.
/// </summary>
public sealed class NarrativeKit
{
    /// <summary>
    /// Looked up through KitPictures.Apply, which falls back to a plain colour when the content
    /// lacks the picture. The dialog pictures are checked once, as the dialog is built; the option
    /// picture is checked again for each option added.
    /// </summary>
    public const string PanelPicture = "UI/DialogPanel";
    public const string NameTagPicture = "UI/NameTag";
    public const string ContinuePicture = "UI/ContinueArrow";
    public const string OptionPicture = "UI/OptionButton";

    /// <summary>Where the question dialogs' panels hang from, and the option groups' 0.</summary>
    public const float QuestionTop = 400f, OptionAnchorY = 860f;

    /// <summary>
    /// Only Build can create a kit, and it sets every property declared null! below, so callers
    /// never meet a half-filled one.
    /// </summary>
    private NarrativeKit() { }

    /// <summary>
    /// The parent given to Build, not a node made for the kit, so hiding or destroying it also
    /// takes along whatever else hangs there.
    /// </summary>
    public Node Root { get; private init; } = null!;
    public Node World { get; private init; } = null!;
    public Image Background { get; private init; } = null!;
    public Stage Stage { get; private init; } = null!;
    public CameraMover Camera { get; private init; } = null!;
    public SayDialog NarratorDialog { get; private init; } = null!;
    public SayDialog PlayerDialog { get; private init; } = null!;
    public SayDialog CharacterDialog { get; private init; } = null!;
    public SayDialog SmallQuestionDialog { get; private init; } = null!;
    public SayDialog BigQuestionDialog { get; private init; } = null!;
    public OptionMenu SmallOptions { get; private init; } = null!;
    public OptionMenu BigOptions { get; private init; } = null!;
    public ButtonGroup SmallButtonGroup => SmallOptions.Group;
    public ButtonGroup BigButtonGroup => BigOptions.Group;
    public ScreenFader Fader { get; private init; } = null!;

    /// <summary>Builds the kit under a canvas-sized parent (pivot top-left), e.g. <see cref="Ui.Canvas"/>.</summary>
    public static NarrativeKit Build(Node parent, float viewShift = 240f)
    {
        var size = Engine.CanvasSize;
        var world = parent.AddChild("World", Vector2.Zero, size);
        world.Pivot = Vector2.Zero;
        // Centred and wider than the canvas, so a pan does not bare its edges: with a shift of 240
        // it is 520 wider, 260 on each side, which is the shift plus 20 to spare.
        var background = Ui.Image(world, "Background", null, size / 2, new Vector2(size.X + viewShift * 2 + 40, size.Y), Color.Hex("#3B4A5E"));
        var stageNode = world.AddChild("Stage", Vector2.Zero, size);
        stageNode.Pivot = Vector2.Zero;
        // The stage's top-left pivot lets positions count from the canvas's left edge; 1500 is the
        // height at which the portraits' bottom edges stand.
        var stage = stageNode.AddComponent<Stage>(s => s.SetDefaultPositions(size.X, 1500f));
        var camera = world.AddComponent<CameraMover>(c =>
        {
            c.World = world;
            c.ViewShift = viewShift;
        });

        // Three dialogs stand on this one point, 60 above the lower edge, and would overlap if
        // shown together.
        var bottom = new Vector2(size.X / 2, size.Y - 60);
        // The initializer runs from top to bottom and each call adds a child, so reordering these
        // lines changes what covers what. Menus come after the dialogs to lie over their
        // canvas-wide tap areas, and the fader comes last to cover everything.
        var kit = new NarrativeKit
        {
            Root = parent,
            World = world,
            Background = background,
            Stage = stage,
            Camera = camera,
            NarratorDialog = CreateSayDialog(parent, "NarratorDialog", bottom, growsDown: false, centred: true),
            PlayerDialog = CreateSayDialog(parent, "PlayerDialog", bottom, growsDown: false),
            CharacterDialog = CreateSayDialog(parent, "CharacterDialog", bottom, growsDown: false),
            SmallQuestionDialog = CreateSayDialog(parent, "SmallQuestionDialog", new Vector2(size.X / 2, QuestionTop), growsDown: true, centred: true),
            BigQuestionDialog = CreateSayDialog(parent, "BigQuestionDialog", new Vector2(size.X / 2, QuestionTop), growsDown: true, centred: true),
            SmallOptions = CreateOptionMenu(parent, "SmallOptions", new Vector2(560, 110), 40),
            BigOptions = CreateOptionMenu(parent, "BigOptions", new Vector2(940, 130), 36),
            Fader = CreateFader(parent, "Fader"),
        };
        return kit;
    }

    /// <summary>
    /// A hidden say dialog whose panel hangs from (or, unless <paramref name="growsDown"/>, stands
    /// on) <paramref name="anchor"/>, with a name tag, a continue arrow and the panel clips.
    /// </summary>
    public static SayDialog CreateSayDialog(Node parent, string name, Vector2 anchor, bool growsDown, bool centred = false)
    {
        var root = parent.AddChild(name, Vector2.Zero, Engine.CanvasSize);
        root.Pivot = Vector2.Zero;
        // SayDialog pops the panel in only when its node is inactive or clear, so starting hidden
        // gives the first line that effect.
        root.Hide();
        // Added before the panel so that it lies behind it. SayDialog switches it on in Say and
        // off once the line completes.
        var tapArea = Ui.Panel(root, "TapArea", Engine.CanvasSize / 2, Engine.CanvasSize, Color.Clear).Node;
        tapArea.Hide();

        var panel = KitPictures.Apply(Ui.Panel(root, "Panel", anchor, new Vector2(900, 260)), PanelPicture, Color.Hex("#FBF6EC")).Node;
        // The pivot is the edge that stays put while the panel changes size. A question panel 460
        // high hangs from 400 down to 860, just reaching OptionAnchorY.
        panel.Pivot = new Vector2(0.5f, growsDown ? 0f : 1f);
        // SayDialog.LayOut refits this label to the panel less its padding, so a 900 by 260 panel
        // with padding of 50 and 45 leaves 800 by 170 for text.
        var text = Ui.Label(panel, "StoryText", "", Vector2.Zero, Vector2.One, 44,
            centred ? TextAlign.Center : TextAlign.Left, Ui.Ink, centred ? VerticalAlign.Middle : VerticalAlign.Top);
        var tag = KitPictures.Apply(Ui.Image(panel, "NameTag", null, Vector2.Zero, new Vector2(360, 84)), NameTagPicture, Color.Hex("#2E4057")).Node;
        var nameText = Ui.Label(tag, "Name", "", Vector2.Zero, new Vector2(330, 80), 38, TextAlign.Center, Color.White);
        var arrow = KitPictures.Apply(Ui.Image(panel, "Continue", null, Vector2.Zero, new Vector2(48, 36)), ContinuePicture, Color.Hex("#2E4057")).Node;
        arrow.Hide();
        arrow.AddComponent<Animator>(a =>
        {
            // Ends at the scale it began with, so the 0.8 second loop repeats without a jump.
            a.AddClip("Bob", c => c.Scale(new Vector2(1.15f), 0.4f, Ease.InOutSine).Scale(Vector2.One, 0.4f, Ease.InOutSine), loop: true);
            a.DefaultState = "Bob";
        });

        var writer = root.AddComponent<Typewriter>();
        // Gets no clips here: SayDialog adds them itself, and they resize the panel, not this
        // root.
        var animator = root.AddComponent<Animator>();
        return root.AddComponent<SayDialog>(d =>
        {
            d.Panel = panel;
            d.StoryText = text;
            d.NameTag = tag;
            d.NameText = nameText;
            d.ContinueIndicator = arrow;
            d.TapArea = tapArea;
            d.Writer = writer;
            d.PanelAnimator = animator;
        });
    }

    /// <summary>A hidden option menu whose button group is centred across the canvas at <see cref="OptionAnchorY"/>.</summary>
    public static OptionMenu CreateOptionMenu(Node parent, string name, Vector2 buttonSize, float fontSize)
    {
        var root = parent.AddChild(name, Vector2.Zero, Engine.CanvasSize);
        root.Pivot = Vector2.Zero;
        root.Hide();
        // Has no height of its own, as buttons are added later by OptionMenu.AddOption, which lays
        // the group out again after each one.
        var groupNode = root.AddChild("ButtonGroup", new Vector2(Engine.CanvasSize.X / 2, OptionAnchorY), new Vector2(buttonSize.X, 0));
        groupNode.Pivot = new Vector2(0.5f, 0f);
        var group = groupNode.AddComponent<ButtonGroup>(g => g.AnchorY = OptionAnchorY);
        return root.AddComponent<OptionMenu>(m =>
        {
            m.Group = group;
            m.ButtonSize = buttonSize;
            m.FontSize = fontSize;
            m.ButtonPicture = OptionPicture;
        });
    }

    /// <summary>A black cover over the whole canvas, clear to begin with.</summary>
    public static ScreenFader CreateFader(Node parent, string name)
    {
        var image = Ui.Image(parent, name, null, Engine.CanvasSize / 2, Engine.CanvasSize, Color.Black);
        image.BlocksPointer = true;
        // ScreenFader fades the node's alpha, so the image itself stays solid black.
        image.Node.Alpha = 0f;
        return image.Node.AddComponent<ScreenFader>();
    }
}
