using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Velmora.Game.Tasks;

/// <summary>
/// Base of a story task's controller: the time spent in the task, its own audio source, its
/// random source and the hand-over to the story (<see cref="EndTask"/>, once).
/// Derived controllers call the base when they override Awake or Update.
/// </summary>
public abstract class TaskScene : Component
{
    /// <summary>Seconds since the controller woke, instructions included.</summary>
    public float duration;

    /// <summary>The component's own audio source, taken (or added) when it wakes.</summary>
    public AudioSource source = null!;

    public IRandom Random { get; set; } = new SeededRandom();

    public TaskContract Contract { get; } = new();

    /// <summary>True once the task has handed over to the story.</summary>
    public bool HasEnded => Contract.Done;

    protected override void Awake()
    {
        source = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
    }

    protected override void Update()
    {
        duration += Time.DeltaTime;
    }

    /// <summary>Brings <see cref="duration"/> to two decimals, as it is stored, and returns it.</summary>
    protected float RoundDuration() => duration = Rounding.TwoDecimals(duration);

    /// <summary>The task contract; false when the task had already ended.</summary>
    protected bool EndTask(float? points, Action<GameManager>? save, Action<GameManager> raiseFlag) =>
        Contract.Finish(Engine, points, save, raiseFlag);
}
