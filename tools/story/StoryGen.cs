// Turns the story source (velmora.story) into the script records under content/script.
//
//   dotnet run tools/story/StoryGen.cs            write content/script from tools/story/velmora.story
//   dotnet run tools/story/StoryGen.cs -- --check  exit 1 when the committed files differ from the source
//
// Ids are derived from the record keys of the source, so inserting a scene leaves every other id alone.

using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

// Check mode walks the same path as a normal run but skips each write and delete, so both modes
// report the same differences.
var check = args.Contains("--check");
var root = FindRoot(Directory.GetCurrentDirectory());
var sourcePath = Path.Combine(root, "tools", "story", "velmora.story");
var content = Path.Combine(root, "content");

Story story;
// Only errors in the story source are caught here. They end the run with exit code 2, which keeps
// them apart from the 1 that --check returns for differing files.
try
{
    story = StoryParser.Parse(File.ReadAllLines(sourcePath), content);
}
catch (StoryException e)
{
    Console.Error.WriteLine(Path.GetRelativePath(root, sourcePath) + ":" + e.Message);
    return 2;
}

// All the texts are built in memory before the first write, so a source that fails to parse leaves
// content/script untouched.
var files = ScriptWriter.Files(story);
var script = Path.Combine(content, "script");
var differences = new List<string>();
foreach (var (relative, text) in files)
{
    var path = Path.Combine(script, relative);
    // The comparison is on the whole text, so a change in spacing or property order counts as a
    // difference too. Files that match are not rewritten.
    var same = File.Exists(path) && File.ReadAllText(path) == text;
    if (same) continue;
    // The label has to be chosen before the write below, because afterwards the file would exist
    // and "missing" could no longer be told from "changed".
    differences.Add((File.Exists(path) ? "changed " : "missing ") + relative);
    if (!check)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
// The loop above only sees files the story produces. This one looks for the reverse case: records
// on disk that no longer have a source, for example after a scene is removed or its key renamed.
foreach (var kind in ScriptWriter.Kinds)
{
    var folder = Path.Combine(script, kind);
    if (!Directory.Exists(folder)) continue;
    foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
    {
        // Built with "/" and not Path.Combine, because it must equal the keys that
        // ScriptWriter.Files uses.
        var relative = kind + "/" + Path.GetFileName(path);
        if (files.ContainsKey(relative) || ScriptWriter.KeptIds.Contains(Path.GetFileNameWithoutExtension(path))) continue;
        differences.Add("stale   " + relative);
        if (!check) File.Delete(path);
    }
}

Console.WriteLine(Summary.Of(story));
foreach (var d in differences) Console.WriteLine((check ? "differs: " : "wrote:   ") + d);
if (check && differences.Count > 0) return 1;
return 0;

// Walks from the start folder up through its parents and returns the nearest one that holds
// tools/story/velmora.story, so the tool can be started from any subfolder of the repository.
static string FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "tools", "story", "velmora.story"))) return dir.FullName;
    throw new DirectoryNotFoundException("run from inside the repository: tools/story/velmora.story not found above " + start);
}

/// <summary>
/// Puts the source line number in front of the message. The caller adds the path, which gives
/// "path:12: message" on the console.
/// </summary>
sealed class StoryException(int line, string message) : Exception(line + ": " + message);

/// <summary>
/// One line of dialogue or narration; a null Speaker means the narrator. Background is the one in
/// force when the line was parsed, so a later 'bg' does not alter earlier lines.
/// </summary>
sealed record Line(string? Speaker, string Text, string Background);

/// <summary>
/// Key is the name from the source and feeds the ids of the lines; Id names the output file and is
/// what other records refer to. Lines fills up while this is the parser's current sequence.
/// </summary>
sealed class Sequence(string key, string id, string name, string music, string volume)
{
    public string Key { get; } = key;
    public string Id { get; } = id;
    public string Name { get; } = name;
    public string Music { get; } = music;
    public string Volume { get; } = volume;
    public List<Line> Lines { get; } = [];
}

