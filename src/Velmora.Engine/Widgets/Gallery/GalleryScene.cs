/*
 * Lays out a demo scene of widgets on one canvas, at fixed coordinates from top to bottom, and
 * registers its builder under a name. Build creates the widgets and wires their events with
 * lambdas that capture the labels, counters and nodes they change, so a captured widget has to be
 * created before the lambda that uses it. Whatever must change every frame is handed to a
 * GalleryDriver component, added last, which animates the progress bar and typewriter and checks
 * the back key.
 */
using System.Numerics;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Widgets.Gallery;

/// <summary>A scene showing every widget, to try them by hand and to check the drawing backend.</summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    /// <summary>Shown by the image demo when the content folder has it; plain fills otherwise.</summary>
    public const string SamplePicture = "Gallery/Sample";

    /// <summary>
    /// The column runs from x = 60 to 1020 and is centred on 540. Both 540 and 1020 are written out
    /// below, so a change here must be carried through to them.
    /// </summary>
    private const float Left = 60, Width = 960;

    public static SceneRegistry Register(SceneRegistry registry) => registry.Add(Name, Build);

    private static Vector2 At(float x, float y) => new(x, y);

    private static void Header(Node canvas, string name, string text, float y) =>
        Ui.Label(canvas, name, $"<b>{text}</b>", At(540, y), new Vector2(Width, 50), 36, TextAlign.Left, Ui.Muted);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        // Comes first because later siblings are drawn above earlier ones; a Panel also blocks the
        // pointer, so placed last it would cover the controls.
        Ui.Panel(canvas, "Background", At(540, 960), Engine.CanvasSize, Color.Hex("#F4F2ED"));
        Ui.Label(canvas, "Title", "<b>Widget gallery</b>", At(540, 80), new Vector2(Width, 80), 60);
        Ui.Label(canvas, "Hint", "Esc quits", At(540, 140), new Vector2(Width, 40), 28, TextAlign.Center, Ui.Muted);

        // Text
        Header(canvas, "TextHeader", "Labels", 200);
        Ui.Label(canvas, "Rich", "Plain, <b>bold</b>, <color=#D9480F>coloured</color>, <color=red>named red</color> and <mark=#3BE51F80>highlighted words</mark>.",
            At(540, 275), new Vector2(Width, 100), 38, TextAlign.Left, vertical: VerticalAlign.Top);
        var typed = Ui.Label(canvas, "Typewriter", "A long sentence wraps within the label's width and is written out letter by letter, like a typewriter.",
            At(540, 380), new Vector2(Width, 100), 34, TextAlign.Left, Ui.Ink, VerticalAlign.Top);

        // Buttons and particles
        Header(canvas, "ButtonHeader", "Buttons", 470);
        var clicks = Ui.Label(canvas, "Clicks", "Clicked 0 times", At(540, 620), new Vector2(Width, 44), 32, TextAlign.Left, Ui.Muted);
        var count = 0;
        // The handler raises the captured count before formatting it, so the first click shows 1.
        // Each call of Build starts a count of its own.
        Ui.Button(canvas, "Press", "Press me", At(Left + 150, 550), new Vector2(300, 100), () => clicks.Text = $"Clicked {++count} times");
        Ui.Button(canvas, "Disabled", "Disabled", At(540, 550), new Vector2(300, 100)).Interactable = false;
        // Created before the Burst button because that button's handler captures it, which leaves
        // it underneath until it is moved to the end of the siblings.
        var sparks = Ui.Particles(canvas, "Sparks", At(1020 - 150, 550), burstCount: 40);
        sparks.StartColor = Color.Hex("#FFB703");
        sparks.EndColor = Color.Hex("#FB8500");
        Ui.Button(canvas, "Burst", "Burst", At(1020 - 150, 550), new Vector2(300, 100), () => sparks.Burst(), color: Color.Hex("#E85D04"));
        sparks.Node.SetAsLastSibling(); // drawn over its button

        // Toggles
        Header(canvas, "ToggleHeader", "Toggles", 700);
        var groupNode = Ui.Group(canvas, "Sizes", At(540, 780), new Vector2(Width, 80));
        var group = groupNode.AddComponent<ToggleGroup>();
        var chosen = Ui.Label(canvas, "Chosen", "Size: Medium", At(540, 860), new Vector2(Width, 44), 32, TextAlign.Left, Ui.Muted);
        string[] sizes = ["Small", "Medium", "Large"];
        for (var i = 0; i < sizes.Length; i++)
        {
            // A local declared inside the loop gives each handler its own name; capturing i
            // instead would share one variable, already 3 by the time a toggle changes.
            var size = sizes[i];
            // Positions are relative to the group's centre: x is -320, 0 and 320, and toggles 300
            // wide leave gaps of 20.
            var t = Ui.Toggle(groupNode, size, size, At(-Width / 2 + 160 + i * 320, 0), new Vector2(300, 70), group, isOn: size == "Medium");
            t.OnValueChanged.AddListener(on =>
            {
                // Switching off also raises this event. The group is asked first, so a toggle
                // going off while another is on does not write "none".
                if (on) chosen.Text = $"Size: {size}";
                else if (!group.AnyTogglesOn) chosen.Text = "Size: none";
            });
        }
        var allowNone = Ui.Toggle(canvas, "AllowNone", "Allow none", At(Left + 200, 920), new Vector2(400, 70));
        allowNone.OnValueChanged.AddListener(on => group.AllowSwitchOff = on);

        // Text inputs
        Header(canvas, "InputHeader", "Text inputs (Tab moves on, Enter submits)", 1000);
        var edited = Ui.Label(canvas, "Edited", "Nothing edited yet", At(540, 1320), new Vector2(Width, 44), 30, TextAlign.Left, Ui.Muted);
        var name = Ui.TextInput(canvas, "Name", At(540, 1080), new Vector2(Width, 80), "Name (up to 20 letters)", 36, characterLimit: 20);
        var email = Ui.TextInput(canvas, "Email", At(540, 1170), new Vector2(Width, 80), "E-mail", 36, ContentType.Email);
        var age = Ui.TextInput(canvas, "Age", At(540, 1260), new Vector2(Width, 80), "Age (digits only)", 36, ContentType.Integer, 3);
        // All three fields report to the same label, so the latest event replaces the text. The
        // foreach variables are new in each pass, so every handler keeps its own label.
        foreach (var (input, label) in new[] { (name, "Name"), (email, "E-mail"), (age, "Age") })
        {
            input.OnEndEdit.AddListener(v => edited.Text = $"{label} edited: \"{v}\"");
            input.Submitted.AddListener(v => edited.Text = $"{label} submitted: \"{v}\"");
        }

        // Progress and lines
        Header(canvas, "ProgressHeader", "Progress and lines", 1390);
        var bar = Ui.ProgressBar(canvas, "Progress", At(540, 1450), new Vector2(Width, 36));
        // Shares the bar's centre and size and is added after it, so the figure is drawn on top.
        var percent = Ui.Label(canvas, "Percent", "0%", At(540, 1450), new Vector2(Width, 36), 26, TextAlign.Center, Color.White);
        // The points are offsets from the node's position, with y growing downwards: (270, -10)
        // lands at (330, 1570) on the canvas.
        Ui.Polyline(canvas, "Chart", At(Left, 1580), new[] { At(0, 60), At(90, 20), At(180, 80), At(270, -10), At(360, 40), At(450, -40) }, 8, Ui.Accent);
        var star = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting at -90, which points up: i = 0 gives (0,
            // -90). Even corners are tips at radius 90, odd ones notches at 38, and closed joins
            // the last to the first.
            var a = (-90 + i * 36) * MathF.PI / 180f;
            var r = i % 2 == 0 ? 90f : 38f;
            star.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        Ui.Polyline(canvas, "Star", At(640, 1590), star, 6, Color.Hex("#E85D04"), closed: true);

        // Images
        var hasPicture = scene.Engine.Content.HasPicture(SamplePicture);
        // Without the sample the picture name is null and Image draws a plain fill, so a colour is
        // given only in that case.
        var img = Ui.Image(canvas, "Picture", hasPicture ? SamplePicture : null, At(830, 1590), new Vector2(130, 130), hasPicture ? null : Color.Hex("#8ECAE6"));
        img.PreserveAspect = true;
        var mirrored = Ui.Image(canvas, "Mirrored", hasPicture ? SamplePicture : null, At(970, 1590), new Vector2(130, 130), hasPicture ? null : Color.Hex("#219EBC"));
        // Has an effect only with a picture; the plain fill ignores both flipping and proportions.
        mirrored.FlipX = true;
        mirrored.PreserveAspect = true;

        // Tweens and named animations
        Header(canvas, "TweenHeader", "Tweens", 1700);
        var box = Ui.Image(canvas, "Box", null, At(Left + 60, 1820), new Vector2(90, 90), Ui.Accent);
        var animator = box.Node.AddComponent<Animator>();
        // The closing steps bring the box back to x = 120, rotation 0, scale 1 and full alpha, so
        // each run starts from the same pose. Keep that in step with the position given to the box
        // above.
        animator.AddClip("Bounce", c => c
                .Parallel(p => p.Move(At(Left + 400, 1820), 0.6f, Ease.OutBack).Rotate(180, 0.6f, Ease.OutCubic))
                .Scale(new Vector2(1.4f), 0.2f, Ease.OutQuad)
                .Scale(Vector2.One, 0.2f, Ease.InQuad)
                .Wait(0.2f)
                .Parallel(p => p.Move(At(Left + 60, 1820), 0.6f, Ease.InOutSine).Rotate(0, 0.6f).Fade(0.4f, 0.3f))
                .Fade(1f, 0.3f))
            .MapTrigger("Go", "Bounce");
        Ui.Button(canvas, "Animate", "Animate", At(1020 - 300, 1820), new Vector2(260, 90), () => animator.SetTrigger("Go"), 34);
        Ui.Button(canvas, "Spin", "Spin", At(1020 - 70, 1820), new Vector2(140, 90), () =>
        {
            // Stops the node's earlier tweens so that two turns do not both write the rotation.
            // The new target counts from the current angle: pressed at 30, it turns to 120.
            box.Node.KillTweens();
            box.Node.RotateTo(box.Node.Rotation + 90, 0.4f, Ease.OutCubic);
        }, 34);

        canvas.AddComponent<GalleryDriver>(d =>
        {
            d.Bar = bar;
            d.Percent = percent;
            d.Typewriter = typed;
        });
    }

    /// <summary>The gallery's moving parts: the progress bar, the typewriter and the back key.</summary>
    private sealed class GalleryDriver : Component
    {
        public ProgressBar? Bar;
        public Label? Percent;
        public Label? Typewriter;
        /// <summary>
        /// Game time in seconds since the driver began updating; the bar and the typewriter both
        /// derive their state from it.
        /// </summary>
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            if (Bar is not null)
            {
                // Evaluated left to right as (_t % 4) / 4, so the bar fills from 0 towards 1 every
                // four seconds: at _t = 5 it is 0.25 and the label reads 25%.
                Bar.Value = _t % 4f / 4f;
                if (Percent is not null) Percent.Text = $"{Bar.Value * 100:0}%";
            }
            if (Typewriter is not null)
            {
                var n = Typewriter.CharacterCount;
                // Writes 25 characters a second, then holds the full text for 40 more counts (1.6
                // seconds) before starting over. With n = 100 a cycle takes 5.6 seconds; the added
                // 40 also keeps the divisor above zero for an empty text.
                Typewriter.VisibleCharacters = Math.Min(n, (int)(_t * 25 % (n + 40)));
            }
            // While a control has the focus, the back key does not quit.
            if (Engine.Input.BackPressed && Engine.Input.Focused is null) Engine.Quit();
        }
    }
}
