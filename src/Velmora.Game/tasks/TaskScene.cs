using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Velmora.Game.Tasks;

/// <summary>
/// Base of a task's controller: the time spent in the task, its own audio source, its random
/// source and its ending (<see cref="Conclude"/> at game over, <see cref="LoadStory"/> to hand over).
/// Derived controllers call the base when they override Awake or Update.
/// </summary>
public abstract class TaskScene : Component
{
    /// <summary>Seconds since the controller woke, instructions included.</summary>
    public float duration;

    /// <summary>The component's own audio source, taken (or added) when it wakes.</summary>
    public AudioSource source = null!;

    public IRandom Random { get; set; } = new SeededRandom();

    /// <summary>The candidate's extra time, set by the scene's builder; every time limit is multiplied by it.</summary>
    public float ExtraTime { get; set; } = 1f;

    /// <summary>A time limit as the candidate plays it; measures that depend on the limit are taken against this one.</summary>
    protected float TimeLimit(float seconds) => seconds * ExtraTime;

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

    /// <summary>The game is over: fixes what the task hands over; the first outcome stands.</summary>
    protected bool Conclude(TaskOutcome outcome) => Contract.Conclude(Engine, outcome);

    /// <summary>
    /// Ends the task and returns to the story with the concluded outcome; only the first call counts.
    /// The scene's "FadeAndLoad" block calls it. A task that works its outcome out only now overrides it.
    /// </summary>
    public virtual void LoadStory() => Contract.HandOver(Engine);

    /// <summary>Concludes and hands over at once; false when the task had already ended.</summary>
    protected bool EndTask(TaskOutcome outcome) => Contract.Finish(Engine, outcome);
}
