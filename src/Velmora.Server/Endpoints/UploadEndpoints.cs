/*
 * Takes one PNG per multipart POST, writes it to the photo folder and records it in the results
 * store. Upload checks the headers before it buffers the form, then the API key, then the file's
 * name, size and content. The file is written first and its row added after, so a row is only
 * added once its photo is complete. An idempotency key ties repeats together: a known key is
 * answered from its earlier row, in the same reply shape as a new upload.
 */
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using StbImageSharp;
using Velmora.Server.Content;
using Velmora.Server.Http;
using Velmora.Server.Storage;

namespace Velmora.Server.Endpoints;

/// <summary>The selfie upload: a multipart form carrying the key, the PNG and whose it is.</summary>
internal static class UploadEndpoints
{
    /// <summary>
    /// 5,242,880 bytes; with the 65,536 added below, a form may reach 5,308,416, which is also the
    /// body limit given to Kestrel.
    /// </summary>
    public const long MaxPhotoBytes = 5 * 1024 * 1024;

    /// <summary>The whole form may exceed the photo by its text fields and boundaries, not by more.</summary>
    public const long MaxFormBytes = MaxPhotoBytes + 64 * 1024;

    public static void Map(IEndpointRouteBuilder app, ServerContext context)
    {
        app.MapPost("/api/candidates/fileUpload/", (HttpRequest request) => Upload(request, context));
    }

    private static async Task<IResult> Upload(HttpRequest request, ServerContext context)
    {
        if (!request.HasFormContentType) return Failure(StatusCodes.Status400BadRequest, "expected a multipart form");
        // A chunked request declares no length, so this comparison is false for it and the
        // server's own body limit has to stop it while the form is read.
        if (request.ContentLength > MaxFormBytes) return Failure(StatusCodes.Status413PayloadTooLarge, "photo larger than 5 MB");
        var key = request.Headers[ScoreEndpoints.IdempotencyHeader].ToString();
        // An empty key passes, since All is true for no characters, and means the upload is not
        // deduplicated.
        if (key.Length > 200 || !key.All(c => c is > ' ' and <= '~'))
            return Failure(StatusCodes.Status400BadRequest, "malformed " + ScoreEndpoints.IdempotencyHeader);
        var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        if (!context.ApiKey.Matches(form["api-key"])) return Replies.Unauthorized();
        // a repeated upload (its reply was lost, the app restarted) answers as the first did and stores nothing
        if (key.Length > 0 && context.Results.FindPhoto(key) is { } earlier) return Stored(earlier);

        var file = form.Files.GetFile("file");
        if (file is null) return Failure(StatusCodes.Status400BadRequest, "missing \"file\"");
        // The sent name is kept as data only; the stored name is always the server's own.
        if (!Logos.IsSafeName(file.FileName)) return Failure(StatusCodes.Status400BadRequest, "invalid file name");
        if (file.Length > MaxPhotoBytes) return Failure(StatusCodes.Status413PayloadTooLarge, "photo larger than 5 MB");

        // The cast cannot overflow: the length was just held to 5 MB.
        using var buffer = new MemoryStream((int)file.Length);
        await file.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        var bytes = buffer.ToArray();
        if (!IsPng(bytes)) return Failure(StatusCodes.Status415UnsupportedMediaType, "only PNG images are accepted");

        var stored = Guid.NewGuid().ToString("N") + ".png";
        await File.WriteAllBytesAsync(Path.Combine(context.PhotoFolder, stored), bytes, request.HttpContext.RequestAborted);
        // Half of the SHA-256, 16 bytes, gives 32 hex digits, or 34 characters with the quotes an
        // ETag carries.
        var etag = "\"" + Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 16)) + "\"";
        var row = context.Results.AddPhoto(new PhotoRow
        {
            Email = form["email"].ToString(),
            AssessmentId = form["assessment_id"].ToString(),
            OriginalName = file.FileName,
            StoredName = stored,
            Size = bytes.Length,
            Etag = etag,
            IdempotencyKey = key.Length == 0 ? null : key,
        });
        // A different stored name means AddPhoto answered with an existing row, so the file just
        // written belongs to no row and is removed.
        if (row.StoredName != stored) File.Delete(Path.Combine(context.PhotoFolder, stored));
        return Stored(row);
    }

    private static IResult Stored(PhotoRow row) =>
        Replies.Object(new { error_code = 0, image = row.StoredName, eTag = row.Etag, file_name = row.OriginalName });

    private static bool IsPng(byte[] bytes)
    {
        // Judges by the leading signature bytes, so neither the file name nor the declared content
        // type counts.
        using var stream = new MemoryStream(bytes, writable: false);
        return StbImage.stbi__png_test(new StbImage.stbi__context(stream)) != 0;
    }

    /// <summary>
    /// Keeps the keys of a successful reply, with empty values; error_code repeats the HTTP status,
    /// where success has 0.
    /// </summary>
    private static IResult Failure(int status, string message) =>
        Replies.Object(new { error_code = status, image = "", eTag = "", file_name = "", error = message }, status);
}
