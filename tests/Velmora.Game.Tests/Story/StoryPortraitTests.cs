/*
 * Checks which portrait stands on the stage as speakers change, and that it does not flicker or
 * arrive before its dialog. Each test scripts lines for certain speakers through StoryRig, reads
 * up to the line of interest and compares the stage's portraits with the player's
 * currentCharacter. Some conditions must hold during a whole transition, so their checks sit
 * inside the RunUntil predicate and run on every poll. The portrait belongs to the player and not
 * to a sequence, so it can outlive the sequence that showed it.
 */
using Velmora.Engine.Narrative;
using static Velmora.Game.Tests.Story.StoryRig;

namespace Velmora.Game.Tests.Story;

public class StoryPortraitTests
{
    [Fact]
    public void Two_lines_of_the_same_character_show_its_portrait_once()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line("Zoya", "First."), Line("Zoya", "Second.")));
        rig.Start();

        rig.WaitForLine("First.");
        var zoya = rig.PortraitOf(Characters.Zoya);
        Assert.True(zoya.IsShown);
        Assert.Equal(Characters.Zoya, rig.Player.currentCharacter);
        Assert.Equal(rig.StagePosition(Stage.Right), zoya.Node.Position);

        rig.TapPast(rig.Saying!);
        // from the tap to the next line the portrait neither slides in again nor fades
        rig.Auto.RunUntil(() =>
        {
            // Checking only at the second line would miss a portrait that hid and came back in
            // between. Full alpha and an unchanged position rule out both a fade and a new
            // slide-in.
            Assert.True(zoya.IsShown);
            Assert.Equal(1f, zoya.Node.Alpha);
            Assert.Equal(rig.StagePosition(Stage.Right), zoya.Node.Position);
            return rig.Saying is { Text: "Second." };
        }, 5, "the second line");
        Assert.Same(rig.Player.characterDialog, rig.Saying);
        Assert.Equal("ZOYA", rig.Saying!.SpeakerName);
    }

    [Fact]
    public void While_the_portrait_slides_in_the_dialog_it_stands_on_is_already_up_with_the_name()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line("Zoya", "First.")));
        rig.Start();

        var zoya = rig.PortraitOf(Characters.Zoya);
        // Waits for the slide-in to begin; otherwise the loop below would see no animation on its
        // first poll and end at once.
        rig.Auto.RunUntil(() => zoya.IsAnimating, 5, "the slide-in");
        var frames = 0;
        rig.Auto.RunUntil(() =>
        {
            // The poll ends when the animation does. Until then it returns false, so the dialog
            // checks are repeated for the whole slide-in.
            if (!zoya.IsAnimating) return true;
            frames++;
            Assert.True(Velmora.Engine.Automation.IsVisible(rig.Player.characterDialog.Panel), "the portrait slid in above an empty floor");
            Assert.Equal("ZOYA", rig.Player.characterDialog.SpeakerName);
            return false;
        }, 5, "the end of the slide-in");
        // Guards against an empty pass: the checks above count for something only if the slide-in
        // lasted more than a few frames.
        Assert.True(frames > 10);
        Assert.Same(rig.Player.characterDialog, rig.WaitForLine("First."));
    }

    [Fact]
    public void A_character_without_a_portrait_after_Zoya_hides_her_portrait_and_speaks_without_one()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line("Zoya", "Hello."), Line("Ferry Captain", "All aboard.")));
        rig.Start();
        rig.Read("Hello.");

        var dialog = rig.WaitForLine("All aboard.");
        var zoya = rig.PortraitOf(Characters.Zoya);
        // IsShown is the portrait's logical state and ActiveSelf its node's. Both must be off, so
        // the fade-out has ended by the time the captain speaks.
        Assert.False(zoya.IsShown);
        Assert.False(zoya.Node.ActiveSelf);
        // "Ferry Captain" has no portrait, so currentCharacter is none although the dialog still
        // carries his name.
        Assert.Equal(Characters.none, rig.Player.currentCharacter);
        Assert.Empty(rig.Player.stage.ShownPortraits);
        Assert.Same(rig.Player.characterDialog, dialog);
        Assert.Equal("FERRY CAPTAIN", dialog.SpeakerName);
    }

    [Fact]
    public void Another_portrait_speaker_replaces_the_portrait_and_the_narrator_and_candidate_hide_it()
    {
        using var rig = new StoryRig();
        // The order matters: portrait to portrait, portrait to "You", nobody to a portrait, and
        // portrait to narrator. "...." is a character with a picture of its own, unlike the null
        // speaker whose dialog is headed "...".
        rig.Step(Sequence(1, "Start", "Medium",
            Line("Zoya", "Zoya here."), Line("Mr. Anand", "Anand here."), Line("You", "Me."), Line("....", "Dots."), Line(null, "Quiet.")));
        rig.Start();

        rig.Read("Zoya here.");
        rig.WaitForLine("Anand here.");
        Assert.False(rig.PortraitOf(Characters.Zoya).IsShown);
        Assert.True(rig.PortraitOf(Characters.MrAnand).IsShown);
        Assert.Equal("Portraits/Mr_Anand", rig.PortraitOf(Characters.MrAnand).Image.Picture);
        rig.Read("Anand here.");

        rig.WaitForLine("Me.");
        Assert.Empty(rig.Player.stage.ShownPortraits);
        rig.Read("Me.");

        rig.WaitForLine("Dots.");
        Assert.Equal(Characters.FourDots, rig.Player.currentCharacter);
        Assert.Equal("Portraits/Dots4", rig.PortraitOf(Characters.FourDots).Image.Picture);
        rig.Read("Dots.");

        rig.WaitForLine("Quiet.");
        Assert.Empty(rig.Player.stage.ShownPortraits);
        Assert.Equal(Characters.none, rig.Player.currentCharacter);
    }

    [Fact]
    public void The_portrait_stays_into_the_next_sequence_and_the_controller_sees_who_is_shown()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line("Eva", "Stay.")))
            .Step(Sequence(2, "Start", "Medium", Line("Eva", "Still here.")));
        rig.Start();
        rig.Read("Stay.");
        rig.WaitForLine("Still here.");

        // Through the interface the character is a plain name, or null for nobody, where the
        // player itself holds a Characters value.
        IStoryPlayer player = rig.Player;
        Assert.Equal("Eva", player.CurrentCharacter);
        Assert.True(rig.PortraitOf(Characters.Eva).IsShown);
        player.HidePortrait();
        // The name is cleared at once, but the node is switched off only after the fade-out, which
        // is why 0.6 seconds pass before the next check.
        Assert.Null(player.CurrentCharacter);
        rig.Auto.Advance(0.6);
        Assert.False(rig.PortraitOf(Characters.Eva).Node.ActiveSelf);
    }
}
