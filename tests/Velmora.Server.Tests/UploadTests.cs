/*
 * Exercises the photo upload route over HTTP: repeats, naming, the size limit, refused files and
 * the key check. Each test sends its form through Upload, then compares the reply with the photo
 * rows in the server's context and the files in the photos folder. A new server is started for
 * every test case, so row and file counts start from nothing.
 */
using System.Net;
using System.Net.Http.Headers;
using Velmora.Server;

namespace Velmora.Server.Tests;

public sealed class UploadTests : IAsyncLifetime
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Gives a file with a PNG signature and zeros after it, not a decodable picture; the size must
    /// be at least 8 or CopyTo throws.
    /// </summary>
    private static byte[] Png(int size)
    {
        var bytes = new byte[size];
        PngSignature.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// The part is declared image/png whatever the bytes are, so a refused non-PNG is refused for
    /// its content and not for its declared type.
    /// </summary>
    private Task<HttpResponseMessage> Upload(byte[] file, string fileName = "Selfie1.png", string key = TestKeys.ApiKey,
        string? idempotencyKey = null)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(key), "api-key" },
            { new StringContent("ann@velmora.example"), "email" },
            { new StringContent("64a1c0de5eed000000000001"), "assessment_id" },
        };
        var content = new ByteArrayContent(file);
        content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        form.Add(content, "file", fileName);
        // As a careful client does: a refused upload is answered before the body is sent.
        var request = new HttpRequestMessage(HttpMethod.Post, "/api/candidates/fileUpload/") { Content = form };
        // With this header HttpClient holds the body back until the server asks for it, answers,
        // or a short wait runs out.
        request.Headers.ExpectContinue = true;
        if (idempotencyKey is not null) request.Headers.TryAddWithoutValidation("Idempotency-Key", idempotencyKey);
        return _server.Client.SendAsync(request);
    }

    [Fact]
    public async Task A_repeated_upload_with_the_same_key_answers_as_the_first_and_stores_one_photo()
    {
        var first = await (await Upload(Png(64), idempotencyKey: "sub-1/Selfie1.png")).Content.ReadAsStringAsync();
        var repeat = await Upload(Png(64), idempotencyKey: "sub-1/Selfie1.png");
        // Same candidate and same bytes, but another key and file name: this one must count as a
        // new photo, giving two in all after three uploads.
        await Upload(Png(64), "Selfie2.png", idempotencyKey: "sub-1/Selfie2.png");

        Assert.Equal(HttpStatusCode.OK, repeat.StatusCode);
        Assert.Equal(first, await repeat.Content.ReadAsStringAsync());
        Assert.Equal(["Selfie1.png", "Selfie2.png"], _server.Server.Context.Results.Photos().Select(p => p.OriginalName));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_server.Options.DataFolder, "photos")).Length);
    }

    [Fact]
    public async Task A_PNG_is_stored_under_a_name_of_the_servers_choosing()
    {
        var photo = Png(4096);

        var response = await Upload(photo);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var reply = await ServerFixture.JsonOf(response);
        // The comparison is by position, so a change in the order of the reply's keys fails the
        // test too.
        Assert.Equal(["error_code", "image", "eTag", "file_name"], ServerFixture.KeysOf(reply));
        Assert.Equal(0, reply.GetProperty("error_code").GetInt32());
        var row = Assert.Single(_server.Server.Context.Results.Photos());
        Assert.Equal(("ann@velmora.example", "64a1c0de5eed000000000001", "Selfie1.png"), (row.Email, row.AssessmentId, row.OriginalName));
        Assert.NotEqual("Selfie1.png", row.StoredName);
        Assert.Equal(photo, await File.ReadAllBytesAsync(Path.Combine(_server.Options.DataFolder, "photos", row.StoredName)));
    }

    /// <summary>
    /// The limit is inclusive: 5 * 1024 * 1024 = 5,242,880 bytes pass here, and the table below has
    /// 5,242,881 refused with 413.
    /// </summary>
    [Fact]
    public async Task A_photo_of_exactly_5_MB_is_accepted()
    {
        var response = await Upload(Png(5 * 1024 * 1024));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    // Sizes, not bytes, in the table: the runner copies theory data around, and megabytes of it stall discovery.
    [Theory]
    [InlineData("over 5 MB", 5 * 1024 * 1024 + 1, "Selfie1.png", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("far over the limit", 9 * 1024 * 1024, "Selfie1.png", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("not a PNG", -1, "Selfie1.png", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("a path as name", 64, "../../velmora.db", HttpStatusCode.BadRequest)]
    [InlineData("a folder in the name", 64, "x/Selfie1.png", HttpStatusCode.BadRequest)]
    public async Task A_photo_that_breaks_a_rule_is_refused_and_nothing_is_kept(string why, int pngSize, string fileName, HttpStatusCode expected)
    {
        // A negative size is the mark for a file without the PNG signature; Png could not be
        // called with it, as an array length below zero throws.
        var file = pngSize < 0 ? "GIF89a-not-a-png"u8.ToArray() : Png(pngSize);
        var response = await Upload(file, fileName);

        // Assert.True is used for its message: a failing row reports which rule it stands for.
        Assert.True(expected == response.StatusCode, why);
        Assert.Empty(_server.Server.Context.Results.Photos());
        // GetFiles throws for a missing folder, so this also needs the photos folder to exist when
        // no upload was accepted.
        Assert.Empty(Directory.GetFiles(Path.Combine(_server.Options.DataFolder, "photos")));
    }

    [Fact]
    public async Task The_key_travels_as_a_form_field_and_is_checked()
    {
        // The file itself is acceptable, so the wrong key is the one reason left for the 401,
        // whose body is plain text and not JSON.
        var response = await Upload(Png(64), key: "wrong");

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Unauthorized\n", await response.Content.ReadAsStringAsync());
    }
}
