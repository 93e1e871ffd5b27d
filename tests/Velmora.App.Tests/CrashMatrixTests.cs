/*
 * Plays the story assessment through AutoplayProcess against a server that runs outside the app,
 * so killing the app leaves the server and its records intact. KillAt turns a named moment into a
 * condition on output lines, and AutoplayProcess kills the app when a line meets it. The tests
 * then start the app again with the same data folder and arguments, or with a new folder to act as
 * another device. At the end they compare the stored submission and photos with the script and
 * with the output of the runs.
 */
using Velmora.Server;

namespace Velmora.App.Tests;

/// <summary>
/// The automated candidate against a standalone reference server, its whole process killed at the
/// moments where a restart could lose or double work, and started again on the same data folder until
/// the assessment is over. Whatever the moment, the server ends up with the assessment exactly once.
/// </summary>
public sealed class CrashMatrixTests
{
    /// <summary>
    /// The e-mail and code go both into the server's seeded invite and into the app's arguments,
    /// which have to agree for the app to be let in.
    /// </summary>
    private const string DemoEmail = "demo@velmora.example";
    private const string DemoCode = "VELMORA001";
    /// <summary>
    /// Counts the killed run too, so at most three restarts follow it.
    /// </summary>
    private const int MaxRuns = 4;

    /// <summary>A line of the task's own record, written when it is saved (the submission holds it inside "minigames").</summary>
    private static readonly (string Scene, string Marker)[] Tasks =
        [("Risk", "{\"LogicPercent\":"), ("Elevator task", "{\"Deviation1\":"), ("NineDots", "{\"Success\":"), ("Whale", "{\"RightVideo\":")];

    /// <summary>Where to kill: a condition over the output lines, fed one at a time.</summary>
    public static TheoryData<string> Moments => new()
    {
        "at the tap of an option",
        "after an answer is stored",
        "inside an option's sequence",
        "in the frame a task ends",
        "as the nine-dot task keeps its result",
        "as the whale task keeps its result",
        "as the post goes out",
        "after the post, before the confirmation",
        "after the confirmation, before the photos",
        "after the last upload",
    };

    /// <summary>
    /// The condition may remember earlier lines, so each process needs a fresh one from its own
    /// call. The name is matched here, before the process starts, so an unknown moment throws at
    /// once instead of never firing.
    /// </summary>
    private static Func<string, bool> KillAt(string moment)
    {
        var armed = false;
        // Counts only upload confirmations, because the increment is reached only after the text
        // has matched; the second one triggers the kill.
        var uploads = 0;
        return moment switch
        {
            "at the tap of an option" => l => l.Contains("Buttton Clicked", StringComparison.Ordinal),
            "after an answer is stored" => l => l.Contains("Process from sequence:", StringComparison.Ordinal),
            "inside an option's sequence" => l =>
            {
                // Stays set once an answer's sequence has been processed. A tap seen before that
                // does not stop the run; the first one after it does.
                if (l.Contains("Process from sequence:", StringComparison.Ordinal)) armed = true;
                return armed && l.Contains("autoplay: StoryScene: tapped", StringComparison.Ordinal);
            },
            "in the frame a task ends" => l => IsRecord(l, Tasks[0].Marker),
            // kept at its game over, before it shows its points and goes back to the story
            "as the nine-dot task keeps its result" => l => IsRecord(l, Tasks[2].Marker),
            // scored four seconds before it hands back to the story
            "as the whale task keeps its result" => l => IsRecord(l, Tasks[3].Marker),
            "as the post goes out" => l => l.Contains("] Sending: ", StringComparison.Ordinal),
            "after the post, before the confirmation" => l => l.Contains("Success: {\"res_code\":1", StringComparison.Ordinal),
            "after the confirmation, before the photos" => l => l.Contains("Submission confirmed", StringComparison.Ordinal),
            "after the last upload" => l => l.Contains("Success: Image Uploaded", StringComparison.Ordinal) && ++uploads == 2,
            _ => throw new ArgumentOutOfRangeException(nameof(moment)),
        };
    }