sealed class Question(string key, string id, string title, string background, string music, string volume)
{
    public string Key { get; } = key;
    public string Id { get; } = id;
    public string Title { get; } = title;
    public string Background { get; } = background;
    public string Music { get; } = music;
    public string Volume { get; } = volume;
    /// <summary>
    /// Stays null until the '?' line is read. The parser uses that to enforce the order 'ask', '?',
    /// 'option'.
    /// </summary>
    public string? Text { get; set; }
    /// <summary>
    /// The order matters: an option's position goes into its own id and into the key of its
    /// sequence.
    /// </summary>
    public List<(string Text, Sequence Sequence)> Options { get; } = [];
}

/// <summary>
/// Success and Failure may be one and the same Sequence object, which is what a 'feedback' header
/// produces.
/// </summary>
sealed class MiniGame(string key, string id, string name)
{
    public string Key { get; } = key;
    public string Id { get; } = id;
    public string Name { get; } = name;
    public Sequence? Success { get; set; }
    public Sequence? Failure { get; set; }
}

/// <summary>
/// Key is hashed into the step's own id, while RecordId is the id of the sequence, question or mini
/// game the step points to.
/// </summary>
sealed record Step(string Category, string Key, string RecordId);

/// <summary>
/// Steps keeps the source order and becomes the numbered list in the game record. Sequences holds
/// more than the steps show: option and feedback sequences, and those declared with 'sequence', get
/// a record but no step.
/// </summary>
sealed class Story
{
    public string GameName { get; set; } = "";
    public string GameId { get; set; } = "";
    public List<Step> Steps { get; } = [];
    public List<Sequence> Sequences { get; } = [];
    public List<Question> Questions { get; } = [];
    public List<MiniGame> MiniGames { get; } = [];
}

/// <summary>
/// The same kind and key give the same id on each run. The kind is part of the hashed text, so a
/// question and a sequence can share a key and still get different ids. Renaming a key changes the
/// id and with it the file name.
/// </summary>
static class Ids
{
    // Looks like the server's object ids: 24 lower-case hex digits.
    public static string For(string kind, string key) =>
        "64b1" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + ":" + key)))[..20];
}

static class StoryParser
{
    /// <summary>
    /// Names must match exactly, including case and spaces. A new track has to be added here before
    /// the story can use it.
    /// </summary>
    private static readonly HashSet<string> MusicNames = new(StringComparer.Ordinal)
    {
        "Casino", "Cruise", "End", "End 2", "Generic", "Island", "Jungle", "Jungle & Tension", "Rain", "Sea",
        "Start", "Tension", "Tension 2", "AmusementPark", "GamesArcade", "HomeLivingRoom", "Magician", "OfficeMusic", "RestaurantMusic",
    };

    private static readonly HashSet<string> VolumeWords = new(StringComparer.Ordinal) { "Very Low", "Low", "Medium", "High", "Very High" };

