namespace Velmora.Game;

/// <summary>Takes the selfie when asked, then goes on.</summary>
public sealed class CameraCapturePlayer : IScenePlayer
{
    public string? Act(AutoPilot pilot) =>
        pilot.Ui.Press("CameraCapture/TakePhoto", "took the photo")
        ?? pilot.Ui.Press("CameraCapture/Continue", "pressed Continue");
}
