namespace Velmora.Game.Tasks.Elevator;

/// <summary>One floor passed, upwards or downwards.</summary>
public enum LiftIndicator
{
    Up = 0,
    Down = 1,
}
