using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;

namespace Velmora.Game;

/// <summary>Takes one selfie with the front camera and hands it to the controller to be saved.</summary>
public sealed class CameraCapture : Component
{
    public const string CameraPermission = "android.permission.CAMERA";
    public const float HandOverDelay = 1f;
    public const int RequestedWidth = 480;

    public IWebCamTexture? webCamTexture;
    public bool firstTimeCapture;
    public string fileName = "Selfie2.png";

    /// <summary>Set by the scene: the machine's cameras, or the synthetic one.</summary>
    public ICameraSystem Cameras { get; set; } = new NoCameraSystem();
    /// <summary>The screen the requested size is computed from.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = Velmora.Engine.Engine.CanvasSize;
    /// <summary>True once the photo has been handed over (or there was no camera to take it with).</summary>
    public bool CaptureFinished { get; private set; }

    protected override void Awake()
    {
        if (!Cameras.HasPermission) Cameras.RequestPermission();
    }

    protected override void Start()
    {
        firstTimeCapture = Engine.Settings.GetInt(SettingsKeys.FirstTimeCapture) == 1;
        fileName = firstTimeCapture ? "Selfie1.png" : "Selfie2.png";
    }

    public bool IsFirstTimeCapture() => firstTimeCapture;

    /// <summary>The height asked of the camera for a 480-wide picture of the screen's shape.</summary>
    public static int RequestedHeight(float screenWidth, float screenHeight) => (int)(RequestedWidth / (screenWidth / screenHeight));

    public void StartCapture()
    {
        var list = Cameras.devices;
        if (list.Count == 0)
        {
            Log.Info("No Camera Found");
            CaptureFinished = true;
            return;
        }
        var h = RequestedHeight(ScreenSize.X, ScreenSize.Y);
        foreach (var device in list)
        {
            if (!device.IsFrontFacing) continue;
            webCamTexture?.Stop();
            webCamTexture = Cameras.Open(device, RequestedWidth, h);
        }
        if (webCamTexture is null)
        {
            Log.Info("Unable to find front camera");
            CaptureFinished = true;
            return;
        }
        webCamTexture.Play();
        StartRoutine(HandOver(HandOverDelay));
    }

    private IEnumerator HandOver(float delay)
    {
        yield return Wait.Seconds(delay);
        var camera = webCamTexture!;
        GameManager.From(Engine).SaveImage(delay, fileName, camera);
        camera.Stop();
        CaptureFinished = true;
    }

    public void LoadStory()
    {
        GameManager.From(Engine).fromCapture = true;
        Engine.Scenes.Load(SceneNames.StoryScene);
    }

    protected override void OnDestroy() => webCamTexture?.Stop();
}
