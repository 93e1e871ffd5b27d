using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The splash, the login screen and the selfie capture, in that build order.</summary>
public static class OnboardingScenes
{
    public static void Register(SceneRegistry registry, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);
        registry.Add(SceneNames.Splash, scene => SplashScene.Build(scene, config));
        registry.Add(SceneNames.LoginScreen, scene => LoginScreenScene.Build(scene, config));
        registry.Add(SceneNames.CameraCapture, scene => CameraCaptureScene.Build(scene, config));
    }
}
