/*
 * Holds the demo story's content files to the rules the game needs: complete records, known names,
 * existing pictures and texts that reach each dialog size. DemoScript reads the files once into
 * dictionaries by id, and its step properties follow the game's sequence list to the questions and
 * mini games. One test downloads the same story from the reference server and compares it with
 * what was read from disk; the others work on the files alone. A change to the story, the
 * portraits or the mini game routes can therefore fail here without any change to game code.
 */
using System.Text.Json;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Story;

/// <summary>The demo story under content/script, as the app reads it and as the reference server serves it.</summary>
public class DemoScriptTests
{
    /// <summary>
    /// Read once for the class and shared by the tests, which must not modify it. The checks inside
    /// Read run in this initializer, so one bad file makes the tests that use Script fail together.
    /// </summary>
    private static readonly DemoScript Script = DemoScript.Read(Path.Combine(RepoContent.Folder, "script"));

    private static readonly string[] PortraitNames =
        ["Zoya", "Tarika", "Mr. Anand", "Koshi", "Shekhar", "Chottu", "..", "....", "Eva", "Games Organizer", "Aina", "Dheer"];

    private static readonly string[] MusicNames =
    [
        "Casino", "Cruise", "End", "End 2", "Generic", "Island", "Jungle", "Jungle & Tension", "Rain", "Sea",
        "Start", "Tension", "Tension 2", "AmusementPark", "GamesArcade", "HomeLivingRoom", "Magician", "OfficeMusic", "RestaurantMusic",
    ];

    private static readonly string[] VolumeWords = ["Very Low", "Low", "Medium", "High", "Very High"];

    /// <summary>
    /// The speaker name that marks a line as the candidate's own. It has no portrait and is kept
    /// apart from the other characters without one.
    /// </summary>
    private const string You = "You";

    [Fact]
    public async Task Downloaded_from_the_reference_server_it_passes_the_script_check_and_starts_the_flowchart()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();

        g.Game.LoadOrDownloadData();
        var ended = g.RunUntilReal(() =>
            g.Login.Count(nameof(ILoginScreen.StartFlowChart)) + g.Login.Count(nameof(ILoginScreen.ShowErrorWhileDownloadingData)) > 0, 60);

