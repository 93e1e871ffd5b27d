/*
 * Tests how toggles in a group of three affect one another. Group builds the canvas, the
 * ToggleGroup and the toggles, and hooks a listener to each toggle that writes its changes into a
 * journal. A test then clicks the nodes or sets IsOn from code, and compares the States string,
 * the journal or the group's own answer. The fixture is handed back undisposed, so a test does its
 * work inside using.
 */
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

public class ToggleTests
{
    private static (UiFixture, ToggleGroup, Toggle[], List<string>) Group(bool allowSwitchOff)
    {
        var journal = new List<string>();
        ToggleGroup? g = null;
        var toggles = new Toggle[3];
        var f = new UiFixture(c =>
        {
            g = c.AddComponent<ToggleGroup>(x => x.AllowSwitchOff = allowSwitchOff);
            for (var i = 0; i < 3; i++)
            {
                var name = "t" + i;
                toggles[i] = Ui.Toggle(c, name, name, V(300, 200 + i * 200), V(400, 80), g);
                // name is declared inside the loop, so each listener keeps its own; capturing i
                // instead would make them all read 3 once the loop is over.
                toggles[i].OnValueChanged.AddListener(on => journal.Add($"{name}={(on ? "on" : "off")}"));
            }
        });
        // g and the toggles are filled inside the callback, so the ! holds because the fixture has
        // run it by the time its constructor returns.
        return (f, g!, toggles, journal);
    }

    /// <summary>
    /// One digit per toggle in index order: with t[2] alone on the result is "001".
    /// </summary>
    private static string States(Toggle[] t) => string.Concat(t.Select(x => x.IsOn ? "1" : "0"));

    [Fact]
    public void Turning_one_on_turns_the_one_before_off_and_both_hear_it()
    {
        var (f, _, t, journal) = Group(allowSwitchOff: false);
        using (f)
        {
            f.Auto.Click(t[0].Node);
            f.Auto.Click(t[2].Node);
            Assert.Equal("001", States(t));
            Assert.Equal(new[] { "t0=on", "t0=off", "t2=on" }, journal);
            Assert.False(t[0].Checkmark!.ActiveSelf);
            Assert.True(t[2].Checkmark!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, "100")]
    [InlineData(true, "000")]
    public void Clicking_the_only_one_on_switches_it_off_only_when_the_group_allows(bool allow, string after)
    {
        var (f, g, t, _) = Group(allow);
        using (f)
        {
            f.Auto.Click(t[0].Node);
            f.Auto.Click(t[0].Node);
            Assert.Equal(after, States(t));
            Assert.Equal(after != "000", g.AnyTogglesOn);
        }
    }

    [Fact]
    public void Code_obeys_the_group_too_and_SetAllTogglesOff_clears_it()
    {
        var (f, g, t, _) = Group(allowSwitchOff: false);
        using (f)
        {
            t[1].IsOn = true;
            t[0].IsOn = true;
            Assert.Equal("100", States(t));
            // Refused, because t[0] is the one toggle on and the group does not allow none;
            // SetAllTogglesOff below gets past that same rule.
            t[0].IsOn = false;
            Assert.Equal("100", States(t));
            g.SetAllTogglesOff();
            Assert.Equal("000", States(t));
        }
    }

    [Fact]
    public void A_toggle_not_interactable_does_not_change()
    {
        var (f, _, t, journal) = Group(allowSwitchOff: true);
        using (f)
        {
            t[1].Interactable = false;
            f.Auto.Click(t[1].Node);
            Assert.Equal("000", States(t));
            Assert.Empty(journal);
        }
    }
}
