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
        ControllerBootstrap.AddTo(scene, config);
        var canvas = Ui.Canvas(scene, "CameraCapture");
        canvas.AddComponent<BackButtonManager>();
        Ui.Image(canvas, "Background", "BG/Cafe", Theme.CanvasSize / 2, Theme.CanvasSize);
        Ui.Image(canvas, "Shade", null, Theme.CanvasSize / 2, Theme.CanvasSize, Theme.Night with { A = 0.45f });
        Ui.Label(canvas, "Title", "<b>Photo time</b>", new Vector2(540, 170), new Vector2(900, 90), 64, TextAlign.Center, Theme.OnDark);

        var frame = Theme.Card(canvas, "Frame", new Vector2(540, 760), new Vector2(700, 960)).Node;
        Ui.Image(frame, "Empty", null, Vector2.Zero, new Vector2(660, 920), Theme.Night);
        Ui.Label(frame, "Hint", "Your camera picture shows here", Vector2.Zero, new Vector2(600, 120), 36, TextAlign.Center, Theme.OnDark);
        var preview = frame.AddChild("Preview", Vector2.Zero, new Vector2(660, 920)).AddComponent<CameraPreview>();

        var take = Theme.PrimaryButton(canvas, "TakePhoto", "Take photo", new Vector2(540, 1330), new Vector2(600, 130));
        var go = Theme.PrimaryButton(canvas, "Continue", "Continue", new Vector2(540, 1330), new Vector2(600, 130));
        take.Node.Hide();
        go.Node.Hide();
        var dialog = NarrativeKit.CreateSayDialog(canvas, "SayDialog", new Vector2(540, 1820), growsDown: false);

        var capture = canvas.AddComponent<CameraCapture>(c => c.Cameras = CameraSystems.For(
            GameManager.Of(scene.Engine)?.Config.SyntheticCamera == true || config.SyntheticCamera, scene.Engine.Log));
        preview.Capture = capture;
        var screen = canvas.AddComponent<CaptureScreen>(s =>
        {
            s.Capture = capture;
            s.Dialog = dialog;
            s.TakePhoto = take.Node;
            s.Continue = go.Node;
        });
        take.OnClick.AddListener(screen.OnTakePhoto);
        go.OnClick.AddListener(capture.LoadStory);
    }
}
