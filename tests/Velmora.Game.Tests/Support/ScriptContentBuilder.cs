/*
 * Writes JSON records to script/<kind>/<id>.json under a content folder, so a test can serve a
 * small story of its own. The constructor makes the four kind folders and copies in two standing
 * sequences; Game, Sequence, Question and MiniGame then each build a JSON object and hand it to
 * Raw, which writes the file. These methods return the builder, so calls can be chained.
 * References between records are not checked, so a test may point at an id that has no file.
 */
using System.Text.Json.Nodes;

namespace Velmora.Game.Tests.Support;

/// <summary>Writes a script of its own into a content folder for the reference server.</summary>
public sealed class ScriptContentBuilder
{
    public ScriptContentBuilder(string contentFolder)
    {
        Folder = contentFolder;
        foreach (var kind in new[] { "games", "gsequences", "gquestions", "gminigames" })
            Directory.CreateDirectory(Path.Combine(Folder, "script", kind));
        // the probe's record and the fallback sequence come with every server
        foreach (var id in new[] { ScriptIds.ProbeSequence, ScriptIds.FallbackSequence })
            File.Copy(Path.Combine(RepoContent.Folder, "script", "gsequences", id + ".json"),
                Path.Combine(Folder, "script", "gsequences", id + ".json"), overwrite: true);
    }

    public string Folder { get; }

    /// <summary>A 24-digit hexadecimal id made from a number.</summary>
    public static string Id(int n) => "64c" + n.ToString("D21");

    public ScriptContentBuilder Game(string id, params (string Category, string? SequenceId)[] steps)
    {
        var list = new JsonArray();
        // Order counts from 1 while the array counts from 0: the first step gets order 1 and _id
        // Id(900000), the second order 2 and Id(900001). A null SequenceId is written as a JSON
        // null.
        for (var i = 0; i < steps.Length; i++)
            list.Add(new JsonObject
            {
                ["order"] = i + 1, ["_id"] = Id(900000 + i), ["category"] = steps[i].Category, ["sequenceid"] = steps[i].SequenceId,
            });
        return Raw("games", id, new JsonObject
        {
            ["_id"] = id, ["created_at"] = "2024-03-01T09:00:00.000Z", ["updated_at"] = "2024-03-01T09:00:00.000Z",
            ["name"] = "Test game", ["__v"] = 0, ["sequences"] = list,
        }.ToJsonString());
    }

    public ScriptContentBuilder Sequence(string id, string? music = "Start") => Raw("gsequences", id, SequenceJson(id, music));

    public static string SequenceJson(string id, string? music = "Start")
    {
        var o = new JsonObject
        {
            ["_id"] = id, ["name"] = "Sequence " + id, ["__v"] = 0, ["music_volume"] = "Medium",
            ["data"] = new JsonArray(new JsonObject { ["_id"] = Id(1), ["text"] = "Hello.", ["character"] = new JsonObject(), ["background"] = "Harbour" }),
        };
        // With null the property is left out altogether, not written as a JSON null.
        if (music is not null) o["music"] = music;
        return o.ToJsonString();
    }

    /// <summary>A question whose options lead to the given sequence ids (null: an option without one).</summary>
    public ScriptContentBuilder Question(string id, params string?[] optionSequences)
    {
        var options = new JsonArray();
        foreach (var s in optionSequences)
        {
            var option = new JsonObject { ["activate"] = true, ["text"] = "Option", ["_id"] = Id(2) };
            // An option without a sequence lacks the property, which differs from MiniGame, where
            // a null feedback is written as a JSON null.
            if (s is not null) option["sequence"] = s;
            options.Add(option);
        }
        return Raw("gquestions", id, new JsonObject
        {
            ["_id"] = id, ["name"] = "Question?", ["background"] = "Office", ["__v"] = 0, ["title"] = "Title " + id,
            ["music"] = "Generic", ["music_volume"] = "Low", ["options"] = options,
        }.ToJsonString());
    }

    public ScriptContentBuilder MiniGame(string id, string name, string? success, string? failure) =>
        Raw("gminigames", id, new JsonObject
        {
            ["_id"] = id, ["name"] = name, ["success_feedback"] = success, ["failure_feedback"] = failure, ["__v"] = 0,
        }.ToJsonString());

    public ScriptContentBuilder Raw(string kind, string id, string json)
    {
        // Replaces a file of the same id, including the two copied by the constructor. The text is
        // written unparsed, so malformed JSON can be served too, and the kind must be one of the
        // folders made above.
        File.WriteAllText(Path.Combine(Folder, "script", kind, id + ".json"), json);
        return this;
    }
}
