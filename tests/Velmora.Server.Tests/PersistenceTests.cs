/*
 * Checks what survives a server start and what is read afresh. Stored records must outlast a
 * restart on the same data folder, and a database with an older table layout must be upgraded in
 * place without losing rows. Script content follows the opposite rule: the files are read at each
 * start, so edits and deletions take effect, and one broken file prevents the start. Tests that
 * alter content build a temporary folder of their own and delete it in a finally block.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Velmora.Server.Tests;

public sealed class PersistenceTests
{
    [Fact]
    public async Task Everything_stored_is_still_there_after_a_restart_on_the_same_folder()
    {
        await using var server = await ServerFixture.StartAsync();
        await server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission("ann@velmora.example"));
        await server.PostJsonAsync("/api/company/sendMail", """{"from_email":"a","to_email":"b","subject":"Login successful","body":"x"}""");
        await server.PostJsonAsync("/aptitude/invites/update", """{"email":"aptitude@velmora.example","assessmentId":"64a1c0de5eed000000000002","gameStatus":"completed","aptitudeScores":[]}""");
        var photo = new ByteArrayContent([137, 80, 78, 71, 13, 10, 26, 10, 0]);
        photo.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        // The key travels here as a form field named api-key beside the file.
        var upload = await server.Client.PostAsync("/api/candidates/fileUpload/", new MultipartFormDataContent
        {
            { new StringContent(TestKeys.ApiKey), "api-key" },
            { photo, "file", "Selfie2.png" },
        });
        // Checked before the restart, so that a failed upload is not mistaken for a lost photo.
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);

        await server.RestartAsync();

        var check = await ServerFixture.JsonOf(await server.GetAsync("/api/scores/checkEmail/ann@velmora.example"));
        Assert.Equal("true", check.GetProperty("email_exits").GetString());
        // Fetched after the restart, so the counts below come from the server that has just read
        // the folder.
        var context = server.Server.Context;
        Assert.Single(context.Results.Submissions());
        Assert.Single(context.Outbox.All());
        Assert.Single(context.Results.AptitudeReports());
        var stored = Assert.Single(context.Results.Photos());
        // A photo is kept in two places, a record and a file under photos; StoredName in the
        // record must still lead to the file.
        Assert.True(File.Exists(Path.Combine(server.Options.DataFolder, "photos", stored.StoredName)));
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value.
        var verify = await server.PostJsonAsync("/api/candidates/verifyCandidate/",
            $$"""{"email":"{{ServerFixture.StoryEmail}}","verification_code":"{{ServerFixture.StoryCode}}"}""",
            bearer: TestKeys.AccessToken);
        Assert.Equal(1, (await ServerFixture.JsonOf(verify)).GetProperty("res_code").GetInt32());
    }

    [Fact]
    public async Task A_data_folder_from_before_submission_keys_is_brought_up_to_date()
    {
        // Builds the old database by hand before any server sees the folder. Its submissions table
        // has no column for the idempotency key and its invites table none for extra time, yet one
        // row is already stored and must be kept.
        var options = ServerFixture.NewOptions();
        Directory.CreateDirectory(options.DataFolder);
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(options.DataFolder, "velmora.db")))
        {
            old.Open();
            using var create = old.CreateCommand();
            create.CommandText = """
                CREATE TABLE invites(email TEXT PRIMARY KEY, code TEXT NOT NULL, assessment_id TEXT NOT NULL,
                    company_name TEXT NOT NULL, company_logo TEXT NOT NULL, image_name TEXT NOT NULL,
                    game_id TEXT NOT NULL, aptitude_invite_id TEXT NOT NULL, created_at TEXT NOT NULL);
                CREATE TABLE submissions(id INTEGER PRIMARY KEY AUTOINCREMENT, received_at TEXT NOT NULL,
                    email TEXT NOT NULL, assessment_id TEXT NOT NULL, game_id TEXT NOT NULL, json TEXT NOT NULL);
                INSERT INTO submissions(received_at, email, assessment_id, game_id, json) VALUES ('2026-01-01', 'old@velmora.example', 'a', 'g', '{}');
                """;
            create.ExecuteNonQuery();
        }
        // Microsoft.Data.Sqlite pools connections, so a disposed one can still hold the file open.
        // Clearing the pools releases it before the server opens the database.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        await using var server = await ServerFixture.StartAsync(options);
        var json = SubmissionTests.SampleSubmission(ServerFixture.AnnEmail);
        // Sent twice with one key: the upgraded table must store the first and recognise the
        // second as a repeat.
        await server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1");
        await server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1");

        // Two rows, not three: the old one has a null key because it was written without any, and
        // the repeated submission appears once.
        Assert.Equal([null, "sub-1"], server.Server.Context.Results.Submissions().Select(s => s.IdempotencyKey));
    }

    [Fact]
    public async Task The_script_is_reloaded_from_the_content_files_at_every_start()
    {
        var content = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "content-" + Guid.NewGuid().ToString("N"));
        var sequences = Directory.CreateDirectory(Path.Combine(content, "script", "gsequences")).FullName;
        await File.WriteAllTextAsync(Path.Combine(sequences, "a.json"), """{"_id":"aaaaaaaaaaaaaaaaaaaaaaaa","name":"first"}""");
        await File.WriteAllTextAsync(Path.Combine(sequences, "b.json"), """{"_id":"bbbbbbbbbbbbbbbbbbbbbbbb","name":"second"}""");
        var options = ServerFixture.NewOptions(content: content);
        options.DemoInvites.Clear();
        try
        {
            await using var server = await ServerFixture.StartAsync(options);
            // Shows that b.json was being served before it is deleted; otherwise the 404 after the
            // restart would prove nothing.
            Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/v1/gsequences/bbbbbbbbbbbbbbbbbbbbbbbb")).StatusCode);

            File.Delete(Path.Combine(sequences, "b.json"));
            await File.WriteAllTextAsync(Path.Combine(sequences, "a.json"), """{"_id":"aaaaaaaaaaaaaaaaaaaaaaaa","name":"edited"}""");
            await server.RestartAsync();

            Assert.Contains("edited", await (await server.GetAsync("/api/v1/gsequences/aaaaaaaaaaaaaaaaaaaaaaaa")).Content.ReadAsStringAsync());
            // The missing sequence is recognised by the 404 in the body; the HTTP status is not
            // examined here.
            Assert.Contains("""{"status":404}""", await (await server.GetAsync("/api/v1/gsequences/bbbbbbbbbbbbbbbbbbbbbbbb")).Content.ReadAsStringAsync());
        }
        finally
        {
            // Runs after the server is disposed, because the await using sits inside the try
            // block.
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Three ways to be broken: an object without _id, JSON cut off in the middle, and valid JSON
    /// whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"no id"}""")]
    [InlineData("""{"_id":"aaaaaaaaaaaaaaaaaaaaaaaa",""")]
    [InlineData("""["aaaaaaaaaaaaaaaaaaaaaaaa"]""")]
    public async Task A_broken_content_file_stops_the_start_and_names_the_file(string text)
    {
        var content = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "content-" + Guid.NewGuid().ToString("N"));
        var games = Directory.CreateDirectory(Path.Combine(content, "script", "games")).FullName;
        await File.WriteAllTextAsync(Path.Combine(games, "broken.json"), text);
        var options = ServerFixture.NewOptions(content: content);
        options.DemoInvites.Clear();
        try
        {
            var error = await Assert.ThrowsAsync<InvalidDataException>(() => Velmora.Server.ReferenceServer.StartAsync(options));
            // The file name in the message is what lets someone find the faulty file among many.
            Assert.Contains("broken.json", error.Message);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
            // No server exists to be disposed after a refused start, so the test removes the data
            // folder itself. Directory.Delete throws if the folder is missing, so it has to exist
            // by this point.
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }
}
