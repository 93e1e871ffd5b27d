/*
 * Checks the option menus of a narrative kit by tapping their buttons through the fixture's
 * automation. Options are given to a menu with a callback, a frame is stepped so the buttons can
 * be found, and a tap then has to report the option's index. The tests also cover button layout,
 * reuse of a menu after a choice, locked options, and taps made while a dialog is listening too.
 */
using Velmora.Engine.Narrative;

namespace Velmora.Engine.Tests.Narrative;

public class OptionMenuTests
{
    [Theory]
    [InlineData("Stay", 0)]
    [InlineData("Run", 1)]
    [InlineData("Hide", 2)]
    public void A_tapped_option_reports_its_zero_based_index_once_and_the_menu_goes(string tap, int expected)
    {
        using var k = new KitFixture();
        var menu = k.Kit.SmallOptions;
        var chosen = new List<int>();
        menu.SetOptions(["Stay", "Run", "Hide"], chosen.Add);
        k.Auto.Step();

        Assert.True(k.Auto.ClickText(tap));
        Assert.Equal([expected], chosen);
        Assert.False(menu.IsShown);
        Assert.Null(k.Auto.FindByText("Stay"));
    }

    [Fact]
    public void Buttons_stack_downwards_from_the_group_position_the_caller_sets()
    {
        using var k = new KitFixture();
        var menu = k.Kit.BigOptions;
        var group = k.Kit.BigButtonGroup;
        menu.SetOptions(["First", "Second"], _ => { });
        // Set after the options are given, so the position has to hold for a menu that is already
        // filled.
        group.VerticalPosition = -152;
        k.Auto.Step();

        // VerticalPosition counts upwards while node Y grows downwards: -152 puts the group 152
        // below its anchor, and 100 puts it 100 above.
        Assert.Equal(group.AnchorY + 152, group.Node.Y);
        group.VerticalPosition = 100;
        Assert.Equal(group.AnchorY - 100, group.Node.Y);

        // The text is a child of its button, so the parent gives the button's own position.
        var first = k.Auto.GetByText("First").Parent!.WorldPosition.Y;
        var second = k.Auto.GetByText("Second").Parent!.WorldPosition.Y;
        Assert.True(first >= group.Node.WorldPosition.Y);
        // More than one button height apart, so neighbouring buttons have a gap and do not
        // overlap.
        Assert.True(second > first + menu.ButtonSize.Y);
    }

    [Fact]
    public void Adding_options_after_a_choice_starts_a_fresh_menu()
    {
        using var k = new KitFixture();
        var menu = k.Kit.SmallOptions;
        var chosen = new List<int>();
        menu.AddOption("Yes", chosen.Add);
        menu.AddOption("No", chosen.Add);
        k.Auto.Step();
        k.Auto.ClickText("No");

        menu.AddOption("Left", chosen.Add);
        menu.AddOption("Right", chosen.Add);
        k.Auto.Step(2);
        Assert.Equal(["Left", "Right"], menu.OptionTexts);
        Assert.True(k.Auto.ClickText("Left"));
        // "No" was index 1 in the first menu and "Left" is 0 in the second; without a fresh start
        // it would have been 2.
        Assert.Equal([1, 0], chosen);
    }

    [Fact]
    public void An_option_that_is_not_tappable_reports_nothing()
    {
        using var k = new KitFixture();
        var menu = k.Kit.SmallOptions;
        var chosen = new List<int>();
        menu.AddOption("Locked", chosen.Add, interactable: false);
        k.Auto.Step();
        k.Auto.ClickText("Locked");
        Assert.Empty(chosen);
        // A refused tap must not close the menu either.
        Assert.True(menu.IsShown);
    }

    [Fact]
    public void The_options_sit_above_a_question_dialog_that_is_still_listening()
    {
        using var k = new KitFixture();
        var chosen = new List<int>();
        // At one character per 0.01 s frame, 150 characters are far from written after a single
        // step, so the dialog is still busy when "B" is tapped.
        k.Kit.BigQuestionDialog.Say(new string('x', 150), "", waitForTap: false, fadeWhenDone: false);
        k.Kit.BigOptions.SetOptions(["A", "B"], chosen.Add);
        k.Auto.Step();
        Assert.True(k.Auto.ClickText("B"));
        Assert.Equal([1], chosen);
    }
}
