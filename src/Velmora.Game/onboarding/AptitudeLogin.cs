using Velmora.Engine;

namespace Velmora.Game;

/// <summary>What the login screen asks of the aptitude controller.</summary>
public interface IAptitudeLogin
{
    /// <summary>Signs the candidate in with the aptitude server; the answer comes back through <see cref="LoginManager.StartGame2"/>.</summary>
    void SendLoginRequest();
}

/// <summary>Finds the aptitude controller: the engine's shared instance (<see cref="SharedInstance"/>) that is an <see cref="IAptitudeLogin"/>.</summary>
public static class AptitudeLogin
{
    public static IAptitudeLogin? Of(Velmora.Engine.Engine engine) => SharedInstance.Find<IAptitudeLogin>(engine);

    /// <summary>Asks the aptitude controller to sign in; without one the request is logged and skipped.</summary>
    internal static void SendLoginRequest(Velmora.Engine.Engine engine)
    {
        if (Of(engine) is { } controller) controller.SendLoginRequest();
        else engine.Log.Warning("no aptitude controller: aptitude login skipped");
    }
}
