namespace Velmora.Game.Tasks;

/// <summary>
/// What a task hands to the story when it ends: the points it adds to the score, the record it
/// saves and the return flag it raises. Every task ends with one of these, through <see cref="TaskContract"/>.
/// </summary>
/// <param name="ReturnFlag">Raises the task's flag on the controller (<c>gm =&gt; gm.fromRisk = true</c>).</param>
public sealed record TaskOutcome(Action<GameManager> ReturnFlag)
{
    /// <summary>Added to the score and stored under "Score"; null for tasks that do not score.</summary>
    public float? Points { get; init; }

    /// <summary>The task's save operation (<c>gm =&gt; gm.SaveRiskData(...)</c>); null for tasks that keep no record.</summary>
    public Action<GameManager>? Save { get; init; }
}
