using System.Text.Json;

namespace Velmora.Game.Tasks;

/// <summary>A task's content file: where it lives and what makes it sound. Implemented by the task's content record.</summary>
public interface ITaskContent<TSelf> where TSelf : class, ITaskContent<TSelf>
{
    /// <summary>The content name, e.g. "tasks/risk" for content/tasks/risk.json.</summary>
    static abstract string ContentName { get; }

    /// <summary>How the file is read; the defaults unless the task needs converters.</summary>
    static virtual JsonSerializerOptions? Options => null;

    /// <summary>Refuses values the task cannot run with, through <paramref name="check"/>.</summary>
    void Check(ContentCheck check);
}

/// <summary>
/// Reads a task's JSON content from the content folder into its typed record and checks it. A broken
/// file is a broken build, so every fault throws an <see cref="InvalidDataException"/> naming the file
/// and the field.
/// </summary>
public static class TaskContent<T> where T : class, ITaskContent<T>
{
    public static T Load(Velmora.Engine.ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var text = content.Text(T.ContentName) ?? throw new InvalidDataException($"content '{T.ContentName}' is missing");
        return Parse(text);
    }

    public static T Parse(string json)
    {
        T? value;
        try { value = JsonSerializer.Deserialize<T>(json, T.Options); }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "" : $", at '{ex.Path}'";
            throw new InvalidDataException($"content '{T.ContentName}'{field}: {ex.Message}", ex);
        }
        if (value is null) throw new InvalidDataException($"content '{T.ContentName}' is empty");
        value.Check(new ContentCheck(T.ContentName));
        return value;
    }
}

/// <summary>The checks of one content file; a failed one throws with the file and the field named.</summary>
public sealed class ContentCheck(string contentName)
{
    public string ContentName { get; } = contentName;

    /// <summary>Throws unless <paramref name="holds"/>: "content 'tasks/risk', field 'prob1': needs 20 chances per option".</summary>
    public void That(bool holds, string field, string problem)
    {
        if (!holds) throw Fail(field, problem);
    }

    public InvalidDataException Fail(string field, string problem) =>
        new($"content '{ContentName}', field '{field}': {problem}");
}
