/*
 * Checks that ObjectSerializer stores plain classes and records as MessagePack and reads them back
 * unchanged. The nested types are sample data: Sequence and Stored cover nesting, collections and
 * nulls, and OldShape plays a version with fewer fields. Most tests serialize a value and
 * deserialize it, sometimes as another type. The garbage cases run damaged bytes through both
 * TryDeserialize, which reports an error, and Deserialize, which throws.
 */
using MessagePack;

namespace Velmora.Engine.Tests.Services;

public class ObjectSerializerTests
{
    // shaped like the game's records: public lower-camel fields, no attributes
    public class Line
    {
        public string? character;
        public string text = "";
        public float delay;
    }

    public class Sequence
    {
        public string? _id;
        public string? name;
        public int order;
        public bool done;
        public List<Line> lines = new();
        public List<string?> tags = new();
        public int[] counts = [];
        public Dictionary<string, int> points = new();
        public Line? extra;
    }

    /// <summary>
    /// Mixes a public field with public properties, so both kinds of member have to be stored.
    /// </summary>
    public class Stored
    {
        public List<Sequence> sequences = new();
        public Sequence? current { get; set; }
        public long stamp { get; set; }
    }

    /// <summary>
    /// Shares the names "name" and "order" with Sequence and has nothing else, so it can stand at
    /// either end of a format change.
    /// </summary>
    public class OldShape
    {
        public string? name;
        public int order;
    }

    /// <summary>
    /// Has no parameterless constructor, so the serializer must pass the stored values to the
    /// constructor.
    /// </summary>
    public sealed record Point(int X, string? Label);

    private readonly ObjectSerializer _serializer = new();

    /// <summary>
    /// The braces after lines, tags and points add to the collections that Sequence creates itself,
    /// while counts is replaced by a new array. The values sit at edges: null next to empty
    /// strings, an empty dictionary key, a negative number and the largest int.
    /// </summary>
    private static Sequence Sample(string? name) => new()
    {
        _id = "595b03f0ca0e02613ea98767",
        name = name,
        order = 3,
        done = true,
        lines = { new Line { character = null, text = "", delay = 0.01f }, new Line { character = "Ana", text = "Hi “there” – नमस्ते" } },
        tags = { null, "", "x" },
        counts = [1, -2, int.MaxValue],
        points = { ["a"] = 1, [""] = 2 },
    };

    [Fact]
    public void Nested_records_and_lists_round_trip_with_null_and_empty_kept_apart()
    {
        // The two list entries differ only in name, null against empty, so a serializer that
        // merges the two would be caught.
        var value = new Stored { sequences = { Sample(null), Sample("") }, current = Sample("cur"), stamp = 1_700_000_000 };

        var back = _serializer.Deserialize<Stored>(_serializer.Serialize(value))!;

        Assert.Equal(2, back.sequences.Count);
        Assert.Null(back.sequences[0].name);
        Assert.Equal("", back.sequences[1].name);
        Assert.Equal("cur", back.current!.name);
        Assert.Equal(1_700_000_000, back.stamp);
        var s = back.sequences[0];
        Assert.Equal("595b03f0ca0e02613ea98767", s._id);
        Assert.Equal(3, s.order);
        Assert.True(s.done);
        Assert.Null(s.lines[0].character);
        Assert.Equal("", s.lines[0].text);
        // Compared without a tolerance, since a float must come back exactly as it was stored.
        Assert.Equal(0.01f, s.lines[0].delay);
        Assert.Equal("Hi “there” – नमस्ते", s.lines[1].text);
        Assert.Equal(new string?[] { null, "", "x" }, s.tags);
        Assert.Equal(new[] { 1, -2, int.MaxValue }, s.counts);
        Assert.Equal(2, s.points[""]);
        Assert.Null(s.extra);
    }

    [Fact]
    public void Records_are_stored_with_their_field_names()
    {
        // The JSON view shows a map keyed by member name, not an array of positions. Renaming a
        // field therefore cuts it off from data already stored.
        var json = MessagePackSerializer.ConvertToJson(_serializer.Serialize(new OldShape { name = "n", order = 2 }));
        Assert.Equal("{\"name\":\"n\",\"order\":2}", json);
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_missing_ones_keep_their_defaults()
    {
        // The stored Sequence has many keys that OldShape lacks, such as lines and points. They
        // must be skipped without disturbing name and order.
        var older = _serializer.Deserialize<OldShape>(_serializer.Serialize(Sample("s")))!;
        Assert.Equal("s", older.name);
        Assert.Equal(3, older.order);

        var newer = _serializer.Deserialize<Sequence>(_serializer.Serialize(new OldShape { name = "o" }))!;
        Assert.Equal("o", newer.name);
        // Assert.Empty fails on null, so the list made by the field initializer must survive when
        // its key is missing from the data.
        Assert.Empty(newer.lines);
        Assert.Equal("", new Line().text);
    }

    [Fact]
    public void Positional_records_round_trip()
    {
        // Records compare by value, so one Equal covers both members. The two calls keep a null
        // label apart from an empty one.
        Assert.Equal(new Point(4, null), _serializer.Deserialize<Point>(_serializer.Serialize(new Point(4, null))));
        Assert.Equal(new Point(5, ""), _serializer.Deserialize<Point>(_serializer.Serialize(new Point(5, ""))));
    }

    /// <summary>
    /// Among the cases are half a record, a whole record with one byte left over, a plain string in
    /// place of a record, and text where order needs an int. Leftover bytes count as an error even
    /// though the record before them is complete.
    /// </summary>
    public static TheoryData<byte[]> Garbage()
    {
        var s = new ObjectSerializer();
        var good = s.Serialize(Sample("x"));
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            "not msgpack at all"u8.ToArray(),
            good[..(good.Length / 2)],
            good.Append((byte)0x01).ToArray(),
            s.Serialize("a string, not a record"),
            s.Serialize(new { order = "three" }),
            new byte[] { 0xDF, 0xFF, 0xFF, 0xFF, 0xFF },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_is_reported_without_throwing(byte[] bytes)
    {
        // On failure the value is null and the error text is filled in. On success it is the
        // reverse, as the test below checks.
        Assert.False(_serializer.TryDeserialize<Sequence>(bytes, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
        // Assert.Throws wants this exact type, so callers of Deserialize need to catch only one
        // exception whatever is wrong with the bytes.
        Assert.Throws<MessagePackSerializationException>(() => _serializer.Deserialize<Sequence>(bytes));
    }

    [Fact]
    public void TryDeserialize_reads_a_good_record()
    {
        Assert.True(_serializer.TryDeserialize<Sequence>(_serializer.Serialize(Sample("ok")), out var value, out var error));
        Assert.Null(error);
        Assert.Equal("ok", value!.name);
    }
}
