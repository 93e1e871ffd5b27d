using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;

namespace Velmora.Game.Tests.Aptitude;

/// <summary>
/// A candidate who reads the briefing, starts, then touches nothing: every game must end on its own
/// clock, hand over one score and lead on, with the closing lines or end card read as a person would.
/// </summary>
public sealed class IdleCandidateTests
{
    private static readonly string[] Buttons = ["Continue", "I'm ready", "Let's start", "Start"];

    public static TheoryData<string> Games => new()
    {
        Velmora.Game.Aptitude.Hanoi.HanoiScene.Name, Velmora.Game.Aptitude.Diction.DictionScene.Name, Velmora.Game.Aptitude.Visualization.VisualizationScene.Name,
        Velmora.Game.Aptitude.BombMaze.BombMazeScene.Name, Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Name, Velmora.Game.Tasks.Jail.JailAptitudeScene.Name,
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_left_untouched_after_its_start_ends_at_time_up_and_opens_the_next(string scene)
    {
        var game = AptitudeGames.ByScene(scene)!;
        using var played = Open(scene, game.Name);
        var ui = played.Ui;
        var presses = new List<string>();
        ui.RunUntil(() => ui.Find("Canvas/Fader") is not { } f || f.Alpha <= 0f, 5);
        var until = ui.GameSeconds + 600;
        while (!played.Data.IsOpeningGame && played.Game.ActiveScene == scene)
        {
            Assert.True(ui.GameSeconds < until, $"{scene} never led on; pressed {string.Join(", ", presses)}; on screen: {string.Join(" | ", ui.VisibleTexts())}");
            var button = Buttons.Select(t => ui.FindAllByText(t).FirstOrDefault(n => Automation.IsVisible(n) && Automation.IsInteractable(n)))
                .FirstOrDefault(n => n is not null);
            // these only lead through the briefing and the endings: none of them is a move in the game
            if (button is not null)
            {
                presses.Add(ui.ReadText(button)!);
                ui.Click(button);
            }
            ui.Advance(0.25);
        }
        Assert.True(played.Controller.HandOver.Reported, scene + " led on without a score");
        Assert.Single(played.Data.Score);
    }

    private static PlayedScene<AptitudeScene> Open(string scene, string name) => scene switch
    {
        Velmora.Game.Aptitude.Hanoi.HanoiScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Hanoi.HanoiScene.Build(s, r), new FirstChoice()),
        Velmora.Game.Aptitude.Diction.DictionScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Diction.DictionScene.Build(s, r), new FirstChoice()),
        Velmora.Game.Aptitude.Visualization.VisualizationScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.Visualization.VisualizationScene.Build(s, r), new FirstChoice()),
        Velmora.Game.Aptitude.BombMaze.BombMazeScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.BombMaze.BombMazeScene.Build(s, r), new FirstChoice()),
        Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Name => new(scene, name, (s, r) => Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Build(s, r), new FirstChoice()),
        _ => new(scene, name, (s, r) => Velmora.Game.Tasks.Jail.JailAptitudeScene.Build(s, r), new FirstChoice()),
    };
}
