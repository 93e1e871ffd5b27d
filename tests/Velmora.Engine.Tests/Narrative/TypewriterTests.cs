/*
 * Checks that a Typewriter reveals a label's text at a steady rate of game time and makes its
 * completion call at the right moment. Make puts a writer and a label in a scene, Write starts a
 * text, and stepped frames uncover it by raising the label's VisibleCharacters. The tests then
 * interrupt this by stopping, skipping or writing again, and look at what is visible and which
 * calls came. One writer handles one text at a time, so a new Write replaces the old text and its
 * callback.
 */
using Velmora.Engine.Narrative;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Narrative;

public class TypewriterTests
{
    /// <summary>
    /// Writer and label are assigned inside the scene callback, which has to run before the
    /// fixture's constructor returns. The frame length is set afterwards, before any test steps.
    /// </summary>
    private static (UiFixture, Typewriter, Label) Make(float frameSeconds = 0.01f)
    {
        Typewriter? writer = null;
        Label? label = null;
        var f = new UiFixture(c =>
        {
            writer = c.AddChild("Writer").AddComponent<Typewriter>();
            label = Ui.Label(c, "Line", "", V(540, 500), V(900, 300));
        });
        f.Auto.FrameSeconds = frameSeconds;
        return (f, writer!, label!);
    }

    [Theory]
    [InlineData("Hello world", 0.01f, 0.01f)]
    [InlineData("Hello world", 1f / 60f, 0.01f)] // frames longer than a character write several at once
    [InlineData("<b>Bold</b> and <color=#FF0000>red</color>", 0.01f, 0.01f)] // markup is not typed
    [InlineData("Slow", 0.01f, 0.05f)]
    public void Writing_n_characters_takes_n_intervals(string text, float frame, float interval)
    {
        var (f, w, label) = Make(frame);
        using (f)
        {
            var done = 0;
            var start = f.Auto.GameSeconds;
            w.Write(label, text, () => done++, interval);
            // Read after Write, because Write is what gives the label its text.
            var n = label.CharacterCount;
            Assert.Equal(0, label.VisibleCharacters);

            // The small margin absorbs rounding in the summed frame times; without it the loop
            // could ask for one frame too many and find the writing already over.
            while (f.Auto.GameSeconds - start < n * interval - 1e-4)
            {
                Assert.True(w.IsWriting);
                Assert.Equal(0, done);
                var shown = label.VisibleCharacters;
                f.Auto.Step();
                // The count may not go back. A negative value is accepted because the last frame
                // sets -1, which stands for no limit.
                Assert.True(label.VisibleCharacters < 0 || label.VisibleCharacters >= shown);
            }
            // done in the first frame that reaches n intervals
            Assert.Equal(1, done);
            Assert.False(w.IsWriting);
            Assert.Equal(-1, label.VisibleCharacters);
            Assert.InRange(f.Auto.GameSeconds - start, n * interval - 1e-4, n * interval + frame + 1e-4);

            f.Auto.Step(5);
            Assert.Equal(1, done);
        }
    }

    [Fact]
    public void The_default_is_one_character_every_hundredth_of_a_second()
    {
        var (f, w, label) = Make();
        using (f)
        {
            w.Write(label, "abcdefgh");
            f.Auto.Step(3);
            // No interval is passed, so three frames of 0.01 s giving three characters shows the
            // default.
            Assert.Equal("abc", w.VisibleText);
        }
    }

    [Fact]
    public void Stopping_leaves_the_text_partly_written_and_makes_no_completion_call()
    {
        var (f, w, label) = Make();
        using (f)
        {
            var done = 0;
            w.Write(label, "Hello world", () => done++);
            f.Auto.Step(5);
            w.Stop();
            // Enough frames for the remaining six characters, had the writer gone on.
            f.Auto.Step(20);
            Assert.Equal("Hello", w.VisibleText);
            Assert.False(w.IsWriting);
            Assert.Equal(0, done);
        }
    }

    [Fact]
    public void Skipping_shows_everything_and_calls_back_once()
    {
        var (f, w, label) = Make();
        using (f)
        {
            var done = 0;
            w.Write(label, "Hello world", () => done++);
            f.Auto.Step(2);
            w.SkipToEnd();
            Assert.Equal("Hello world", w.VisibleText);
            Assert.Equal(1, done);
            // Skipping a text that is already finished must not call back again.
            w.SkipToEnd();
            f.Auto.Step(20);
            Assert.Equal(1, done);
        }
    }

    [Fact]
    public void A_new_text_replaces_the_one_being_written_and_only_its_call_comes()
    {
        var (f, w, label) = Make();
        using (f)
        {
            var calls = new List<string>();
            w.Write(label, "First line", () => calls.Add("first"));
            f.Auto.Step(3);
            w.Write(label, "Second", () => calls.Add("second"));
            // The new text starts hidden at once, before any frame.
            Assert.Equal("", w.VisibleText);
            f.Auto.Step(20);
            Assert.Equal(new[] { "second" }, calls);
            Assert.Equal("Second", label.Text);
        }
    }

    [Fact]
    public void An_empty_text_completes_at_once_and_its_call_may_start_the_next_text()
    {
        var (f, w, label) = Make();
        using (f)
        {
            var calls = new List<string>();
            // The callback runs inside the outer Write and starts another text. The outer call
            // must leave that new state alone when it returns, which IsWriting checks below.
            w.Write(label, "", () =>
            {
                calls.Add("empty");
                w.Write(label, "Next", () => calls.Add("next"));
            });
            Assert.Equal(new[] { "empty" }, calls);
            Assert.True(w.IsWriting);
            f.Auto.Step(10);
            Assert.Equal(new[] { "empty", "next" }, calls);
        }
    }

    [Fact]
    public void Text_already_there_shows_at_once_and_only_the_rest_is_typed()
    {
        var (f, w, label) = Make();
        using (f)
        {
            // The first 5 of 11 characters show at once, and the other 6 take the 6 frames stepped
            // below.
            w.Write(label, "Hello world", startCharacter: 5);
            Assert.Equal("Hello", w.VisibleText);
            f.Auto.Step(6);
            Assert.False(w.IsWriting);
        }
    }
}
