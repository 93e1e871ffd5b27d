/*
 * Builds the selfie scene in code and wires its parts together. Build creates the controller
 * bootstrap, the backdrop, the viewfinder card, two buttons and the dialog, then adds
 * CameraCapture, which takes the photo, and CaptureScreen, which decides when each button shows.
 * The preview, the screen and the Continue button all refer to that one CameraCapture.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The selfie scene's content: the preview, the dialogue and the two buttons.</summary>
public static class CameraCaptureScene
{
    public static void Build(Scene scene, GameConfig config)
    {
        // Has to stay first: the components below reach the shared GameManager through the engine,
        // and the bootstrap creates it when it wakes.
        ControllerBootstrap.AddTo(scene, config);
        var canvas = Ui.Canvas(scene, "CameraCapture");
        canvas.AddComponent<BackButtonManager>();
        Ui.Image(canvas, "Background", "BG/Cafe", Theme.CanvasSize / 2, Theme.CanvasSize);
        Ui.Image(canvas, "Shade", null, Theme.CanvasSize / 2, Theme.CanvasSize, Theme.Night with { A = 0.45f });
        Ui.Label(canvas, "Title", "<b>Photo time</b>", new Vector2(540, 170), new Vector2(900, 90), 64, TextAlign.Center, Theme.OnDark);

        var (preview, hint) = Viewfinder(canvas);

        var take = Theme.PrimaryButton(canvas, "TakePhoto", "Take photo", new Vector2(540, 1330), new Vector2(600, 130));
        // Shares its place with Take photo. Both start hidden, and CaptureScreen hides the first
        // before it ever shows the second, so they do not overlap on screen.
        var go = Theme.PrimaryButton(canvas, "Continue", "Continue", new Vector2(540, 1330), new Vector2(600, 130));
        take.Node.Hide();
        go.Node.Hide();
        var dialog = NarrativeKit.CreateSayDialog(canvas, "SayDialog", new Vector2(540, 1820), growsDown: false);

        // Either source can turn the generated camera on: the config of a controller that already
        // exists, which may differ from this scene's, or the config passed in.
        var synthetic = GameManager.Of(scene.Engine)?.Config.SyntheticCamera == true || config.SyntheticCamera;
        // Cameras is assigned in the setup callback because CameraCapture.Awake already asks it
        // for permission.
        var capture = canvas.AddComponent<CameraCapture>(c => c.Cameras = synthetic ? new SyntheticCameraSystem() : scene.Engine.Cameras);
        // Passed as a function because webCamTexture is null until StartCapture opens a camera; a
        // value read here would stay null.
        preview.Camera = () => capture.webCamTexture;
        var screen = canvas.AddComponent<CaptureScreen>(s =>
        {
            s.Capture = capture;
            s.Dialog = dialog;
            s.TakePhoto = take.Node;
            s.Continue = go.Node;
            s.Hint = hint;
        });
        take.OnClick.AddListener(screen.OnTakePhoto);
        go.OnClick.AddListener(capture.LoadStory);
    }

    /// <summary>
    /// The photo card: a header, a dark viewfinder with corner marks, and until the camera shows a picture a
    /// camera sign with a hint. The live picture covers the viewfinder; the corner marks stay on top of it.
    /// </summary>
    private static (CameraImage Preview, Label Hint) Viewfinder(Node canvas)
    {
        const float height = 960;
        var card = Theme.Card(canvas, "Frame", new Vector2(540, 760), new Vector2(700, height)).Node;
        Ui.Label(card, "Header", "<b>Your photo</b>", Theme.CardTitle(height), new Vector2(560, 80), 44, TextAlign.Center, Theme.Ink);
        var finder = Ui.Image(card, "Viewfinder", null, new Vector2(0, 70), ViewfinderSize, Theme.Night).Node;

        var sign = finder.AddChild("Waiting", new Vector2(0, -40), new Vector2(240, 200));
        var paper = Theme.OnDark with { A = 0.85f };
        Ui.Image(sign, "Top", null, new Vector2(-40, -72), new Vector2(80, 30), paper);
        Ui.Image(sign, "Body", null, Vector2.Zero, new Vector2(240, 150), paper);
        var lens = Ui.Image(sign, "Lens", "UI/Dot", Vector2.Zero, new Vector2(110, 110), Theme.Night);
        lens.PreserveAspect = true;
        var hint = Ui.Label(finder, "Hint", "Your camera picture shows here", new Vector2(0, 120), new Vector2(520, 100), 34, TextAlign.Center, Theme.OnDark);

        // Added after the sign and the hint so that the picture covers them, and before the corner
        // marks so that those stay visible.
        var preview = finder.AddChild("Preview", Vector2.Zero, ViewfinderSize).AddComponent<CameraImage>();
        Corners(finder, Theme.OnDark);
        return (preview, hint);
    }

    private static readonly Vector2 ViewfinderSize = new(600, 700);

    // an L in each corner of the viewfinder, like a camera's framing marks
    private static void Corners(Node finder, Color color)
    {
        const float inset = 34, length = 72, thickness = 8;
        // Distance from the centre to a mark's corner point: 300 - 34 = 266 across and 350 - 34 =
        // 316 down.
        var half = ViewfinderSize / 2 - new Vector2(inset, inset);
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = new Vector2(sx * half.X, sy * half.Y);
            // Each bar is moved 32 = (72 - 8) / 2 towards the centre, so the outer edges of the
            // two bars meet. On the left the horizontal bar spans -270 to -198 and the vertical
            // one -270 to -262.
            Ui.Image(finder, "CornerH", null, corner + new Vector2(-sx * (length - thickness) / 2, 0), new Vector2(length, thickness), color);
            Ui.Image(finder, "CornerV", null, corner + new Vector2(0, -sy * (length - thickness) / 2), new Vector2(thickness, length), color);
        }
    }
}
