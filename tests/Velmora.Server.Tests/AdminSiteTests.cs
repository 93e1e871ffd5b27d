/*
 * Checks the admin pages with plain HTTP requests, looking at status codes, headers and HTML, and
 * then at the server's own stores in the same process. xUnit makes a new instance for each test
 * case, so each starts a fresh server and no failure count, invite or submission carries over.
 * Tests that need other options start a second server of their own, since the options are handed
 * over at the start. AdminClient does the signing in and the form tokens; candidates' submissions
 * and uploads go in through the public API.
 */
using System.Net;
using System.Net.Http.Headers;
using Velmora.Server.Admin;

namespace Velmora.Server.Tests;

/// <summary>The results site over HTTP: who gets in, what every form must carry, and what the pages show.</summary>
public sealed class AdminSiteTests : IAsyncLifetime
{
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The candidate, assessment and photo named here need not exist, because the session is
    /// checked before anything is looked up. For the first row the expected target is
    /// /admin/signin?next=%2Fadmin%2Finvites.
    /// </summary>
    [Theory]
    [InlineData("/admin/invites")]
    [InlineData("/admin/assessments")]
    [InlineData("/admin/candidates/1")]
    [InlineData("/admin/compare/64a1c0de5eed000000000001")]
    [InlineData("/admin/export/csv")]
    [InlineData("/admin/photos/0123456789abcdef0123456789abcdef.png")]
    public async Task A_page_without_a_session_sends_to_the_sign_in(string path)
    {
        using var client = AdminClient.For(_server);

        var reply = await client.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
        // OriginalString keeps the escaping exactly as the server sent it.
        Assert.Equal("/admin/signin?next=" + Uri.EscapeDataString(path), reply.Headers.Location?.OriginalString);
    }

