/*
 * Plays the whale task in its real scene and checks recording, notices, the whale's movement,
 * scoring and the return to the story. Each test makes a WhaleHarness, starts the game and moves
 * along game time with RunTo, Record or RunUntil. Presses fill startRecordTime and stopRecordTime,
 * which are paired by index when the run is scored into videoPercent. Game time stops at 64
 * seconds and scoring follows at 65.5, so tests that read percentages must first wait for Scored.
 */
using Velmora.Game.Tasks.Whale;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class WhaleRunTests
{
    [Fact]
    public void Practice_before_the_start_records_nothing_and_the_frame_shows_it()
    {
        using var h = new WhaleHarness();
        // Lets the fade-in pass; Press asserts that the button took the press.
        h.Game.Host.Advance(0.6);
        h.Press();
        h.Game.Step();
        Assert.True(h.Play.IsVisible("Canvas/Rec"));
        Assert.All(h.Task.borderSprites, b => Assert.Equal(WhaleGameManager.Recording, b.Color));
        h.Release();
        h.Game.Step();
        Assert.False(h.Play.IsVisible("Canvas/Rec"));
        Assert.Empty(h.Task.startRecordTime);
        h.Start();
        Assert.Equal(0f, h.Task.time, 0.02f);
    }

    [Fact]
    public void A_press_before_5_4_seconds_counts_from_5_4_if_still_held_and_not_at_all_if_let_go()
    {
        using var h = new WhaleHarness();
        h.Start();
        // Let go before 5.4, so no start is kept; the next press, at 5, is still held at 5.4 and
        // counts from there.
        h.Record(3f, 4f);
        Assert.Empty(h.Task.startRecordTime);
        h.Record(5f, 10f);
        Assert.Equal(5.4f, Assert.Single(h.Task.startRecordTime), 0.02f);
        Assert.Equal(10f, Assert.Single(h.Task.stopRecordTime), 0.02f);
    }

    [Fact]
    public void From_5_5_seconds_on_a_press_counts_at_once()
    {
        using var h = new WhaleHarness();
        h.Start();
        h.Record(5.5f, 6f);
        Assert.Equal(5.5f, Assert.Single(h.Task.startRecordTime), 0.02f);
    }

    [Fact]
    public void A_press_let_go_between_5_4_and_5_5_seconds_keeps_later_recordings_paired()
    {
        using var h = new WhaleHarness();
        h.Start();
        // Held across 5.4 but let go before 5.5, so it must leave both a start and a stop. Were
        // the stop missing, the 12 of the next recording would pair with the start at 5.4 and fill
        // phase 0 wrongly.
        h.Record(5f, 5.45f);
        h.Record(10f, 12f);
        Assert.Equal(2, h.Task.startRecordTime.Count);
        Assert.Equal(2, h.Task.stopRecordTime.Count);
        Assert.Equal(12f, h.Task.stopRecordTime[1], 0.02f);

        h.RunUntil(() => h.Task.Scored, 70);
        // the second recording covers only phase 1 (8 to 12.5 s): 2 of its 4.5 seconds
        Assert.Equal(0f, h.Task.videoPercent[0]);
        Assert.InRange(h.Task.videoPercent[1], 44f, 45.2f);
        Assert.All(h.Task.videoPercent.Skip(2), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_second_press_while_one_is_held_is_the_same_recording()
    {
        using var h = new WhaleHarness();
        h.Start();
        h.RunTo(6f);
        h.Task.RecordDown();
        h.RunTo(7f);
        // Must not open a second recording: one start at 6 and a stop at 8.5 cover 2 of the 2.5
        // seconds of phase 0 (5.5 to 8), which is 80 percent.
        h.Task.RecordDown();
        h.RunTo(8.5f);
        h.Task.RecordUp(true);
        h.RunUntil(() => h.Task.Scored, 70);
        Assert.Single(h.Task.startRecordTime);
        Assert.True(h.Task.videoPercent.All(v => v <= 100f));
        Assert.InRange(h.Task.videoPercent[0], 79f, 81f);
    }

    [Fact]
    public void A_recording_still_held_at_64_seconds_is_closed_there_and_later_presses_record_nothing()
    {
        using var h = new WhaleHarness();
        h.Start();
        h.RunTo(60f);
        h.Press();
        h.RunUntil(() => h.Task.runOver, 10);
        // Compared without tolerance: the clock ends on exactly 64 and doesn't overshoot by part
        // of a frame.
        Assert.Equal(64f, h.Task.time);
        h.Release();
        // A whole press and release after the end; the single start and stop below show that it
        // left no trace.
        h.Press();
        h.Release();
        h.RunUntil(() => h.Task.Scored, 5);

        Assert.Equal(60f, Assert.Single(h.Task.startRecordTime), 0.02f);
        Assert.Equal(64f, Assert.Single(h.Task.stopRecordTime));
        // phase 22 runs from 62.5 to 65.5 s: half of it recorded
        Assert.Equal(50f, h.Task.videoPercent[22]);
    }

    [Fact]
    public void The_rule_changes_show_for_two_seconds_at_18_5_30_and_40_seconds_and_the_end_at_64_stays()
    {
        using var h = new WhaleHarness();
        h.Start();
        foreach (var (at, text) in new[] { (18.5f, WhaleGameManager.NotSpouting), (30f, WhaleGameManager.Spouting), (40f, WhaleGameManager.NotSpouting) })
        {
            h.RunUntil(() => h.Banner is not null, 30);
            Assert.Equal(at, h.Task.time, 0.05f);
            Assert.Equal(text, h.Banner);
            h.RunUntil(() => h.Banner is null, 5);
            Assert.Equal(at + WhaleScene.InfoSeconds, h.Task.time, 0.05f);
        }
        h.RunUntil(() => h.Banner is not null, 30);
        Assert.Equal(64f, h.Task.time);
        Assert.Equal(WhaleGameManager.ThatsIt, h.Banner);
        Assert.Equal(WhaleGameManager.ThatsIt, h.Task.GetInfo());
        // Twice as long as the other notices stay, yet still before the story returns at 69.5.
        h.Game.Host.Advance(4);
        Assert.Equal(WhaleGameManager.ThatsIt, h.Banner);
    }

    [Fact]
    public void The_whale_spouts_on_schedule_and_turns_at_the_walls()
    {
        using var h = new WhaleHarness();
        h.Start();
        var spout = h.Play.Get("Canvas/Whale/Spout");
        var changes = new List<float>();
        var was = false;
        var turns = 0;
        var facing = h.Task.whale.spriteRenderer.FlipX;
        h.RunUntil(() =>
        {
            // Sampled on every check, so each change is logged with the game time at which it was
            // first seen.
            var now = Velmora.Engine.Automation.IsVisible(spout);
            if (now != was) changes.Add(h.Task.time);
            was = now;
            // Flipping facing along with the sprite makes each turn count once.
            if (h.Task.whale.spriteRenderer.FlipX != facing) { turns++; facing = !facing; }
            return h.Task.runOver;
        }, 70);
        // on at 2 s, then the edges of every phase up to the end of the run
        var edges = new[] { 2f, 4f }.Concat(h.Task.startTime.Where(t => t < 64f)).ToList();
        // The counts are compared first because Zip stops at the shorter list and would hide a
        // missing change.
        Assert.Equal(edges.Count, changes.Count);
        foreach (var (expected, seen) in edges.Zip(changes)) Assert.Equal(expected, seen, 0.05f);
        Assert.True(turns >= 10, "the whale turned " + turns + " times");
    }

    [Fact]
    public void At_65_5_seconds_the_recordings_are_scored_and_mailed_and_the_story_returns_at_69_5()
    {
        using var h = new WhaleHarness();
        h.Game.Game.playerData.email = "ann@example.com";
        h.Start();
        // Task.time ends at 64, so the later moments are measured on the engine's clock.
        var started = h.Game.Engine.Time.TimeSinceStart;
        h.RunUntil(() => h.Task.Scored, 70);
        Assert.Equal(65.5, h.Game.Engine.Time.TimeSinceStart - started, 0.05);
        Assert.True(h.Game.Capture.Contains("\"subject\":\"[Log] Whale Game\""), "no notice mail");
        Assert.True(h.Game.Capture.Contains("\"body\":\"Email: ann@example.com\""));
        Assert.Equal(1, h.Saved.valid); // kept at once: closing the window now loses nothing

        h.RunUntilStory();
        Assert.Equal(69.5, h.Game.Engine.Time.TimeSinceStart - started, 0.1);
        var saved = h.Saved;
        // Nothing was recorded, so only the phases to be left alone score: 900 / 23 = 39.13, with
        // no rule error.
        Assert.Equal((39.13f, 0f, 1), (saved.RightVideo, saved.RIError, saved.valid));
        // Duration includes the 0.6 seconds of fade-in before Start: 0.6 + 65.5 is about 66.1. It
        // is fixed at scoring, as the wait until 69.5 would push it past 70.
        Assert.InRange(saved.duration, 66f, 67f);
        Assert.Equal(TaskHarness<WhaleGameManager>.SuccessFeedback, h.Game.Story.Sequences.Last()?._id);
        Assert.False(h.Game.Game.fromWhaleSpouting);
    }
}
