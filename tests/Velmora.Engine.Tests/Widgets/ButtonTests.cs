/*
 * Presses, releases and hovers over buttons through the fixture's pointer helpers and checks which
 * events fire, in what order, and which tint results. Make builds one button whose three listeners
 * write to a shared journal, so a single list comparison covers both the events and their order.
 * The remaining tests change that setup with a second button beneath, an instant fade or a cloned
 * node.
 */
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

public class ButtonTests
{
    /// <summary>
    /// The caller owns the returned fixture, which is why each test wraps its body in using (f).
    /// </summary>
    private static (UiFixture, Button, List<string>) Make()
    {
        var journal = new List<string>();
        Button? b = null;
        var f = new UiFixture(c =>
        {
            b = Ui.Button(c, "OK", "OK", V(500, 500), V(300, 100));
            b.OnPress.AddListener(() => journal.Add("press"));
            b.OnRelease.AddListener(() => journal.Add("release"));
            b.OnClick.AddListener(() => journal.Add("click"));
        });
        return (f, b!, journal);
    }

    [Fact]
    public void Press_and_release_are_separate_events_and_a_click_follows_the_release()
    {
        var (f, b, journal) = Make();
        using (f)
        {
            Assert.True(f.Auto.Press(b.Node));
            Assert.Equal(new[] { "press" }, journal);
            Assert.True(b.IsPressed);

            f.Auto.Release();
            Assert.Equal(new[] { "press", "release", "click" }, journal);
        }
    }

    [Fact]
    public void Releasing_off_the_button_releases_without_a_click()
    {
        var (f, b, journal) = Make();
        using (f)
        {
            f.Auto.Press(b.Node);
            f.Auto.Release(V(900, 1500));
            Assert.Equal(new[] { "press", "release" }, journal);
        }
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_pointer_but_still_covers_what_is_below()
    {
        var (f, b, journal) = Make();
        using (f)
        {
            var below = 0;
            var under = Ui.Button(f.Canvas, "Under", "Under", V(500, 500), V(300, 100), () => below++);
            // Added later, this button would otherwise lie on top and take the click itself. As
            // first sibling it sits below b, so below staying at 0 shows that b blocks it.
            under.Node.SetAsFirstSibling();
            b.Interactable = false;
            // Lets the tint finish fading to the disabled colour before it is compared.
            f.Auto.Step(10);

            Assert.True(f.Auto.Click(b.Node));
            Assert.Empty(journal);
            Assert.Equal(0, below);
            Assert.Equal(b.DisabledColor, b.TargetImage!.StateColor);
        }
    }

    [Fact]
    public void The_image_tint_follows_hover_and_press()
    {
        var (f, b, _) = Make();
        using (f)
        {
            // Without a fade the tint reaches its new colour at once, so one frame is enough to
            // compare exact colours.
            b.FadeDuration = 0;
            f.Engine.Input.PointerMove(V(500, 500));
            f.Auto.Step();
            Assert.Equal(b.HighlightedColor, b.TargetImage!.StateColor);
            f.Auto.PressAt(V(500, 500));
            Assert.Equal(b.PressedColor, b.TargetImage.StateColor);
            // Letting go away from the button ends both press and hover; released over it, the
            // tint would not return to normal.
            f.Auto.Release(V(10, 10));
            f.Auto.Step();
            Assert.Equal(b.NormalColor, b.TargetImage.StateColor);
        }
    }

    [Fact]
    public void A_copied_button_keeps_its_listeners_but_adding_to_the_copy_leaves_the_original_alone()
    {
        var (f, b, journal) = Make();
        using (f)
        {
            var copy = b.Node.Clone(name: "Copy").GetComponent<Button>()!;
            // The clone starts exactly over the original and would catch its clicks, so it is
            // moved clear.
            copy.Node.Y = 900;
            copy.OnClick.AddListener(() => journal.Add("copy only"));
            f.Auto.Step();

            f.Auto.Click(b.Node);
            Assert.DoesNotContain("copy only", journal);
            journal.Clear();
            f.Auto.Click(copy.Node);
            // The first three entries come from the listeners carried over by the clone, and the
            // added one runs after them.
            Assert.Equal(new[] { "press", "release", "click", "copy only" }, journal);
            // The reference must lead to the copy's own image; otherwise hovering the copy would
            // tint the original.
            Assert.Same(copy.Node.GetComponent<Image>(), copy.TargetImage);
        }
    }
}
