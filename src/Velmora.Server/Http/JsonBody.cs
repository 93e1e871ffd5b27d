using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Http;

/// <summary>A JSON request body: its exact text for storage and the parsed object for reading.</summary>
internal sealed class JsonBody : IDisposable
{
    public const int Limit = 1024 * 1024;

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
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > Limit) return (null, TooLarge());
            buffer.Write(chunk, 0, read);
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (DecoderFallbackException)
        {
            return (null, Replies.Error(StatusCodes.Status400BadRequest, "body is not UTF-8"));
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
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
        if (!HasOnlyWholeText(document.RootElement))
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
