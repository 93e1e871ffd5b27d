using Velmora.Engine.Hosting;

namespace Velmora.Game.Tests.Tasks;

/// <summary>Lets the automated candidate play the open scene until the condition holds.</summary>
internal static class PlayerRuns
{
    /// <param name="byKeyboard">Every click goes through the keyboard's ring (Tab, Enter), and the pointer is never used.</param>
    public static bool AutoplayUntil(HeadlessHost host, GameConfig config, Func<bool> done, double seconds, int seed = 3, bool byKeyboard = false)
    {
        var pilot = ScenePlayers.CreatePilot(host.Engine, config, seed);
        pilot.Ui.ByKeyboard = byKeyboard;
        var until = host.GameSeconds + seconds;
        while (!done() && host.GameSeconds < until)
        {
            host.Step();
            pilot.Tick();
        }
        return done();
    }
}
