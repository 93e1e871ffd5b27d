/*
 * Posts the same submissions and photos to two server processes that share one PostgreSQL database
 * and one photo folder, and checks that each is stored once. An in-process ServerContext first
 * prepares the database with the invites; then both processes start and 64 concurrent workers post
 * through the two private helpers. Their replies are compared per candidate, after which another
 * ServerContext reads the stored rows directly. The folder tree and the database live only as long
 * as the test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;

namespace Velmora.Server.Tests;

/// <summary>Two server processes behind one address, as a balancer would spread them, on one PostgreSQL database.</summary>
public sealed class TwoProcessTests
{
    private const string Assessment = "64a1c0de5eed0000000000d2";
    private const int Candidates = 32;

    /// <summary>
    /// Two digits keep text order equal to number order, which the sorted comparison in the test
    /// relies on: candidate02 sorts before candidate10, where candidate2 would sort after it. This
    /// holds for up to 100 candidates.
    /// </summary>
    private static string Email(int i) => $"candidate{i:00}@velmora.example";

    [PostgresFact]
    public async Task Submissions_and_photos_posted_to_both_processes_at_once_are_each_stored_once()
    {
        // Declared outside the try, so it is disposed last: first the two ServerProcess objects,
        // then the folder is deleted, then the database is dropped.
        using var database = TestDatabase.Create(TestDatabase.Postgres);
        var root = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "two-" + Guid.NewGuid().ToString("N"));
        var photos = Directory.CreateDirectory(Path.Combine(root, "shared-photos")).FullName;
        var options = database.Options(Path.Combine(root, "setup"));
        // The invites are given to this context alone. The settings of the two processes do not
        // carry them, so Prepare has to run before either process gets a post.
        options.DemoInvites = Enumerable.Range(0, Candidates)
            .Select(i => new InviteSeed { Email = Email(i), Code = $"CAND{i:000000}", AssessmentId = Assessment }).ToList();
        var setup = new ServerContext(options, NullLogger.Instance);
        setup.Prepare(options);
        setup.Database.Release();
        // The processes have only these two places in common. Each gets its own folder, a or b, so
        // their agreement cannot come from a shared data folder.
        var settings = new Dictionary<string, string> { ["ConnectionString"] = database.ConnectionString, ["PhotoFolder"] = photos };
        try
        {
            using var a = await ServerProcess.StartAsync(Path.Combine(root, "a"), settings);
            using var b = await ServerProcess.StartAsync(Path.Combine(root, "b"), settings);
            using var clientA = new HttpClient { BaseAddress = a.BaseAddress };
            using var clientB = new HttpClient { BaseAddress = b.BaseAddress };

            // 64 clients at once: every candidate's submission and photo reach both processes, as a retry after a lost reply
            // that the balancer sent to the other one
            var posts = Enumerable.Range(0, 2 * Candidates).Select(async n =>
            {
                // Numbers 0 to 31 go to process a and 32 to 63 to process b, so n = 3 and n = 35
                // both act for candidate 3.
                var i = n % Candidates;
                var client = n < Candidates ? clientA : clientB;
                var submission = await PostSubmission(client, i);
                var photo = await PostPhoto(client, i);
                return (i, submission, photo);
            });
            // Select is lazy, so nothing is posted until WhenAll walks the sequence and starts the
            // workers without waiting for one to finish. Within a worker the photo waits for the
            // submission.
            var replies = await Task.WhenAll(posts);

            foreach (var group in replies.GroupBy(r => r.i))
            {
                // Each group holds two replies, one per process, which must shrink to one value; a
                // submission stored twice would show as a second id.
                Assert.Single(group.Select(r => r.submission).Distinct());
                Assert.Single(group.Select(r => r.photo).Distinct());
            }
            var check = new ServerContext(database.Options(Path.Combine(root, "check")), NullLogger.Instance);
            try
            {
                var stored = check.Results.Submissions(Assessment);
                Assert.Equal(Candidates, stored.Count);
                Assert.Equal(Enumerable.Range(0, Candidates).Select(Email), stored.Select(s => s.Email).Order());
                var rows = check.Results.Photos();
                Assert.Equal(Candidates, rows.Count);
                // the shared folder holds exactly the stored photos: a losing upload takes its file away again
                Assert.Equal(rows.Select(p => p.StoredName).Order(), Directory.GetFiles(photos).Select(Path.GetFileName).Order()!);
            }
            finally
            {
                check.Database.Release();
            }

            // what one process stored, the other one answers for
            using var request = new HttpRequestMessage(HttpMethod.Get, "/api/scores/checkEmail/" + Email(3));
            request.Headers.Add("api-key", TestKeys.ApiKey);
            var exists = JsonDocument.Parse(await (await clientA.SendAsync(request)).Content.ReadAsStringAsync());
            Assert.Equal("true", exists.RootElement.GetProperty("email_exits").GetString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static async Task<long> PostSubmission(HttpClient client, int i)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/score");
        request.Headers.Add("api-key", TestKeys.ApiKey);
        request.Headers.Add("Idempotency-Key", $"submission-{i}");
        // The sample must contain exactly this id, since Replace changes nothing when it is not
        // found, and the rows are later read back by Assessment.
        var json = SubmissionTests.SampleSubmission(Email(i)).Replace("64a1c0de5eed000000000001", Assessment);
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var reply = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetInt64();
    }

    private static async Task<string> PostPhoto(HttpClient client, int i)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/candidates/fileUpload/");
        request.Headers.Add("Idempotency-Key", $"photo-{i}");
        // The PNG signature followed by the candidate's number: photos of different candidates
        // differ, while the two posts of one candidate match byte for byte.
        var png = new ByteArrayContent([137, 80, 78, 71, 13, 10, 26, 10, (byte)i]);
        png.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        request.Content = new MultipartFormDataContent
        {
            { new StringContent(TestKeys.ApiKey), "api-key" }, { png, "file", "Selfie1.png" },
            { new StringContent(Email(i)), "email" }, { new StringContent(Assessment), "assessment_id" },
        };
        using var reply = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("image").GetString()!;
    }
}