    /// <summary>
    /// Reads the source line by line as a small state machine. current receives dialogue, question
    /// accepts '?' and 'option', miniGame accepts the feedback headers, and background is stamped
    /// on each new line. Headers open one of these and clear those that no longer apply, so a
    /// misplaced line fails with its line number.
    /// </summary>
    public static Story Parse(string[] source, string contentFolder)
    {
        var story = new Story();
        // Maps each claimed id to a description of its owner. Sequences, questions and tasks share
        // it, so an id may not be reused across these kinds either.
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        Sequence? current = null;
        Question? question = null;
        MiniGame? miniGame = null;
        string? background = null;
        var n = 0;

        foreach (var raw in source)
        {
            // Counted before blank lines and comments are skipped, so the number matches the one
            // an editor shows.
            n++;
            // Only the end is trimmed. Commands, '#' and '>' are recognised in the first column
            // only; an indented line is treated as dialogue.
            var text = raw.TrimEnd();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var (word, rest) = Split(text);
            switch (word)
            {
                case "game":
                {
                    var f = Fields(rest, n, 2, 2);
                    story.GameName = f[0];
                    story.GameId = f[1];
                    break;
                }
                case "sequence" or "story":
                {
                    var f = Fields(rest, n, 4, 5);
                    // The optional fifth field fixes the id by hand; without it the id is derived
                    // from the key. The background is not reset here, so a scene keeps the
                    // previous one until its own 'bg'.
                    current = NewSequence(f[0], f[1], f[2], f[3], f.Length > 4 ? f[4] : null, n);
                    // Both words create a sequence record, but only 'story' places it in the
                    // game's list of steps.
                    if (word == "story") story.Steps.Add(new Step("gsequences", f[0], current.Id));
                    question = null;
                    miniGame = null;
                    break;
                }
                case "ask":
                {
                    var f = Fields(rest, n, 5, 6);
                    CheckBackground(f[2], n);
                    CheckMusic(f[3], f[4], n);
                    question = new Question(f[0], Claim(f.Length > 5 ? f[5] : Ids.For("question", f[0]), "question " + f[0], n), f[1], f[2], f[3], f[4]);
                    story.Questions.Add(question);
                    story.Steps.Add(new Step("gquestions", f[0], question.Id));
                    background = f[2];
                    // With no current sequence, dialogue straight after 'ask' is rejected until an
                    // 'option' opens one.
                    current = null;
                    miniGame = null;
                    break;
                }
                case "?":
                    if (question is null || question.Text is not null) throw new StoryException(n, "'?' belongs right after its 'ask'");
                    question.Text = rest;
                    break;
                case "option":
                {
                    // The null-conditional covers two cases at once: no open 'ask', and an 'ask'
                    // whose '?' line has not come yet.
                    if (question?.Text is null) throw new StoryException(n, "'option' needs an 'ask' with its '?' line");
                    var f = Fields(rest, n, 4, 4);
                    // The key counts from 1: the first option of question "harbor" gets
                    // "harbor/1", the second "harbor/2". Inserting an option before others
                    // therefore changes the derived sequence ids of those after it.
                    current = NewSequence(question.Key + "/" + (question.Options.Count + 1), f[1], f[2], f[3], null, n);
                    question.Options.Add((f[0], current));
                    // every option starts where the question stands
                    background = question.Background;
                    break;
                }
                case "task":
                {
                    var f = Fields(rest, n, 2, 3);
                    miniGame = new MiniGame(f[0], Claim(f.Length > 2 ? f[2] : Ids.For("minigame", f[0]), "task " + f[0], n), f[1]);
                    story.MiniGames.Add(miniGame);
                    story.Steps.Add(new Step("gminigames", f[0], miniGame.Id));
                    // Dialogue needs a 'success', 'failure' or 'feedback' header first, and a
                    // following 'option' no longer finds a question.
                    current = null;
                    question = null;
                    break;
                }
                case "success" or "failure" or "feedback":
                {
                    if (miniGame is null) throw new StoryException(n, "'" + word + "' needs a 'task' above it");
                    var f = Fields(rest, n, 3, 3);
                    current = NewSequence(miniGame.Key + "/" + word, f[0], f[1], f[2], null, n);
                    // The two tests are written as exclusions so that 'feedback' passes both and
                    // sets the one sequence for either outcome, while 'success' and 'failure' each
                    // set just their own side.
                    if (word != "failure") miniGame.Success = current;
                    if (word != "success") miniGame.Failure = current;
                    break;
                }
                case "bg":
                    CheckBackground(rest, n);
                    // Applies from the next line on, and stays in force until another 'bg', 'ask'
                    // or 'option' replaces it.
                    background = rest;
                    break;
                default:
                {
                    // Dialogue has no keyword, so it is recognised by elimination: whatever Split
                    // did not accept as a command arrives here, along with '>' lines.
                    if (current is null) throw new StoryException(n, "a line needs a 'story', 'sequence', 'option' or feedback header above it");
                    if (background is null) throw new StoryException(n, "no 'bg' given yet");
                    if (text.StartsWith('>'))
                    {
                        current.Lines.Add(new Line(null, text[1..].Trim(), background));
                        break;
                    }
                    // Splits at the first colon followed by a space, so later ones stay in the
                    // text: "Guard: Note: closed" gives speaker "Guard" and text "Note: closed".
                    // The test below also rejects an empty speaker name.
                    var colon = text.IndexOf(": ", StringComparison.Ordinal);
                    if (colon <= 0) throw new StoryException(n, "expected '> narration' or 'Speaker: text'");
                    current.Lines.Add(new Line(text[..colon], text[(colon + 2)..].Trim(), background));
                    break;
                }
            }
        }

        // These checks wait until the whole source is read, since only then is it known that no
        // more lines, options or feedback will follow. They report the last line number and name
        // the record by its key. ScriptWriter relies on them where it uses '!'.
        if (story.GameId.Length == 0) throw new StoryException(n, "no 'game' line");
        foreach (var s in story.Sequences)
            if (s.Lines.Count == 0) throw new StoryException(n, "sequence " + s.Key + " has no lines");
        foreach (var q in story.Questions)
            if (q.Text is null || q.Options.Count is < 2 or > 4) throw new StoryException(n, "question " + q.Key + " needs its text and two to four options");
        foreach (var m in story.MiniGames)
            if (m.Success is null || m.Failure is null) throw new StoryException(n, "task " + m.Key + " needs 'feedback', or both 'success' and 'failure'");
        return story;

        // Shared by scenes, options and feedback. Adding the sequence to the story here is what
        // gets it written to a file; linking it to a step, option or task is left to the caller.
        Sequence NewSequence(string key, string name, string music, string volume, string? id, int line)
        {
            CheckMusic(music, volume, line);
            var s = new Sequence(key, Claim(id ?? Ids.For("sequence", key), "sequence " + key, line), name, music, volume);
            story.Sequences.Add(s);
            return s;
        }

        // Returns the id unchanged once its format is checked and it is registered. Derived ids
        // pass through here as well, so using a key twice for the same kind is reported as a
        // duplicate.
        string Claim(string id, string owner, int line)
        {
            // IsHexDigit accepts both cases, which is why capitals need a test of their own.
            if (id.Length != 24 || !id.All(Uri.IsHexDigit) || id.Any(char.IsUpper)) throw new StoryException(line, "id " + id + " is not 24 lower-case hex digits");
            if (!ids.TryAdd(id, owner)) throw new StoryException(line, "id " + id + " is already used by " + ids[id]);
            return id;
        }

        void CheckBackground(string name, int line)
        {
            if (!File.Exists(Path.Combine(contentFolder, "BG", name + ".png"))) throw new StoryException(line, "no background content/BG/" + name + ".png");
        }

        void CheckMusic(string music, string volume, int line)
        {
            if (!MusicNames.Contains(music)) throw new StoryException(line, "unknown music \"" + music + "\"");
            if (!VolumeWords.Contains(volume)) throw new StoryException(line, "unknown volume word \"" + volume + "\"");
        }
    }

