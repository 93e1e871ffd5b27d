using Velmora.Engine;

namespace Velmora.Game.Tasks;

/// <summary>
/// A task's player for the automated candidate whose memory belongs to one visit of the scene: what it
/// counted or tried is forgotten when the scene is opened again.
/// </summary>
public abstract class TaskPlayer : IScenePlayer
{
    private Scene? _visit;

    public string? Act(AutoPilot pilot)
    {
        ArgumentNullException.ThrowIfNull(pilot);
        if (!ReferenceEquals(_visit, pilot.Engine.ActiveScene))
        {
            _visit = pilot.Engine.ActiveScene;
            NewVisit();
        }
        return Play(pilot);
    }

    /// <summary>A fresh visit begins: forget the last one.</summary>
    protected abstract void NewVisit();

    /// <summary>Does at most one thing; returns what it did, or null when there is nothing to do yet.</summary>
    protected abstract string? Play(AutoPilot pilot);
}
