/*
 * Pins down how ScriptJson.TryRead turns JSON text into script records: which absences stay
 * visible, which get a default, and which bodies are refused. The game relies on the difference
 * between null and empty text, so the tests check both on the same kind of record.
 */
namespace Velmora.Game.Tests;

public class ScriptJsonTests
{
    [Fact]
    public void Sequence_reads_known_keys_ignores_extra_ones_and_keeps_absent_apart_from_empty()
    {
        // The three lines cover a speaker that is absent, null and given, and a background that is
        // empty, absent and given.
        const string json = """
            {"_id":"64b100000000000000000101","name":"Arrival","music":"","extra":{"deep":[1,2]},"__v":null,
             "data":[
               {"_id":"1","text":"Narrated","background":""},
               {"_id":"2","text":"Said","character":null},
               {"_id":"3","text":"By Zoya","character":{"name":"Zoya","unknown":5},"background":"Harbour"}
             ]}
            """;

        Assert.True(ScriptJson.TryRead<SequenceArray>(json, out var s, out _));

        Assert.Equal("Arrival", s._id is null ? null : s.name);
        Assert.Equal("", s.music);
        Assert.Null(s.music_volume);
        // A null number reads as 0 and does not make the record fail.
        Assert.Equal(0, s.__v);
        Assert.Equal(3, s.data!.Count);
        Assert.Equal("", s.data[0].background);
        Assert.Null(s.data[1].background);
        // a missing or null speaker is the narrator, never an absent record
        Assert.NotNull(s.data[0].character);
        Assert.Null(s.data[0].character.name);
        Assert.NotNull(s.data[1].character);
        Assert.Null(s.data[1].character.name);
        Assert.Equal("Zoya", s.data[2].character.name);
    }

    /// <summary>
    /// A null flag becomes false, whereas a null text or a missing list stays null, so callers must
    /// check those before use.
    /// </summary>
    [Fact]
    public void Absent_arrays_stay_absent_and_null_flags_read_false()
    {
        Assert.True(ScriptJson.TryRead<QuestionsArray>("""{"_id":"q","options":[{"activate":null,"sequence":null}]}""", out var q, out _));
        Assert.False(q.options![0].activate);
        Assert.Null(q.options[0].sequence);

        Assert.True(ScriptJson.TryRead<SequenceArray>("""{"_id":"s"}""", out var s, out _));
        Assert.Null(s.data);
    }

    [Fact]
    public void Game_keeps_steps_in_array_order_whatever_their_order_numbers()
    {
        const string json = """{"_id":"g","name":"G","sequences":[{"order":3,"category":"gquestions","sequenceid":"b"},{"order":3,"category":"gsequences","sequenceid":"a"},{"category":"gminigames","sequenceid":"c"}]}""";
        Assert.True(ScriptJson.TryRead<GameData>(json, out var g, out _));
        Assert.Equal(["b", "a", "c"], g.sequences!.Select(x => x.sequenceid));
        // Two steps share order 3 and the last has none, which reads as 0. Sorting by order would
        // move "c" to the front.
        Assert.Equal([3, 3, 0], g.sequences!.Select(x => x.order));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("Unauthorized\n")]
    [InlineData("<html>sign in</html>")]
    [InlineData("""{"_id":5}""")]
    public void A_body_that_is_not_the_record_is_refused(string body)
    {
        // The last case is valid JSON with a number where the id text belongs, so a wrong type is
        // refused as firmly as text that is not JSON.
        Assert.False(ScriptJson.TryRead<SequenceArray>(body, out _, out var error));
        Assert.NotNull(error);
    }
}