    /// <summary>
    /// The factor defaults to 1, and only the extra-time test passes another. Port 0 asks the
    /// system for a free port, so tests can each have their own server.
    /// </summary>
    private static Task<RunningServer> StartServer(string folder, double extraTime = 1) => ReferenceServer.StartAsync(new ServerOptions
    {
        DataFolder = folder,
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
                Email = DemoEmail, Code = DemoCode, AssessmentId = "64a1c0de5eed000000000001",
                CompanyName = "Velmora Demo", CompanyLogo = "velmora-demo-logo.png", ImageName = "velmora-demo-logo.png",
                GameId = "595b03f0ca0e02613ea98767", ExtraTime = extraTime,
            },
        ],
    });

    /// <summary>
    /// AbsoluteUri ends with a slash for a bare host, which is cut off before the address is handed
    /// to the app.
    /// </summary>
    private static string[] AppArgs(RunningServer server) =>
        ["--server", server.BaseAddress.AbsoluteUri.TrimEnd('/'), .. TestKeys.AppArgs, "--DemoEmail", DemoEmail, "--DemoCode", DemoCode];

    [Fact]
    public async Task A_finished_invitation_is_refused_on_another_device()
    {
        using var serverData = new TempFolder();
        await using var server = await StartServer(serverData.Path);
        using (var data = new TempFolder())
        using (var run = new AutoplayProcess(data.Path, seed: 31, stopAt: null, AppArgs(server)))
            Assert.True(run.WaitForExit() == 0, RunLog.Tail(run.Lines));

        // A fresh folder holds nothing of the finished run, so the refusal has to come from what
        // the server remembers.
        using var other = new TempFolder();
        using var again = new AutoplayProcess(other.Path, seed: 32, stopAt: null, AppArgs(server));
        var exit = again.WaitForExit();

        Assert.NotEqual(0, exit);
        // The exit code alone could mean any failure; this line shows that the app ended for the
        // expected reason.
        Assert.Contains(again.Lines, l => l.Contains("read \"This invitation has already been used\"", StringComparison.Ordinal));
        Assert.Single(ServerRecords.ReadServerFolder(serverData.Path).Submissions);
    }

    [Fact]
    public async Task Extra_time_is_kept_across_a_kill_and_marks_every_timed_record_of_the_submission()
    {
        using var data = new TempFolder();
        using var serverData = new TempFolder();
        await using var server = await StartServer(serverData.Path, extraTime: 1.5);
        var app = AppArgs(server);

        using (var first = new AutoplayProcess(data.Path, seed: 41, KillAt("in the frame a task ends"), app))
        {
            first.WaitForExit();
            // Without this check a run that finished or crashed before its moment would pass for a
            // killed one, and the restart would prove nothing.
            Assert.True(first.Stopped, RunLog.Tail(first.Lines));
        }
        using (var again = new AutoplayProcess(data.Path, seed: 42, stopAt: null, app))
            Assert.True(again.WaitForExit() == 0, RunLog.Tail(again.Lines));

        // Assert.Single returns the one submission it finds. The factor can be compared exactly
        // because 1.5 has an exact binary form.
        var minigames = Assert.Single(ServerRecords.ReadServerFolder(serverData.Path).Submissions).GetProperty("minigames");
        // the risk task was kept before the kill, the others after the restart
        foreach (var name in new[] { "RiskTakingTask", "NineDotsTask", "MazeTask", "MazeDataWithCompetition" })
            Assert.True(minigames.GetProperty(name).GetProperty("extraTime").GetSingle() == 1.5f, name + ": " + minigames.GetProperty(name));
        // This task was saved by the killed run, so its duration also shows that the record came
        // through the restart. Both bounds are inclusive.
        Assert.InRange(minigames.GetProperty("RiskTakingTask").GetProperty("duration").GetSingle(), 135f, 200f);
    }

    /// <summary>
    /// The submission carries the same records inside "minigames". Without the second condition,
    /// printing it would look like a task being saved.
    /// </summary>
    private static bool IsRecord(string line, string marker) =>
        line.Contains(marker, StringComparison.Ordinal) && !line.Contains("minigames", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Moments))]
    public async Task A_kill_at_any_moment_ends_in_one_whole_submission(string moment)
    {
        // Both folders outlive all the runs: this one carries the app's progress from one process
        // to the next, the other the server's records.
        using var data = new TempFolder();
        using var serverData = new TempFolder();
        await using var server = await StartServer(serverData.Path);
        var app = AppArgs(server);

        var runs = new List<IReadOnlyList<string>>();
        using (var first = new AutoplayProcess(data.Path, seed: 21, KillAt(moment), app))
        {
            first.WaitForExit();
            runs.Add(first.Lines);
            Assert.True(first.Stopped, $"the run ended before the moment \"{moment}\"\n" + RunLog.Tail(first.Lines));
        }
        var over = false;
        // The list already holds the killed run, so the loop starts at a count of 1 and ends once
        // a run succeeds or is refused, or after four runs.
        while (!over && runs.Count < MaxRuns)
        {
            // The seed follows the number of runs so far: 22 for the first restart, then 23 and
            // 24.
            using var again = new AutoplayProcess(data.Path, seed: 21 + runs.Count, stopAt: null, app);
            var exit = again.WaitForExit();
            runs.Add(again.Lines);
            // a kill after the end screen wiped the device leaves nothing to do: the server refuses the used invitation
            over = exit == 0 || again.Lines.Any(l => l.Contains("This invitation has already been used", StringComparison.Ordinal));
        }
        var all = runs.SelectMany(r => r).ToList();
        Assert.True(over, $"not over after {runs.Count} runs\n" + RunLog.Tail(runs[^1]));

        var stored = ServerRecords.ReadServerFolder(serverData.Path);
        var submission = Assert.Single(stored.Submissions);
        Assert.Equal(DemoEmail, submission.GetProperty("email").GetString());
        Assert.Equal("64a1c0de5eed000000000001", submission.GetProperty("assessment_id").GetString());

        // every question answered once, in the script's order, each with an option it offers
        var questions = DemoScript.Questions();
        var answers = submission.GetProperty("questions").EnumerateArray()
            .Select(a => (Title: a.GetProperty("question").GetString()!, Response: a.GetProperty("response").GetInt32())).ToList();
        // Equal sequences mean equal length too, so the pairing on the next line, which would stop
        // at the shorter list, leaves no answer unchecked. Responses count from 1, so a question
        // with three options allows 1 to 3.
        Assert.Equal(questions.Select(q => q.Title), answers.Select(a => a.Title));
        Assert.All(answers.Zip(questions), p => Assert.InRange(p.First.Response, 1, p.Second.Options.Count));

        var minigames = submission.GetProperty("minigames");
        foreach (var name in new[] { "RiskTakingTask", "ElevatorTask", "NineDotsTask", "MazeTask", "MazeDataWithCompetition", "WhaleSpountingTask" })
            Assert.True(minigames.GetProperty(name).GetProperty("valid").GetInt32() == 1, name + ": " + minigames.GetProperty(name));

        // a task whose record was saved in one run is never opened by a later one
        foreach (var (scene, marker) in Tasks)
        {
            // Finds the first run that printed the record, or -1 if none did. If the killed run
            // (index 0) saved the Risk record, no run from index 1 on may load that scene; the
            // saving run itself may, since it had to play the task.
            var savedIn = runs.FindIndex(r => r.Any(l => IsRecord(l, marker)));
            Assert.True(savedIn >= 0, scene + " never saved its record");
            for (var later = savedIn + 1; later < runs.Count; later++)
                Assert.DoesNotContain(runs[later], l => RunLog.SceneLoaded(l, scene));
        }

        // Names are sorted because the order of storing does not matter here. A photo uploaded
        // again after a restart and stored twice would add a third name and fail.
        Assert.Equal(["Selfie1.png", "Selfie2.png"], stored.Photos.Select(p => p.OriginalName).Order());
        // Looks through the output of every run, the killed one included.
        Assert.DoesNotContain(all, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
    }
}
