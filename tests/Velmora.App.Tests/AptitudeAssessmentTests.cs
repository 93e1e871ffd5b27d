/*
 * Runs the app as a child process and judges it from two sources, the lines it printed and the
 * reports the server stored. The first test lets one run finish with the app's built-in server.
 * The second starts a separate server, whose records outlive the killed app, and gives two runs in
 * turn the same data folder. Scores and the two patterns at the end turn log text into values,
 * Status and Entries read the stored JSON, and the assertions hold both against the order in
 * GameIds.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Velmora.Server;

namespace Velmora.App.Tests;

/// <summary>The app, headless, taking the aptitude demo invite: the story, then all nine aptitude games.</summary>
public sealed partial class AptitudeAssessmentTests
{
    /// <summary>
    /// StartServer seeds an invite with this same e-mail and code, so a change here must be made
    /// there too.
    /// </summary>
    private static readonly string[] Invite = ["--DemoEmail", "aptitude@velmora.example", "--DemoCode", "VELMORA002"];

    // the demo invite's games, in its order, with their ids
    private static readonly string[] GameIds =
    [
        "66b0a7e10000000000000005", "66b0a7e10000000000000003", "66b0a7e10000000000000007", "66b0a7e10000000000000006",
        "66b0a7e10000000000000001", "66b0a7e10000000000000008", "66b0a7e10000000000000009", "66b0a7e10000000000000004",
        "66b0a7e10000000000000002",
    ];

    [Fact]
    public void The_story_then_every_aptitude_game_is_played_and_every_report_is_stored_the_last_completed_with_nine_scores()
    {
        using var data = new TempFolder();
        // No server address is passed, so the built-in server keeps its records under this data
        // folder, where they are read back once the process has ended.
        using var run = new AutoplayProcess(data.Path, seed: 21, moreArgs: Invite);
        var exit = run.WaitForExit();
        var lines = run.Lines;

        Assert.True(exit == 0, "exit code " + exit + "\n" + RunLog.Tail(lines));
        Assert.Contains(lines, l => RunLog.SceneLoaded(l, "interchange"));
        Assert.Contains(lines, l => RunLog.SceneLoaded(l, "TowerOfHanoi"));
        Assert.Contains(lines, l => RunLog.SceneLoaded(l, "Diction"));
        Assert.Contains(lines, l => l.Contains("autoplay: Diction: judged the word", StringComparison.Ordinal));
        Assert.Contains(lines, l => RunLog.SceneLoaded(l, "Visualization"));
        Assert.Contains(lines, l => l.Contains("autoplay: Visualization: found the", StringComparison.Ordinal));
        Assert.Contains(lines, l => RunLog.SceneLoaded(l, "End"));
        // the timed number games are played until their clocks run out or their top level is played out
        foreach (var game in new[] { "StartDiscountingGame", "PeakSqureManager", "LevelManager" })
            Assert.Contains(lines, l => l.Contains(game + ": time up at ", StringComparison.Ordinal));
        var reports = ServerRecords.AptitudeReports(data.Path);
        // Eight reports in progress plus the completed one make nine; the next two assertions pin
        // that one down as the last and the only one.
        Assert.Equal(9, reports.Count(r => Status(r) == "in-progress") + 1);
        Assert.Equal("completed", Status(reports[^1]));
        Assert.Single(reports, r => Status(r) == "completed");
        // Reports are cumulative: the first holds one entry, the second two, the ninth all nine.
        // Comparing whole sequences also catches a game that is missing, repeated or out of order.
        for (var k = 0; k < reports.Count; k++) Assert.Equal(GameIds.Take(k + 1), Entries(reports[k]).Select(e => e.GameId));
        Assert.Equal(Scores(lines), Entries(reports[^1]).Select(e => e.Score));
        Assert.Single(ServerRecords.Read(data.Path).Submissions);
    }

    [Theory]
    [InlineData("after the first score")]
    [InlineData("during the last game")]
    public async Task A_run_killed_during_the_aptitude_games_resumes_after_the_last_kept_score_and_plays_nothing_twice(string when)
    {
        // The process is killed at the first line that satisfies this, so the score pattern, which
        // fits every score line, stops the run at the first one.
        Func<string, bool> killAt = when == "after the first score"
            ? l => ScoreLine().IsMatch(l)
            : l => RunLog.SceneLoaded(l, "Diction"); // the ninth game, with eight scores kept
        using var data = new TempFolder();
        using var serverData = new TempFolder();
        await using var server = await StartServer(serverData.Path);
        // every score report takes half a second, so the kill after the first one lands well before the end
        await using var slow = new DelayingProxy(server.BaseAddress.AbsoluteUri, "/aptitude/invites/update", TimeSpan.FromSeconds(0.5));
        // Both runs get these same arguments and reach the server through the delaying proxy, so
        // the second meets the invite as the first left it.
        string[] app = ["--server", slow.BaseAddress, .. TestKeys.AppArgs, .. Invite];
        IReadOnlyList<string> first;
        using (var run = new AutoplayProcess(data.Path, seed: 22, stopAt: killAt, app))
        {
            // The exit code is ignored because a killed process has no meaningful one; Stopped
            // tells a kill from a run that ended by itself. Waiting also drains the output, so the
            // lines copied next are complete.
            run.WaitForExit();
            first = run.Lines;
            Assert.True(run.Stopped, "the run ended before it was killed " + when + "\n" + RunLog.Tail(first));
        }
        Assert.DoesNotContain(first, l => RunLog.SceneLoaded(l, "End"));
        var kept = Scores(first);

        using var second = new AutoplayProcess(data.Path, seed: 23, stopAt: null, app);
        var exit = second.WaitForExit();
        var again = second.Lines;

        Assert.True(exit == 0, "exit code " + exit + "\n" + RunLog.Tail(again));
        // a score kept just before the kill may have had no time for its line; the next run starts after it either way
        var resumedAt = int.Parse(LoadingLine().Match(again.First(l => LoadingLine().IsMatch(l))).Groups[1].Value);
        // The loading line names the game about to start, so one less is the number of scores
        // kept. With one score line seen, "(2/9)" gives 1 and fits; "(3/9)" gives 2 and fits as
        // well, its second score kept but not printed.
        Assert.InRange(resumedAt - 1, kept.Count, kept.Count + 1);
        if (when == "during the last game")
        {
            // the game that was on screen opens again, its predecessors' scores untouched
            Assert.Equal(8, kept.Count);
            Assert.Equal(9, resumedAt);
            Assert.Contains(again, l => RunLog.SceneLoaded(l, "Diction"));
        }
        Assert.DoesNotContain(again, l => RunLog.SceneLoaded(l, "TowerOfHanoi")); // its score was kept before the kill
        var records = ServerRecords.ReadServerFolder(serverData.Path);
        var last = ServerRecords.AptitudeReportsIn(serverData.Path)[^1];
        Assert.Equal("completed", Status(last));
        Assert.Equal(GameIds, Entries(last).Select(e => e.GameId));
        var scores = Entries(last).Select(e => e.Score).ToList();
        // Scores printed before the kill must open the final report unchanged, which shows that
        // the restart neither lost nor replaced them.
        Assert.Equal(kept, scores.Take(kept.Count));
        // The second run may have printed only the scores from its resume point on: resuming at
        // game 9 skips eight entries and leaves one. A score kept without its line appears in
        // neither log, so neither comparison covers it.
        Assert.Equal(Scores(again), scores.Skip(resumedAt - 1));
        Assert.Single(records.Submissions);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of different tests do not collide;
    /// callers read the real one from BaseAddress.
    /// </summary>
    private static Task<RunningServer> StartServer(string dataFolder) => ReferenceServer.StartAsync(new ServerOptions
    {
        DataFolder = dataFolder,
        ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
        Urls = "http://127.0.0.1:0",
        LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
        ApiKey = TestKeys.ApiKey,
        AccessToken = TestKeys.AccessToken,
        MailerKey = TestKeys.MailerKey,
        DemoInvites =
        [
            new InviteSeed
            {
                // The order of AptitudeGames matters: GameIds lists the ids in the same order, and
                // the kill during the last game relies on Diction being ninth.
                Email = "aptitude@velmora.example", Code = "VELMORA002", AssessmentId = "64a1c0de5eed000000000002",
                CompanyName = "Velmora Demo", GameId = "595b03f0ca0e02613ea98767", AptitudeInviteId = "64a1c0de5eed00000000a002",
                AptitudeGames = ["Tower of Hanoi", "Discounting", "Visualization", "Train Sequence", "Bomb Maze", "Critical Thinking",
                    "Jail Escape", "Square Numbers", "Diction"],
            },
        ],
    });

    private static string? Status(JsonElement report) => report.GetProperty("gameStatus").GetString();

    /// <summary>
    /// GetString throws on a JSON number, so this also requires scores to be stored as strings, the
    /// form in which Scores takes them from the log.
    /// </summary>
    private static IEnumerable<(string? Score, string? GameId)> Entries(JsonElement report) =>
        report.GetProperty("aptitudeScores").EnumerateArray().Select(e => (e.GetProperty("score").GetString(), e.GetProperty("gameId").GetString()));

    /// <summary>The scores the controller recorded, in order, from its log lines.</summary>
    private static List<string?> Scores(IEnumerable<string> lines) =>
        lines.Select(l => ScoreLine().Match(l)).Where(m => m.Success).Select(m => (string?)m.Groups[1].Value).ToList();

    /// <summary>
    /// The group takes an optional minus sign, so "score -12 for game 3 of 9 kept" yields "-12".
    /// </summary>
    [GeneratedRegex(@"aptitude: score (-?\d+) for game \d+ of \d+ kept")]
    private static partial Regex ScoreLine();

    /// <summary>
    /// The total of nine is fixed in the pattern; with another number of games no line would match
    /// and the lookup of the resume point would throw.
    /// </summary>
    [GeneratedRegex(@"aptitude: Loading Challenge \((\d+)/9\)")]
    private static partial Regex LoadingLine();
}