    /// <summary>
    /// Returns the command word and its trimmed remainder, or an empty word and the whole text for
    /// dialogue. The first word must match exactly, so "ask: hello" is dialogue, but a speaker name
    /// cannot start with a lower-case command word followed by a space.
    /// </summary>
    private static (string Word, string Tail) Split(string text)
    {
        // Narration may follow '>' without a space, so it is recognised before looking for a first
        // word.
        if (text.StartsWith('>')) return (">", text);
        var space = text.IndexOf(' ');
        var word = space < 0 ? text : text[..space];
        return word is "game" or "sequence" or "story" or "ask" or "?" or "option" or "task" or "success" or "failure" or "feedback" or "bg"
            ? (word, space < 0 ? "" : text[(space + 1)..].Trim())
            : ("", text);
    }

    /// <summary>
    /// Splits at '|' and trims each part. Empty parts are rejected, so "a | | c" fails even where
    /// three fields are allowed, and a field cannot contain '|' itself.
    /// </summary>
    private static string[] Fields(string rest, int line, int min, int max)
    {
        var f = rest.Split('|', StringSplitOptions.TrimEntries);
        if (f.Length < min || f.Length > max || f.Any(x => x.Length == 0))
            throw new StoryException(line, "expected " + (min == max ? min.ToString() : min + " to " + max) + " fields separated by '|'");
        return f;
    }
}

