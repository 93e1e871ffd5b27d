using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game;

/// <summary>
/// The JSON the app sends and logs for its own records: keys in declaration order, absent texts
/// written as "" (the server reads every text key as a string), a float that is not a number as 0.
/// </summary>
public static class ResultJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions(ScriptJson.Options);
        o.Converters.Insert(0, new AbsentAsEmptyText());
        o.Converters.Insert(0, new FiniteFloat());
        return o;
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    // JSON has no NaN or infinity, and one such measure would stop every submission: it is sent as 0.
    private sealed class FiniteFloat : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? 0f : reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }

    private sealed class AbsentAsEmptyText : JsonConverter<string?>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : reader.GetString();

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}
