/*
 * Covers two helpers that task scenes are built on: the parser that turns JSON into checked task
 * content, and the builder that assembles a scene from panels, layout and a fader. The content
 * test feeds broken JSON to a small sample type and compares the start of the error. The scene
 * tests use Kit, which builds a task scene in a headless host, steps it once and then finds the
 * Probe in it. They drive that scene by clicks, or by calling the task directly, to check
 * stacking, the opening and the hand-over to the story.
 */
using System.Text.Json.Serialization;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class TaskKitTests
{
    private sealed class Sample : ITaskContent<Sample>
    {
        public static string ContentName => "tasks/sample";
        [JsonPropertyName("count")] public int Count { get; init; }
        [JsonPropertyName("names")] public string[] Names { get; init; } = [];

        /// <summary>
        /// Runs on content that has already been read: a count of 2 with one name gives "needs 2
        /// names" against the field 'names'.
        /// </summary>
        public void Check(ContentCheck check) => check.That(Names.Length == Count, "names", $"needs {Count} names");
    }

    /// <summary>
    /// The four cases fail in different ways: a broken rule of Check, a value of the wrong type, an
    /// object that is never closed, and a JSON null. Only the start of each message is compared.
    /// </summary>
    [Theory]
    [InlineData("""{"count":2,"names":["a"]}""", "content 'tasks/sample', field 'names': needs 2 names")]
    [InlineData("""{"count":"two"}""", "content 'tasks/sample', at '$.count'")]
    [InlineData("""{"count":1,"names":["a"]""", "content 'tasks/sample'")]
    [InlineData("null", "content 'tasks/sample' is empty")]
    public void Broken_content_names_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => TaskContent<Sample>.Parse(json));
        Assert.StartsWith(message, ex.Message);
    }

    private sealed class Probe : TaskScene
    {
        public bool Concludes(TaskOutcome outcome) => Conclude(outcome);
    }

    /// <summary>A scene built with the kit: layout under the panels, the fader over everything.</summary>
    private sealed class Kit : IDisposable
    {
        private readonly TempFolder _data = new("kit");
        private static readonly TaskTheme Theme = new(Color.Hex("#101020"), Color.Hex("#E0B040"), Color.White);

        public Kit()
        {
            var registry = new SceneRegistry()
                .AddTask("T", (scene, random) =>
                {
                    var kit = new TaskSceneBuilder<Probe>(scene, "BG/Office");
                    Intro = kit.Instructions(Theme, "How to play", "Tap.", new(540, 1600), new(900, 400));
                    End = kit.EndCard(Theme, heading: "Done", continueText: "Continue");
                    // Added after both panels on purpose: the stacking test expects Board below
                    // Intro and GameOverPanel all the same.
                    Ui.Label(kit.Canvas, "Board", "laid out after the panels", new(540, 900), new(800, 100));
                    // The opening coroutine waits on the Intro panel made above, so that panel
                    // must exist before the scene starts.
                    return kit.Build(random, _ => { }, m => Opening(Intro));
                })
                .Add(SceneNames.StoryScene, s => s.CreateRoot("Story"));
            Host = new HeadlessHost(registry, new EngineOptions { DataFolderPath = _data.Path, ContentFolderPath = RepoContent.Folder, FileLog = false });
            Host.Load("T");
            Host.Step();
            Task = Host.Engine.FindObjectOfType<Probe>()!;
        }

        public bool Opened { get; private set; }

        private System.Collections.IEnumerator Opening(InstructionPanel intro)
        {
            yield return intro.WaitForStart();
            Opened = true;
        }

        public HeadlessHost Host { get; }
        public Probe Task { get; }
        public InstructionPanel Intro { get; private set; } = null!;
        public EndCard End { get; private set; } = null!;

        public void Dispose()
        {
            Host.Dispose();
            _data.Dispose();
        }
    }

    [Fact]
    public void Panels_sit_above_the_layout_in_the_order_added_the_fader_above_all_and_panels_are_opaque()
    {
        using var k = new Kit();
        var order = k.Host.Engine.ActiveScene!.Roots.Single(r => r.Name == "Canvas").Children.Select(c => c.Name).ToList();
        // Children are listed from bottom to top, so Fader, being last, covers everything else.
        Assert.Equal(["Background", "Board", "Intro", "GameOverPanel", "Fader"], order);
        Assert.Equal(1f, k.Intro.Node.GetComponent<Panel>()!.Color.A);
        Assert.Equal(1f, k.End.Panel.Find("Card")!.GetComponent<Panel>()!.Color.A);
    }

    [Fact]
    public void The_scene_fades_in_then_its_opening_waits_for_Start()
    {
        using var k = new Kit();
        var play = new Automation(k.Host);
        // Tried before any time has passed, while the fader still covers the button; 0.6 seconds
        // later the same click goes through.
        Assert.False(play.Click(play.Get("Canvas/Intro/Start")), "Start worked through the black fader");
        k.Host.Advance(0.6);
        Assert.True(play.Click(play.Get("Canvas/Intro/Start")));
        // Gives the opening coroutine frames to notice the press and set Opened.
        k.Host.Step(2);
        Assert.True(k.Opened);
        Assert.False(play.IsVisible("Canvas/Intro"));
    }

    [Fact]
    public void Nothing_hands_over_before_the_game_is_over_and_the_first_outcome_stands()
    {
        using var k = new Kit();
        // Without an outcome LoadStory has no effect, so "T" is still active after a frame.
        k.Task.LoadStory();
        k.Host.Step();
        Assert.Equal("T", k.Host.Engine.ActiveScene?.Name);

        Assert.True(k.Task.Concludes(new TaskOutcome(_ => { }) { Points = 1 }));
        // The second outcome is refused and the stored points stay at 1, so a late result can't
        // replace the first.
        Assert.False(k.Task.Concludes(new TaskOutcome(_ => { }) { Points = 2 }));
        Assert.Equal(1f, k.Task.Contract.Outcome?.Points);
        k.Task.LoadStory();
        k.Host.Step();
        Assert.Equal(SceneNames.StoryScene, k.Host.Engine.ActiveScene?.Name);
        Assert.True(k.Task.HasEnded);
    }
}
