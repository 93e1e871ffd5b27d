/*
 * Checks how single lines of a sequence are presented: which dialog speaks, how large its panel
 * is, what background and camera position go with it, and when the next line comes. The tests
 * script lines through StoryRig, start the story and wait for a text to be spoken before they look
 * at the player's state. TextOf cuts a repeated phrase to an exact length, so the size limits can
 * be tested on both sides; the question tests borrow it.
 */
using Velmora.Engine.Narrative;
using static Velmora.Game.Tests.Story.StoryRig;

namespace Velmora.Game.Tests.Story;

public class StoryLineTests
{
    /// <summary>A text of exactly <paramref name="length"/> UTF-16 units.</summary>
    internal static string TextOf(int length) =>
        string.Concat(Enumerable.Repeat("Velmora waits. ", length / 15 + 1))[..length];

    [Fact]
    public void Lines_without_a_background_are_skipped_and_an_empty_background_is_still_played()
    {
        using var rig = new StoryRig();
        // Both a narrator line and a character line get a null background, since Line() would
        // otherwise fill in "Harbour". Null skips the line, while "" in the next sequence plays it
        // over no picture.
        rig.Step(Sequence(1, "Start", "Medium", Line(null, "Never shown", background: null), Line("Zoya", "Nor this", background: null)))
            .Step(Sequence(2, "Start", "Medium", Line(null, "Shown over nothing", background: "")));

        rig.Start();

        // the first sequence ends before a single frame, having shown nothing
        Assert.Equal(1, rig.Game.currentGameSequence);
        Assert.Equal(1, rig.Game.currentSequence);
        Assert.True(rig.G.Capture.Contains("Increment Sequnce"));
        var dialog = rig.WaitForLine("Shown over nothing");
        Assert.Same(rig.Player.storyDialog, dialog);
        Assert.Null(rig.Player.bg.Picture);
        Assert.Equal("", rig.Player.currentBG);
    }

