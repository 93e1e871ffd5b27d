/*
 * Drives the automation layer against one small screen and checks that it sees and touches what a
 * user could. Screen builds that canvas afresh for each test, with visible, hidden and covered
 * controls, and reports button clicks through the list passed in. The tests look nodes up by path
 * or text, click, type, and step game time through the fixture's Auto.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Automation;

public class AutomationTests
{
    /// <summary>
    /// Button positions are relative to the panel's centre, so Covered lies at canvas (540, 1160),
    /// exactly under the Cover panel added later. OK at y 760 stays clear of it, and Hidden begins
    /// where the cover ends at y 1310, so only being inactive stops its click.
    /// </summary>
    private static UiFixture Screen(List<string> clicks) => new(c =>
    {
        Ui.Label(c, "Title", "Welcome <b>back</b>", V(540, 100), V(800, 80));
        Ui.Label(c, "Secret", "hidden words", V(540, 200), V(800, 80)).Node.SetActive(false);
        var panel = Ui.Group(c, "Panel", V(540, 960), V(1080, 1920));
        Ui.Button(panel, "OK", "OK", V(0, -200), V(300, 100), () => clicks.Add("OK"));
        Ui.Button(panel, "Covered", "Covered", V(0, 200), V(300, 100), () => clicks.Add("Covered"));
        Ui.Button(panel, "Hidden", "Hidden", V(0, 400), V(300, 100), () => clicks.Add("Hidden")).Node.SetActive(false);
        Ui.Panel(c, "Cover", V(540, 1160), V(600, 300));
        Ui.TextInput(c, "Name", V(540, 1500), V(800, 90), "Name");
    });

    [Fact]
    public void Finds_nodes_by_path_and_by_the_text_they_show()
    {
        using var f = Screen(new());
        var auto = f.Auto;
        Assert.Same(f.Node("Panel/OK"), auto.Get("Canvas/Panel/OK"));
        Assert.Null(auto.Find("Canvas/Panel/Nope"));
        Assert.Same(f.Node("Title"), auto.FindByText("Welcome back"));
        // The match runs across the bold tag in the label's source, so the search works on the
        // shown text and not the markup.
        Assert.Same(f.Node("Title"), auto.FindByText("come b", exact: false));
        Assert.Null(auto.FindByText("come b"));
        Assert.Null(auto.FindByText("hidden words"));
        Assert.Equal("Welcome back", auto.ReadText("Canvas/Title"));
        Assert.Equal("OK", auto.ReadText("Canvas/Panel/OK"));
        Assert.False(auto.IsVisible("Canvas/Secret"));
        var missing = Assert.Throws<AutomationException>(() => auto.GetByText("Goodbye"));
        // The message quotes the texts on screen, so a failed lookup tells the reader what was
        // there instead.
        Assert.Contains("\"Welcome back\"", missing.Message);
    }

    [Theory]
    [InlineData("Panel/OK", true)]
    [InlineData("Panel/OK/Text", true)] // the caption is part of its button
    [InlineData("Panel/Covered", false)]
    [InlineData("Panel/Hidden", false)]
    public void Clicks_go_through_hit_testing(string path, bool reached)
    {
        var clicks = new List<string>();
        using var f = Screen(clicks);

        Assert.Equal(reached, f.Auto.Click(f.Node(path)));
        // The list proves the result: a refused click must leave no handler called, and one on the
        // caption must reach its button.
        Assert.Equal(reached ? new[] { "OK" } : Array.Empty<string>(), clicks);
    }

    [Theory]
    [InlineData("usable", true)]
    [InlineData("greyed", false)]
    [InlineData("panel greyed", false)]
    [InlineData("hidden", false)]
    [InlineData("faded out", false)]
    public void A_control_is_usable_only_when_shown_and_not_greyed_out(string state, bool usable)
    {
        using var f = Screen(new());
        var ok = f.Node("Panel/OK");
        switch (state)
        {
            case "greyed": ok.GetComponent<Button>()!.Interactable = false; break;
            // Greys the parent only, so the button has to take its state from its ancestors.
            case "panel greyed": f.Node("Panel").Interactable = false; break;
            case "hidden": ok.SetActive(false); break;
            case "faded out": ok.Alpha = 0f; break;
        }
        // The full name is needed because plain Automation would mean this test namespace.
        Assert.Equal(usable, Velmora.Engine.Automation.IsInteractable(ok));
    }

    [Fact]
    public void Clicking_by_text_reaches_the_button_that_shows_it()
    {
        var clicks = new List<string>();
        using var f = Screen(clicks);
        Assert.True(f.Auto.ClickText("OK"));
        Assert.Equal(new[] { "OK" }, clicks);
    }

    [Fact]
    public void Types_into_a_text_input_after_focusing_it_by_click()
    {
        using var f = Screen(new());
        Assert.True(f.Auto.Type("Canvas/Name", "Asha"));
        Assert.Equal("Asha", f.Auto.ReadText("Canvas/Name"));
        f.Auto.PressKey(Key.Enter);
        // Typing leaves the input focused; Enter is what gives the focus up.
        Assert.Null(f.Engine.Input.Focused);
        Assert.Throws<AutomationException>(() => f.Auto.Type("Canvas/Title", "x"));
    }

    [Fact]
    public void Run_until_steps_game_time_and_a_timeout_lists_what_the_screen_shows()
    {
        using var f = Screen(new());
        var start = f.Auto.GameSeconds;
        f.Auto.Advance(1.0);
        // Compared to two decimals because time advances in whole steps and may not land exactly
        // on one second.
        Assert.Equal(1.0, f.Auto.GameSeconds - start, 2);

        var label = f.Node("Title").GetComponent<Label>()!;
        // The text changes after 2 seconds of game time, within the 3 allowed, so the wait must
        // advance the clock itself to succeed.
        f.Canvas.AddComponent<Holder>().Invoke(() => label.Text = "Done", 2f);
        f.Auto.RunUntilVisible("Done", timeoutSeconds: 3);

        var ex = Assert.Throws<AutomationTimeoutException>(() => f.Auto.RunUntil(() => false, 0.5, "the impossible"));
        Assert.Contains("the impossible not met within 0.5 s", ex.Message);
        Assert.Contains("\"Done\"", ex.Message);
        Assert.Contains("\"OK\"", ex.Message);
        Assert.DoesNotContain("hidden words", ex.Message);
    }

    /// <summary>
    /// Adds nothing of its own; it gives the test a component on the canvas whose Invoke can
    /// schedule the change.
    /// </summary>
    private sealed class Holder : Component;
}
