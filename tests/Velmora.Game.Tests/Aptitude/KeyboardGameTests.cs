/*
 * Lets the automated player work through six aptitude games by keyboard and passes once a score
 * has been handed over. One table pairs each game's name with its scene and builder, and both the
 * test cases and the scene setup read from it. What is checked is that keys alone reach the end,
 * not how high the score is.
 */
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Tasks;

namespace Velmora.Game.Tests.Aptitude;

/// <summary>Aptitude games of buttons and taps, played from the first line to the hand-over with Tab and Enter alone.</summary>
public class KeyboardGameTests
{
    /// <summary>
    /// The key is also the game name given to PlayedScene.
    /// </summary>
    private static readonly Dictionary<string, (string Scene, Func<Scene, IRandom, AptitudeScene> Build)> Games = new()
    {
        ["Diction"] = (Velmora.Game.Aptitude.Diction.DictionScene.Name, Velmora.Game.Aptitude.Diction.DictionScene.Build),
        ["Visualization"] = (Velmora.Game.Aptitude.Visualization.VisualizationScene.Name, Velmora.Game.Aptitude.Visualization.VisualizationScene.Build),
        ["Discounting"] = (Velmora.Game.Aptitude.Numbers.Discounting.DiscountingScene.Name, Velmora.Game.Aptitude.Numbers.Discounting.DiscountingScene.Build),
        ["Square Numbers"] = (Velmora.Game.Aptitude.Numbers.Square.SquareScene.Name, Velmora.Game.Aptitude.Numbers.Square.SquareScene.Build),
        ["Tower of Hanoi"] = (Velmora.Game.Aptitude.Hanoi.HanoiScene.Name, Velmora.Game.Aptitude.Hanoi.HanoiScene.Build),
        ["Critical Thinking"] = (Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Name, Velmora.Game.Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Build),
    };

    /// <summary>
    /// Taken from the table, so a new entry there becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Names => [.. Games.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Played_to_the_hand_over_by_the_automated_candidate_with_Tab_and_Enter_alone(string game)
    {
        var (scene, build) = Games[game];
        using var played = new PlayedScene<AptitudeScene>(scene, game, build, new FirstChoice());
        // Stops at the first score. If none comes within the limit of 600, the result is false and
        // the message shows where the player got stuck.
        Assert.True(PlayerRuns.AutoplayUntil(played.Game.Host, played.Game.Config, () => played.Data.Score.Count > 0, 600, byKeyboard: true),
            $"{game} was not played out by keys; on screen: " + string.Join(" | ", played.Ui.VisibleTexts()));
    }
}
