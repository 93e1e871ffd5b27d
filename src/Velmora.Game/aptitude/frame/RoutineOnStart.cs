using System.Collections;
using Velmora.Engine;

namespace Velmora.Game.Aptitude;

/// <summary>Starts a routine when the scene starts.</summary>
public sealed class RoutineOnStart : Component
{
    public Func<IEnumerator>? Routine;

    protected override void Start()
    {
        if (Routine is not null) StartRoutine(Routine());
    }
}
