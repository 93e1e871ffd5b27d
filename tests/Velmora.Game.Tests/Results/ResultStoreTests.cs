/*
 * Checks how a candidate's results are named, written, read back and deleted in the data folder.
 * Task records and answers go to files named from first name and code plus a suffix, while the
 * candidate's own record has a fixed name, so it can be read before the name is known. Candidate
 * builds a game for a given name and code, and passing it the same folder twice stands for a
 * restart. Files lists what lies in the folder, and the captured log shows whether a missing or
 * damaged file was reported as an error. No test here needs a server.
 */
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Results;

public class ResultStoreTests
{
    // nothing listens here: the probes fail and no request of these tests needs a server
    private const string NoServer = "http://127.0.0.1:9";

    /// <summary>
    /// Sets just the two fields that make up the file prefix; either may be null. Without a folder
    /// argument the harness is left to choose its own.
    /// </summary>
    private static GameHarness Candidate(string? firstName, string? code, TempFolder? data = null)
    {
        var g = new GameHarness(NoServer, dataFolder: data);
        g.Game.playerData.firstName = firstName;
        g.Game.playerData.code = code;
        return g;
    }

    /// <summary>
    /// Subfolders are searched too, so a name that slipped into one would show up. The settings
    /// file is left out, and ordinal order puts capitals first, which is why Risk comes before
    /// answerData in the expected lists.
    /// </summary>
    private static string[] Files(GameHarness g) =>
        Directory.EnumerateFiles(g.DataFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(g.DataFolder, f))
            .Where(f => f != "settings.dat")
            .Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Per_candidate_files_start_with_first_name_and_code()
    {
        using var g = Candidate("Ann", "42");

        g.Game.SaveRiskData(55.5f, 20f, 3, 61.25f, 1);
        g.Game.SaveAnswerData("Q1", 0);
        g.Game.SavePlayerData("Ann", "Lee", "ann@example.com", "42", GenderType.Female, 30);

        // The player file carries no prefix, unlike the other two.
        Assert.Equal(["Ann42Risk.dat", "Ann42answerData.dat", "playerData.dat"], Files(g));
    }

    [Fact]
    public void With_an_empty_candidate_each_file_name_is_its_suffix()
    {
        // A null name and a null code both count as empty text, which leaves the bare suffix as
        // the file name.
        using var g = Candidate(null, null);

        g.Game.SaveMapData(2, 5, 30f, 40f, 1);

        Assert.Equal(["MapData.dat"], Files(g));
        Assert.Equal(5, g.Game.GetMapingTask().CorrectItems);
    }

    [Theory]
    [InlineData("../x", "")]
    [InlineData("..", "/..")]
    [InlineData("/etc/passwd", "")]
    [InlineData("a\\..\\..\\b", "c")]
    [InlineData("Ann.", ".42")]
    [InlineData("C:", "x")]
    public void A_hostile_prefix_stays_one_plain_file_in_the_data_folder(string firstName, string code)
    {
        using var g = Candidate(firstName, code);

        g.Game.SaveRiskData(1f, 2f, 3, 4f, 1);

        // The record must be there as a single file; a prefix that led out of the folder would
        // leave this list empty.
        var file = Assert.Single(Files(g));
        Assert.EndsWith("Risk.dat", file);
        // Before the suffix only plain letters, digits, blanks and underscores may remain, so no
        // separator, dot or colon gets through.
        Assert.Matches("^[A-Za-z0-9 _]*Risk\\.dat$", file);
        // Reading builds the name by the same rule as saving, so the record is found again under
        // the changed name.
        Assert.Equal(3, g.Game.GetRiskTakingTask().Attempts);
    }

    [Fact]
    public void A_very_long_name_is_cut_so_the_file_can_still_be_written()
    {
        // This character takes three bytes in UTF-8, so 200 of them make 600, more than the 255
        // bytes many file systems allow for one name.
        using var g = Candidate(new string('語', 200), "42");

        g.Game.SaveConvinceTarika(1, 2, 3, 4, 5, 6f, 7f, 1);

        Assert.Empty(g.Capture.Errors);
        Assert.Equal(5, g.Game.GetConvincingTarikaTask().TotalClicks);
    }

