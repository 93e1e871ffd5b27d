/*
 * Tests DataManager, which runs an invite's list of aptitude games: it reads the list, fetches the
 * packs, opens the games in turn, saves scores and reports them. AptitudeRig puts it in front of a
 * recording proxy whose replies a test can replace. The usual path is SignIn, StartGames, RunUntil
 * the scene appears, then Play with a score, after which the saved settings, the loading text and
 * the recorded requests are compared. Other tests cover restarts, missing or refused games,
 * failing replies, the interchange screen and the mail relay.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class DataManagerTests
{
    private const string Email = TestServer.AptitudeEmail, Invite = TestServer.AptitudeInvite;

    /// <summary>
    /// Replaces the reply to game list requests; null for other paths lets them go through to the
    /// reference server.
    /// </summary>
    private static ScriptedReply? GameList(RecordedRequest r, string json) =>
        r.Path.StartsWith(AptitudeServer.GameListPath, StringComparison.Ordinal) ? ScriptedReply.Ok(json) : null;

    /// <summary>
    /// Ids follow the position, so the second name gets g1. Names go into the JSON as they are and
    /// must not contain quotes or backslashes.
    /// </summary>
    private static string ListOf(params string[] names) =>
        "{\"_id\":\"" + Invite + "\",\"aptitudeGames\":[" +
        string.Join(",", names.Select((n, i) => "{\"gameId\":{\"_id\":\"g" + i + "\",\"name\":\"" + n + "\"}}")) + "]}";

    [Fact]
    public async Task The_games_open_one_by_one_under_their_place_in_the_list_and_every_report_carries_all_scores_so_far()
    {
        await using var rig = await AptitudeRig.StartAsync();
        rig.SignIn();
        Assert.Equal(["Tower of Hanoi", "Diction", "Jail Escape"], rig.Data.GameName);
        // The arrival of the list is what tells the login screen to begin the story.
        Assert.Contains(nameof(ILoginScreen.StartGame2), rig.Game.Login.Calls);

        rig.Data.StartGames();
        string[] scenes = ["TowerOfHanoi", "Diction", "JailEscapeAptitude"];
        int[] scores = [7, -2, 40];
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal($"Loading Challenge ({k + 1}/3)", rig.LoadingText);
            var asked = rig.GameSeconds;
            rig.RunUntil(() => rig.Scene == scenes[k], what: scenes[k]);
            // Measured in game seconds, which RunUntil holds back while a request is out. That is
            // why a margin of 0.1 is enough, however slow the packs or reports are.
            Assert.InRange(rig.GameSeconds - asked, DataManager.OpenDelaySeconds, DataManager.OpenDelaySeconds + 0.1);
            Assert.NotNull(rig.LoadingText); // still up for a second over the new scene
            rig.RunUntil(() => rig.LoadingText is null, 2, "the loading screen hides");

            rig.Play(scores[k]);
            var s = rig.Game.Settings;
            // Progress is saved under email plus invite, so another candidate or invite has its
            // own. After the second game both counters are 2, AptitudeScore_0 is "7",
            // AptitudeScore_1 is "-2" and AptitudeScore_2 does not exist yet.
            Assert.Equal(k + 1, s.GetInt(Email + Invite + "Scorelength"));
            Assert.Equal(k + 1, s.GetInt(Email + Invite + "CurrentAptutideGame"));
            Assert.Equal(scores.Take(k + 1).Select(x => x.ToString()), Enumerable.Range(0, k + 1).Select(i => s.GetString(Email + Invite + "AptitudeScore_" + i)));
            Assert.False(s.HasKey(Email + Invite + "AptitudeScore_" + (k + 1)));
        }
        rig.RunUntil(() => rig.Scene == DataManager.EndScene, what: "End");
        // The End scene can open while the last report is still on its way, so acceptance is
        // waited for separately.
        rig.RunUntil(() => rig.Data.ReportsAccepted == 3 && rig.Data.ScoreSubmutited, what: "three accepted reports");

        // every report was accepted at its first try, so the proxy saw each once, in order
        var sent = rig.Reports;
        Assert.Equal(3, sent.Count);
        for (var k = 0; k < 3; k++)
        {
            using var doc = JsonDocument.Parse(sent[k].BodyText);
            // Only the report of the last game closes the run; the two before it leave it in
            // progress.
            Assert.Equal(k < 2 ? "in-progress" : "completed", doc.RootElement.GetProperty("gameStatus").GetString());
            var root = doc.RootElement;
            Assert.Equal(["email", "assessmentId", "gameStatus", "by_id", "aptitudeScores"], root.EnumerateObject().Select(p => p.Name));
            Assert.Equal((Email, AptitudeRig.AssessmentId, "true"), (root.GetProperty("email").GetString(), root.GetProperty("assessmentId").GetString(), root.GetProperty("by_id").GetString()));
            var entries = root.GetProperty("aptitudeScores").EnumerateArray().ToList();
            // Reports are cumulative and scores travel as text: the second one carries "7" and
            // "-2", not just the newest.
            Assert.Equal(scores.Take(k + 1).Select(x => x.ToString()), entries.Select(e => e.GetProperty("score").GetString()));
            Assert.Equal(rig.Data.GameId.Take(k + 1), entries.Select(e => e.GetProperty("gameId").GetString()));
            Assert.All(entries, e => Assert.Equal(["contentType", "score", "gameId", "extraTime"], e.EnumerateObject().Select(p => p.Name)));
            Assert.All(entries, e => Assert.Equal(1f, e.GetProperty("extraTime").GetSingle()));
        }
    }

    /// <summary>
    /// An empty list, a missing list and a reply that is not JSON all count as an answer: SignIn
    /// gets past IsResponceDone and no game is listed.
    /// </summary>
    [Theory]
    [InlineData("{\"_id\":\"" + Invite + "\",\"aptitudeGames\":[]}")]
    [InlineData("{\"_id\":\"" + Invite + "\"}")]
    [InlineData("not json")]
    public async Task An_invite_without_games_ends_at_once(string reply)
    {
        await using var rig = await AptitudeRig.StartAsync(r => GameList(r, reply));
        rig.SignIn();
        Assert.Empty(rig.Data.GameName);

        rig.Data.StartGames();
        // A single step is enough, because with nothing to open there is no opening delay. No
        // report is sent either.
        rig.Game.Step();

        Assert.Equal(DataManager.EndScene, rig.Scene);
        Assert.Empty(rig.Reports);
    }

    /// <summary>
    /// The listed name only has to contain a game's name. Where it contains two, slot order decides
    /// and not the place in the text: "Jail Escape after Bomb Maze" opens Bomb Maze although Jail
    /// Escape is written first.
    /// </summary>
    [Theory]
    [InlineData("Tower of Hanoi", "Tower of Hanoi")]
    [InlineData("The Tower of Hanoi, level two", "Tower of Hanoi")]
    [InlineData("Diction or Discounting", "Diction")] // both named: the first in slot order
    [InlineData("Jail Escape after Bomb Maze", "Bomb Maze")]
    [InlineData("Critical Thinking", "Critical Thinking")]
    [InlineData("tower of hanoi", null)] // case-sensitive
    [InlineData("Sudoku", null)]
    [InlineData("", null)]
    public void A_listed_name_opens_the_first_of_the_nine_games_it_contains(string listed, string? game) =>
        Assert.Equal(game, AptitudeGames.Match(listed)?.Name);

    [Fact]
    public async Task A_second_game_list_changes_nothing_but_still_lets_a_fresh_start_begin_the_story()
    {
        await using var rig = await AptitudeRig.StartAsync();
        rig.Data.SendLoginRequest();
        rig.RunUntil(() => rig.Data.IsResponceDone);
        var names = rig.Data.GameName.ToList();

        // Fed in directly as a second reply. The names and the invite id stay as first read, yet
        // StartGame2 is called again, which makes two.
        rig.Data.ReadLoginResponce(ListOf("Diction"));
        Assert.Equal(names, rig.Data.GameName);
        Assert.Equal(Invite, rig.Data.AssId);
        Assert.Equal(2, rig.Game.Login.Count(nameof(ILoginScreen.StartGame2)));

        // With this flag set a further list must not start the story as well, so the count stays
        // at 2.
        rig.Game.Game.ContinueGamewithAptitude = true; // a resume opens the story itself
        rig.Data.ReadLoginResponce(ListOf("Diction"));
        Assert.Equal(2, rig.Game.Login.Count(nameof(ILoginScreen.StartGame2)));
    }

    [Fact]
    public async Task Starting_before_the_game_list_has_arrived_waits_for_it_instead_of_ending_the_run()
    {
        // The reply function reads this variable at each request, so changing it later lets the
        // list through in the middle of the run.
        var refuse = true;
        await using var rig = await AptitudeRig.StartAsync(r =>
            refuse && r.Path.StartsWith(AptitudeServer.GameListPath, StringComparison.Ordinal) ? new ScriptedReply(500, "{}") : null);
        rig.Data.DowloadGameAssetsBundle();
        rig.Data.SendLoginRequest();
        // Asked for while the list is still refused. The wish is kept: further down the first game
        // opens without a second call.
        rig.Data.StartGames();
        rig.Run(5);

        Assert.False(rig.Data.IsResponceDone);
        Assert.NotEqual(DataManager.EndScene, rig.Scene);
        Assert.Equal(DataManager.WaitingForListText, rig.LoadingText);
        // About five retries fit into the 5 game seconds; the wide range allows for where the
        // first and last of them fall.
        Assert.InRange(rig.Proxy.Requests.Count(r => r.Path.StartsWith(AptitudeServer.GameListPath, StringComparison.Ordinal)), 3, 7); // once a second

        refuse = false;
        rig.RunUntil(() => rig.Scene == "TowerOfHanoi", what: "the first game");
        // Waiting must not pass for playing: no game was skipped or scored on the way.
        Assert.Empty(rig.Reports);
    }

    [Fact]
    public async Task A_game_not_in_this_build_is_skipped_with_a_zero_marked_as_not_played()
    {
        // Sudoku matches none of the known games and sits in the middle, so the run must pass over
        // it without losing its place in the list.
        await using var rig = await AptitudeRig.StartAsync(r => GameList(r, ListOf("Tower of Hanoi", "Sudoku", "Diction")));
        rig.SignIn();
        rig.Data.StartGames();
        rig.RunUntil(() => rig.Scene == "TowerOfHanoi");
        rig.Play(5);

        rig.RunUntil(() => rig.Scene == "Diction", what: "the game after the unknown one");
        Assert.Equal(["5", "0"], rig.Data.Score);
        rig.RunUntil(() => rig.Data.ReportsAccepted == 2);
        // The latest report holds both entries. The played game has no "played" field at all,
        // while the skipped one carries it as the text "false", which tells its 0 from a real one.
        using var doc = JsonDocument.Parse(rig.Reports[^1].BodyText);
        var entries = doc.RootElement.GetProperty("aptitudeScores").EnumerateArray().ToList();
        Assert.False(entries[0].TryGetProperty("played", out _));
        Assert.Equal("false", entries[1].GetProperty("played").GetString());
    }

    [Fact]
    public async Task A_restart_resumes_at_the_next_game_with_the_earlier_scores()
    {
        // Declared outside the block of the first rig, so the saved settings outlive that rig and
        // the second one starts from the same folder.
        using var data = new TempFolder("aptitude-restart");
        await using (var first = await AptitudeRig.StartAsync(data: data))
        {
            first.SignIn();
            first.Data.StartGames();
            first.RunUntil(() => first.Scene == "TowerOfHanoi");
            first.Play(9);
            // Diction is opened but never scored. The saved position therefore still points at it,
            // and the restart opens it again.
            first.RunUntil(() => first.Scene == "Diction");
        }

        await using var again = await AptitudeRig.StartAsync(data: data);
        again.SignIn();
        // The earlier score is back as soon as the candidate has signed in, before any game is
        // started.
        Assert.Equal(["9"], again.Data.Score);
        again.Data.StartGames();
        Assert.Equal("Loading Challenge (2/3)", again.LoadingText);
        again.RunUntil(() => again.Scene == "Diction", what: "the interrupted game");
        again.Play(3);
        // The counter belongs to this run and starts at 0, so one accepted report is the one for
        // Diction, and it also carries the 9 from before the restart.
        again.RunUntil(() => again.Data.ReportsAccepted == 1);
        using var doc = JsonDocument.Parse(again.Reports[^1].BodyText);
        Assert.Equal(["9", "3"], doc.RootElement.GetProperty("aptitudeScores").EnumerateArray().Select(e => e.GetProperty("score").GetString()));
    }

    [Fact]
    public async Task The_interchange_welcomes_a_candidate_back_after_a_break_instead_of_to_the_first_challenge()
    {
        // The folder is shared by two rigs, both with the real interchange screen, since the
        // choice of its lines is what is tested.
        using var data = new TempFolder("aptitude-welcome-back");
        await using (var first = await AptitudeRig.StartAsync(data: data, realInterchange: true))
        {
            first.SignIn();
            Assert.Equal((AptitudeScenes.InterchangeLines, "Begin the challenges"), Interchange(first));
            first.Data.StartGames();
            first.RunUntil(() => first.Scene == "TowerOfHanoi");
            first.Play(9);
            first.RunUntil(() => first.Scene == "Diction");
        }

        await using var again = await AptitudeRig.StartAsync(data: data, realInterchange: true);
        again.SignIn();
        // One finished game in the saved settings is enough for the other greeting and the other
        // button text.
        Assert.Equal((AptitudeScenes.ResumeLines, "Go on"), Interchange(again));
        again.Data.StartGames();
        Assert.Equal("Loading Challenge (2/3)", again.LoadingText);
    }

    // which lines the interchange opens with, read off the screen, and its end button
    private static (string Lines, string Button) Interchange(AptitudeRig rig)
    {
        // Loaded again here because the rig opened this scene before signing in; the greeting has
        // to be chosen from what is known now.
        rig.Game.Host.Load(SceneNames.Interchange);
        rig.Game.Step();
        var ui = new Automation(rig.Engine);
        string First(string name) => DialogueLines.Parse(rig.Engine.Content.Text(name), name).Intro[0].Line;
        // The text is typed out, so a half-finished line equals neither candidate and the wait
        // goes on until one of the two stands complete.
        rig.RunUntil(() => ui.ReadText("Canvas/DialogueScreen/Box/Text") is { Length: > 0 } t
            && (t == First(AptitudeScenes.InterchangeLines) || t == First(AptitudeScenes.ResumeLines)), 20, "the first line typed");
        var shown = ui.ReadText("Canvas/DialogueScreen/Box/Text") == First(AptitudeScenes.ResumeLines) ? AptitudeScenes.ResumeLines : AptitudeScenes.InterchangeLines;
        var button = ui.Get("Canvas/DialogueScreen/Box/EndDialogue");
        // The caption may sit on a child of the button: the first child with text wins, and the
        // button's own text is the fallback.
        return (shown, button.Children.Select(ui.ReadText).FirstOrDefault(t => !string.IsNullOrEmpty(t)) ?? ui.ReadText(button)!);
    }

    [Fact]
    public async Task While_the_game_list_cannot_be_had_the_candidate_sees_the_connection_notice_clear_of_the_dialogue_buttons()
    {
        // Counts down to 2, 1 and 0 for three refusals, and the fourth request gets -1 and goes
        // through. The path is tested first, so other requests do not use up a refusal, and the
        // atomic decrement keeps requests handled at the same time from sharing one.
        var failures = 3;
        await using var rig = await AptitudeRig.StartAsync(r => r.Path.StartsWith(AptitudeServer.GameListPath, StringComparison.Ordinal)
            && Interlocked.Decrement(ref failures) >= 0 ? new ScriptedReply(503, "{}") : null, realInterchange: true);
        rig.Data.SendLoginRequest();
        rig.RunUntil(() => rig.ConnectionErrorShown, 5, "the connection notice");

        var ui = new Automation(rig.Engine);
        var notice = ScreenRect(ui.Get(DataManager.OverlayRoot + "/ConnectionError"));
        foreach (var button in new[] { "Continue", "EndDialogue" })
        {
            var b = ScreenRect(ui.Get("Canvas/DialogueScreen/Box/" + button));
            // Y grows downwards, so a button is clear of the notice when its bottom edge is not
            // below the notice's top.
            Assert.True(b.Bottom <= notice.Y, $"{button} ends at {b.Bottom}, the notice starts at {notice.Y}");
        }
        // The notice must also end within the canvas, or it would clear the buttons by hanging off
        // the screen.
        Assert.True(notice.Bottom <= Velmora.Engine.Engine.CanvasSize.Y);

        rig.RunUntil(() => rig.Data.IsResponceDone, 10, "the game list at the fourth try");
        // One more step gives the overlay a frame to take the notice down after the list has
        // arrived.
        rig.Game.Step();
        Assert.False(rig.ConnectionErrorShown);
    }

    /// <summary>
    /// Takes two opposite corners of the node's own rectangle into canvas coordinates. Min and Abs
    /// put them in order should a negative scale swap them; the result is exact for moved and
    /// scaled nodes, not for rotated ones.
    /// </summary>
    private static RectF ScreenRect(Node node)
    {
        var r = node.LocalRect;
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.X, r.Y), node.WorldMatrix);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.Right, r.Bottom), node.WorldMatrix);
        return new RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    [Fact]
    public void The_invite_id_is_one_escaped_path_segment()
    {
        var server = new AptitudeServer("https://apt.example/");
        Assert.Equal("https://apt.example/aptitude/game-list/64a1c0de", server.GameList("64a1c0de"));
        // The slash, question mark and equals sign are escaped while the dots stay, so the id
        // remains one segment and can neither lead to another path nor add a query.
        Assert.Equal("https://apt.example/aptitude/game-list/..%2Fmailer%3Fx%3D1", server.GameList("../mailer?x=1"));
        // A path is joined to the server's base with a single slash, though both sides bring one;
        // a full address, as below, is used unchanged.
        Assert.Equal("https://apt.example/bundles/towerofhanoi", server.Pack("/bundles/towerofhanoi"));
        Assert.Equal("https://cdn.example/p.json", server.Pack("https://cdn.example/p.json"));
    }

    [Fact]
    public async Task A_mail_relay_names_both_recipients_and_carries_the_mailer_key_which_never_reaches_the_log()
    {
        await using var rig = await AptitudeRig.StartAsync();
        rig.Data.EmailLogin("ann@velmora.example", "Aptitude login");
        // The recorded request alone is not enough: the log line checked below is written once the
        // reply is in, hence the wait for nothing in flight.
        rig.RunUntil(() => rig.Proxy.Requests.Any(r => r.Path == AptitudeServer.MailerPath) && rig.Engine.Web.InFlight == 0);

        // Single also proves that the mail was sent once.
        var mail = rig.Proxy.Requests.Single(r => r.Path == AptitudeServer.MailerPath);
        Assert.Equal(rig.Game.Config.MailerKey, mail.Header("api-key"));
        using var doc = JsonDocument.Parse(mail.BodyText);
        Assert.Equal(["to", "from", "subject", "text"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal([rig.Game.Config.MailTo, rig.Game.Config.MailTo2], doc.RootElement.GetProperty("to").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal("Email Id :ann@velmora.example", doc.RootElement.GetProperty("text").GetString());
        Assert.Contains(rig.Game.Capture.Texts, t => t.StartsWith("Success: ", StringComparison.Ordinal) && t.Contains("Mail stored", StringComparison.Ordinal));
        // Searches the whole captured log, not just the success line, so the key may not turn up
        // in any message about the request or its reply.
        Assert.DoesNotContain(rig.Game.Capture.Texts, t => t.Contains(rig.Game.Config.MailerKey, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pack_that_keeps_failing_its_checks_is_given_up_and_its_game_skipped_while_the_others_play()
    {
        // The reply is a success with readable JSON, so the download itself works and it is the
        // checks on the pack that fail, each time anew.
        await using var rig = await AptitudeRig.StartAsync(r => r.Path == "/bundles/towerofhanoi"
            ? ScriptedReply.Ok("{\"format\":\"velmora-bundle\",\"version\":1,\"scenes\":[\"scenes/TowerOfHanoi.scene\"],\"files\":[]}")
            : null, realInterchange: true);
        // SignIn cannot be used here: it waits for all the packs, and one of them will never
        // arrive.
        rig.Data.DowloadGameAssetsBundle();
        rig.Data.SendLoginRequest();
        rig.RunUntil(() => rig.Data.IsResponceDone && rig.Data.PacksArrived == AptitudeGames.SlotCount - 1, what: "the other packs");
        // 4 is the slot of Tower of Hanoi, the game whose pack is being spoilt.
        Assert.True(rig.Data.IsRefused(4));
        // Asked for exactly as often as the limit allows, and not again after the refusal.
        Assert.Equal(DataManager.PackChecksBeforeRefusal, rig.Proxy.Requests.Count(r => r.Path == "/bundles/towerofhanoi"));
        rig.Game.Step();
        // the interchange's bar is full: nothing is left to wait for
        var ui = new Automation(rig.Engine);
        Assert.Equal("8 of 9 challenges are ready; 1 could not be fetched and will be skipped", ui.ReadText("Canvas/Packs/Caption"));
        // A refused pack counts as settled, so the bar reaches 1 with 8 of 9 packs; otherwise the
        // candidate would wait for something that never comes.
        Assert.Equal(1f, ui.Get("Canvas/Packs/Bar").GetComponent<ProgressBar>()!.Value);

        rig.Data.StartGames();
        rig.RunUntil(() => rig.Scene == "Diction", what: "the game after the refused one");
        // A refused game is treated like an unknown one: it is entered with 0, which keeps the
        // scores in step with the list, and the next game opens.
        Assert.Equal(["0"], rig.Data.Score);
        Assert.Contains(rig.Game.Capture.Texts, t => t.Contains("was refused", StringComparison.Ordinal));
    }
}
