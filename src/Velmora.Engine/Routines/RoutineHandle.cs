namespace Velmora.Engine.Routines;

/// <summary>A started routine; yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle : IWait
{
    internal RoutineHandle(Routine routine) => Routine = routine;

    internal Routine Routine { get; }
    public bool IsRunning => !Routine.Finished;
    public void Stop() => Routine.Scheduler.Stop(Routine);
    public bool KeepWaiting(Time time) => !Routine.Finished;
}
