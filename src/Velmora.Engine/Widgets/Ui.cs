/*
 * Builds screen nodes that are already configured. The single-component helpers add a child under
 * the given parent, attach a component, set its properties in a callback and return it, so the
 * caller can wire it further; Canvas and Group return the bare node. Button and Toggle are
 * composites: they put several components and children together and reuse Label for their
 * captions. Optional colours left null fall back either to the component's own default or to one
 * of the palette colours here, depending on the helper.
 */
using System.Numerics;

namespace Velmora.Engine.Widgets;

/// <summary>
/// Short ways to build screens in code. Positions are the new node's centre in the parent's space;
/// under <see cref="Canvas"/> that is plain canvas units (origin top-left, y down).
/// </summary>
public static class Ui
{
    /// <summary>
    /// Ink is the fallback for Label; Button passes white instead, because its face is filled with
    /// Accent.
    /// </summary>
    public static readonly Color Ink = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Muted = new(0.45f, 0.45f, 0.5f);
    public static readonly Color Accent = Color.Hex("#2F6FDE");
    public static readonly Color Surface = Color.Hex("#FFFFFF");
    public static readonly Color Field = Color.Hex("#EEF0F4");

    /// <summary>A root covering the whole canvas, its pivot at the top-left corner.</summary>
    public static Node Canvas(Scene scene, string name = "Canvas")
    {
        var root = scene.CreateRoot(name);
        // With a zero pivot, children are placed from the corner, so a child that fills the canvas
        // must sit at half the canvas size, not at zero.
        root.Pivot = Vector2.Zero;
        root.Size = Engine.CanvasSize;
        return root;
    }

    /// <summary>An empty node to group others.</summary>
    public static Node Group(Node parent, string name, Vector2 pos, Vector2 size) => parent.AddChild(name, pos, size);

    public static Panel Panel(Node parent, string name, Vector2 pos, Vector2 size, Color? color = null, string? picture = null) =>
        parent.AddChild(name, pos, size).AddComponent<Panel>(p =>
        {
            // A null colour leaves the panel's own default alone, while the picture is assigned
            // even when it is null.
            if (color is { } c) p.Color = c;
            p.Picture = picture;
        });

    public static Image Image(Node parent, string name, string? picture, Vector2 pos, Vector2 size, Color? color = null) =>
        parent.AddChild(name, pos, size).AddComponent<Image>(i =>
        {
            i.Picture = picture;
            if (color is { } c) i.Color = c;
        });