        Assert.True(ended, "the download never ended");
        Assert.Equal(1, g.Login.Count(nameof(ILoginScreen.StartFlowChart)));
        Assert.Equal(0, g.Login.Count(nameof(ILoginScreen.ShowErrorWhileDownloadingData)));
        // A reload could still end in StartFlowChart, so success alone does not prove that the
        // files passed the check the first time.
        Assert.False(g.Capture.Contains("Load Data Again"), "the check found a step incomplete and fetched the script again");
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
        Assert.Equal(Script.Game.sequences!.Select(s => s.sequenceid), g.Game.gamedata!.sequences!.Select(s => s.sequenceid));
        Assert.Equal(Script.Game.sequences!.Count(s => s.category == ScriptIds.Questions), g.Game.questionArray.Count);
        Assert.Equal(Script.Game.sequences!.Count(s => s.category == ScriptIds.MiniGames), g.Game.miniGamesArray.Count);
    }

    [Fact]
    public void Every_router_mini_game_is_a_step_once_with_success_and_failure_feedback_that_has_lines()
    {
        var names = Script.MiniGameSteps.Select(m => m.name).ToList();

        // Both sides are sorted but not made distinct, so a missing game, an unknown one and one
        // used in two steps all fail.
        Assert.Equal(MiniGameRoutes.All.Select(r => r.Name).Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.All(Script.MiniGameSteps, m =>
        {
            foreach (var id in new[] { m.success_feedback, m.failure_feedback })
            {
                Assert.False(string.IsNullOrEmpty(id), m.name + " lacks a feedback id");
                Assert.True(Script.Sequences.TryGetValue(id!, out var feedback), m.name + ": feedback " + id + " has no file");
                Assert.NotEmpty(feedback!.data!);
            }
        });
    }

    /// <summary>
    /// The order is that of the game's steps. The pairs need not be neighbours, the first only has
    /// to come earlier.
    /// </summary>
    [Theory]
    [InlineData("Maze task", "Maze task with competition")]
    [InlineData("Learning the map", "Mapping task")]
    [InlineData("Leaderboard", "Velmora2Leaderboard")]
    [InlineData("Adj checklist 1", "Adj checklist 2")]
    [InlineData("Selfie1", "Selfie2")]
    [InlineData("House of Cards 1", "House of Cards 2")]
    public void Mini_games_that_build_on_each_other_come_in_order(string first, string later)
    {
        var names = Script.MiniGameSteps.Select(m => m.name).ToList();

        Assert.True(names.IndexOf(first) < names.IndexOf(later), first + " must come before " + later);
    }

    [Fact]
    public void The_twelve_portraits_all_speak_and_so_do_the_narrator_the_candidate_and_characters_without_a_portrait()
    {
        // Maps a speaker's name to the picture's file name without its extension, so names such as
        // ".." need not be file names.
        var index = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(RepoContent.Folder, "Portraits", "index.json")))!;
        var speakers = Script.Lines.Select(l => l.character.name).ToHashSet();

        Assert.Equal(PortraitNames.Order(StringComparer.Ordinal), index.Keys.Order(StringComparer.Ordinal));
        Assert.All(index.Values, file => Assert.True(File.Exists(Path.Combine(RepoContent.Folder, "Portraits", file + ".png")), file));
        // Speakers without a portrait are filtered out first. What is left must equal the full
        // list, so a portrait whose character has no line fails.
        Assert.Equal(PortraitNames.Order(StringComparer.Ordinal), speakers.Where(s => s is not null && index.ContainsKey(s)).Order(StringComparer.Ordinal));
        Assert.Contains(null, speakers);
        Assert.Contains(You, speakers);
        // At least one named speaker other than the candidate must lack a portrait, so that the
        // story also covers that case.
        Assert.Contains(speakers, s => s is not null && s != You && !index.ContainsKey(s));
    }

    [Fact]
    public void Every_background_is_a_content_picture_and_every_music_and_volume_word_is_in_the_tables()
    {
        var backgrounds = Script.Lines.Select(l => l.background).Concat(Script.Questions.Values.Select(q => q.background)).Distinct();
        var music = Script.Sequences.Values.Select(s => (s._id, s.music, s.music_volume))
            .Concat(Script.Questions.Values.Select(q => (q._id, q.music, q.music_volume)));

        // A null background fails here, although the reader accepts it, because each line and
        // question must name a picture that exists.
        Assert.All(backgrounds, bg =>
            Assert.True(bg is not null && File.Exists(Path.Combine(RepoContent.Folder, "BG", bg + ".png")), "no picture for background " + bg));
        // The probe's sequence is fetched to test the connection and not shown, so its music is
        // exempt, just as Lines leaves out its text.
        Assert.All(music.Where(m => m._id != ScriptIds.ProbeSequence), m =>
        {
            Assert.Contains(m.music, MusicNames);
            Assert.Contains(m.music_volume, VolumeWords);
        });
    }

    /// <summary>Upper bounds of "Show", "ShowWidth" and "ShowBoth"; longer texts take "ShowXLarge".</summary>
    [Theory]
    [InlineData("narrator", 55, 110, 190)]
    [InlineData("candidate", 90, 120, 190)]
    [InlineData("character", 90, 120, 184)]
    public void Each_dialog_shows_texts_of_all_four_sizes(string dialog, int show, int showWidth, int showBoth)
    {
        var lines = Script.Lines.Where(l => dialog switch
        {
            "narrator" => l.character.name is null && l.text!.Length > 0,
            "candidate" => l.character.name == You,
            _ => l.character.name is not null && l.character.name != You,
        });
        // The arms are tried from the smallest bound up and each bound is inclusive. A text of 187
        // characters is "ShowBoth" for the narrator, whose limit is 190, but "ShowXLarge" for a
        // character, whose limit is 184.
        var sizes = lines.Select(l => l.text!.Length switch
        {
            var n when n <= show => "Show",
            var n when n <= showWidth => "ShowWidth",
            var n when n <= showBoth => "ShowBoth",
            _ => "ShowXLarge",
        }).ToHashSet();

        // The set has to hold all four sizes; they are listed in ordinal order, which puts
        // "ShowBoth" before "ShowWidth".
        Assert.Equal(["Show", "ShowBoth", "ShowWidth", "ShowXLarge"], sizes.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Questions_offer_two_to_four_options_each_leading_to_a_sequence_of_its_own()
    {
        // Sequences that are steps of their own. An option must not lead to one of them, or the
        // candidate would see it twice.
        var stepSequences = Script.Game.sequences!.Where(s => s.category == ScriptIds.Sequences).Select(s => s.sequenceid).ToHashSet();
        var optionSequences = new List<string?>();

        Assert.All(Script.QuestionSteps, q =>
        {
            Assert.InRange(q.options!.Count, 2, 4);
            Assert.All(q.options, o =>
            {
                Assert.False(string.IsNullOrEmpty(o.text));
                Assert.True(o.sequence is not null && Script.Sequences[o.sequence].data is { Count: > 0 }, q.title + ": option " + o.text);
                Assert.DoesNotContain(o.sequence, stepSequences);
            });
            optionSequences.AddRange(q.options.Select(o => o.sequence));
        });
        // Duplicates are looked for across all questions, so two options may not share a sequence
        // even when they belong to different questions.
        Assert.Equal(optionSequences.Count, optionSequences.Distinct().Count());
    }

    [Fact]
    public void Every_file_is_a_record_the_game_uses_and_every_step_has_its_record()
    {
        // These two are used by the game without being a step, an option or a feedback, so they
        // are entered by hand.
        var used = new HashSet<string?> { ScriptIds.FallbackSequence, ScriptIds.ProbeSequence };
        foreach (var step in Script.Game.sequences!)
        {
            var found = step.category switch
            {
                ScriptIds.Sequences => Script.Sequences.ContainsKey(step.sequenceid!),
                ScriptIds.Questions => Script.Questions.ContainsKey(step.sequenceid!),
                ScriptIds.MiniGames => Script.MiniGames.ContainsKey(step.sequenceid!),
                _ => false,
            };
            Assert.True(found, "step " + step.order + " (" + step.category + " " + step.sequenceid + ") has no record");
            used.Add(step.sequenceid);
        }
        // Options and feedback are reached only through their question or mini game, so their
        // sequences are added after the steps. A record still missing from the set is a leftover
        // file.
        used.UnionWith(Script.QuestionSteps.SelectMany(q => q.options!.Select(o => o.sequence)));
        used.UnionWith(Script.MiniGameSteps.SelectMany(m => new[] { m.success_feedback, m.failure_feedback }));

        Assert.DoesNotContain(Script.Sequences.Keys.Concat(Script.Questions.Keys).Concat(Script.MiniGames.Keys), id => !used.Contains(id));
        Assert.All(Script.Sequences.Values, s => Assert.NotEmpty(s.data!));
    }

    /// <summary>The script files, each read with the app's own reader and filed by its id.</summary>
    private sealed class DemoScript
    {
        public required GameData Game { get; init; }
        public required Dictionary<string, SequenceArray> Sequences { get; init; }
        public required Dictionary<string, QuestionsArray> Questions { get; init; }
        public required Dictionary<string, MiniGamesArray> MiniGames { get; init; }

        /// <summary>
        /// Follows step order, and a record used by two steps comes up twice, which lets the router
        /// test notice repeats. A step without a record throws on the lookup.
        /// </summary>
        public IEnumerable<MiniGamesArray> MiniGameSteps =>
            Game.sequences!.Where(s => s.category == ScriptIds.MiniGames).Select(s => MiniGames[s.sequenceid!]);

        public IEnumerable<QuestionsArray> QuestionSteps =>
            Game.sequences!.Where(s => s.category == ScriptIds.Questions).Select(s => Questions[s.sequenceid!]);

        /// <summary>Every line the candidate can see, the connectivity probe's excepted.</summary>
        public IEnumerable<SequenceData> Lines =>
            Sequences.Values.Where(s => s._id != ScriptIds.ProbeSequence).SelectMany(s => s.data!);

        public static DemoScript Read(string folder) => new()
        {
            Game = ReadAll<GameData>(folder, "games", g => g._id)[ScriptIds.DefaultGame],
            Sequences = ReadAll<SequenceArray>(folder, ScriptIds.Sequences, s => s._id),
            Questions = ReadAll<QuestionsArray>(folder, ScriptIds.Questions, q => q._id),
            MiniGames = ReadAll<MiniGamesArray>(folder, ScriptIds.MiniGames, m => m._id),
        };

        /// <summary>
        /// Reads one folder, named after the record kind, and stops at the first file that does not
        /// parse or whose name differs from its id. The message gives the file, as the parse error
        /// alone would not tell which one is broken.
        /// </summary>
        private static Dictionary<string, T> ReadAll<T>(string folder, string kind, Func<T, string?> id) where T : class
        {
            var records = new Dictionary<string, T>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(Path.Combine(folder, kind), "*.json"))
            {
                Assert.True(ScriptJson.TryRead<T>(File.ReadAllText(file), out var record, out var error), file + ": " + error);
                // the server files a record under its id, so the name must match
                Assert.Equal(Path.GetFileNameWithoutExtension(file), id(record!));
                records.Add(id(record!)!, record!);
            }
            return records;
        }
    }
}
