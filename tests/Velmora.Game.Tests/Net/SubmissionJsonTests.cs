/*
 * Checks the JSON text that ResultJson.Write makes from the game's BuildFinalData: key names, key
 * order, and the values of text and number fields. Each test fills the game of a GameHarness,
 * writes the result and parses it again, without asking for a submission. One test walks an
 * unplayed session against the RecordKeys table. The other saves one risk record and reads its
 * numbers back.
 */
using System.Text.Json;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

public class SubmissionJsonTests
{
    /// <summary>
    /// Order counts twice here: the task names are compared with the written minigames as a
    /// sequence, and each array with that record's fields. A field that is added, dropped or moved
    /// in the output needs the same change at the same place in this table.
    /// </summary>
    private static readonly Dictionary<string, string[]> RecordKeys = new()
    {
        ["ElevatorTask"] = ["Deviation1", "Deviation2", "Correct1", "Correct2", "duration", "TimeStamp", "valid"],
        ["CriticalThinkingTask"] = ["Right", "Wrong", "Score", "TimeStamp", "valid", "extraTime"],
        ["WhaleSpountingTask"] = ["RightVideo", "RIError", "duration", "TimeStamp", "valid"],
        ["MazeTask"] = ["Time", "Steps", "FirstStepTime", "duration", "TimeStamp", "valid", "extraTime"],
        ["MazeDataWithCompetition"] = ["Time", "Steps", "FirstStepTime", "duration", "TimeStamp", "valid", "extraTime"],
        ["RiskTakingTask"] = ["LogicPercent", "RiskPercent", "Attempts", "duration", "TimeStamp", "valid", "extraTime"],
        ["NineDotsTask"] = ["Success", "Surrender", "Time", "OTBAttempts", "duration", "TimeStamp", "valid", "extraTime"],
        ["PackingTask"] = ["Attempts", "averageTime", "duration", "TimeStamp", "valid"],
        ["MapingTask"] = ["Attempts", "CorrectItems", "Time", "duration", "TimeStamp", "valid", "extraTime"],
        ["ConvincingZoya"] = ["Ethos", "Pathos", "Logos", "PJBombs", "TotalClicks", "Time", "duration", "TimeStamp", "valid"],
        ["ConvincingTarika"] = ["Ethos", "Pathos", "Logos", "PJBombs", "TotalClicks", "Time", "duration", "TimeStamp", "valid"],
        ["Multitasking"] = ["WhistleMan", "ZoyaLoc", "AnandLoc", "TarikaLoc", "KoshiLoc", "duration", "TimeStamp", "valid"],
    };

    /// <summary>
    /// EnumerateObject yields properties in document order and repeats duplicates, so comparing
    /// this array catches a moved or doubled key as well as a missing one.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void A_candidate_who_played_no_task_sends_twelve_empty_records_in_order()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        var gm = g.Game;
        gm.responseSuccess.res_msg.game_id = "game-1";
        gm.responseSuccess.res_msg.assessment_id = "assess-1";
        gm.playerData.firstName = "Ann";
        gm.playerData.email = "ann@example.com";
        gm.playerData.gender = "Female";
        gm.playerData.age = 30;
        // The third answer has a null question to show that null is written as an empty string,
        // which the question check below expects as ("", 2). The last name, left unset, is held to
        // the same rule.
        gm.answerDataArray.AddRange([
            new AnswerData { question = "One", response = 1, TimeStamp = 11 },
            new AnswerData { question = "Two", response = 3, TimeStamp = 12 },
            new AnswerData { question = null, response = 2, TimeStamp = 13 },
        ]);

        using var doc = JsonDocument.Parse(ResultJson.Write(gm.BuildFinalData()));
        var root = doc.RootElement;

        Assert.Equal(["game_id", "assessment_id", "firstname", "lastname", "email", "gender", "age", "questions", "minigames"], Keys(root));
        Assert.Equal(("game-1", "assess-1", "Ann", "", "Female", 30),
            (root.GetProperty("game_id").GetString(), root.GetProperty("assessment_id").GetString(), root.GetProperty("firstname").GetString(),
             root.GetProperty("lastname").GetString(), root.GetProperty("gender").GetString(), root.GetProperty("age").GetInt32()));

        var questions = root.GetProperty("questions").EnumerateArray().ToArray();
        Assert.All(questions, q => Assert.Equal(["question", "response", "TimeStamp"], Keys(q)));
        Assert.Equal([("One", 1), ("Two", 3), ("", 2)], questions.Select(q => (q.GetProperty("question").GetString()!, q.GetProperty("response").GetInt32())));

        var minigames = root.GetProperty("minigames");
        Assert.Equal(RecordKeys.Keys, Keys(minigames));
        foreach (var (name, keys) in RecordKeys)
        {
            var record = minigames.GetProperty(name);
            Assert.Equal(keys, Keys(record));
            foreach (var field in record.EnumerateObject())
            {
                // a timed task not played says it would have had the usual limit
                var expected = name == "MazeDataWithCompetition" && field.Name == "Time" ? "200" : field.Name == "extraTime" ? "1" : "0";
                // The raw text is compared, so a text field must be exactly two quotes and a
                // number must be written without decimals: 0.0 or null would fail. For
                // MazeDataWithCompetition this expects Time 200, extraTime 1 and Steps 0, while
                // MazeTask expects Time 0.
                Assert.Equal(field.Value.ValueKind == JsonValueKind.String ? "\"\"" : expected, field.Value.GetRawText());
            }
        }
    }

    [Fact]
    public void Floats_are_written_as_numbers_that_read_back_the_same_value()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        // 200 / 3 is 66.666..., which two decimals turn into 66.67. Neither 66.67 nor 0.1 has an
        // exact binary form, so both show whether the written digits suffice to restore the same
        // float.
        g.Game.SaveRiskData(Rounding.TwoDecimals(200f / 3f), 0.1f, 3, 12.34f, 1);

        using var doc = JsonDocument.Parse(ResultJson.Write(g.Game.BuildFinalData()));
        var risk = doc.RootElement.GetProperty("minigames").GetProperty("RiskTakingTask");

        // The comparison has no tolerance: the parsed float must equal the saved one exactly.
        Assert.Equal(66.67f, risk.GetProperty("LogicPercent").GetSingle());
        Assert.Equal(0.1f, risk.GetProperty("RiskPercent").GetSingle());
        // An integer count must stay an integer in the text, so 3.0 would fail here.
        Assert.Equal("3", risk.GetProperty("Attempts").GetRawText());
    }
}
