using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Http;

/// <summary>A JSON request body: its exact text for storage and the parsed object for reading.</summary>
internal sealed class JsonBody : IDisposable
{
    public const int Limit = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    private JsonBody(string text, JsonDocument document)
    {
        Text = text;
        Document = document;
    }

    public string Text { get; }
    public JsonDocument Document { get; }
    public JsonElement Root => Document.RootElement;

    /// <summary>A text member, "" when absent or not a text.</summary>
    public string TextOf(string key) =>
        Root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public void Dispose() => Document.Dispose();

    /// <summary>Reads an object body; the failure is the reply to send instead (400 or 413).</summary>
    public static async Task<(JsonBody? Body, IResult? Failure)> ReadObjectAsync(HttpRequest request)
    {
        if (request.ContentLength > Limit) return (null, TooLarge());
        // sized from the declared length when there is one, so a usual body is read without growing or copying
        var buffer = new byte[request.ContentLength is { } declared and > 0 ? (int)declared + 1 : 4096];
        var length = 0;
        int read;
        while ((read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted)) > 0)
        {
            length += read;
            if (length > Limit) return (null, TooLarge());
            if (length == buffer.Length) Array.Resize(ref buffer, Math.Min(buffer.Length * 2, Limit + 1));
        }
        string text;
        try
        {
            text = Utf8.GetString(buffer, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return (null, Replies.Error(StatusCodes.Status400BadRequest, "body is not UTF-8"));
        }
        JsonDocument document;
        try
        {
            // the bytes, not the text: parsing the text would encode it back to UTF-8 first
            document = JsonDocument.Parse(buffer.AsMemory(0, length));
        }
        catch (JsonException)
        {
            return (null, Replies.Error(StatusCodes.Status400BadRequest, "malformed JSON"));
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            return (null, Replies.Error(StatusCodes.Status400BadRequest, "expected a JSON object"));
        }
        // only an escape can name half a pair (the bytes are valid UTF-8), so a body without "\u" needs no walk
        if (buffer.AsSpan(0, length).IndexOf("\\u"u8) >= 0 && !HasOnlyWholeText(document.RootElement))
        {
            document.Dispose();
            return (null, Replies.Error(StatusCodes.Status400BadRequest, "a text holds an unpaired surrogate"));
        }
        return (new JsonBody(text, document), null);
    }

    /// <summary>False when a name or text escapes half of a surrogate pair ("\ud800"), which cannot be read as a string.</summary>
    private static bool HasOnlyWholeText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return IsReadable(element);
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!HasOnlyWholeText(item)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    if (!IsReadableName(property) || !HasOnlyWholeText(property.Value)) return false;
                return true;
            default:
                return true;
        }
    }

    private static bool IsReadable(JsonElement text)
    {
        try { text.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool IsReadableName(JsonProperty property)
    {
        try { _ = property.Name; return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static IResult TooLarge() => Replies.Error(StatusCodes.Status413PayloadTooLarge, "body too large");
}
