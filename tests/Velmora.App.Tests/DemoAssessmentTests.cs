/*
 * Runs the app as a separate process that plays the demo assessment, then compares what its log
 * says was done with what the server stored. One test plays straight through; the other stops a
 * run after the risk task and lets a second process resume from the same data folder. Both end in
 * AssertStored, which checks details, answers, task records, photos and leftover files, and hands
 * the task records to the smaller helpers. Server records are read only after the process has
 * ended.
 */
using System.Text.Json;
using Velmora.Game;

namespace Velmora.App.Tests;

/// <summary>The app, headless, taking the demo assessment by itself against its built-in server.</summary>
public sealed class DemoAssessmentTests
{
    private const string DemoEmail = "demo@velmora.example";

    [Fact]
    public void A_fresh_run_takes_the_whole_assessment_and_the_server_holds_it_once()
    {
        using var data = new TempFolder();
        using var run = new AutoplayProcess(data.Path, seed: 7);
        var exit = run.WaitForExit();
        var lines = run.Lines;

        Assert.True(exit == 0, "exit code " + exit + "\n" + RunLog.Tail(lines));
        Assert.Contains(lines, l => l.StartsWith("autoplay: steps played ", StringComparison.Ordinal)
            && l.Contains("submission confirmed, photos sent 2,", StringComparison.Ordinal));
        AssertStored(data.Path, lines, RunLog.Choices(lines), RunLog.Bets(lines));
    }

    /// <summary>
    /// Both processes share one data folder, which is what carries the progress over. The seeds
    /// differ, so the second run's choices need not follow the first's.
    /// </summary>
    [Fact]
    public void A_run_stopped_after_the_risk_task_resumes_at_its_step_and_submits_once()
    {
        using var data = new TempFolder();
        var stop = new StopAfterRisk();
        IReadOnlyList<string> first;
        using (var run = new AutoplayProcess(data.Path, seed: 11, stopAt: stop.IsDue))
        {
            run.WaitForExit();
            first = run.Lines;
            Assert.True(run.Stopped, "the first run ended before it could be stopped after the risk task\n" + RunLog.Tail(first));
        }
        // Nothing may have been submitted yet, or the single submission found at the end would not
        // prove that the resumed run sent it.
        Assert.Empty(ServerRecords.Read(data.Path).Submissions);
        // The last step announced before the stop must be the first one announced after the
        // restart, so the resumed run neither skips a step nor goes back.
        var interrupted = RunLog.Steps(first).Last();
        Assert.True(interrupted > stop.RiskStep, $"stopped on step {interrupted}, not after the risk task's step {stop.RiskStep}");

        using var second = new AutoplayProcess(data.Path, seed: 12);
        var exit = second.WaitForExit();
        var again = second.Lines;

        Assert.True(exit == 0, "exit code " + exit + "\n" + RunLog.Tail(again));
        Assert.Equal(interrupted, RunLog.Steps(again).First());
        Assert.DoesNotContain(again, l => RunLog.SceneLoaded(l, "Risk"));
        // the details were typed in the first run only; the answers of both runs make one list
        Assert.Empty(RunLog.Details(again));
        // Details and bets come from the first log alone, since the second run types no details
        // and does not load the risk scene. The choices are joined in the order they were made, to
        // line up with the script's questions.
        AssertStored(data.Path, first, RunLog.Choices(first).Concat(RunLog.Choices(again)), RunLog.Bets(first));
    }

    /// <summary>One submission with the typed details, the answers given, the risk and lift records and both photos; no result file left.</summary>
    private static void AssertStored(string dataFolder, IReadOnlyList<string> detailsLog, IEnumerable<string> choices, int bets)
    {
        var server = ServerRecords.Read(dataFolder);
        var submission = Assert.Single(server.Submissions);

        var details = RunLog.Details(detailsLog);
        Assert.Equal(DemoEmail, submission.GetProperty("email").GetString());
        Assert.Equal(details["first name"], submission.GetProperty("firstname").GetString());
        Assert.Equal(details["last name"], submission.GetProperty("lastname").GetString());
        Assert.Equal(int.Parse(details["age"]), submission.GetProperty("age").GetInt32());
        Assert.Equal(details["gender"], submission.GetProperty("gender").GetString());

        var questions = DemoScript.Questions();
        var chosen = choices.ToList();
        // Zip silently stops at the shorter list, so the counts are compared first.
        Assert.Equal(questions.Count, chosen.Count);
        // Responses are stored as 1-based option positions: the second option has index 1 and
        // gives 2. A text that is not among the options gives -1 + 1 = 0, which the next check
        // rejects.
        var expected = questions.Zip(chosen, (q, text) => (q.Title, Response: q.Options.ToList().IndexOf(text) + 1)).ToList();
        Assert.DoesNotContain(expected, e => e.Response == 0);
        var answers = submission.GetProperty("questions").EnumerateArray()
            .Select(a => (Title: a.GetProperty("question").GetString()!, Response: a.GetProperty("response").GetInt32())).ToList();
        // The lists are compared in order, so a right answer stored under the wrong question or
        // out of sequence fails.
        Assert.Equal(expected, answers);

        var tasks = submission.GetProperty("minigames").EnumerateObject().ToList();
        Assert.Equal(12, tasks.Count);
        // With exactly twelve records, each named task must be marked 1. Any other name is
        // expected to be 0, so a new or renamed task that reports itself valid fails here until it
        // is listed.
        foreach (var task in tasks)
            Assert.True(task.Value.GetProperty("valid").GetInt32() == (task.Name is "RiskTakingTask" or "ElevatorTask" or "NineDotsTask" or "PackingTask"
                or "ConvincingZoya" or "ConvincingTarika" or "MapingTask" or "Multitasking"
                or "MazeTask" or "MazeDataWithCompetition" or "WhaleSpountingTask" or "CriticalThinkingTask" ? 1 : 0), task.Name + ": " + task.Value);
        AssertRisk(submission.GetProperty("minigames").GetProperty("RiskTakingTask"), bets);
        AssertMazeAndWhale(submission.GetProperty("minigames"));
        AssertCriticalThinking(submission.GetProperty("minigames").GetProperty("CriticalThinkingTask"));
        AssertPackingMapsAndTalks(submission.GetProperty("minigames"));

        // Sorting the names makes the check independent of the order in which the photos arrived.
        Assert.Equal(["Selfie1.png", "Selfie2.png"], server.Photos.Select(p => p.OriginalName).Order());
        Assert.All(server.Photos, p => Assert.Equal(DemoEmail, p.Email));

        var left = Directory.GetFiles(dataFolder).Select(Path.GetFileName).ToList();
        var resultFiles = ResultFileNames.All.Append(CandidateFiles.PlayerFile).Append(CandidateFiles.AnswerFile);
        // Matching on the ending also catches result files whose names carry something in front of
        // the known name.
        Assert.DoesNotContain(left, f => resultFiles.Any(r => f!.EndsWith(r, StringComparison.Ordinal)));
    }