    [Fact]
    public async Task A_right_password_gives_a_strict_http_only_session_and_a_wrong_one_nothing()
    {
        using var client = AdminClient.For(_server);

        var wrong = await client.SignIn(AdminClient.User, "not the password");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Contains(SignInPage.WrongPassword, await wrong.Content.ReadAsStringAsync());
        // An unknown name gets the same status as a wrong password, so the status does not tell
        // which names exist.
        var unknown = await client.SignIn("nobody", AdminClient.Password);
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
        // A redirect here shows that neither failed attempt left a usable session in the client's
        // cookies.
        Assert.Equal(HttpStatusCode.Redirect, (await client.Http.GetAsync("/admin/invites")).StatusCode);

        // The single failure above is still below the limit for this name, so the right password
        // is accepted.
        var right = await client.SignIn(AdminClient.User, AdminClient.Password);
        Assert.Equal(HttpStatusCode.Redirect, right.StatusCode);
        // Exactly one session cookie may be set. Its raw header text is checked because a cookie
        // container would not show the SameSite attribute.
        var cookie = Assert.Single(right.Headers.GetValues("Set-Cookie"), c => c.StartsWith(AdminAuth.SessionCookie + "=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/admin", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("secure", cookie.Replace("samesite", ""), StringComparison.OrdinalIgnoreCase); // plain http here
        Assert.Contains("<h1>Invites</h1>", await client.Page("/admin/invites"));
    }

    [Fact]
    public async Task Behind_a_balancer_that_ends_TLS_the_cookie_can_be_made_secure()
    {
        var options = ServerFixture.NewOptions();
        // Set before the start, since the client's own connection is plain HTTP and gives the
        // server no sign of TLS.
        options.AdminSecureCookie = true;
        await using var server = await ServerFixture.StartAsync(options);
        using var client = AdminClient.For(server);

        // The sign-in page already sets a cookie of its own, so the flag can be checked without
        // signing in.
        var page = await client.Http.GetAsync("/admin/signin");

        Assert.Contains(page.Headers.GetValues("Set-Cookie"), c => c.StartsWith(AdminAuth.SignInCookie + "=", StringComparison.Ordinal)
            && c.Contains("; secure", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("127.0.0.1", "203.0.113.7", HttpStatusCode.TooManyRequests)] // a trusted balancer names the client
    [InlineData("127.0.0.1", "198.51.100.9", HttpStatusCode.Unauthorized)]   // another client behind it is not held
    [InlineData("", "198.51.100.9", HttpStatusCode.TooManyRequests)]          // from anyone else the header is not read
    public async Task The_address_limit_counts_the_client_a_trusted_balancer_names(string proxies, string forwardedFor, HttpStatusCode expected)
    {
        var options = ServerFixture.NewOptions();
        options.TrustedProxies = proxies;
        await using var server = await ServerFixture.StartAsync(options);
        var held = proxies.Length > 0 ? "203.0.113.7" : "127.0.0.1";
        // The failures are written straight to the store, under the key the server uses for
        // addresses. Real attempts would also count against a name and could reach that limit
        // first.
        for (var i = 0; i < AdminAuth.FailuresPerAddress; i++) server.Server.Context.Admins.AddFailure("address:" + held);
        using var client = AdminClient.For(server);
        client.Http.DefaultRequestHeaders.Add("X-Forwarded-For", forwardedFor);

        // This name has no failures of its own, so a 429 can come only from the address.
        var reply = await client.SignIn("someone", "whatever it is");

        Assert.Equal(expected, reply.StatusCode);
    }

    /// <summary>
    /// AdminSecureCookie is not set here: the forwarded protocol alone brings the flag, because it
    /// arrives from a trusted address.
    /// </summary>
    [Fact]
    public async Task A_trusted_balancer_that_ended_TLS_gets_secure_cookies()
    {
        var options = ServerFixture.NewOptions();
        options.TrustedProxies = "127.0.0.1";
        await using var server = await ServerFixture.StartAsync(options);
        using var client = AdminClient.For(server);
        client.Http.DefaultRequestHeaders.Add("X-Forwarded-Proto", "https");

        var page = await client.Http.GetAsync("/admin/signin");

        Assert.Contains(page.Headers.GetValues("Set-Cookie"), c => c.Contains("; secure", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task After_five_failures_a_name_is_refused_even_with_the_right_password()
    {
        using var client = AdminClient.For(_server);
        // The last permitted failure is still answered with 401; the limit takes hold from the
        // next attempt on.
        for (var i = 0; i < AdminAuth.FailuresPerName; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.SignIn(AdminClient.User, "wrong " + i)).StatusCode);

        var refused = await client.SignIn(AdminClient.User, AdminClient.Password);

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Contains(SignInPage.Throttled, await refused.Content.ReadAsStringAsync());
        // The refused attempt must not have opened a session either, although its password was
        // right.
        Assert.Equal(HttpStatusCode.Redirect, (await client.Http.GetAsync("/admin/invites")).StatusCode);
    }

    /// <summary>
    /// Null leaves the token field out of the form, an empty string sends it empty, and other text
    /// sends a wrong value.
    /// </summary>
    public static TheoryData<string, string?> Forms => new()
    {
        { "/admin/invites", null },
        { "/admin/invites", "not-the-token" },
        { "/admin/invites/delete", null },
        { "/admin/invites/reset", "" },
        { "/admin/signout", null },
    };

    [Theory, MemberData(nameof(Forms))]
    public async Task A_form_without_its_token_is_refused_and_changes_nothing(string path, string? token)
    {
        using var client = await AdminClient.SignedIn(_server);
        // The code differs from the one Ann has, so an accepted invite form would show up as a
        // changed code, and an accepted delete as a missing invite.
        var fields = new Dictionary<string, string> { ["email"] = ServerFixture.AnnEmail, ["code"] = "NEWCODE001" };
        if (token is not null) fields["csrf"] = token;

        var reply = await client.Post(path, fields);

        Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
        Assert.Equal(ServerFixture.AnnCode, _server.Server.Context.Invites.Find(ServerFixture.AnnEmail)?.Code);
        // For the sign-out form this is the check that matters: the session must have survived the
        // refused request.
        Assert.Equal(HttpStatusCode.OK, (await client.Http.GetAsync("/admin/invites")).StatusCode); // still signed in
    }

    /// <summary>
    /// The form is posted without fetching the page first, so it has neither the token nor the
    /// cookie that comes with the page. The password is right, which leaves the missing token as
    /// the reason for the refusal.
    /// </summary>
    [Fact]
    public async Task A_sign_in_without_its_token_is_refused()
    {
        using var client = AdminClient.For(_server);

        var reply = await client.Post("/admin/signin", new() { ["user"] = AdminClient.User, ["password"] = AdminClient.Password });

        Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
        // With no Set-Cookie header at all, the check runs on an empty list and passes.
        Assert.DoesNotContain(reply.Headers.TryGetValues("Set-Cookie", out var c) ? c : [], v => v.StartsWith(AdminAuth.SessionCookie + "=", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Signing_out_ends_the_session_for_good()
    {
        using var client = await AdminClient.SignedIn(_server);
        // The session cookie is limited to the path /admin, so the container hands it out only for
        // an address below that path.
        var stolen = client.Cookies.GetCookies(new Uri(_server.Server.BaseAddress, "/admin/")).Cast<Cookie>().Single(c => c.Name == AdminAuth.SessionCookie).Value;

        Assert.Equal(HttpStatusCode.Redirect, (await client.PostWithToken("/admin/signout", [])).StatusCode);

        // A fresh client sends the old value again as a raw header. Clearing the cookie in the
        // browser would not stop this; the redirect shows that the server itself no longer accepts
        // the session.
        using var replay = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = _server.Server.BaseAddress };
        replay.DefaultRequestHeaders.Add("Cookie", $"{AdminAuth.SessionCookie}={stolen}");
        Assert.Equal(HttpStatusCode.Redirect, (await replay.GetAsync("/admin/invites")).StatusCode);
    }

    /// <summary>
    /// Follows one invite through its states, and each step relies on the one before: created,
    /// started by the verification, submitted, reset and deleted.
    /// </summary>
    [Fact]
    public async Task An_invite_made_in_the_form_verifies_and_can_be_reset_and_deleted()
    {
        using var client = await AdminClient.SignedIn(_server);

        // The empty code asks the server to draw one. The address is typed in mixed case but found
        // in lower case below, and the game given as towerofhanoi comes back under its display
        // name.
        var created = await client.PostWithToken("/admin/invites", new()
        {
            ["email"] = "Cara@Velmora.example", ["code"] = "", ["assessment"] = ServerFixture.AnnAssessment,
            ["company"] = "Acme", ["game"] = "", ["aptitude"] = "towerofhanoi", ["extra_time"] = "1.5",
        });
        Assert.Equal(HttpStatusCode.Redirect, created.StatusCode);
        var invite = _server.Server.Context.Invites.Find("cara@velmora.example")!;
        Assert.Matches("^[A-Z0-9]{10}$", invite.Code);
        Assert.Equal(["Tower of Hanoi"], _server.Server.Context.Invites.AptitudeGames(invite.AptitudeInviteId)!.Select(g => g.GameName));
        // Verifying also marks the invite as started, so it must come before the list is read.
        var verified = await ServerFixture.JsonOf(await _server.VerifyAsync("cara@velmora.example", invite.Code));
        Assert.Equal(1, verified.GetProperty("res_code").GetInt32());
        Assert.Equal(1.5, verified.GetProperty("res_msg").GetProperty("extra_time").GetDouble());
        var list = await client.Page("/admin/invites");
        Assert.Contains(invite.Code, list);
        Assert.Contains("extra time 1.5 ×", list);
        Assert.Contains(">started<", list);

        var json = SubmissionTests.SampleSubmission("cara@velmora.example");
        await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "cara-1");
        Assert.Contains(">submitted<", await client.Page("/admin/invites"));
        Assert.Equal(HttpStatusCode.Redirect, (await client.PostWithToken("/admin/invites/reset", new() { ["email"] = "cara@velmora.example" })).StatusCode);
        // Read from the store again, since the invite fetched earlier may not show the reset.
        Assert.False(_server.Server.Context.Invites.IsUsed(_server.Server.Context.Invites.Find("cara@velmora.example")!));

        Assert.Equal(HttpStatusCode.Redirect, (await client.PostWithToken("/admin/invites/delete", new() { ["email"] = "cara@velmora.example" })).StatusCode);
        Assert.Null(_server.Server.Context.Invites.Find("cara@velmora.example"));
        Assert.Single(_server.Server.Context.Results.Submissions()); // the results stay
    }

    /// <summary>
    /// Each row is refused for the reason in its fourth value. An empty code is valid because the
    /// server then draws one, so the third row fails only through its game and the last only
    /// through its extra time. Rows without a fifth value use an extra time of 1.
    /// </summary>
    [Theory]
    [InlineData("", "ABC", "", "E-mail address")]
    [InlineData("dan@velmora.example", "SHORT", "", "ten letters and digits")]
    [InlineData("dan@velmora.example", "", "chess", "no aptitude game")]
    [InlineData("dan@velmora.example", "", "", "Extra time is one of 1, 1.25, 1.5, 2", "3")]
    public async Task A_refused_invite_shows_why_and_keeps_what_was_typed(string email, string code, string game, string why, string extra = "1")
    {
        using var client = await AdminClient.SignedIn(_server);

        var reply = await client.PostWithToken("/admin/invites",
            new() { ["email"] = email, ["code"] = code, ["aptitude"] = game, ["extra_time"] = extra });

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        var page = await reply.Content.ReadAsStringAsync();
        Assert.Contains(why, page, StringComparison.OrdinalIgnoreCase);
        // The typed address must stand in the form again; for the first row this looks for an
        // empty value.
        Assert.Contains($"value=\"{email}\"", page);
        Assert.Null(_server.Server.Context.Invites.Find("dan@velmora.example"));
    }

    /// <summary>
    /// Sets up one candidate with everything the page can show, then reads the page once. The
    /// invite needs its aptitude game before the score report is sent, and the submission has to be
    /// in before its id is known.
    /// </summary>
    [Fact]
    public async Task The_candidate_page_shows_answers_by_text_measures_with_units_photos_and_escapes_what_candidates_typed()
    {
        // The first name in the sample becomes a script tag, as a candidate could type it.
        var json = SubmissionTests.SampleSubmission(ServerFixture.AnnEmail).Replace("\"Ann\"", "\"<script>alert(1)</script>\"");
        // Ann goes on to an aptitude game, so the server takes her score report
        var invites = _server.Server.Context.Invites;
        var ann = invites.Find(ServerFixture.AnnEmail)!;
        ann.AptitudeInviteId = "64a1c0de5eed00000000a0a1";
        // The game id here is the same as in the report below, which is how the score gets the
        // name Tower of Hanoi on the page.
        invites.Upsert(ann, [new("66b0a7e10000000000000005", "Tower of Hanoi")]);
        await _server.VerifyAsync(ServerFixture.AnnEmail, ServerFixture.AnnCode);
        // With two dollar signs, only double braces insert a value, so the single braces of the
        // JSON can stand as they are.
        await _server.PostJsonAsync("/aptitude/invites/update", $$"""
            {"email":"{{ServerFixture.AnnEmail}}","assessmentId":"{{ServerFixture.AnnAssessment}}","gameStatus":"completed","by_id":"true",
             "aptitudeScores":[{"contentType":"AptitudeGames","score":"120","gameId":"66b0a7e10000000000000005"}]}
            """);
        // The reply to the submission carries the id that the candidate page is addressed by.
        var id = (await ServerFixture.JsonOf(await _server.PostJsonAsync("/api/v1/score", json))).GetProperty("id").GetInt64();
        // Eleven bytes, the length checked again when the photo is fetched at the end.
        var photo = new ByteArrayContent([137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3]);
        photo.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        await _server.Client.PostAsync("/api/candidates/fileUpload/", new MultipartFormDataContent
        {
            { new StringContent(TestKeys.ApiKey), "api-key" }, { photo, "file", "Selfie1.png" },
            { new StringContent(ServerFixture.AnnEmail), "email" }, { new StringContent(ServerFixture.AnnAssessment), "assessment_id" },
        });
        using var client = await AdminClient.SignedIn(_server);

        var page = await client.Page($"/admin/candidates/{id}");

        // Looks for the tag anywhere on the page, so it also fails if the site itself starts to
        // use a plain script tag.
        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt; Lee", page);
        // The question and the answer have to appear as text, not as the ids a submission carries.
        Assert.Contains("First challenge approach", page);
        Assert.Contains("Jump straight in", page);
        Assert.Contains("62.5 %", page);
        Assert.Contains("95.25 s", page);
        Assert.Contains("Not played:", page);
        Assert.Contains("<td>Tower of Hanoi</td><td class=\"num\">120 points</td>", page);
        Assert.Contains("Aptitude report (completed)", page);
        var stored = Assert.Single(_server.Server.Context.Results.Photos());
        // The link uses the name the server gave the file, not the Selfie1.png it was uploaded as.
        Assert.Contains($"src=\"/admin/photos/{stored.StoredName}\"", page);
        var image = await client.Http.GetAsync("/admin/photos/" + stored.StoredName);
        Assert.Equal("image/png", image.Content.Headers.ContentType?.MediaType);
        Assert.Equal(11, (await image.Content.ReadAsByteArrayAsync()).Length);
    }

    /// <summary>
    /// The client is signed in, so a 404 is about the name and not about a missing session. The
    /// slashes in the first row are escaped, which keeps the client from resolving the dots before
    /// it sends the request.
    /// </summary>
    [Theory]
    [InlineData("..%2F..%2Fvelmora.db")]
    [InlineData("0123456789abcdef0123456789abcdef.png")] // well formed, but no upload made it
    [InlineData("velmora.db")]
    public async Task Only_stored_photos_are_served(string name)
    {
        using var client = await AdminClient.SignedIn(_server);

        Assert.Equal(HttpStatusCode.NotFound, (await client.Http.GetAsync("/admin/photos/" + name)).StatusCode);
    }

    [Fact]
    public async Task The_comparison_ranks_each_candidate_among_the_others_and_the_download_holds_one_assessment()
    {
        // three candidates of one assessment with logical choices of 20, 50 and 80 %, and one of another assessment
        var seeds = new[] { ("c1@velmora.example", 20), ("c2@velmora.example", 50), ("c3@velmora.example", 80) };
        foreach (var (email, percent) in seeds)
        {
            Velmora.Server.InviteWriter.Write(_server.Server.Context, new InviteSeed { Email = email, Code = "CODE000001", AssessmentId = "cmp" });
            // The sample's assessment id and its 62.5 are replaced in the JSON text, so the
            // submissions differ only in address and percentage.
            var json = SubmissionTests.SampleSubmission(email).Replace("64a1c0de5eed000000000001", "cmp").Replace("62.5", percent.ToString());
            Assert.Equal(HttpStatusCode.OK, (await _server.PostJsonAsync("/api/v1/score", json)).StatusCode);
        }
        // Ann's submission belongs to another assessment; it must stay out of the comparison and
        // the filtered download but count in the full one.
        await _server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission(ServerFixture.AnnEmail));
        using var client = await AdminClient.SignedIn(_server);
        // Index 1 of three is the second candidate whether the list runs from oldest to newest or
        // the other way.
        var middle = _server.Server.Context.Results.Submissions("cmp")[1].Id;

        var page = await client.Page($"/admin/compare/cmp?sort=RiskTakingTask&dir=desc&candidate={middle}");

        Assert.Contains("3 candidates", page);
        Assert.Contains("aria-sort=\"descending\"", page);
        // Descending order puts the candidate with 80 % before the one with 20 %.
        Assert.True(page.IndexOf("c3@velmora.example", StringComparison.Ordinal) < page.IndexOf("c1@velmora.example", StringComparison.Ordinal));
        // The rank is the share of the other candidates below: for 50 % it is one of two, the 50th
        // percentile, and for 80 % two of two, the 100th.
        Assert.Contains("50 %<span class=\"pct\">50th percentile", page);
        Assert.Contains("80 %<span class=\"pct\">100th percentile", page);
        Assert.Contains("<svg class=\"chart\"", page);
        Assert.Contains("class=\"dot chosen\"", page);
        Assert.DoesNotContain(ServerFixture.AnnEmail, page);

        var csv = await client.Http.GetAsync("/admin/export/csv?assessment=cmp");
        Assert.Equal("text/csv", csv.Content.Headers.ContentType?.MediaType);
        Assert.Contains("velmora-results-cmp.csv", csv.Content.Headers.ContentDisposition?.ToString());
        var lines = (await csv.Content.ReadAsStringAsync()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // One header line and three candidates; the empty piece after a closing line break is
        // dropped by the split.
        Assert.Equal(4, lines.Length);
        Assert.All(lines.Skip(1), l => Assert.Contains(",cmp,", l));
        var all = await client.Http.GetAsync("/admin/export/json");
        // Without a filter the export holds the three compared candidates and Ann, and JSON has no
        // header to count.
        Assert.Equal(4, System.Text.Json.JsonDocument.Parse(await all.Content.ReadAsStringAsync()).RootElement.GetArrayLength());
    }

    /// <summary>
    /// Checked on the invites page. Single also fails the test if a header is sent twice, and the
    /// 'none' default blocks every kind of load that no other directive of the policy allows.
    /// </summary>
    [Fact]
    public async Task Every_page_forbids_framing_scripts_and_caching()
    {
        using var client = await AdminClient.SignedIn(_server);

        var reply = await client.Http.GetAsync("/admin/invites");

        Assert.Contains("default-src 'none'", reply.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Equal("DENY", reply.Headers.GetValues("X-Frame-Options").Single());
        Assert.True(reply.Headers.CacheControl?.NoStore);
    }
}
