using Velmora.Engine;
using Velmora.Engine.Narrative;

namespace Velmora.Game.Tasks.Elevator;

/// <summary>A feedback object: it runs its flowchart's block each time it is shown.</summary>
public sealed class FeedbackChart : Component
{
    public const string Block = "Feedback";

    public Flowchart Chart = null!;

    protected override void OnEnable() => Chart.ExecuteBlock(Block);
}