    [Fact]
    public void A_new_background_is_shown_behind_a_fade_and_a_missing_picture_shows_none_while_the_story_goes_on()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line(null, "At the harbour.", "Harbour"), Line(null, "Somewhere unknown.", "NoSuchPlace")));
        rig.Start();

        // The fade is already running when Start() returns, and it has fully cleared (alpha 0) by
        // the time the first line is being written.
        Assert.True(rig.Player.screenFader.IsFading);
        rig.WaitForLine("At the harbour.");
        Assert.Equal("BG/Harbour", rig.Player.bg.Picture);
        Assert.Equal(0f, rig.Player.screenFader.Alpha);
        rig.Read("At the harbour.");

        rig.WaitForLine("Somewhere unknown.");
        // The picture is cleared rather than left at the harbour, yet currentBG takes the
        // requested name even though nothing could be loaded for it.
        Assert.Null(rig.Player.bg.Picture);
        Assert.Equal("NoSuchPlace", rig.Player.currentBG);
    }

    [Fact]
    public void An_empty_narrator_line_is_not_shown_and_the_next_line_follows_three_seconds_later()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line(null, "Before."), Line(null, ""), Line(null, "After.")));
        rig.Start();
        rig.Read("Before.");
        var tapped = rig.Now;

        // The three seconds count from the tap on "Before.", so that line's fade-out falls inside
        // the wait and is not added to it.
        rig.Auto.RunUntil(() => rig.Saying is { Text: "After." }, 5, "the line after the empty one");
        var waited = rig.Now - tapped;
        Assert.InRange(waited, 2.95, 3.1);
    }

    [Fact]
    public void An_empty_narrator_line_shows_no_dialog_while_it_waits()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line(null, "Before."), Line(null, ""), Line(null, "After.")));
        rig.Start();
        rig.Read("Before.");
        rig.Auto.Advance(0.5); // the tapped line's fade-out
        // These 140 frames have to fit in the roughly 2.5 seconds left of the wait. A longer loop
        // would run into "After." and fail on the first check.
        for (var i = 0; i < 140; i++)
        {
            Assert.Null(rig.Saying);
            // Saying being null is not enough: a dialog can stop saying and still be on screen, so
            // the nodes themselves are checked for being active with some opacity.
            Assert.DoesNotContain(rig.LineDialogs, d => d.Node.ActiveInHierarchy && d.Node.Alpha > 0);
            rig.Auto.Step();
        }
    }

    /// <summary>
    /// Rows sit on both sides of a limit. The narrator's panel grows after 55, 110 and 190 units,
    /// the candidate's after 90, 120 and 190. Characters reach the largest panel sooner: 184 units
    /// still give ShowBoth and 185 give ShowXLarge, with or without a portrait.
    /// </summary>
    public static TheoryData<string?, int, string> Sizes => new()
    {
        { null, 1, PanelAnimations.Show },
        { null, 55, PanelAnimations.Show },
        { null, 56, PanelAnimations.ShowWidth },
        { null, 110, PanelAnimations.ShowWidth },
        { null, 111, PanelAnimations.ShowBoth },
        { null, 190, PanelAnimations.ShowBoth },
        { null, 191, PanelAnimations.ShowXLarge },
        { "You", 90, PanelAnimations.Show },
        { "You", 91, PanelAnimations.ShowWidth },
        { "You", 120, PanelAnimations.ShowWidth },
        { "You", 121, PanelAnimations.ShowBoth },
        { "You", 190, PanelAnimations.ShowBoth },
        { "You", 191, PanelAnimations.ShowXLarge },
        { "Ferry Captain", 90, PanelAnimations.Show },
        { "Ferry Captain", 91, PanelAnimations.ShowWidth },
        { "Ferry Captain", 121, PanelAnimations.ShowBoth },
        { "Ferry Captain", 184, PanelAnimations.ShowBoth },
        { "Ferry Captain", 185, PanelAnimations.ShowXLarge },
        { "Zoya", 185, PanelAnimations.ShowXLarge },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_speaker_has_its_dialog_name_and_size_by_the_length_of_the_text(string? speaker, int length, string panel)
    {
        using var rig = new StoryRig();
        var text = TextOf(length);
        rig.Step(Sequence(1, "Start", "Medium", Line(speaker, text)));
        rig.Start();

        var dialog = rig.WaitForLine(text);
        // A null speaker is the narrator, shown as "..."; "You" has a dialog of its own; any other
        // name shares the character dialog in capitals, so "Zoya" becomes "ZOYA".
        var (expected, name) = speaker switch
        {
            null => (rig.Player.storyDialog, "..."),
            "You" => (rig.Player.userDialog, "YOU"),
            _ => (rig.Player.characterDialog, speaker.ToUpperInvariant()),
        };
        Assert.Same(expected, dialog);
        Assert.Equal(name, dialog.SpeakerName);
        Assert.Equal(panel, dialog.CurrentPanelAnimation);
    }

    [Fact]
    public void The_camera_looks_at_the_centre_for_the_narrator_left_for_the_candidate_and_right_for_characters()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line("You", "Me."), Line("Ferry Captain", "Him."), Line(null, "Nobody.")));
        rig.Start();

        // WaitForLine returns once the text is being written, so the checks that follow also
        // require the camera to have arrived by then, within 0.01 units.
        rig.WaitForLine("Me.");
        Assert.Equal(ViewType.Left, rig.Player.currentView);
        Assert.Equal(rig.Player.left.WorldX, rig.Player.screenMover.World.X, 0.01f);
        rig.Read("Me.");
        rig.WaitForLine("Him.");
        Assert.Equal(rig.Player.right.WorldX, rig.Player.screenMover.World.X, 0.01f);
        rig.Read("Him.");
        rig.WaitForLine("Nobody.");
        Assert.Equal(rig.Player.center.WorldX, rig.Player.screenMover.World.X, 0.01f);
    }

    [Fact]
    public void Tapping_past_the_last_line_plays_the_next_step_and_the_end_of_the_script_opens_the_login_screen()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line(null, "One.")))
            .Step(Sequence(2, "Start", "Medium", Line(null, "Two.")));
        rig.Start();

        rig.Read("One.");
        rig.WaitForLine("Two.");
        Assert.Equal(1, rig.Game.currentGameSequence);
        rig.Read("Two.");
        // Step 1 was the last one, so this tap leaves no line to wait for: the scene changes and
        // GameComplete is set to 1.
        Assert.Equal(SceneNames.LoginScreen, rig.G.ActiveScene);
        Assert.Equal(1, rig.G.Settings.GetInt(SettingsKeys.GameComplete));
    }
}