static class ScriptWriter
{
    /// <summary>
    /// These are the folders searched for stale files. They must match the path prefixes in Files,
    /// or leftovers of a new kind would stay on disk.
    /// </summary>
    public static readonly string[] Kinds = ["games", "gsequences", "gquestions", "gminigames"];

    // The probe's record belongs to the server's connectivity check, not to the story.
    public static readonly HashSet<string> KeptIds = ["5956322a8623f64089c40a0a"];

    /// <summary>
    /// A fixed time keeps the output identical between runs; the current time would make each file
    /// differ under --check.
    /// </summary>
    private const string Stamp = "2024-03-01T09:00:00.000Z";

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Relative path (kind/id.json) to file text, in a stable order.</summary>
    public static SortedDictionary<string, string> Files(Story story)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        files["games/" + story.GameId + ".json"] = Json(w => Game(w, story));
        // a sequence may be referenced twice (shared feedback); it is one file
        foreach (var s in story.Sequences) files["gsequences/" + s.Id + ".json"] = Json(w => Sequence(w, s));
        foreach (var q in story.Questions) files["gquestions/" + q.Id + ".json"] = Json(w => Question(w, q));
        foreach (var m in story.MiniGames) files["gminigames/" + m.Id + ".json"] = Json(w => MiniGame(w, m));
        return files;
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposing flushes its pending
        // output; without that the text could be cut short.
        using (var w = new Utf8JsonWriter(buffer, Options)) write(w);
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the properties that the four kinds of record share. The caller must already have
    /// opened the object.
    /// </summary>
    private static void Head(Utf8JsonWriter w, string id, string name)
    {
        w.WriteString("_id", id);
        w.WriteString("created_at", Stamp);
        w.WriteString("updated_at", Stamp);
        w.WriteString("name", name);
    }

