/*
 * Checks keyboard state as a component sees it frame by frame, and how held modifier keys are
 * combined. Tests feed raw key events to the input object and then step; KeyWatcher writes one
 * line per update.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Input;

public class KeyTests
{
    private sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; } = new();

        protected override void Update()
        {
            var input = Engine.Input;
            // The parts are down, held, up, back and typed text, with "-" for a flag that is off
            // and nothing for no text.
            Seen.Add($"{(input.GetKeyDown(Key.A) ? "down" : "-")}/{(input.GetKey(Key.A) ? "held" : "-")}/{(input.GetKeyUp(Key.A) ? "up" : "-")}/{(input.BackPressed ? "back" : "-")}/{input.TypedText}");
        }
    }

    [Fact]
    public void Key_down_and_up_last_one_frame_and_held_lasts_until_release()
    {
        KeyWatcher? w = null;
        using var f = new UiFixture(c => w = c.AddComponent<KeyWatcher>());
        var input = f.Engine.Input;
        // Removes lines from any frames run during setup, so the list starts with the first key
        // event.
        w!.Seen.Clear();

        input.KeyDown(Key.A);
        input.TextTyped('a');
        f.Auto.Step(2);
        input.KeyUp(Key.A);
        f.Auto.Step();
        input.KeyDown(Key.Escape);
        f.Auto.Step(2);

        Assert.Equal(new[] { "down/held/-/-/a", "-/held/-/-/", "-/-/up/-/", "-/-/-/back/", "-/-/-/-/" }, w.Seen);
    }

    [Fact]
    public void Held_modifier_keys_count_with_the_ones_an_event_names()
    {
        using var f = new UiFixture(_ => { });
        var input = f.Engine.Input;
        input.KeyDown(Key.LeftControl);
        input.KeyDown(Key.RightShift);
        f.Auto.Step();
        // Left and right keys set the same side-neutral flag, and releasing one key clears only
        // its own.
        Assert.Equal(KeyModifiers.Control | KeyModifiers.Shift, input.Modifiers);

        input.KeyUp(Key.LeftControl);
        f.Auto.Step();
        Assert.Equal(KeyModifiers.Shift, input.Modifiers);
    }
}
