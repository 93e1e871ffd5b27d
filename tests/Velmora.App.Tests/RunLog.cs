/*
 * Turns the log lines of an autoplay process into values the tests can compare: choices, typed
 * details, step numbers and bets. It relies on the exact wording of those lines, so a reworded
 * message shows up as missing data, not as an error here.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.App.Tests;

/// <summary>What a run's output says the automated candidate did and where the story stood.</summary>
internal static partial class RunLog
{
    /// <summary>
    /// The greedy group runs to the last quote on the line, so an answer that itself contains
    /// quotes is kept whole.
    /// </summary>
    [GeneratedRegex("""autoplay: StoryScene: chose "(.*)"$""")]
    private static partial Regex Chose();

    [GeneratedRegex("""autoplay: LoginScreen: typed the (first name|last name|age) "(.*)"$""")]
    private static partial Regex Typed();

    [GeneratedRegex("""autoplay: LoginScreen: chose the gender "(.*)"$""")]
    private static partial Regex Gender();

    [GeneratedRegex(@"Current Game Sequence (\d+) ")]
    private static partial Regex Step();

    public static IEnumerable<string> Choices(IEnumerable<string> lines) =>
        lines.Select(l => Chose().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value);

    /// <summary>
    /// A field logged twice keeps its later value, and one never logged has no key, so looking it
    /// up throws.
    /// </summary>
    public static Dictionary<string, string> Details(IEnumerable<string> lines)
    {
        var details = new Dictionary<string, string>();
        foreach (var line in lines)
        {
            if (Typed().Match(line) is { Success: true } t) details[t.Groups[1].Value] = t.Groups[2].Value;
            if (Gender().Match(line) is { Success: true } g) details["gender"] = g.Groups[1].Value;
        }
        return details;
    }

    /// <summary>The step index the router announced on this line, or null.</summary>
    public static int? StepOf(string line) =>
        Step().Match(line) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// OfType drops the nulls of lines that announce no step, leaving the numbers in log order.
    /// </summary>
    public static IEnumerable<int> Steps(IEnumerable<string> lines) => lines.Select(StepOf).OfType<int>();

    public static int Bets(IEnumerable<string> lines) => lines.Count(l => l.Contains("autoplay: Risk: bet on option", StringComparison.Ordinal));

    public static bool SceneLoaded(string line, string scene) => line.EndsWith("scene loaded: " + scene, StringComparison.Ordinal);

    /// <summary>
    /// Keeps failure messages short: the last 40 lines, or all of them if there are fewer.
    /// </summary>
    public static string Tail(IEnumerable<string> lines) => string.Join('\n', lines.TakeLast(40));
}
