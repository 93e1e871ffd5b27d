using Velmora.Engine.Hosting;

namespace Velmora.Game.Tests.Tasks;

/// <summary>Lets the automated candidate play the open scene until the condition holds.</summary>
internal static class PlayerRuns
{
    public static bool AutoplayUntil(HeadlessHost host, GameConfig config, Func<bool> done, double seconds, int seed = 3)
    {
        var pilot = ScenePlayers.CreatePilot(host.Engine, config, seed);
        var until = host.GameSeconds + seconds;
        while (!done() && host.GameSeconds < until)
        {
            host.Step();
            pilot.Tick();
        }
        return done();
    }
}
