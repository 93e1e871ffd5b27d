/*
 * Runs the command line inside the test process and checks exit codes, printed text and the effect
 * on a server. The data folder is the only link between the two sides: the invite tests write with
 * a command and then start a server on the folder, while the export tests fill it through a server
 * that is stopped before the command reads it. Run supplies the folder and content options and
 * captures both output streams. Each test case gets its own folder name, and Dispose removes the
 * folder afterwards.
 */
using System.Text.Json;
using Velmora.Server.Cli;

namespace Velmora.Server.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only a path; nothing is created here. The Guid keeps cases apart, because xUnit constructs
    /// the class once per case.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a case with refused arguments need not
        // have created one.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private async Task<(int Code, string Out, string Err)> Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The shared options come before the command words, so a test passes only what follows
        // them. With no arguments the command line holds options but no command.
        var all = new[] { "--data", _data, "--content", ServerFixture.RepoContent }.Concat(args).ToArray();
        var code = await Commands.RunAsync(all, stdout, stderr, CancellationToken.None, baseDirectory: _data);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The bare InlineData gives an empty array, meaning no command at all. Other rows leave out a
    /// required part, use an unknown word or option, or give one option twice. The serve row must
    /// be refused while its arguments are read, because Run passes a token that is never cancelled
    /// and a started server would not return.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("launch")]
    [InlineData("invite")]
    [InlineData("invite", "remove")]
    [InlineData("invite", "add", "--email", "a@b.example")]
    [InlineData("invite", "list", "--verbose")]
    [InlineData("results", "export")]
    [InlineData("results", "export", "--format", "xml")]
    [InlineData("results", "export", "--format", "csv", "--format", "json")]
    [InlineData("serve", "--urls")]
    public async Task Bad_arguments_print_the_usage_and_exit_non_zero(params string[] args)
    {
        var (code, _, err) = await Run(args);

        Assert.NotEqual(0, code);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public async Task An_added_invite_is_listed_and_verifies_on_the_next_start()
    {
        // Mixes the accepted spellings: an address with capitals, one game by display name and one
        // by its short name. The option --aptitude takes values until the next option begins.
        var add = await Run("invite", "add", "--email", "Cara@Velmora.example", "--code", "CARA123456",
            "--aptitude", "Tower of Hanoi", "squarenumbers", "--aptitude-invite", "64a1c0de5eed00000000a0ff");
        var list = await Run("invite", "list");

        Assert.Equal(0, add.Code);
        Assert.Contains("cara@velmora.example\tCARA123456", list.Out);
        // The short name squarenumbers has been turned into the display name.
        Assert.Contains("Tower of Hanoi, Square Numbers", list.Out);

        var options = ServerFixture.NewOptions(_data);
        // With the demo invites gone, a successful verification can only come from the invite
        // added by the command.
        options.DemoInvites.Clear();
        await using var server = await ServerFixture.StartAsync(options);
        var reply = await ServerFixture.JsonOf(await server.PostJsonAsync("/api/candidates/verifyCandidate/",
            """{"email":"cara@velmora.example","verification_code":"CARA123456"}""", bearer: TestKeys.AccessToken));
        Assert.Equal("64a1c0de5eed00000000a0ff", reply.GetProperty("res_msg").GetProperty("aptitude_game_id").GetString());
        // The id from the verification reply is also the key to the game list, which must hold the
        // two games named on the command line.
        var games = await ServerFixture.JsonOf(await server.GetAsync("/aptitude/game-list/64a1c0de5eed00000000a0ff", null));
        Assert.Equal(2, games.GetProperty("aptitudeGames").GetArrayLength());
    }

    [Theory]
    [InlineData("1.25", 1.25)]
    [InlineData("2", 2.0)]
    public async Task Extra_time_set_on_the_command_line_reaches_the_verification_reply(string given, double expected)
    {
        var add = await Run("invite", "add", "--email", "dev@velmora.example", "--code", "DEVI123456", "--extra-time", given);
        var list = await Run("invite", "list");

        Assert.Equal(0, add.Code);
        Assert.Contains("extra time " + given, add.Out);
        // Single fails unless exactly one line belongs to this address. TrimEnd removes the
        // carriage return that remains on platforms whose lines end in two characters; without it
        // EndsWith would fail there.
        Assert.EndsWith("\t" + given, list.Out.Split('\n').Single(l => l.StartsWith("dev@", StringComparison.Ordinal)).TrimEnd('\r'));

        var options = ServerFixture.NewOptions(_data);
        options.DemoInvites.Clear();
        await using var server = await ServerFixture.StartAsync(options);
        var reply = await ServerFixture.JsonOf(await server.PostJsonAsync("/api/candidates/verifyCandidate/",
            """{"email":"dev@velmora.example","verification_code":"DEVI123456"}""", bearer: TestKeys.AccessToken));
        // Exact comparison of doubles works here because 1.25 and 2 have exact binary forms.
        Assert.Equal(expected, reply.GetProperty("res_msg").GetProperty("extra_time").GetDouble());
    }

    /// <summary>
    /// The value 1,5 guards against parsing by the machine's culture, since a culture with a
    /// decimal comma would read it as the permitted 1.5.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("1,5")]
    [InlineData("0.5")]
    [InlineData("much")]
    public async Task Extra_time_other_than_the_four_choices_is_refused(string given)
    {
        var (exit, _, err) = await Run("invite", "add", "--email", "dev@velmora.example", "--code", "DEVI123456", "--extra-time", given);
        var list = await Run("invite", "list");

        Assert.Equal(1, exit);
        Assert.Contains("1, 1.25, 1.5, 2", err);
        // Listing afterwards shows that the refusal happened before the invite was saved.
        Assert.DoesNotContain("dev@velmora.example", list.Out);
    }

    /// <summary>
    /// CARA-12345 has ten characters, so the hyphen alone must cause its refusal, while SHORT fails
    /// on length.
    /// </summary>
    [Theory]
    [InlineData("SHORT")]          // not ten characters
    [InlineData("CARA-12345")]     // not letters and digits
    public async Task An_invite_with_a_bad_code_is_refused(string code)
    {
        var (exit, _, err) = await Run("invite", "add", "--email", "cara@velmora.example", "--code", code);

        Assert.Equal(1, exit);
        Assert.Contains("ten letters and digits", err);
    }

    [Fact]
    public async Task An_unknown_aptitude_game_is_refused()
    {
        var (exit, _, err) = await Run("invite", "add", "--email", "cara@velmora.example", "--code", "CARA123456", "--aptitude", "Chess");

        Assert.Equal(1, exit);
        Assert.Contains("Chess", err);
    }

    /// <summary>
    /// Stores Ann's full sample first and Bob's second; the export tests rely on that order when
    /// they address rows by number.
    /// </summary>
    private async Task SubmitTwo()
    {
        var options = ServerFixture.NewOptions(_data);
        // Disposed at the end of this method, so the server has stopped before an export opens the
        // same folder.
        await using var server = await ServerFixture.StartAsync(options);
        await server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission("ann@velmora.example"));
        // Bob's only task is one that ResultExport.Tasks does not list, which forces the export to
        // add a column for it.
        await server.PostJsonAsync("/api/v1/score",
            "{\"email\":\"" + ServerFixture.BobEmail + "\",\"assessment_id\":\"" + ServerFixture.BobAssessment
            + "\",\"firstname\":\"Bob\",\"minigames\":{\"NewTask\":{\"Speed\":3}}}");
    }

    [Fact]
    public async Task The_csv_export_has_one_row_per_submission_and_a_column_per_task_measure()
    {
        await SubmitTwo();

        var (code, csv, _) = await Run("results", "export", "--format", "csv");

        Assert.Equal(0, code);
        // Dropping empty entries removes the piece after the final line break, leaving one header
        // and two submissions. Splitting this way needs cells without line breaks of their own.
        var lines = csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        var header = lines[0].Split(',');
        // Fixed columns come first, then the known measures in the order of ResultExport.Tasks,
        // then what only the submissions contain.
        var expected = ResultExport.HeadColumns
            .Concat(ResultExport.Tasks.SelectMany(t => t.Fields.Select(f => $"{t.Task}.{f}")))
            .Append("NewTask.Speed");
        Assert.Equal(expected, header);
        // The list above is built from the same tables as the export and would shrink along with
        // them. The literal total of 90 catches a measure that disappears from both.
        Assert.Equal(10 + 79 + 1, header.Length); // 79 measures across the twelve task records

        // Row 0 is the header, so 1 is Ann and 2 is Bob. An unknown column gives index -1 and
        // throws, so a misspelt name cannot pass as an empty cell.
        string Cell(int row, string column) => ParseCsvLine(lines[row])[Array.IndexOf(header, column)];
        Assert.Equal("ann@velmora.example", Cell(1, "email"));
        Assert.Equal("62.5", Cell(1, "RiskTakingTask.LogicPercent"));
        Assert.Equal("200", Cell(1, "MazeDataWithCompetition.Time"));
        // The comma inside the value proves that the export quotes such cells; unquoted, it would
        // shift the later columns.
        Assert.Equal("Koshi, the cook", Cell(1, "Multitasking.WhistleMan"));
        // A measure missing from a submission gives an empty cell, not a zero that could be taken
        // for a score.
        Assert.Equal("", Cell(1, "NewTask.Speed"));
        Assert.Equal("3", Cell(2, "NewTask.Speed"));
        Assert.Equal("", Cell(2, "RiskTakingTask.LogicPercent"));
    }

    [Fact]
    public async Task The_json_export_keeps_each_submission_as_received()
    {
        await SubmitTwo();

        var (code, json, _) = await Run("results", "export", "--format", "json");
        var list = await Run("results", "list");

        Assert.Equal(0, code);
        var rows = JsonDocument.Parse(json).RootElement.EnumerateArray().ToList();
        Assert.Equal(2, rows.Count);
        // Reading age through GetProperty works only if the submission is nested as a JSON object
        // and not as an escaped string.
        Assert.Equal(29, rows[0].GetProperty("submission").GetProperty("age").GetInt32());
        Assert.Equal("bob@velmora.example", rows[1].GetProperty("email").GetString());
        Assert.Contains("ann@velmora.example", list.Out);
        Assert.Contains("Bob", list.Out);
    }

    /// <summary>
    /// Reads one line with quoted cells by walking it once and toggling a flag at each quote. For
    /// example, a,"b, ""c""" gives two cells: a, and b, "c" with its comma and inner quotes kept.
    /// </summary>
    private static List<string> ParseCsvLine(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // Has to be tested before the single quote: a doubled quote inside a quoted cell
            // stands for one literal quote, and the toggle below would swallow both. The extra i++
            // skips the second of the pair.
            if (quoted && c == '"' && i + 1 < line.Length && line[i + 1] == '"') { cell.Append('"'); i++; }
            else if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted) { cells.Add(cell.ToString()); cell.Clear(); }
            else cell.Append(c);
        }
        // No comma follows the last cell, so it is added here; a line ending in a comma thus
        // yields an empty last cell.
        cells.Add(cell.ToString());
        return cells;
    }
}
