using Velmora.Engine;

namespace Velmora.Game.Tasks;

/// <summary>
/// How a task hands over when it ends: points onto the score (stored under "Score"), its record
/// saved, its return flag raised, then "StoryScene". Runs once; later calls are ignored, so a
/// second ending (a button and a block both finishing) cannot add the points twice.
/// </summary>
public sealed class TaskContract
{
    public bool Done { get; private set; }

    /// <param name="points">Null for tasks that do not score.</param>
    /// <param name="save">The task's save operation; null for tasks that keep no record.</param>
    public bool Finish(Engine.Engine engine, float? points, Action<GameManager>? save, Action<GameManager> raiseFlag)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(raiseFlag);
        if (Done)
        {
            engine.Log.Warning("the task has already ended; a second ending is ignored");
            return false;
        }
        Done = true;
        if (GameManager.HasInstance && GameManager.Instance is { IsDestroyed: false } gm && gm.Engine == engine)
        {
            if (points is float p)
            {
                gm.score += p;
                engine.Settings.SetFloat(SettingsKeys.Score, gm.score);
            }
            save?.Invoke(gm);
            raiseFlag(gm);
        }
        else
        {
            // a scene opened on its own (a screenshot, a try-out) has nobody to hand its result to
            engine.Log.Error("no GameManager: the task's result is not kept");
        }
        engine.Scenes.Load(SceneNames.StoryScene);
        return true;
    }
}
