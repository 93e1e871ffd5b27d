using Velmora.Engine;

namespace Velmora.Game.Tasks;

/// <summary>
/// How a task ends, in two moments. At game over the task concludes and its result is kept at once:
/// the points go onto the score (stored under "Score"), the record is saved, the return flag is raised
/// and the step after the task is stored with the feedback still to play, so closing the window on the
/// game-over screen loses nothing and a restart never plays the task again. At the hand-over
/// "StoryScene" loads. Each runs once; later calls are ignored, so a second ending (a button and a
/// block both finishing) cannot add the points twice.
/// What happens at which moment is decided here and nowhere else.
/// </summary>
public sealed class TaskContract
{
    /// <summary>The outcome fixed at game over; null while the task is still being played.</summary>
    public TaskOutcome? Outcome { get; private set; }

    public bool Concluded => Outcome is not null;

    /// <summary>True once the task has handed over to the story.</summary>
    public bool Done { get; private set; }

    /// <summary>The game is over; false when an outcome was already fixed (the first one stands).</summary>
    public bool Conclude(Engine.Engine engine, TaskOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(outcome);
        if (Concluded) return false;
        Outcome = outcome;
        if (GameManager.Of(engine) is { } gm)
        {
            if (outcome.Points is float p)
            {
                gm.score += p;
                engine.Settings.SetFloat(SettingsKeys.Score, gm.score);
            }
            outcome.Save?.Invoke(gm);
            outcome.ReturnFlag(gm);
            gm.RecordTaskDone();
        }
        else
        {
            // a scene opened on its own (a screenshot, a try-out) has nobody to hand its result to
            engine.Log.Error("no GameManager: the task's result is not kept");
        }
        return true;
    }

    /// <summary>Loads the story after the concluded outcome; false when it already has, or nothing was concluded.</summary>
    public bool HandOver(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Done)
        {
            engine.Log.Warning("the task has already ended; a second ending is ignored");
            return false;
        }
        if (!Concluded)
        {
            engine.Log.Warning("the task is not over yet; it does not go back to the story");
            return false;
        }
        Done = true;
        engine.Scenes.Load(SceneNames.StoryScene);
        return true;
    }

    /// <summary>Concludes and hands over at once, for a task whose game over is its ending.</summary>
    public bool Finish(Engine.Engine engine, TaskOutcome outcome)
    {
        Conclude(engine, outcome);
        return HandOver(engine);
    }
}
