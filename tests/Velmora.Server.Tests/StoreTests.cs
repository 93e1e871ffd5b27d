/*
 * Exercises the storage layer against each database kind, partly through a running server and
 * partly on a ServerContext with no HTTP in front. TestDatabase.Create supplies the database and
 * its Options the settings that point at it. Tests that use a bare context go through Prepared and
 * must release the database and delete the data folder themselves, while tests that use
 * ServerFixture leave stopping the server to it. Two contexts over the same data folder stand for
 * two server processes sharing one store.
 */
using System.Net;
using System.Net.Http.Headers;
using Dapper;
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests;

/// <summary>The store's behaviour, the same on SQLite and on PostgreSQL.</summary>
public sealed class StoreTests
{
    private static readonly byte[] Png = [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13];

    /// <summary>
    /// Builds a context ready for use without a web server. Prepare must run before the store is
    /// read: the tests find the demo invites and the script right after it. The caller owns the
    /// result and has to call Database.Release.
    /// </summary>
    private static ServerContext Prepared(ServerOptions options)
    {
        var context = new ServerContext(options, NullLogger.Instance);
        context.Prepare(options);
        return context;
    }

    /// <summary>
    /// Writes one record of each sort through the API, restarts on the same options and reads them
    /// back from the new context. Anything held only in memory would be lost in between.
    /// </summary>
    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public async Task Every_record_is_kept_across_a_restart_and_the_migrations_run_once(string kind)
    {
        using var database = TestDatabase.Create(kind);
        await using var server = await ServerFixture.StartAsync(database.Options());
        await server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission(ServerFixture.AnnEmail), idempotencyKey: "sub-1");
        await server.PostJsonAsync("/api/company/sendMail", """{"from_email":"a","to_email":"b","subject":"Login successful","body":"x"}""");
        await server.PostJsonAsync("/aptitude/invites/update", """{"email":"aptitude@velmora.example","assessmentId":"64a1c0de5eed000000000002","gameStatus":"completed","aptitudeScores":[]}""");
        var photo = new ByteArrayContent(Png);
        photo.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        // Sent through Client directly, so no api-key header is added. The key travels as a form
        // field of the multipart body instead.
        var upload = await server.Client.PostAsync("/api/candidates/fileUpload/", new MultipartFormDataContent
        {
            { new StringContent(TestKeys.ApiKey), "api-key" },
            { photo, "file", "Selfie1.png" },
            { new StringContent(ServerFixture.AnnEmail), "email" },
        });
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);

        await server.RestartAsync();

        // Taken after the restart on purpose, as the context of the stopped server is not the one
        // to ask.
        var context = server.Server.Context;
        Assert.Equal(kind, context.Database.Kind);
        // Compares the whole list: with Latest at 3, the applied versions must read exactly 1, 2,
        // 3. A migration recorded again by the second start would make the list longer and fail.
        Assert.Equal(Enumerable.Range(1, Migrations.Latest).Select(v => (long)v), Migrations.Applied(context.Database));
        Assert.Equal("sub-1", Assert.Single(context.Results.Submissions()).IdempotencyKey);
        Assert.Single(context.Outbox.All());
        Assert.Equal("completed", Assert.Single(context.Results.AptitudeReports()).Status);
        var stored = Assert.Single(context.Results.Photos(ServerFixture.AnnEmail));
        // Looks the photo up a second way, by the stored name, and must arrive at the same record.
        Assert.Equal(stored.StoredName, context.Results.PhotoNamed(stored.StoredName)?.StoredName);
        // Both starts had the same demo invites in their options, so a count of four also shows
        // that the second start did not add them again.
        Assert.Equal(4, context.Invites.All().Count);
        Assert.Equal(3, context.Invites.AptitudeGames(ServerFixture.AptitudeInvite)?.Count);
    }

    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public async Task Posts_of_one_submission_at_once_store_it_once(string kind)
    {
        using var database = TestDatabase.Create(kind);
        await using var server = await ServerFixture.StartAsync(database.Options());
        var json = SubmissionTests.SampleSubmission(ServerFixture.AnnEmail);

        // 24 posts of one submission and one of another, all at once
        var replies = await Task.WhenAll(Enumerable.Range(0, 25).Select(async i =>
            await ServerFixture.JsonOf(await server.PostJsonAsync("/api/v1/score", json, idempotencyKey: i < 24 ? "same" : "other"))));

        // WhenAll returns replies in the order of the range, not of arrival, so positions 0 to 23
        // are the "same" posts and position 24 is "other".
        var ids = replies.Select(r => r.GetProperty("id").GetInt64()).ToList();
        // All 24 replies must carry one id: posts that lose the race are answered with the stored
        // submission, not with an error.
        Assert.Single(ids.Take(24).Distinct());
        Assert.NotEqual(ids[0], ids[24]);
        // Either submission may be stored first, so the keys are sorted (other, same) and then
        // reversed to same, other. The result does not depend on who won the race.
        Assert.Equal(["same", "other"], server.Server.Context.Results.Submissions().OrderBy(s => s.Id).Select(s => s.IdempotencyKey).Order().Reverse());
    }

    /// <summary>
    /// Walks one invite through its life in order: unused, used, started, reopened, and then
    /// deletes another. Each step relies on the state the one before it left, so the steps cannot
    /// be reordered freely.
    /// </summary>
    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public void Invites_are_found_without_regard_to_case_used_reopened_started_and_deleted(string kind)
    {
        using var database = TestDatabase.Create(kind);
        var options = database.Options();
        var context = Prepared(options);
        try
        {
            var invites = context.Invites;
            // The seed is stored in lower case, so this finds it only when case is ignored.
            var ann = invites.Find("ANN@Velmora.example")!;
            Assert.Equal(ServerFixture.AnnCode, ann.Code);
            Assert.False(invites.IsUsed(ann));

            // The address differs in case from the invite, yet the submission must still count
            // against it. The ann read before is passed to IsUsed again, with no new Find in
            // between.
            context.Results.AddSubmission("Ann@velmora.example", ann.AssessmentId, "", "{}", "k1");
            Assert.True(invites.IsUsed(ann));
            Assert.True(context.Results.HasSubmission(ServerFixture.AnnEmail));

            invites.MarkStarted(ServerFixture.AnnEmail);
            var started = invites.Find(ServerFixture.AnnEmail)!.StartedAt;
            // The second call must keep the first start time, so a candidate who comes back does
            // not move it.
            invites.MarkStarted(ServerFixture.AnnEmail);
            Assert.NotEmpty(started);
            Assert.Equal(started, invites.Find(ServerFixture.AnnEmail)!.StartedAt);

            // Reopening clears the start time and makes the invite unused again, though the
            // submission row stays. HasSubmission therefore turns false while Submissions still
            // lists one, as the last assertion shows.
            Assert.True(invites.Reopen(ServerFixture.AnnEmail));
            var reopened = invites.Find(ServerFixture.AnnEmail)!;
            Assert.False(invites.IsUsed(reopened));
            Assert.Equal("", reopened.StartedAt);
            Assert.False(context.Results.HasSubmission(ServerFixture.AnnEmail));

            Assert.True(invites.Delete(ServerFixture.AptitudeEmail));
            Assert.Null(invites.Find(ServerFixture.AptitudeEmail));
            // The list of games goes with the invite. Null means there is no such invite.
            Assert.Null(invites.AptitudeGames(ServerFixture.AptitudeInvite));
            // Delete and Reopen report whether they found an invite, so a second delete or an
            // unknown address gives false and no exception.
            Assert.False(invites.Delete(ServerFixture.AptitudeEmail));
            Assert.False(invites.Reopen("nobody@velmora.example"));
            Assert.Single(context.Results.Submissions()); // deleting and reopening never touch results
        }
        finally
        {
            // Released before the folder is deleted, since a database file that is still open can
            // block the deletion.
            context.Database.Release();
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }

    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public void A_write_that_fails_halfway_leaves_nothing_behind(string kind)
    {
        using var database = TestDatabase.Create(kind);
        var options = database.Options();
        var context = Prepared(options);
        try
        {
            // The insert succeeds first and only then does the callback throw, so there is a row
            // to take back. The exception must also reach the caller unchanged in type.
            Assert.Throws<InvalidOperationException>(() => context.Database.Write<int>((db, tx) =>
            {
                // The insert is given tx, which ties it to the transaction that is undone.
                db.Execute("INSERT INTO outbox(received_at, channel, sender, recipients, subject, body) VALUES ('t', 'c', 's', 'r', 'x', 'b')", transaction: tx);
                throw new InvalidOperationException("after the first insert");
            }));

            Assert.Empty(context.Outbox.All());
        }
        finally
        {
            context.Database.Release();
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Writes waiting together share a commit, so one that fails must not drag its neighbours down.
    /// The failing write is queued between two good ones to catch both losing an earlier row and
    /// skipping a later one.
    /// </summary>
    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public async Task A_failing_write_queued_with_others_takes_back_only_its_own_rows(string kind)
    {
        using var database = TestDatabase.Create(kind);
        var options = database.Options();
        var context = Prepared(options);
        try
        {
            // Returns the number of rows inserted, which is 1 and becomes the result of the write.
            int Insert(System.Data.Common.DbConnection db, System.Data.Common.DbTransaction tx, string subject) =>
                db.Execute("INSERT INTO outbox(received_at, channel, sender, recipients, subject, body) VALUES ('t', 'c', 's', 'r', @subject, 'b')",
                    new { subject }, tx);
            // the first write holds the writer until the rest are queued behind it, so those share one commit
            using var holding = new ManualResetEventSlim();
            using var queued = new ManualResetEventSlim();
            // The callback blocks until queued is set, so it is started with Task.Run to keep the
            // test thread free for queueing the others.
            var first = Task.Run(() => context.Database.WriteAsync((db, tx) =>
            {
                holding.Set();
                queued.Wait(TimeSpan.FromSeconds(30));
                return Insert(db, tx, "first");
            }));
            // Waiting here makes sure the first write is already running. Otherwise the later
            // writes could be taken before it and the order would be chance.
            Assert.True(holding.Wait(TimeSpan.FromSeconds(30)));
            var before = context.Database.WriteAsync((db, tx) => Insert(db, tx, "before"));
            var failing = context.Database.WriteAsync<int>((db, tx) =>
            {
                Insert(db, tx, "failing");
                throw new InvalidOperationException("after its insert");
            });
            var after = context.Database.WriteAsync((db, tx) => Insert(db, tx, "after"));
            // Set only after the three writes are queued. Setting it earlier would let the first
            // one finish before there was a group behind it.
            queued.Set();

            Assert.Equal(new[] { 1, 1, 1 }, await Task.WhenAll(first, before, after));
            // The failure belongs to this task alone: the three awaited above completed with their
            // own results.
            await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
            // Subjects are sorted, so this checks which rows were kept and not their order.
            Assert.Equal(["after", "before", "first"], context.Outbox.All().Select(m => m.Subject).Order());
        }
        finally
        {
            context.Database.Release();
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Context a stands for the process that keeps serving and b for the one that replaces the
    /// script. Both read the same content folder and the same store.
    /// </summary>
    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public async Task A_process_serves_the_script_another_process_replaced_once_it_looks_again(string kind)
    {
        using var database = TestDatabase.Create(kind);
        var content = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "content-" + Guid.NewGuid().ToString("N"));
        var sequences = Directory.CreateDirectory(Path.Combine(content, "script", "gsequences")).FullName;
        await File.WriteAllTextAsync(Path.Combine(sequences, "a.json"), """{"_id":"aaaaaaaaaaaaaaaaaaaaaaaa","name":"first"}""");
        var first = database.Options();
        first.ContentFolder = content;
        // Fifty milliseconds, so that a looks for a newer script soon enough for the polling
        // below.
        first.ScriptRefreshSeconds = 0.05;
        first.DemoInvites.Clear();
        var second = database.Options(first.DataFolder); // the same SQLite file, or the same PostgreSQL database
        second.ContentFolder = content;
        second.DemoInvites.Clear();
        var a = Prepared(first);
        ServerContext? b = null;
        try
        {
            Assert.Contains("first", a.Script.Find("gsequences", "aaaaaaaaaaaaaaaaaaaaaaaa"));
            b = Prepared(second);
            Assert.False(a.Script.RefreshIfChanged()); // the same content replaces nothing

            await File.WriteAllTextAsync(Path.Combine(sequences, "a.json"), """{"_id":"aaaaaaaaaaaaaaaaaaaaaaaa","name":"edited"}""");
            // Editing the file is not enough by itself. b loads the folder again and puts the
            // result in the store, and true reports that the content did change.
            Assert.True(b.Script.ReplaceAll(Content.ScriptContent.Load(content)));

            var deadline = DateTime.UtcNow.AddSeconds(30);
            // a picks the change up only after its refresh interval, so it is polled every 20 ms
            // for at most 30 seconds. A missing record counts as not yet edited.
            while (!(a.Script.Find("gsequences", "aaaaaaaaaaaaaaaaaaaaaaaa") ?? "").Contains("edited") && DateTime.UtcNow < deadline)
                await Task.Delay(20);
            // Decides the test: when the loop ends by the deadline, this assertion fails and shows
            // the old text.
            Assert.Contains("edited", a.Script.Find("gsequences", "aaaaaaaaaaaaaaaaaaaaaaaa"));
        }
        finally
        {
            a.Database.Release();
            // b is still null when an earlier step failed, and the cleanup must run all the same.
            b?.Database.Release();
            Directory.Delete(content, recursive: true);
            Directory.Delete(first.DataFolder, recursive: true);
        }
    }

    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public void Administrators_sessions_and_failed_sign_ins_are_seen_by_every_process(string kind)
    {
        using var database = TestDatabase.Create(kind);
        var options = database.Options();
        var a = Prepared(options);
        // Built without Prepare: it works on what a has already prepared in the shared store, so a
        // must come first.
        var b = new ServerContext(database.Options(options.DataFolder), NullLogger.Instance);
        try
        {
            // True tells that the name is new. Setting the password of an existing name returns
            // false, as below.
            Assert.True(a.Admins.SetPassword("ann", "hash-1"));
            Assert.Equal("hash-1", b.Admins.PasswordHashOf("ann"));
            var now = Clock.Now();
            a.Admins.AddSession("token-live", "ann", "csrf-1", Clock.Format(DateTimeOffset.UtcNow.AddHours(1)));
            // Expired one second ago. The row exists, but FindSession compares its expiry with the
            // time passed in and returns null.
            a.Admins.AddSession("token-old", "ann", "csrf-2", Clock.Format(DateTimeOffset.UtcNow.AddSeconds(-1)));
            Assert.Equal(new Admin.AdminSession("ann", "csrf-1", "token-live"), b.Admins.FindSession("token-live", now));
            Assert.Null(b.Admins.FindSession("token-old", now));

            Assert.False(b.Admins.SetPassword("ann", "hash-2")); // a new password ends the sessions
            // The session had an hour left and was found a moment ago, so only the password change
            // made by b can have ended it.
            Assert.Null(a.Admins.FindSession("token-live", now));

            a.Admins.AddFailure("name:ann");
            b.Admins.AddFailure("name:ann");
            // Counts failures since the given time. A start one minute ago includes both, one from
            // each context, and a start one minute ahead includes none.
            Assert.Equal(2, b.Admins.Failures("name:ann", Clock.Format(DateTimeOffset.UtcNow.AddMinutes(-1))));
            Assert.Equal(0, b.Admins.Failures("name:ann", Clock.Format(DateTimeOffset.UtcNow.AddMinutes(1))));
            a.Admins.ClearFailures("name:ann");
            Assert.Equal(0, b.Admins.Failures("name:ann", Clock.Format(DateTimeOffset.UtcNow.AddMinutes(-1))));
        }
        finally
        {
            a.Database.Release();
            b.Database.Release();
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Fills the store with one verified candidate and one submission, then asks for the pages that
    /// read them, so a query that works on only one database shows up here.
    /// </summary>
    [Theory, InlineData(TestDatabase.Sqlite), PostgresData]
    public async Task The_results_site_draws_every_page_from_either_store(string kind)
    {
        using var database = TestDatabase.Create(kind);
        await using var server = await ServerFixture.StartAsync(database.Options());
        await server.VerifyAsync(ServerFixture.AnnEmail, ServerFixture.AnnCode);
        var id = (await ServerFixture.JsonOf(await server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission(ServerFixture.AnnEmail))))
            .GetProperty("id").GetInt64();
        using var client = await AdminClient.SignedIn(server);

        Assert.Contains(">submitted<", await client.Page("/admin/invites"));
        Assert.Contains(ServerFixture.AnnAssessment, await client.Page("/admin/assessments"));
        // The posted answer is only the number 2 and this wording is not in the submission, so the
        // page has to look up the text for it.
        Assert.Contains("Jump straight in", await client.Page($"/admin/candidates/{id}"));
        Assert.Contains("<svg class=\"chart\"", await client.Page($"/admin/compare/{ServerFixture.AnnAssessment}"));
        Assert.Contains(ServerFixture.AnnEmail, await client.Page("/admin/export/csv"));
    }

    [Theory]
    [InlineData("", "SQLite")]
    [InlineData("Data Source=/tmp/velmora-elsewhere.db", "SQLite")]
    [InlineData("Host=127.0.0.1;Port=1;Database=velmora;Username=u;Password=p", "PostgreSQL")]
    public void The_connection_string_chooses_the_database(string connectionString, string kind)
    {
        // Nothing needs to listen on the port in the PostgreSQL row: choosing the database must
        // succeed without reaching it. An empty string falls back to SQLite.
        var database = IDatabase.Create(connectionString, Path.Combine(Path.GetTempPath(), "velmora-server-tests", "unused"));
        Assert.Equal(kind, database.Kind);
        // Location must not give the password away, neither by the setting's name nor by its value
        // with the equals sign.
        Assert.DoesNotContain("Password", database.Location, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("=p", database.Location);
    }

    /// <summary>
    /// The first value is a well-formed setting but names neither a host nor a data source, and the
    /// second is no setting at all. Both must be refused and not fall back to SQLite as an empty
    /// string does.
    /// </summary>
    [Theory]
    [InlineData("Timeout=5")]
    [InlineData("this is not a connection string")]
    public void A_connection_string_naming_no_database_is_refused(string connectionString) =>
        Assert.Throws<ArgumentException>(() => IDatabase.Create(connectionString, Path.GetTempPath()));
}
