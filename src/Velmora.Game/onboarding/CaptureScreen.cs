/*
 * Leads the candidate through the photo with spoken lines and two buttons. Start runs Intro, which
 * ends by showing Take photo; pressing it runs OnTakePhoto, which starts the capture and
 * AfterCapture, and that ends by showing Continue. CameraCapture reports back through
 * CaptureFinished and webCamTexture, which are polled here.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The capture scene's dialogue and buttons around <see cref="CameraCapture"/>.</summary>
public sealed class CaptureScreen : Component
{
    public const string FirstPhotoLine = "Before we begin, let's take a quick photo of you. It shows that these results are really yours.";
    public const string SecondPhotoLine = "One last photo before we finish, and then you're nearly done!";
    public const string ReadyLine = "Look into the camera, smile, and press Take photo.";
    public const string HoldStillLine = "Hold still…";
    public const string DoneLine = "Great photo, thank you!";
    public const string NoCameraHint = "No camera found";
    public const string NoCameraLine = "We couldn't find a camera on this computer. No problem, let's carry on.";

    public CameraCapture Capture { get; set; } = null!;
    public SayDialog Dialog { get; set; } = null!;
    public Node TakePhoto { get; set; } = null!;
    public Node Continue { get; set; } = null!;
    /// <summary>The viewfinder's text while it shows no picture.</summary>
    public Label? Hint { get; set; }

    protected override void Start() => StartRoutine(Intro());

    private IEnumerator Intro()
    {
        // CameraCapture.Start reads this flag from the settings, so it must have run before; the
        // scene adds that component first.
        yield return Say(Capture.IsFirstTimeCapture() ? FirstPhotoLine : SecondPhotoLine);
        yield return Wait.Seconds(0.6f);
        yield return Say(ReadyLine);
        TakePhoto.Show();
    }

    /// <summary>
    /// The line starts at the call, not at the yield; the returned wait ends once the dialog
    /// reports the line written, without a tap.
    /// </summary>
    private WaitUntil Say(string line)
    {
        var written = false;
        Dialog.Say(line, LoginScreenScene.Guide, waitForTap: false, fadeWhenDone: false, onComplete: () => written = true);
        return Wait.Until(() => written);
    }

    public void OnTakePhoto()
    {
        // Hidden first so that a second press cannot start another capture.
        TakePhoto.Hide();
        Capture.StartCapture();
        StartRoutine(AfterCapture());
    }

    private IEnumerator AfterCapture()
    {
        // Without a camera StartCapture finishes at once, and the hold-still line is skipped.
        if (!Capture.CaptureFinished) yield return Say(HoldStillLine);
        yield return Wait.Until(() => Capture.CaptureFinished);
        // A stopped camera stays in webCamTexture, so null here means that none was opened.
        if (Capture.webCamTexture is null && Hint is not null) Hint.Text = NoCameraHint;
        yield return Say(Capture.webCamTexture is null ? NoCameraLine : DoneLine);
        Continue.Show();
    }
}
