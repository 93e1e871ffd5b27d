using Velmora.Engine;

namespace Velmora.Game;

/// <summary>What the login screen asks of the aptitude controller.</summary>
public interface IAptitudeLogin
{
    /// <summary>Signs the candidate in with the aptitude server; the answer comes back through <see cref="LoginManager.StartGame2"/>.</summary>
    void SendLoginRequest();
}

/// <summary>Where the aptitude controller registers itself when it wakes.</summary>
public static class AptitudeLogin
{
    private static IAptitudeLogin? _controller;

    public static IAptitudeLogin? Controller
    {
        get => _controller is Component { IsDestroyed: true } ? null : _controller;
        set => _controller = value;
    }

    /// <summary>Asks the aptitude controller to sign in; without one the request is logged and skipped.</summary>
    internal static void SendLoginRequest(Log log)
    {
        if (Controller is { } controller) controller.SendLoginRequest();
        else log.Warning("no aptitude controller: aptitude login skipped");
    }
}
