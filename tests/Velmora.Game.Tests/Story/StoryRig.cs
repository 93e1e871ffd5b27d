/*
 * Drives the story scene for the tests in this namespace. The constructor loads the scene, finds
 * its player and gives the game an empty script; tests then add steps, call Start() and move time
 * through Auto. Line, Sequence and Question build records with harmless defaults, so a test spells
 * out only what it is about. WaitForLine, TapPast and Read play the reader, and all three rest on
 * what the dialogs report about themselves.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Story;

/// <summary>The real story scene in the headless host, with the controller and a script made in code.</summary>
public sealed class StoryRig : IDisposable
{
    private const string Offline = "http://127.0.0.1:9";
    private static readonly Vector2 Middle = new(540, 960);

    /// <summary>
    /// The game's script uses this same list, so steps added after construction are seen by the
    /// game. A test that puts other GameData in place would cut Step() off from it.
    /// </summary>
    private readonly List<SequencesGameData> _steps = new();

    public StoryRig()
    {
        G = new GameHarness(Offline, [SceneNames.Splash, SceneNames.LoginScreen, SceneNames.Risk],
            moreScenes: r => StoryScene.Register(r));
        // The order counts: the scene must be loaded and stepped once before its player is looked
        // up, and Player must be there before a test touches a dialog.
        G.Host.Load(SceneNames.StoryScene);
        G.Step();
        Auto = new Automation(G.Host);
        Player = StoryManager.Of(G.Engine) ?? throw new InvalidOperationException("the story scene has no player");
        Game.gamedata = new GameData { name = "Test", sequences = _steps };
    }

    public GameHarness G { get; }
    public Automation Auto { get; }
    public StoryManager Player { get; }
    public GameManager Game => G.Game;
    public double Now => G.Host.GameSeconds;

    /// <summary>
    /// The default background matters, because a line whose background is null is skipped.
    /// </summary>
    public static SequenceData Line(string? speaker, string? text, string? background = "Harbour") =>
        new() { _id = Id(7), text = text, background = background, character = new CharacterData { name = speaker } };

    /// <summary>
    /// Without lines, data is an empty list and not null; the story treats the two differently.
    /// </summary>
    public static SequenceArray Sequence(int id, string? music, string? volume, params SequenceData[] lines) =>
        new() { _id = Id(id), name = "Sequence " + id, music = music, music_volume = volume, data = lines.ToList() };

    /// <summary>
    /// The spoken text goes into name, while title ("Title 5" for id 5) is what an answer records.
    /// </summary>
    public static QuestionsArray Question(int id, string text, string background, params (string Text, int Sequence)[] options) =>
        new()
        {
            _id = Id(id), name = text, title = "Title " + id, background = background, music = "Generic", music_volume = "Low",
            options = options.Select(o => new QuestionsOptions { text = o.Text, sequence = Id(o.Sequence), _id = Id(5) }).ToList(),
        };

    /// <summary>Adds a step to the script (and its record to the controller's lists).</summary>
    public StoryRig Step(SequenceArray sequence, bool listOnly = false)
    {
        Game.sequenceArray.Add(sequence);
        // With listOnly the record can be found by id but has no turn of its own, as an option's
        // follow-up needs.
        if (!listOnly) _steps.Add(new SequencesGameData { category = "gsequences", sequenceid = sequence._id });
        return this;
    }

    public StoryRig Step(QuestionsArray question)
    {
        Game.questionArray.Add(question);
        _steps.Add(new SequencesGameData { category = "gquestions", sequenceid = question._id });
        return this;
    }

    public void Start() => Game.ProcessGameDataSequence(0);

    public IEnumerable<SayDialog> LineDialogs => [Player.storyDialog, Player.userDialog, Player.characterDialog];

    /// <summary>
    /// Looked up afresh on each call and null when nobody speaks, for instance between lines or
    /// once a question's options are up.
    /// </summary>
    public SayDialog? Saying => LineDialogs.Concat([Player.smallQuestionDialog, Player.bigQuestionDialog]).FirstOrDefault(d => d.IsSaying);

    /// <summary>Steps until a dialog is writing the text (it shows whole at once if asked to).</summary>
    public SayDialog WaitForLine(string text, double seconds = 10)
    {
        Auto.RunUntil(() => Saying is { } d && d.Text == text, seconds, $"line \"{Shorten(text)}\"");
        return Saying!;
    }

    /// <summary>Taps (anywhere, through hit-testing): while the line is written to show it whole, then once to move on.</summary>
    public void TapPast(SayDialog dialog)
    {
        Auto.RunUntil(() =>
        {
            // Clicks only while text is being written. A click on a waiting line would already
            // move on, and the final tap below would then hit whatever came next.
            if (dialog.IsWriting) Auto.ClickAt(Middle);
            return dialog.IsWaitingForTap;
        }, 5, "the line written out");
        Auto.ClickAt(Middle);
    }

    /// <summary>
    /// For spoken lines only: a question goes on to its options without a tap, so tests use
    /// WaitForLine for those.
    /// </summary>
    public void Read(string text) => TapPast(WaitForLine(text));

    /// <summary>
    /// The character must be one the player has a portrait for; "Ferry Captain" has none to ask
    /// about.
    /// </summary>
    public Portrait PortraitOf(Characters c) => Player.stage.PortraitOf(Player.CharacterFor(c)!);

    public Vector2 StagePosition(string name) => Player.stage.GetPosition(name);

    private static string Shorten(string s) => s.Length <= 30 ? s : s[..30] + "…";

    public void Dispose() => G.Dispose();
}
