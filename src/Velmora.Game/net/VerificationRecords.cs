using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game;

/// <summary>The verification request body.</summary>
public sealed partial class VerificationData
{
    public string? email;
    public string? verification_code;
}

/// <summary>A verification reply read as a refusal; every reply is read this way first.</summary>
public sealed partial class UserAuthResponseFailed
{
    public int res_code;
    // an acceptance carries an object here: read that as absent instead of failing
    [JsonConverter(typeof(TextOrAbsent))]
    public string? res_msg;
}

/// <summary>A verification reply read as an acceptance.</summary>
public sealed partial class UserAuthResponseSucces
{
    public int res_code;
    public VerifiedData res_msg = new();
}

/// <summary>The assessment a verified candidate takes.</summary>
public sealed partial class VerifiedData
{
    public string? assessment_id;
    public string? company_name;
    public string? company_logo;
    public string? image_name;
    /// <summary>Empty means the default game.</summary>
    public string? game_id;
    /// <summary>Non-empty sends the candidate on to aptitude mode after the story.</summary>
    public string? aptitude_game_id;
    /// <summary>The invite's extra time; absent (an older server) or not a number means none.</summary>
    [JsonConverter(typeof(NumberOrAbsent))]
    public float? extra_time;
}

/// <summary>The logo reply; <see cref="image"/> ends with the base64 data.</summary>
public sealed partial class CompanyLogo
{
    public int error_code;
    public string? image;
}

internal sealed class TextOrAbsent : JsonConverter<string?>
{
    public override bool HandleNull => true;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");
}

internal sealed class NumberOrAbsent : JsonConverter<float?>
{
    public override bool HandleNull => true;

    public override float? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value)) return value;
        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, float? value, JsonSerializerOptions options)
    {
        if (value is { } v) writer.WriteNumberValue(v);
        else writer.WriteNullValue();
    }
}
