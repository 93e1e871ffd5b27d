/*
 * Turns JSON text into records and back through one shared set of serializer options. TryRead
 * reports bad input as false plus a reason instead of throwing, while Write returns the text
 * directly. Three private converters, registered in those options, handle int, bool and
 * CharacterData values at any depth of a record.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game;

/// <summary>
/// JSON reading and writing of the plain records: public fields by exact key, extra keys ignored,
/// null numbers and booleans read as 0 and false, absent and empty texts kept apart.
/// </summary>
public static class ScriptJson
{
    /// <summary>
    /// Built once and shared; the serializer locks the options on first use, so converters must be
    /// added in CreateOptions, not later.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        // The records keep their data in public fields, which the serializer ignores without
        // IncludeFields. The relaxed encoder writes characters such as é or & as themselves
        // instead of as escapes.
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.Converters.Add(new NullAsZeroInt());
        o.Converters.Add(new NullAsFalseBool());
        o.Converters.Add(new CharacterDataConverter());
        return o;
    }

    /// <summary>Reads one record; false (with the reason) for anything that is not a JSON object of it.</summary>
    public static bool TryRead<T>(string? json, [NotNullWhen(true)] out T? record, out string? error) where T : class
    {
        record = null;
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty body";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(json, Options);
            // The JSON text "null" deserializes to null without throwing, so it needs its own
            // check and reason.
            if (record is null) error = "body is null";
            return record is not null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private sealed class NullAsZeroInt : JsonConverter<int>
    {
        /// <summary>
        /// Null tokens reach a value type's converter by default, so {"__v":null} gives 0 here; a
        /// quoted number still fails in GetInt32.
        /// </summary>
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? 0 : reader.GetInt32();

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class NullAsFalseBool : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType != JsonTokenType.Null && reader.GetBoolean();

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    // A speaker is never absent: null reads as a record whose own fields are absent.
    private sealed class CharacterDataConverter : JsonConverter<CharacterData>
    {
        /// <summary>
        /// Without this the serializer would assign null to the reference type itself and not call
        /// Read. A missing key does not reach the converter; there the field's initializer supplies
        /// the record.
        /// </summary>
        public override bool HandleNull => true;

        public override CharacterData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var c = new CharacterData();
            if (reader.TokenType == JsonTokenType.Null) return c;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("character must be an object");
            // Each pass starts on a property name and ends on the last token of its value, so the
            // loop stops at this object's own closing brace.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString();
                reader.Read();
                switch (key)
                {
                    case "name": c.name = ReadText(ref reader); break;
                    case "image": c.image = ReadText(ref reader); break;
                    // Skips a nested object or array whole: in {"x":{"a":1},"name":"You"},
                    // stepping into x would take its closing brace for the end and lose the name.
                    default: reader.Skip(); break;
                }
            }
            return c;
        }

        private static string? ReadText(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Null ? null : reader.GetString();

        public override void Write(Utf8JsonWriter writer, CharacterData value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString("name", value.name);
            writer.WriteString("image", value.image);
            writer.WriteEndObject();
        }
    }
}