    private static void Game(Utf8JsonWriter w, Story story)
    {
        w.WriteStartObject();
        Head(w, story.GameId, story.GameName);
        w.WriteNumber("__v", 0);
        w.WriteStartArray("sequences");
        for (var i = 0; i < story.Steps.Count; i++)
        {
            var step = story.Steps[i];
            w.WriteStartObject();
            // Numbered from 1 in source order, whatever the category of the step.
            w.WriteNumber("order", i + 1);
            // Hashes the key and not the position, so inserting a step renumbers "order" but
            // leaves the other steps' ids as they are.
            w.WriteString("_id", Ids.For("step", step.Key));
            w.WriteString("category", step.Category);
            w.WriteString("sequenceid", step.RecordId);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Sequence(Utf8JsonWriter w, Sequence s)
    {
        w.WriteStartObject();
        Head(w, s.Id, s.Name);
        w.WriteNumber("__v", 0);
        w.WriteString("music", s.Music);
        w.WriteString("music_volume", s.Volume);
        w.WriteStartArray("data");
        for (var i = 0; i < s.Lines.Count; i++)
        {
            var line = s.Lines[i];
            w.WriteStartObject();
            // The index counts from 0 within the sequence, so the first line hashes "key#0".
            // Inserting a line shifts the ids of the lines after it, but only in this sequence.
            w.WriteString("_id", Ids.For("line", s.Key + "#" + i));
            w.WriteString("text", line.Text);
            w.WriteStartObject("character");
            // the narrator is a speaker without a name
            if (line.Speaker is not null)
            {
                w.WriteString("name", line.Speaker);
                w.WriteString("image", "");
            }
            w.WriteEndObject();
            w.WriteString("background", line.Background);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Question(Utf8JsonWriter w, Question q)
    {
        w.WriteStartObject();
        // The full question text goes into "name"; the short heading from the 'ask' line is
        // written separately as "title".
        Head(w, q.Id, q.Text!);
        w.WriteString("background", q.Background);
        w.WriteNumber("__v", 0);
        w.WriteString("title", q.Title);
        w.WriteString("music", q.Music);
        w.WriteString("music_volume", q.Volume);
        w.WriteStartArray("options");
        for (var i = 0; i < q.Options.Count; i++)
        {
            w.WriteStartObject();
            w.WriteBoolean("activate", true);
            w.WriteString("text", q.Options[i].Text);
            // The link is the id alone, which is also the file name of the record under
            // gsequences.
            w.WriteString("sequence", q.Options[i].Sequence.Id);
            // Counts from 0, unlike the option's sequence key: the first option of "harbor" hashes
            // "harbor#0" here, while its sequence has the key "harbor/1".
            w.WriteString("_id", Ids.For("option", q.Key + "#" + i));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Both feedback properties are written in each case. After a 'feedback' header they carry the
    /// same id.
    /// </summary>
    private static void MiniGame(Utf8JsonWriter w, MiniGame m)
    {
        w.WriteStartObject();
        Head(w, m.Id, m.Name);
        w.WriteString("success_feedback", m.Success!.Id);
        w.WriteString("failure_feedback", m.Failure!.Id);
        w.WriteNumber("__v", 0);
        w.WriteEndObject();
    }
}

/// <summary>
/// Builds the report for the console: totals, how many lines fall into each panel size, and the
/// speakers. Nothing here affects the generated files.
/// </summary>
static class Summary
{
    // Panel sizes by text length, per dialog: the upper bounds of "Show", "ShowWidth" and "ShowBoth".
    private static readonly Dictionary<string, int[]> Bounds = new()
    {
        ["narrator"] = [55, 110, 190],
        ["You"] = [90, 120, 190],
        ["character"] = [90, 120, 184],
    };

    /// <summary>
    /// One entry more than each bounds array has, because the index is the number of bounds a text
    /// exceeds, from 0 to 3.
    /// </summary>
    private static readonly string[] Sizes = ["Show", "ShowWidth", "ShowBoth", "ShowXLarge"];

    public static string Of(Story story)
    {
        var text = new StringBuilder();
        text.Append(story.Steps.Count).Append(" steps (")
            .Append(string.Join(", ", story.Steps.GroupBy(s => s.Category).Select(g => g.Count() + " " + g.Key)))
            .Append("), ").Append(story.Sequences.Count).Append(" sequences, ")
            .Append(story.Sequences.Sum(s => s.Lines.Count)).AppendLine(" lines");
        var lines = story.Sequences.SelectMany(s => s.Lines).ToList();
        foreach (var (kind, bounds) in Bounds)
        {
            // The keys of Bounds select the filter. Narration without text is left out of the size
            // counts, though the total above includes it.
            var ofKind = lines.Where(l => kind switch
            {
                "narrator" => l.Speaker is null && l.Text.Length > 0,
                "You" => l.Speaker == "You",
                _ => l.Speaker is not null and not "You",
            });
            // A bound itself still fits the smaller size. A character line of 150 characters
            // exceeds 90 and 120 but not 184, so the index is 2, "ShowBoth"; one of exactly 90
            // gives 0, "Show".
            var counts = ofKind.GroupBy(l => Sizes[bounds.Count(b => l.Text.Length > b)]).ToDictionary(g => g.Key, g => g.Count());
            text.Append("  ").Append(kind).Append(": ")
                .AppendLine(string.Join(", ", Sizes.Select(s => s + " " + counts.GetValueOrDefault(s))));
        }
        // Names are compared exactly, so a misspelt speaker in the source shows up as an extra
        // entry.
        text.Append("  speakers: ").Append(string.Join(", ", lines.Select(l => l.Speaker ?? "(narrator)").Distinct()));
        return text.ToString();
    }
}
