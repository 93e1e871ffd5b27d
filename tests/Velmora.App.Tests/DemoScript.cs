/*
 * Builds the expected question list from the shipped JSON, so the tests need no copy of it. The
 * game file gives the order, and each of its "gquestions" sequences names the file that holds the
 * title and options.
 */
using System.Text.Json;

namespace Velmora.App.Tests;

/// <summary>The questions of the demo story in the order its steps ask them, read from the content the app ships with.</summary>
internal static class DemoScript
{
    public sealed record Question(string Title, IReadOnlyList<string> Options);

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "script");

    public static IReadOnlyList<Question> Questions()
    {
        // Single throws unless the folder holds exactly one game, so the choice of script is never
        // ambiguous.
        var game = Directory.GetFiles(Path.Combine(Folder, "games"), "*.json").Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(game));
        // Sequences of other categories are skipped. ToList runs the query while the document is
        // still open; left lazy, it would read disposed JSON.
        return doc.RootElement.GetProperty("sequences").EnumerateArray()
            .Where(s => s.GetProperty("category").GetString() == "gquestions")
            .Select(s => ReadQuestion(s.GetProperty("sequenceid").GetString()!))
            .ToList();
    }

    private static Question ReadQuestion(string id)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "gquestions", id + ".json")));
        var q = doc.RootElement;
        return new Question(q.GetProperty("title").GetString()!,
            q.GetProperty("options").EnumerateArray().Select(o => o.GetProperty("text").GetString()!).ToList());
    }
}
