/*
 * Registers and builds a small menu scene with one button for each maze mode. A button calls the
 * Menu component on the card, which stores the chosen mode in the settings and then loads the maze
 * scene, where MazeScene.Build reads it back.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// The scene "MazeMenu": the maze's two modes to choose from, for trying the maze outside the story
/// (no step of the assessment opens it).
/// </summary>
public static class MazeMenuScene
{
    public const string Name = "MazeMenu";

    public static SceneRegistry Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.Add(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = MazeScene.Theme;
        var canvas = Ui.Canvas(scene);
        Ui.Image(canvas, "Background", "BG/Park", TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        var card = Ui.Panel(canvas, "Menu", new Vector2(540, 960), new Vector2(900, 620), theme.Back).Node;
        // Positions are relative to the card's centre with y growing downwards: the card's top
        // edge is at -310, so a strip 6 high centred on -307 lies flush with it.
        Ui.Panel(card, "Rule", new Vector2(0, -307), new Vector2(900, 6), theme.Accent);
        Ui.Label(card, "Heading", "<b>Hedge maze</b>", new Vector2(0, -220), new Vector2(820, 80), 56, TextAlign.Center, theme.Accent);
        var menu = card.AddComponent<Menu>();
        Ui.Button(card, "SinglePlayer", "Alone against the clock", new Vector2(0, -50), new Vector2(700, 130), menu.SinglePlayer,
            44, theme.Accent, theme.ButtonText);
        Ui.Button(card, "PlayerVSAI", "Race the computer", new Vector2(0, 130), new Vector2(700, 130), menu.PlayerVSAI,
            44, theme.Accent, theme.ButtonText);
    }
}