    [Fact]
    public void Every_task_reads_back_what_it_saved_under_its_own_key()
    {
        using var g = Candidate("Ann", "42");
        var gm = g.Game;
        // A fixed clock makes the stored time stamp predictable. The UTC time is converted to
        // local time, so the instant is the same in whatever zone the test runs.
        gm.Now = () => TimeZoneInfo.ConvertTimeFromUtc(new DateTime(2024, 3, 1, 10, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);

        // Nearly every task gets numbers from a range of its own, such as the sixties for Zoya and
        // the seventies for Tarika, so a record read under the wrong key or a swapped field shows
        // at once.
        gm.SaveCriticalThinkingData(7, 3, 40, 1);
        gm.SaveElevatorData(1, 2, 3, 4, 5.5f, 1);
        gm.SaveMazeSinglePlayerData(11f, 12, 1.5f, 14f, 1);
        gm.SaveMazeMultiPlayerData(21f, 22, 2.5f, 24f, 1);
        gm.SaveRiskData(31f, 32f, 33, 34f, 1);
        // The attempts come before the time here: 43 is read back as OTBAttempts and 41 as Time.
        gm.SaveNineDotsData(1, 0, 43, 41f, 44f, 1);
        gm.SaveWhaleData(51f, 52f, 53f, 1);
        gm.SaveConvinceZoya(61, 62, 63, 64, 65, 66f, 67f, 1);
        gm.SaveConvinceTarika(71, 72, 73, 74, 75, 76f, 77f, 1);
        // The average time comes first and the attempts second, the reverse of the order in which
        // they are compared below.
        gm.SavePackingData(81.5f, 82, 83f, 1);
        gm.SaveMapData(91, 92, 93f, 94f, 1);
        gm.SaveMultitaskingData("w", "z", "a", "t", "k", 104f, 1);

        var all = gm.GetAllMiniGamesData();
        // Computed from the same fixed clock, so it equals the stamp stored with each record.
        var stamp = TimeStamps.ConvertToTimestamp(gm.Now());
        Assert.Equal((7, 3, 40, stamp, 1), (all.CriticalThinkingTask.Right, all.CriticalThinkingTask.Wrong, all.CriticalThinkingTask.Score, all.CriticalThinkingTask.TimeStamp, all.CriticalThinkingTask.valid));
        Assert.Equal((1, 2, 3, 4, 5.5f), (all.ElevatorTask.Deviation1, all.ElevatorTask.Deviation2, all.ElevatorTask.Correct1, all.ElevatorTask.Correct2, all.ElevatorTask.duration));
        Assert.Equal((11f, 12, 1.5f, 14f), (all.MazeTask.Time, all.MazeTask.Steps, all.MazeTask.FirstStepTime, all.MazeTask.duration));
        Assert.Equal((21f, 22, 2.5f, 24f), (all.MazeDataWithCompetition.Time, all.MazeDataWithCompetition.Steps, all.MazeDataWithCompetition.FirstStepTime, all.MazeDataWithCompetition.duration));
        Assert.Equal((31f, 32f, 33, 34f), (all.RiskTakingTask.LogicPercent, all.RiskTakingTask.RiskPercent, all.RiskTakingTask.Attempts, all.RiskTakingTask.duration));
        // Success and Surrender are saved as whole numbers but read back as floats.
        Assert.Equal((1f, 0f, 41f, 43, 44f), (all.NineDotsTask.Success, all.NineDotsTask.Surrender, all.NineDotsTask.Time, all.NineDotsTask.OTBAttempts, all.NineDotsTask.duration));
        Assert.Equal((51f, 52f, 53f), (all.WhaleSpountingTask.RightVideo, all.WhaleSpountingTask.RIError, all.WhaleSpountingTask.duration));
        Assert.Equal((61, 62, 63, 64, 65, 66f, 67f), (all.ConvincingZoya.Ethos, all.ConvincingZoya.Pathos, all.ConvincingZoya.Logos, all.ConvincingZoya.PJBombs, all.ConvincingZoya.TotalClicks, all.ConvincingZoya.Time, all.ConvincingZoya.duration));
        Assert.Equal((71, 75, 76f), (all.ConvincingTarika.Ethos, all.ConvincingTarika.TotalClicks, all.ConvincingTarika.Time));
        Assert.Equal((82, 81.5f, 83f), (all.PackingTask.Attempts, all.PackingTask.averageTime, all.PackingTask.duration));
        Assert.Equal((91, 92, 93f, 94f), (all.MapingTask.Attempts, all.MapingTask.CorrectItems, all.MapingTask.Time, all.MapingTask.duration));
        Assert.Equal(("w", "z", "a", "t", "k", 104f), (all.Multitasking.WhistleMan, all.Multitasking.ZoyaLoc, all.Multitasking.AnandLoc, all.Multitasking.TarikaLoc, all.Multitasking.KoshiLoc, all.Multitasking.duration));
        Assert.All(new[] { all.ElevatorTask.valid, all.MazeTask.valid, all.Multitasking.valid, all.PackingTask.valid }, v => Assert.Equal(1, v));
        Assert.Contains("elevator data: 7 3 40", g.Capture.Texts);
        Assert.Contains("elevator data: 1 2 3 4", g.Capture.Texts);
        // The whale record is logged as JSON, where 51f appears as 51 without a decimal part.
        Assert.Contains(g.Capture.Texts, t => t.StartsWith("{\"RightVideo\":51,", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_a_task_twice_keeps_only_the_last_record()
    {
        using var g = Candidate("Ann", "42");

        g.Game.SaveRiskData(1f, 1f, 1, 1f, 1);
        // The second save replaces the file's content instead of adding to it, so there is still
        // one file and it holds 2 attempts.
        g.Game.SaveRiskData(2f, 2f, 2, 2f, 1);

        Assert.Equal(2, g.Game.GetRiskTakingTask().Attempts);
        Assert.Single(Files(g));
    }

    [Fact]
    public void Tasks_not_played_read_as_empty_records_and_the_maze_with_competition_as_time_200()
    {
        using var g = Candidate("Ann", "42");

        var all = g.Game.GetAllMiniGamesData();

        // An unplayed maze with competition gets a time of 200, while its other fields, valid
        // included, stay 0. Code that must tell played from unplayed has to look at valid and not
        // at the time.
        Assert.Equal((200f, 0, 0f, 0f, 0, 0), (all.MazeDataWithCompetition.Time, all.MazeDataWithCompetition.Steps, all.MazeDataWithCompetition.FirstStepTime, all.MazeDataWithCompetition.duration, all.MazeDataWithCompetition.TimeStamp, all.MazeDataWithCompetition.valid));
        Assert.Equal(0f, all.MazeTask.Time);
        Assert.Null(all.Multitasking.WhistleMan);
        Assert.Equal(0, all.CriticalThinkingTask.valid);
        // The list is compared in order, so it also fixes the sequence in which the tasks are
        // read: a missing file is reported and the reading goes on to the next.
        string[] messages =
        [
            "Critical file not found", "Elevator file not found", "Whale file not found", "Maze file not found",
            "Maze 2 file not found", "Risk file not found", "Nine dots file not found", "Packing file not found",
            "Convince Zoya file not found", "Convince Tarika file not found", "Map file not found", "Multitask file not found",
        ];
        Assert.Equal(messages, g.Capture.Texts.Where(t => t.EndsWith("file not found", StringComparison.Ordinal)));
        // A task that was not played is a normal case and must not be logged as an error.
        Assert.Empty(g.Capture.Errors);
    }

    /// <summary>
    /// Each entry names a file exactly as the store would for Ann with code 42, with content that
    /// cannot be read as its record; one is empty and one is plain text.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "Ann42Risk.dat", [0xC1, 0x00, 0x17] },
        { "Ann42MazeMultiPlayer.dat", "not a record"u8.ToArray() },
        { "Ann42MultiTask.dat", [] },
        { "Ann42Elevator.dat", [0x92, 0x01, 0x02] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_result_file_is_logged_as_an_error_and_read_as_the_empty_record(string file, byte[] content)
    {
        using var g = Candidate("Ann", "42");
        File.WriteAllBytes(Path.Combine(g.DataFolder, file), content);

        // All tasks are read in one call, so a damaged file must not stop the others from being
        // read.
        var all = g.Game.GetAllMiniGamesData();

        // The same four records are checked in every case: the damaged one must look just like the
        // ones that were never saved, including the time of 200.
        Assert.Equal(0, all.RiskTakingTask.Attempts);
        Assert.Equal(200f, all.MazeDataWithCompetition.Time);
        Assert.Null(all.Multitasking.KoshiLoc);
        Assert.Equal(0, all.ElevatorTask.Correct1);
        // Exactly one error, naming the damaged file; the files that are merely missing do not
        // count.
        var error = Assert.Single(g.Capture.Errors);
        Assert.Contains(file, error.Text);
    }

    [Fact]
    public void A_damaged_candidate_or_answer_file_leaves_the_current_record_and_list()
    {
        using var g = Candidate("Ann", "42");
        // Put into memory without saving, so the test can see whether a failed load wipes the
        // list.
        g.Game.answerDataArray.Add(new AnswerData { question = "kept", response = 2 });
        File.WriteAllBytes(Path.Combine(g.DataFolder, "playerData.dat"), [0xFF, 0xFE]);
        File.WriteAllBytes(Path.Combine(g.DataFolder, "Ann42answerData.dat"), [0xC1]);

        g.Game.LoadPlayerData();
        g.Game.LoadAnswerData();

        Assert.Equal(("Ann", "42"), (g.Game.playerData.firstName, g.Game.playerData.code));
        Assert.Equal("kept", Assert.Single(g.Game.answerDataArray).question);
        // One error for each of the two damaged files.
        Assert.Equal(2, g.Capture.Errors.Count());
    }

    [Fact]
    public void Two_long_first_names_with_different_codes_keep_files_of_their_own()
    {
        // The first 70 letters are shared, so once the names are cut the codes alone keep the
        // prefixes apart.
        var name = new string('A', 70);
        using var ann = Candidate(name + "nn", "ANNLEE0001");
        ann.Game.playerData.firstName = name + "nn";

        // the name is cut, never the code that tells two candidates apart
        Assert.Equal(new string('A', 50) + "ANNLEE0001", CandidateFiles.Prefix(ann.Game.playerData));
        // The names differ just in their last letters, beyond the cut, so the difference must come
        // from the code.
        Assert.NotEqual(CandidateFiles.Prefix(new PlayerData { firstName = name + "ny", code = "ANYONE0002" }),
            CandidateFiles.Prefix(ann.Game.playerData));
        // A code of 80 characters is over the limit by itself, and even then the prefix may not
        // grow past MaxPrefixLength.
        Assert.Equal(CandidateFiles.MaxPrefixLength, CandidateFiles.Prefix(new PlayerData { firstName = name, code = new string('9', 80) }).Length);
    }

    [Fact]
    public void The_submission_id_is_made_once_per_assessment_and_anew_for_the_next()
    {
        using var data = new TempFolder("data");
        string first;
        using (var g = Candidate("Ann", "42", data))
        {
            g.Game.playerData.email = "ann@example.com";
            g.Game.responseSuccess.res_msg.assessment_id = "assess-1";
            // Asking for a fresh ticket makes a new id and stores it in the folder, where the
            // second game finds it.
            first = g.Game.KeepSubmissionTicket(fresh: true).submission_id!;
        }
        using var again = Candidate("Ann", "42", data);
        // No assessment id has been set in this run yet, so the first call below has to rely on
        // the ticket kept on disk.
        again.Game.playerData.email = "ann@example.com";

        // a restart, and a resume after signing in again, keep the id
        Assert.Equal(first, again.Game.KeepSubmissionTicket().submission_id);
        again.Game.responseSuccess.res_msg.assessment_id = "assess-1";
        Assert.Equal(first, again.Game.KeepSubmissionTicket().submission_id);
        // another assessment, or the same invite opened again for a new attempt, gets its own
        again.Game.responseSuccess.res_msg.assessment_id = "assess-2";
        // The id follows the assessment: when assess-2 takes the place of assess-1, the kept
        // ticket no longer fits and a new id is made.
        var second = again.Game.KeepSubmissionTicket().submission_id;
        Assert.NotEqual(first, second);
        // The assessment is unchanged here, so it is the fresh argument alone that forces a new
        // id.
        Assert.NotEqual(second, again.Game.KeepSubmissionTicket(fresh: true).submission_id);
    }

    [Fact]
    public void An_answer_saved_again_for_its_step_replaces_the_earlier_one_in_its_place()
    {
        using var data = new TempFolder("data");
        using (var g = Candidate("Ann", "42", data))
        {
            // The step identifies the answer, so a later save for step 2 finds this entry again
            // even with another answer in between.
            g.Game.SaveAnswerData("First", 0, step: 2);
            g.Game.SaveAnswerData("Second", 0, step: 4);
            g.Game.SaveAnswerData("First", 1, step: 2); // the question asked again after a restart
        }
        using var again = Candidate("Ann", "42", data);

        again.Game.LoadAnswerData();

        // Options count from 0 when saved and from 1 when stored, so the second choice for step 2,
        // option 1, reads as 2. The entry keeps its place ahead of step 4.
        Assert.Equal([("First", 2), ("Second", 1)], again.Game.answerDataArray.Select(a => (a.question!, a.response)));
    }

    [Fact]
    public void Answers_store_the_1_based_option_and_the_file_holds_every_answer_so_far()
    {
        using var data = new TempFolder("data");
        using (var g = Candidate("Ann", "42", data))
        {
            // Saved without a step, the two answers are added one after the other and neither
            // replaces the other.
            g.Game.SaveAnswerData("First", 0);
            g.Game.SaveAnswerData("Second", 2);
        }
        using var again = Candidate("Ann", "42", data);

        again.Game.LoadAnswerData();

        // The options 0 and 2 are stored as 1 and 3, and the file written by the last save holds
        // both answers.
        Assert.Equal([("First", 1), ("Second", 3)], again.Game.answerDataArray.Select(a => (a.question!, a.response)));
        Assert.Contains("Answer: 2", again.Capture.Texts);
    }

    [Fact]
    public void The_candidate_record_is_changed_in_place_and_read_back_by_the_next_run()
    {
        using var data = new TempFolder("data");
        using (var g = new GameHarness(NoServer, dataFolder: data))
        {
            // Code that holds on to this object must see the new values, so saving and loading
            // fill its fields and do not put another object in its place.
            var record = g.Game.playerData;
            g.Game.SavePlayerData("Ann", "Lee", "ann@example.com", "42", GenderType.NotSpecified, 30);
            Assert.Same(record, g.Game.playerData);
            Assert.Contains("Age: 30", g.Capture.Texts);
        }
        // Starts without a name or code, which works because the candidate file has a fixed name.
        using var again = new GameHarness(NoServer, dataFolder: data);
        var before = again.Game.playerData;

        again.Game.LoadPlayerData();

        Assert.Same(before, again.Game.playerData);
        var p = again.Game.playerData;
        // The gender is kept as the name of the enum value, not as its number.
        Assert.Equal(("Ann", "Lee", "ann@example.com", "42", "NotSpecified", 30), (p.firstName, p.lastName, p.email, p.code, p.gender, p.age));
    }

    [Fact]
    public void Without_a_candidate_file_loading_changes_nothing()
    {
        using var g = Candidate("Ann", "42");

        g.Game.LoadPlayerData();

        Assert.Equal("Ann", g.Game.playerData.firstName);
        // The age is logged when a record is saved or loaded, so its absence shows that nothing
        // was read.
        Assert.DoesNotContain(g.Capture.Texts, t => t.StartsWith("Age:", StringComparison.Ordinal));
    }

    [Fact]
    public void Deleting_all_files_keeps_the_selfies_and_the_script_cache()
    {
        using var g = Candidate("Ann", "42");
        var gm = g.Game;
        gm.SavePlayerData("Ann", "Lee", "ann@example.com", "42", GenderType.Female, 30);
        gm.SaveCriticalThinkingData(1, 2, 3, 1);
        gm.SaveElevatorData(1, 2, 3, 4, 5f, 1);
        gm.SaveMazeSinglePlayerData(1f, 2, 3f, 4f, 1);
        gm.SaveMazeMultiPlayerData(1f, 2, 3f, 4f, 1);
        gm.SaveRiskData(1f, 2f, 3, 4f, 1);
        gm.SaveNineDotsData(1, 0, 2, 3f, 4f, 1);
        gm.SaveWhaleData(1f, 2f, 3f, 1);
        gm.SaveConvinceZoya(1, 2, 3, 4, 5, 6f, 7f, 1);
        gm.SaveConvinceTarika(1, 2, 3, 4, 5, 6f, 7f, 1);
        gm.SavePackingData(1f, 2, 3f, 1);
        gm.SaveMapData(1, 2, 3f, 4f, 1);
        gm.SaveMultitaskingData("a", "b", "c", "d", "e", 1f, 1);
        gm.SaveAnswerData("Q", 1);
        // The contents do not matter, as the deletion is judged by the file names that remain.
        File.WriteAllBytes(Path.Combine(g.DataFolder, "Ann42Selfie1.png"), [1]);
        File.WriteAllBytes(Path.Combine(g.DataFolder, "Ann42Selfie2.png"), [2]);
        File.WriteAllBytes(Path.Combine(g.DataFolder, "Data.dat"), [3]);
        g.Settings.SetInt(SettingsKeys.GameComplete, 1);
        // Twelve task records, the answers and the candidate file make 14; the two selfies and
        // Data.dat bring it to 17. A new kind of result file changes this count.
        Assert.Equal(17, Files(g).Length);

        gm.DeleteAllFiles();

        // The 14 result files are gone, and the three files written by hand are left.
        Assert.Equal(["Ann42Selfie1.png", "Ann42Selfie2.png", "Data.dat"], Files(g));
        Assert.False(g.Settings.HasKey(SettingsKeys.GameComplete));
        Assert.False(g.Settings.HasKey(SettingsKeys.Save));
    }
}
