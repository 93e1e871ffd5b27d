namespace Velmora.Game;

/// <summary>The splash plays by itself; a person only presses Retry when the error box asks.</summary>
public sealed class SplashPlayer : IScenePlayer
{
    public string? Act(AutoPilot pilot) => pilot.Ui.Press("Splash/Errorbox/Retry", "pressed Retry");
}
