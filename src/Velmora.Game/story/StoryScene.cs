using System.Numerics;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The story scene: backgrounds, portraits, dialogs, option menus and music, played by <see cref="StoryManager"/>.</summary>
public static class StoryScene
{
    public const string Name = SceneNames.StoryScene;
    public const string PortraitFolder = "Portraits/";
    public const string PortraitIndex = "Portraits/index";

    // a small pan keeps most of a portrait-shaped background on screen in the side views
    private const float ViewShift = 100f;
    // the bust is cut by the bottom of the screen, so no edge of it ever ends in mid-air
    private const float PortraitFloor = 1920f;

    public static SceneRegistry Register(SceneRegistry registry) => registry.Add(Name, Build);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        var kit = NarrativeKit.Build(canvas, ViewShift);
        CoverCanvas(kit.Background);
        kit.Stage.PortraitSize = new Vector2(800, 1200);
        kit.Stage.SetDefaultPositions(Velmora.Engine.Engine.CanvasSize.X, PortraitFloor);
        // the music fades in from silence; the source's own default would start it at full volume
        var music = canvas.AddComponent<AudioSource>(a =>
        {
            a.Volume = 0f;
            a.Loop = true;
        });
        var characters = LoadCharacters(scene.Engine);
        canvas.AddComponent<StoryManager>(m => m.Wire(kit, music, characters));
        LargerText.AddTo(canvas, "StoryText");
        AddProgress(scene);
    }

    // a root of its own, so a camera move in the story never carries the bar off the top edge
    private static void AddProgress(Scene scene)
    {
        var top = Ui.Canvas(scene, "Progress");
        var bar = Ui.ProgressBar(top, "Bar", new Vector2(445, 29), new Vector2(830, 14), 0f, Color.Hex("#F2B84B"));
        bar.BackgroundColor = Color.Hex("#1B2233") with { A = 0.55f };
        bar.Inset = 2f;
        bar.Node.AddComponent<StoryProgress>(p => p.Bar = bar);
    }

    // the pictures are canvas-shaped; grow the holder at their proportions so none is stretched
    private static void CoverCanvas(Image background)
    {
        var node = background.Node;
        var width = node.Size.X;
        node.Size = new Vector2(width, width * Velmora.Engine.Engine.CanvasSize.Y / Velmora.Engine.Engine.CanvasSize.X);
        background.Picture = null;
    }

    /// <summary>One kit character per portrait speaker, its picture named by the content's portrait index.</summary>
    public static IReadOnlyDictionary<Characters, Character> LoadCharacters(Velmora.Engine.Engine engine)
    {
        var files = ReadIndex(engine);
        var result = new Dictionary<Characters, Character>();
        foreach (var (name, value) in StoryTables.PortraitSpeakers)
        {
            var pictures = files.TryGetValue(name, out var file) && !string.IsNullOrEmpty(file)
                ? new[] { PortraitFolder + file }
                : Array.Empty<string>();
            if (pictures.Length == 0) engine.Log.Warning("no portrait for " + name + " in " + PortraitIndex);
            result[value] = new Character(name, pictures);
        }
        return result;
    }

    private static Dictionary<string, string> ReadIndex(Velmora.Engine.Engine engine)
    {
        var json = engine.Content.Text(PortraitIndex);
        if (json is null) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(json);
            return read is null ? new(StringComparer.Ordinal) : new(read, StringComparer.Ordinal);
        }
        catch (JsonException ex)
        {
            engine.Log.Warning(PortraitIndex + " is not a name-to-file object: " + ex.Message);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