    public static Label Label(Node parent, string name, string text, Vector2 pos, Vector2 size, float fontSize = 40,
        TextAlign align = TextAlign.Center, Color? color = null, VerticalAlign vertical = VerticalAlign.Middle) =>
        parent.AddChild(name, pos, size).AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Align = align;
            l.VerticalAlign = vertical;
            // Unlike Panel and Image, a null colour is replaced here, so a label built this way
            // gets Ink and not the component's default.
            l.Color = color ?? Ink;
        });

    /// <summary>A filled button with its caption in a child label named "Text".</summary>
    public static Button Button(Node parent, string name, string text, Vector2 pos, Vector2 size, Action? onClick = null,
        float fontSize = 40, Color? color = null, Color? textColor = null)
    {
        var node = parent.AddChild(name, pos, size);
        node.AddComponent<Image>(i => i.Color = color ?? Accent);
        var button = node.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        // Zero is the middle of the button, so a caption of the button's full size covers it
        // exactly.
        Label(node, "Text", text, Vector2.Zero, size, fontSize, TextAlign.Center, textColor ?? Color.White);
        return button;
    }

    /// <summary>A rimmed box with a check mark ("Box/Check") and a caption ("Label") to its right.</summary>
    public static Toggle Toggle(Node parent, string name, string text, Vector2 pos, Vector2 size, ToggleGroup? group = null,
        bool isOn = false, float fontSize = 40)
    {
        var node = parent.AddChild(name, pos, size);
        node.AddComponent<Image>(i => i.Color = Color.Clear);
        // For a size of 600 x 80 the side is 60 and the box centre is at -300 + 30 = -270, which
        // puts the box flush with the left edge.
        var side = size.Y * 0.75f;
        // an unticked box must stand out on a white card: a dark rim around a light face
        var box = node.AddChild("Box", new Vector2(-size.X / 2 + side / 2, 0), new Vector2(side, side));
        box.AddComponent<Image>(i => i.Color = Muted);
        // The rim is 7% of the side but at least 3 units; the minimum takes over when the side is
        // below about 43. It is taken off twice, once for each edge, to size the face.
        var rim = MathF.Max(3f, side * 0.07f);
        box.AddChild("Face", Vector2.Zero, new Vector2(side - rim * 2, side - rim * 2)).AddComponent<Image>(i => i.Color = Field);
        var check = box.AddChild("Check", Vector2.Zero, new Vector2(side * 0.6f, side * 0.6f));
        check.AddComponent<Image>(i => i.Color = Accent);
        // The 20 is the gap between box and caption. At 600 x 80 the caption is 520 wide and
        // centred at 40, so it runs from -220 to the right edge at 300, while the box ends at
        // -240. The width must exceed side + 20 to leave room for text.
        var labelWidth = size.X - side - 20;
        Label(node, "Label", text, new Vector2(size.X / 2 - labelWidth / 2, 0), new Vector2(labelWidth, size.Y), fontSize, TextAlign.Left);
        var toggle = node.AddComponent<Toggle>(t =>
        {
            t.Checkmark = check;
            // The start state is set before the group is joined, so no group rule can refuse it.
            t.SetIsOnWithoutNotify(isOn);
        });
        // Joining while on switches the group's other toggles off and notifies their listeners, so
        // of several toggles built on in one group the last one stays on.
        toggle.Group = group;
        // SetIsOnWithoutNotify returns early when the value does not change, so for a toggle that
        // starts off it does not hide the check; this line covers both cases.
        check.SetActive(toggle.IsOn);
        return toggle;
    }

    public static TextInput TextInput(Node parent, string name, Vector2 pos, Vector2 size, string placeholder = "",
        float fontSize = 40, ContentType contentType = ContentType.Standard, int characterLimit = 0)
    {
        var node = parent.AddChild(name, pos, size);
        node.AddComponent<Image>(i => i.Color = Field);
        return node.AddComponent<TextInput>(t =>
        {
            t.Placeholder = placeholder;
            t.FontSize = fontSize;
            t.ContentType = contentType;
            t.CharacterLimit = characterLimit;
        });
    }

    public static ProgressBar ProgressBar(Node parent, string name, Vector2 pos, Vector2 size, float value = 0, Color? fill = null) =>
        parent.AddChild(name, pos, size).AddComponent<ProgressBar>(b =>
        {
            b.Value = value;
            if (fill is { } f) b.FillColor = f;
        });

    /// <summary>Points are relative to <paramref name="pos"/>.</summary>
    public static Polyline Polyline(Node parent, string name, Vector2 pos, IEnumerable<Vector2> points, float width = 6,
        Color? color = null, bool closed = false) =>
        parent.AddChild(name, pos, Vector2.Zero).AddComponent<Polyline>(p =>
        {
            // The node has no size of its own: it is only the origin of the points, so moving it
            // moves the whole figure.
            p.SetPoints(points);
            p.Width = width;
            p.Closed = closed;
            if (color is { } c) p.Color = c;
        });

    /// <summary>
    /// Only the picture and burst size are set here; starting a burst is left to the caller,
    /// through the returned emitter.
    /// </summary>
    public static ParticleEmitter Particles(Node parent, string name, Vector2 pos, string? picture = null, int burstCount = 30) =>
        parent.AddChild(name, pos, Vector2.Zero).AddComponent<ParticleEmitter>(e =>
        {
            e.Picture = picture;
            e.BurstCount = burstCount;
        });
}
