/*
 * Drives the admin pages in a real Chromium through Playwright, against a server that runs inside
 * the test process. xUnit builds a new instance for each test, so InitializeAsync gives each one
 * its own temporary folder, account, server and browser, and DisposeAsync takes them down again.
 * The first test walks the path from invite to download and reuses addresses it collected on the
 * way for the phone views; the second checks refusals. Both open pages through NewPage and sign in
 * through SignIn, which leaves it to the caller to check the outcome.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using Velmora.Server.Cli;

namespace Velmora.Server.Browser.Tests;

/// <summary>
/// The results site in Chromium, as a recruiter uses it: sign in, invite candidates, let the app's automated
/// candidates take the invites against this server, then read a candidate's page, the comparison and the
/// download. Every page is checked with axe-core and photographed at 1280 × 800 and on a phone.
/// </summary>
public sealed class ResultsSiteTests : IAsyncLifetime
{
    private const string User = "recruiter";
    private const string Password = "a long enough password";
    /// <summary>
    /// CreateInvite types this id into each invite, which is why the assessments list later has one
    /// row and its comparison three candidates.
    /// </summary>
    private const string Assessment = "64a1c0de5eed0000000000c1";

    /// <summary>
    /// The random last part keeps runs apart. The server's data and the candidates' app folders
    /// both live below this folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-browser-tests", Guid.NewGuid().ToString("N"));
    private RunningServer _server = null!;
    private ServerOptions _options = null!;
    private IPlaywright _playwright = null!;
    private IBrowser _browser = null!;

    private Uri Base => _server.BaseAddress;

    public async Task InitializeAsync()
    {
        var data = Path.Combine(_root, "server");
        var content = FindContent();
        // The account is written to the data folder before the server starts on that same folder.
        // The password goes in as a line on standard input, and any exit code but 0 stops the
        // setup here.
        var added = await Commands.RunAsync(["--data", data, "--content", content, "admin", "add", "--user", User],
            TextWriter.Null, TextWriter.Null, CancellationToken.None, baseDirectory: data, stdin: new StringReader(Password + "\n"));
        Assert.Equal(0, added);
        // The options are kept in the field because the candidates' app later needs the very keys
        // drawn here.
        _server = await ReferenceServer.StartAsync(_options = new ServerOptions
        {
            DataFolder = data,
            ContentFolder = content,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
            // drawn for this run: the server does not start without them, and the candidates' app is given them
            ApiKey = System.Security.Cryptography.RandomNumberGenerator.GetHexString(32),
            AccessToken = System.Security.Cryptography.RandomNumberGenerator.GetHexString(32),
            MailerKey = System.Security.Cryptography.RandomNumberGenerator.GetHexString(32),
        });
        // In CI the launch is attempted even when no executable was found. Elsewhere it is then
        // skipped, and both fields stay null.
        if (Chromium.Executable is not null || Chromium.InCi) (_playwright, _browser) = await Chromium.LaunchAsync();
    }

    /// <summary>
    /// The null checks cover a machine where no browser was launched. The folder goes last, after
    /// the server that uses it has stopped, and an IOException is swallowed so that leftover files
    /// do not fail a test.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_browser is not null) await _browser.DisposeAsync();
        _playwright?.Dispose();
        await _server.StopAsync();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call opens a new browser context, so cookies are not shared between pages unless the
    /// caller passes a StorageState. The four settings made here overwrite whatever the caller's
    /// options held for them; BaseURL is what lets the tests go to relative paths.
    /// </summary>
    private async Task<IPage> NewPage(int width = 1280, int height = 800, BrowserNewContextOptions? options = null)
    {
        options ??= new BrowserNewContextOptions();
        options.ViewportSize = new ViewportSize { Width = width, Height = height };
        options.BaseURL = Base.AbsoluteUri;
        options.AcceptDownloads = true;
        var context = await _browser.NewContextAsync(options);
        return await context.NewPageAsync();
    }

    /// <summary>
    /// Expects the page to show the sign-in form already. It returns after the click without
    /// judging the result, so the same helper serves right and wrong passwords.
    /// </summary>
    private static async Task SignIn(IPage page, string password = Password)
    {
        await page.GetByLabel("User name").FillAsync(User);
        await page.GetByLabel("Password").FillAsync(password);
        await page.GetByRole(AriaRole.Button, new() { Name = "Sign in" }).ClickAsync();
    }

    /// <summary>
    /// Expects the invites page of a signed-in user. The last line waits for a status message
    /// naming this address, so the next call cannot start filling in a form that is about to be
    /// replaced.
    /// </summary>
    private static async Task CreateInvite(IPage page, string email, string code, params string[] aptitudeGames)
    {
        await page.GetByLabel("E-mail address").FillAsync(email);
        // The loose label match can hit more than one field, so the first in document order is
        // taken.
        await page.GetByLabel("Code", new() { Exact = false }).First.FillAsync(code);
        await page.GetByLabel("Assessment").FillAsync(Assessment);
        await page.GetByLabel("Company").FillAsync("Harbour Logistics");
        foreach (var game in aptitudeGames) await page.GetByLabel(game, new() { Exact = true }).CheckAsync();
        await page.GetByRole(AriaRole.Button, new() { Name = "Create the invite" }).ClickAsync();
        await Assertions.Expect(page.GetByRole(AriaRole.Status)).ToContainTextAsync(email);
    }

    /// <summary>
    /// The steps depend on each other: invites must exist before the candidates run, and their
    /// results must have arrived before the candidate, comparison and download pages can be
    /// checked.
    /// </summary>
    [BrowserFact]
    public async Task A_recruiter_invites_candidates_and_reads_their_results()
    {
        var page = await NewPage();
        await page.GotoAsync("/admin/invites");
        // The pattern has no end anchor because the redirect adds a next parameter to the address.
        await Assertions.Expect(page).ToHaveURLAsync(new Regex("/admin/signin"));
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-signin");
        await SignIn(page);
        await Assertions.Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Invites" })).ToBeVisibleAsync();

        // Address, invite code and seed. Each code has ten letters and digits, the form the server
        // asks for, and the seed also names the candidate's app folder.
        var candidates = new[] { ("ann.lee@velmora.example", "ANNLEE2026", 7), ("ravi.k@velmora.example", "RAVIK20260", 11), ("mei.t@velmora.example", "MEIT202600", 23) };
        // Only the third candidate gets aptitude games, so one run covers candidates with and
        // without that second stage.
        foreach (var (email, code, _) in candidates)
            await CreateInvite(page, email, code, email.StartsWith("mei", StringComparison.Ordinal) ? ["Tower of Hanoi", "Diction"] : []);
        await Assertions.Expect(page.Locator("tbody tr")).ToHaveCountAsync(3);
        await Assertions.Expect(page.Locator("tbody")).ToContainTextAsync("invited");

        // the app's automated candidate takes each invite against this server, one after the other so the
        // machine's other tests keep their cores
        foreach (var (email, code, seed) in candidates)
            await Candidate.TakeAsync(Base, _options, email, code, seed, Path.Combine(_root, "app-" + seed));

        // The list on screen was rendered before the candidates ran, so it has to be fetched again
        // to show their progress.
        await page.ReloadAsync();
        var ann = page.Locator("tbody tr", new() { HasText = "ann.lee@velmora.example" });
        await Assertions.Expect(ann).ToContainTextAsync("photos received");
        await Assertions.Expect(ann).ToContainTextAsync("2 photos");
        await Assertions.Expect(page.Locator("tbody tr", new() { HasText = "mei.t@velmora.example" })).ToContainTextAsync("aptitude completed");
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-invites");

        await ann.GetByRole(AriaRole.Link, new() { Name = "ann.lee@velmora.example" }).ClickAsync();
        // The end anchor makes sure the address stops at a numeric id. The address is kept for the
        // phone views further down.
        await Assertions.Expect(page).ToHaveURLAsync(new Regex("/admin/candidates/\\d+$"));
        var candidatePage = page.Url;
        // The table is found by its column header, so the check does not depend on where on the
        // page it stands.
        var answers = page.Locator("section, div.table-wrap", new() { Has = page.GetByRole(AriaRole.Columnheader, new() { Name = "Question" }) });
        // CountAsync does not wait, so this line first waits until a row is visible.
        await Assertions.Expect(answers.Locator("tbody tr").First).ToBeVisibleAsync();
        Assert.True(await answers.Locator("tbody tr").CountAsync() >= 6, "six questions are answered in the demo story");
        // This text would mean that an answer could not be matched to a question of the script.
        await Assertions.Expect(answers).Not.ToContainTextAsync("the script holds no such question");
        await Assertions.Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Risk taking" })).ToBeVisibleAsync();
        // The section is picked by the element with the task's id inside it, which keeps measures
        // of other tasks from satisfying the check.
        await Assertions.Expect(page.Locator("section", new() { Has = page.Locator("#task-RiskTakingTask") }).Locator("dl")).ToContainTextAsync("%");
        await Assertions.Expect(page.Locator("section", new() { Has = page.Locator("#task-RiskTakingTask") }).Locator("dl")).ToContainTextAsync(" s");
        var photos = page.Locator(".photos img");
        // AllAsync does not wait either, so the count of two is awaited before the images are
        // listed. A browser reports a naturalWidth of 0 for an image it could not load, and one
        // that is still loading is counted as 0 too.
        await Assertions.Expect(photos).ToHaveCountAsync(2);
        foreach (var img in await photos.AllAsync())
            Assert.True(await img.EvaluateAsync<int>("i => i.complete ? i.naturalWidth : 0") > 0, "a selfie did not load");
        // The selector takes the list that directly follows the arrivals element.
        await Assertions.Expect(page.Locator("#arrivals + dl")).ToContainTextAsync("Photo Selfie2.png");
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-candidate");
        await Pages.Shot(page, "admin-candidate-whole", fullPage: true);

        // the candidate who went on to the aptitude games: their scores, by game
        await page.GetByRole(AriaRole.Link, new() { Name = "Invites" }).ClickAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "mei.t@velmora.example" }).ClickAsync();
        var aptitude = page.Locator("div.table-wrap", new() { Has = page.GetByRole(AriaRole.Columnheader, new() { Name = "Game" }) });
        // Two rows, one for each game ticked in this candidate's invite.
        await Assertions.Expect(aptitude.Locator("tbody tr")).ToHaveCountAsync(2);
        await Assertions.Expect(aptitude).ToContainTextAsync("Tower of Hanoi");
        await Assertions.Expect(aptitude).ToContainTextAsync("Diction");
        await Assertions.Expect(page.Locator("#arrivals + dl")).ToContainTextAsync("Aptitude report (completed)");
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-candidate-aptitude", fullPage: true);

        await page.GetByRole(AriaRole.Link, new() { Name = "Assessments" }).ClickAsync();
        await Assertions.Expect(page.Locator("tbody tr")).ToHaveCountAsync(1);
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-assessments");

        await page.GetByRole(AriaRole.Link, new() { Name = Assessment, Exact = true }).ClickAsync();
        await Assertions.Expect(page.Locator("p.lead").First).ToContainTextAsync("3 candidates");
        // The first click on the column's link sorts upwards, which the aria-sort attribute
        // confirms on the next line.
        await page.GetByRole(AriaRole.Link, new() { Name = "Risk taking", Exact = false }).ClickAsync();
        await Assertions.Expect(page.Locator("th[aria-sort=ascending]")).ToContainTextAsync("Risk taking");
        await page.Locator("tr", new() { HasText = "ann.lee@velmora.example" }).GetByRole(AriaRole.Link, new() { Name = "Mark in the charts" }).ClickAsync();
        await Assertions.Expect(page.Locator("tr.chosen")).ToContainTextAsync("ann.lee@velmora.example");
        await Assertions.Expect(page.Locator("tr.chosen")).ToContainTextAsync("percentile");
        await Assertions.Expect(page.Locator("svg.chart circle.chosen").First).ToBeVisibleAsync();
        Assert.True(await page.Locator("svg.chart").CountAsync() >= 1);
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-compare");
        await Pages.Shot(page, "admin-compare-whole", fullPage: true);
        // Taken after sorting and marking, so the phone opens the address reached by those steps.
        var comparePage = page.Url;

        // The wait is set up before the click, so even a fast download is caught. PathAsync then
        // returns once the file is complete.
        var download = await page.RunAndWaitForDownloadAsync(() => page.GetByRole(AriaRole.Link, new() { Name = "Download CSV" }).ClickAsync());
        var csv = await File.ReadAllLinesAsync((await download.PathAsync())!);
        Assert.StartsWith("id,received_at,email,assessment_id,", csv[0]);
        // One header line and three candidates.
        Assert.Equal(4, csv.Length);
        Assert.Contains(csv, l => l.Contains("ann.lee@velmora.example", StringComparison.Ordinal) && l.Contains(Assessment, StringComparison.Ordinal));

        // the same pages on a phone, signed in with the same session
        var phone = await NewPage(390, 844, new BrowserNewContextOptions { StorageState = await page.Context.StorageStateAsync(), IsMobile = true, HasTouch = true });
        // Two of these addresses are absolute, collected above, and two are relative to BaseURL;
        // GotoAsync takes both.
        foreach (var (path, name) in new[] { ("/admin/invites", "admin-invites-phone"), (candidatePage, "admin-candidate-phone"),
                     ("/admin/assessments", "admin-assessments-phone"), (comparePage, "admin-compare-phone") })
        {
            await phone.GotoAsync(path);
            await Pages.AssertAccessible(phone);
            // The extra pixel allows for rounding: with an inner width of 390, a page 391 wide
            // passes and one 392 wide fails.
            Assert.True(await phone.EvaluateAsync<bool>("() => document.documentElement.scrollWidth <= window.innerWidth + 1"),
                $"{path} is wider than the phone; only tables may scroll sideways, inside their frame");
            await Pages.Shot(phone, name);
        }
        // Without cookies the phone has no session, so the picture shows the form as a new visitor
        // gets it.
        await phone.Context.ClearCookiesAsync();
        await phone.GotoAsync("/admin/signin");
        await Pages.Shot(phone, "admin-signin-phone");
    }

    /// <summary>
    /// One page goes through the refusals in turn, and the successful sign-in between them shows
    /// that the refused one did not block the user.
    /// </summary>
    [BrowserFact]
    public async Task A_wrong_password_a_missing_form_token_and_a_page_without_a_session_are_refused()
    {
        var page = await NewPage();
        // GotoAsync follows redirects and returns the last response. The path first asked for
        // travels along, escaped, in the next parameter.
        var direct = await page.GotoAsync("/admin/assessments");
        Assert.EndsWith("/admin/signin?next=%2Fadmin%2Fassessments", page.Url);
        Assert.Equal(200, direct!.Status); // the redirect's target, the sign-in form
        await Assertions.Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Sign in" })).ToBeVisibleAsync();

        // The filter on POST skips responses to other requests the page makes, such as the page
        // load that may follow.
        var wrong = await page.RunAndWaitForResponseAsync(() => SignIn(page, "not the password"), r => r.Request.Method == "POST");
        Assert.Equal(401, wrong.Status);
        await Assertions.Expect(page.GetByRole(AriaRole.Alert)).ToContainTextAsync("wrong");
        await Pages.AssertAccessible(page);
        await Pages.Shot(page, "admin-signin-refused");

        // The refused form is still on screen and still knows its target, so the sign-in ends at
        // the assessments page.
        await SignIn(page);
        await Assertions.Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Assessments" })).ToBeVisibleAsync(); // where it was headed
        await page.GotoAsync("/admin/invites");
        await page.GetByLabel("E-mail address").FillAsync("forged@velmora.example");
        // a form arriving without the token its page carried, as one posted from another site would
        await page.EvaluateAsync("() => document.querySelectorAll('form input[name=csrf]').forEach(i => i.remove())");
        var forged = await page.RunAndWaitForResponseAsync(
            () => page.GetByRole(AriaRole.Button, new() { Name = "Create the invite" }).ClickAsync(), r => r.Request.Method == "POST");
        Assert.Equal(403, forged.Status);
        await Assertions.Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Form refused" })).ToBeVisibleAsync();
        // The server runs in this process, so its store can be asked directly whether anything was
        // written despite the refusal.
        Assert.Null(_server.Context.Invites.Find("forged@velmora.example"));

        // Requests made through the context carry the cookies of its pages, so this call uses the
        // browser's session.
        var api = await page.Context.APIRequest.GetAsync(Base + "admin/export/json");
        Assert.Equal(200, api.Status); // the session works from this browser...
        Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(await api.TextAsync()).RootElement.ValueKind);
        await page.Context.ClearCookiesAsync();
        // With redirects followed, the sign-in form would answer 200 and hide the refusal, so the
        // 302 itself is kept.
        var after = await page.Context.APIRequest.GetAsync(Base + "admin/export/json", new() { MaxRedirects = 0 });
        Assert.Equal(302, after.Status); // ...and not without it
    }

    /// <summary>
    /// Walks up from the test's output folder to the first parent whose content folder holds both
    /// script and bundles. Asking for both passes over an unrelated folder of the same name.
    /// Reaching the root without a match throws, which fails the setup with a clear reason.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "script")) && Directory.Exists(Path.Combine(candidate, "bundles"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
