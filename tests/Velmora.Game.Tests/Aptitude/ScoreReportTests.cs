/*
 * Plays the aptitude games against a scripted server and checks when a score report leaves, what
 * is stored by then, and how it fares when refused or offline. The callback given to
 * AptitudeRig.StartAsync sees a request first: a reply it returns is the answer, while null leaves
 * the request to the normal handling. The tests then step the game until ReportsAccepted shows
 * that the server took the report. Lists filled inside a callback are locked there and in the test
 * body.
 */
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class ScoreReportTests
{
    private const string Keys = TestServer.AptitudeEmail + TestServer.AptitudeInvite;

    [Fact]
    public async Task A_refused_report_is_sent_again_after_one_two_four_then_eight_seconds()
    {
        var refusals = 4;
        var sentAt = new List<double>();
        // Declared ahead of the start because the callback reads its game clock; r exists for the
        // disposal. The callback gets as far as rig only for a report, which cannot come before a
        // game was played.
        AptitudeRig? rig = null;
        await using var r = rig = await AptitudeRig.StartAsync(req =>
        {
            if (req.Path != AptitudeServer.UpdatePath) return null;
            lock (sentAt) sentAt.Add(rig!.GameSeconds);
            // The counter goes 3, 2, 1, 0 for the first four sends, which get a 500, and -1 for
            // the fifth, which passes. Five sends leave four gaps to measure.
            return Interlocked.Decrement(ref refusals) >= 0 ? new ScriptedReply(500, "{\"status\":500}") : null;
        });
        rig.SignIn();
        rig.Data.StartGames();
        rig.RunUntil(() => rig.Scene == "TowerOfHanoi");

        rig.Play(4);
        rig.RunUntil(() => rig.Data.ReportsAccepted == 1, 60, "the fifth attempt is taken");

        double[] gaps;
        lock (sentAt) gaps = sentAt.Zip(sentAt.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(4, gaps.Length);
        double[] expected = [1, 2, 4, 8];
        // Gaps are in game seconds. A resend may come up to 0.1 late, as the clock moves in steps,
        // but not early.
        for (var k = 0; k < 4; k++) Assert.InRange(gaps[k], expected[k], expected[k] + 0.1);
        Assert.Single(rig.Data.Score);
    }

    [Fact]
    public async Task The_scores_are_on_disk_before_the_report_that_counts_them_leaves()
    {
        using var data = new TempFolder("aptitude-durable");
        var onDisk = new List<(int Length, int Next)>();
        await using var rig = await AptitudeRig.StartAsync(req =>
        {
            if (req.Path != AptitudeServer.UpdatePath) return null;
            // what a restart at this instant would find: a settings store read afresh from the folder
            var store = new SettingsStore(new DataFolder(data.Path, new Log()), new Log());
            lock (onDisk) onDisk.Add((store.GetInt(Keys + "Scorelength"), store.GetInt(Keys + "CurrentAptutideGame")));
            return null;
        }, data);
        rig.SignIn();
        rig.Data.StartGames();
        // Waiting for acceptance before the next round keeps the order fixed: round 1 must record
        // (1, 1) and round 2 (2, 2), so score count and next game are stored together.
        for (var k = 1; k <= 2; k++)
        {
            rig.RunUntil(() => rig.Data.IsOpeningGame == false && rig.LoadingText is null);
            rig.Play(k);
            rig.RunUntil(() => rig.Data.ReportsAccepted == k);
        }
        lock (onDisk) Assert.Equal([(1, 1), (2, 2)], onDisk);
    }

    [Fact]
    public async Task While_offline_the_report_waits_behind_the_connection_notice_and_goes_once_online()
    {
        await using var rig = await AptitudeRig.StartAsync();
        rig.SignIn();
        rig.Data.StartGames();
        rig.RunUntil(() => rig.Scene == "TowerOfHanoi");
        // The connection drops after the first game has opened, so it is the report that meets the
        // offline state and not the start of the games.
        rig.Game.Game.isConnected = false;

        rig.Play(3);
        rig.Game.Step();
        Assert.True(rig.ConnectionErrorShown);
        rig.RunUntil(() => rig.Scene == "Diction"); // the next game opens meanwhile; the notice stays over it
        Assert.True(rig.ConnectionErrorShown);
        Assert.Empty(rig.Reports);

        rig.Game.Game.isConnected = true;
        rig.RunUntil(() => rig.Data.ReportsAccepted == 1, 5, "the report once online");
        Assert.False(rig.ConnectionErrorShown);
    }
}