    /// <summary>Both mazes were walked and the whale filmed; what a candidate could not have scored is not there.</summary>
    private static void AssertMazeAndWhale(JsonElement games)
    {
        foreach (var maze in new[] { "MazeTask", "MazeDataWithCompetition" })
        {
            var m = games.GetProperty(maze);
            Assert.True(m.GetProperty("Steps").GetInt32() > 0, maze + ": no step " + m);
            Assert.InRange(m.GetProperty("Time").GetSingle(), -0.1f, 90f);
        }
        var whale = games.GetProperty("WhaleSpountingTask");
        Assert.InRange(whale.GetProperty("RightVideo").GetSingle(), 0f, 82.61f);
        Assert.InRange(whale.GetProperty("RIError").GetSingle(), 0f, 100f);
    }

    /// <summary>The bags were packed, the names and the friends placed, three reasons given in each talk.</summary>
    private static void AssertPackingMapsAndTalks(JsonElement games)
    {
        var packing = games.GetProperty("PackingTask");
        Assert.InRange(packing.GetProperty("Attempts").GetInt32(), 15, 30);
        Assert.True(packing.GetProperty("averageTime").GetSingle() > 0, "packing: " + packing);
        var map = games.GetProperty("MapingTask");
        Assert.True(map.GetProperty("Attempts").GetInt32() >= 7, "map: " + map);
        Assert.InRange(map.GetProperty("CorrectItems").GetInt32(), 0, 7);
        var multi = games.GetProperty("Multitasking");
        foreach (var who in new[] { "WhistleMan", "ZoyaLoc", "AnandLoc", "TarikaLoc", "KoshiLoc" })
            Assert.Contains(multi.GetProperty(who).GetString(), new[] { "A", "B", "C", "D" });
        foreach (var talk in new[] { "ConvincingZoya", "ConvincingTarika" })
        {
            var t = games.GetProperty(talk);
            Assert.True(t.GetProperty("TotalClicks").GetInt32() >= 3, talk + ": " + t);
            // The three appeals are summed because the mix depends on what the run picked; only
            // the total is bounded, at three reasons.
            Assert.InRange(t.GetProperty("Ethos").GetInt32() + t.GetProperty("Pathos").GetInt32() + t.GetProperty("Logos").GetInt32(), 0, 3);
        }
    }

    /// <summary>Every answer moved the score by ten, one way or the other; no more answers than cards.</summary>
    private static void AssertCriticalThinking(JsonElement record)
    {
        var answers = record.GetProperty("Right").GetInt32() + record.GetProperty("Wrong").GetInt32();
        var score = record.GetProperty("Score").GetInt32();
        Assert.InRange(answers, 1, 44);
        Assert.InRange(score, -10 * answers, 10 * answers);
        // With R right and W wrong the score is 10(R - W), so score / 10 and R + W are both odd or
        // both even. For 7 right and 3 wrong, 40 / 10 - 10 = -6 passes; a score of 30 would give
        // -7 and fail.
        Assert.True((score / 10 - answers) % 2 == 0 && score % 10 == 0, "critical thinking: " + record);
    }

    /// <summary>
    /// Attempts are counted on from the startNo in the task's content file, not from zero. With 5
    /// bets in the log, startNo + 4 and startNo + 5 are both accepted.
    /// </summary>
    private static void AssertRisk(JsonElement risk, int bets)
    {
        Assert.True(bets > 0, "no bet was placed");
        var start = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tasks", "risk.json")))
            .RootElement.GetProperty("startNo").GetInt32();
        // the last bet's coin may still be rolling when the candidate goes back to the story
        Assert.InRange(risk.GetProperty("Attempts").GetInt32(), start + bets - 1, start + bets);
        Assert.InRange(risk.GetProperty("LogicPercent").GetSingle(), 0f, 100f);
        Assert.InRange(risk.GetProperty("RiskPercent").GetSingle(), 0f, 100f);
        Assert.True(risk.GetProperty("duration").GetSingle() >= 90f, "the task lasted " + risk.GetProperty("duration"));
    }
}
