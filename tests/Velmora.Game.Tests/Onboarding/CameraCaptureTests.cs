/*
 * Plays the selfie scene through its visible buttons and then checks the saved file, the camera
 * and the log. Open fills in the candidate and the settings before it loads the scene, and
 * TakePhoto stops once Continue is on show. Tests that need certain cameras replace the camera
 * system between these two steps.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tests.Onboarding;

public class CameraCaptureTests
{
    /// <summary>
    /// A null firstTime leaves the setting unwritten, so that a missing key can be tested apart
    /// from a stored 0.
    /// </summary>
    private static OnboardingGame Open(bool synthetic, int? firstTime)
    {
        var g = new OnboardingGame("http://127.0.0.1:9", c => c.SyntheticCamera = synthetic);
        g.Game.playerData.firstName = "Ann";
        g.Game.playerData.code = "ABCDE12345";
        if (firstTime is int v) g.Harness.Settings.SetInt(SettingsKeys.FirstTimeCapture, v);
        g.Load(SceneNames.CameraCapture);
        return g;
    }

    private static void TakePhoto(OnboardingGame g)
    {
        g.Ui.RunUntil(() => g.Ui.FindByText("Take photo") is not null, 30);
        Assert.True(g.Ui.ClickText("Take photo"));
        g.Ui.RunUntil(() => g.Ui.FindByText("Continue") is not null, 30);
    }

    /// <summary>
    /// Only a stored 1 gives the first photo's file and text; 0 and a missing key both give the
    /// second's.
    /// </summary>
    [Theory]
    [InlineData(1, "Selfie1.png", CaptureScreen.FirstPhotoLine)]
    [InlineData(0, "Selfie2.png", CaptureScreen.SecondPhotoLine)]
    [InlineData(null, "Selfie2.png", CaptureScreen.SecondPhotoLine)]
    public void The_synthetic_camera_photo_is_saved_as_PNG_under_the_candidate_prefix(int? firstTime, string file, string intro)
    {
        using var g = Open(synthetic: true, firstTime);
        g.Ui.RunUntilVisible(intro, 30);

        TakePhoto(g);

        // First name, code and photo name are joined without a separator.
        var path = Path.Combine(g.Harness.DataFolder, "AnnABCDE12345" + file);
        Assert.True(File.Exists(path), "no " + file);
        var png = File.ReadAllBytes(path);
        Assert.True(Png.TryReadSize(png, out var width, out var height));
        // 853 is 480 x 1920 / 1080 = 853.33 without its fraction, as in the last row of the height
        // test.
        Assert.Equal((480, 853), (width, height));
        var capture = g.Harness.Engine.FindObjectOfType<CameraCapture>()!;
        // The camera must be released once the photo is taken.
        Assert.False(capture.webCamTexture!.isPlaying);
        Assert.NotNull(g.Ui.FindByText(CaptureScreen.DoneLine));
        // the preview takes camera frames only when a frame is drawn
        g.Harness.Engine.Render(new DrawList());
        Assert.True(g.Harness.Engine.FindObjectOfType<CameraImage>()!.HasPicture);
    }

    [Fact]
    public void Of_two_front_cameras_the_last_one_listed_takes_the_photo()
    {
        using var g = Open(synthetic: false, firstTime: 1);
        var capture = g.Harness.Engine.FindObjectOfType<CameraCapture>()!;
        // Replaced after the scene has loaded and still respected, so the device must be chosen
        // later than the load.
        capture.Cameras = new SyntheticCameraSystem("Built-in", "USB camera");

        TakePhoto(g);

        Assert.Equal("USB camera", capture.webCamTexture!.deviceName);
        Assert.True(File.Exists(Path.Combine(g.Harness.DataFolder, "AnnABCDE12345Selfie1.png")));
    }

    [Fact]
    public void Without_a_camera_no_file_is_written_and_the_story_goes_on()
    {
        using var g = Open(synthetic: false, firstTime: 1);
        // a machine with a webcam must not change the outcome
        g.Harness.Engine.FindObjectOfType<CameraCapture>()!.Cameras = new NoCameraSystem();

        TakePhoto(g);

        Assert.True(g.Harness.Capture.Contains("No Camera Found"));
        Assert.NotNull(g.Ui.FindByText(CaptureScreen.NoCameraLine));
        Assert.Empty(Directory.EnumerateFiles(g.Harness.DataFolder, "*.png"));
        // A missing camera must not block the candidate: Continue still leads to the story.
        Assert.True(g.Ui.ClickText("Continue"));
        g.Harness.Step(2);
        Assert.True(g.Harness.Capture.Contains("scene loaded: " + SceneNames.StoryScene));
        Assert.False(g.Game.fromCapture); // the story scene's load took the flag
    }

    /// <summary>
    /// The width is fixed at 480 and the height scales with the screen: 480 x 2160 / 1080 = 960,
    /// and 480 x 1080 / 1920 = 270.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 960)]
    [InlineData(1920, 1080, 270)]
    [InlineData(1080, 1920, 853)]
    public void The_requested_height_follows_the_screen_shape(float w, float h, int expected) =>
        Assert.Equal(expected, CameraCapture.RequestedHeight(w, h));
}
