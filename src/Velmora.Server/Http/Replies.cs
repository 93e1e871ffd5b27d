using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Http;

/// <summary>The reply bodies the app reads; key order follows the declaration order of each object.</summary>
internal static class Replies
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.General)
    {
        // Replies are read by programs, never embedded in HTML; keep "+" in base64 and non-ASCII text as they are.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static IResult Object(object body, int status = StatusCodes.Status200OK) =>
        Results.Json(body, Json, statusCode: status);

    /// <summary>Stored JSON text, sent without re-encoding.</summary>
    public static IResult Raw(string json) =>
        Results.Text(json, "application/json; charset=utf-8", Encoding.UTF8);

    public static IResult Unauthorized() =>
        Results.Text("Unauthorized\n", "text/plain; charset=utf-8", Encoding.UTF8, StatusCodes.Status401Unauthorized);

    /// <summary>The app looks for exactly this text in the body.</summary>
    public static IResult NotFound() =>
        Results.Text("""{"status":404}""", "application/json", Encoding.UTF8, StatusCodes.Status404NotFound);

    public static IResult Error(int status, string message) =>
        Object(new { status, error = message }, status);
}
