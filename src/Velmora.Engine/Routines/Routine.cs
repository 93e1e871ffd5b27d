/*
 * Keeps one routine's state between frames for the scheduler, which does the stepping.
 */
using System.Collections;

namespace Velmora.Engine.Routines;

internal sealed class Routine
{
    public Routine(RoutineScheduler scheduler, IEnumerator body, Component? owner)
    {
        Scheduler = scheduler;
        Owner = owner;
        Stack.Push(body);
        Handle = new RoutineHandle(this);
    }

    public RoutineScheduler Scheduler { get; }
    public Component? Owner { get; }
    /// <summary>
    /// Only the top enumerator advances; its parent resumes once it is popped.
    /// </summary>
    public Stack<IEnumerator> Stack { get; } = new();
    public IWait? Waiting;
    public bool Finished;
    /// <summary>
    /// Frame of the last advance; Step skips the routine while it equals the current frame.
    /// </summary>
    public int ResumeFrame = -1;
    public RoutineHandle Handle { get; }
    public string Name => Stack.Count > 0 ? Stack.Peek().GetType().Name : "routine";
}
