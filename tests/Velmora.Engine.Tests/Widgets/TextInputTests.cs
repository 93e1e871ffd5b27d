/*
 * Plays typing, key presses and clicks into text fields and checks the text, caret, focus and
 * events that result. Form sets up three fields and a button in one fixture and records
 * end-of-edit and submit events in a journal. Its Play method turns a short script into input, so
 * most cases are just a script and an expected outcome. A field must be focused first, by a click
 * or by the Type helper, because input without focus is ignored.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

public class TextInputTests
{
    private sealed class Form : IDisposable
    {
        public Form(Action<TextInput>? setup = null)
        {
            F = new UiFixture(c =>
            {
                First = Ui.TextInput(c, "First", V(540, 300), V(800, 90));
                Second = Ui.TextInput(c, "Second", V(540, 500), V(800, 90));
                Third = Ui.TextInput(c, "Third", V(540, 700), V(800, 90));
                Ui.Button(c, "Elsewhere", "Elsewhere", V(540, 1200), V(300, 100));
                // Applies to the first field only, and runs before the journal's listeners are
                // attached, so nothing it triggers is recorded.
                setup?.Invoke(First);
                foreach (var t in new[] { First, Second, Third })
                {
                    var name = t.Node.Name;
                    t.OnEndEdit.AddListener(v => Journal.Add($"{name}.end:{v}"));
                    t.Submitted.AddListener(v => Journal.Add($"{name}.submit:{v}"));
                }
            });
        }

        /// <summary>
        /// Assigned only once the fixture's constructor has returned, so the build callback works
        /// with its argument c and must not touch F.
        /// </summary>
        public UiFixture F { get; }
        public TextInput First { get; private set; } = null!;
        public TextInput Second { get; private set; } = null!;
        public TextInput Third { get; private set; } = null!;
        public List<string> Journal { get; } = new();
        public void Dispose() => F.Dispose();

        /// <summary>Runs a script: plain text is typed; "[Key]" presses a key, "[^V]" with Control.</summary>
        public void Play(string script)
        {
            var i = 0;
            // Each branch moves i past what it consumed. "abc[Left]X" becomes the text "abc", the
            // key Left and the text "X". A '[' always opens a key name, so it cannot be typed as
            // text and needs a matching ']'.
            while (i < script.Length)
            {
                if (script[i] == '[')
                {
                    var end = script.IndexOf(']', i);
                    var name = script[(i + 1)..end];
                    var ctrl = name.StartsWith('^');
                    // The rest of the name must be a member of Key, or Enum.Parse throws and the
                    // test fails.
                    F.Auto.PressKey(Enum.Parse<Key>(ctrl ? name[1..] : name), ctrl ? KeyModifiers.Control : KeyModifiers.None);
                    i = end + 1;
                }
                else
                {
                    var end = script.IndexOf('[', i);
                    if (end < 0) end = script.Length;
                    F.Engine.Input.TextTyped(script[i..end]);
                    // Queued text is handled when a frame runs, so stepping here keeps it in order
                    // with the keys that follow.
                    F.Auto.Step();
                    i = end;
                }
            }
        }
    }

    /// <summary>
    /// The caret counts UTF-16 units, so pasting "pasted" after "ab" and typing "c" gives 2 + 6 + 1
    /// = 9. The emoji takes two units, and one Backspace must remove both. Keys pressed at either
    /// end of the text do nothing, and typed tabs and line breaks are dropped.
    /// </summary>
    [Theory]
    [InlineData("hello", "hello", 5)]
    [InlineData("hello[Backspace][Backspace]p", "help", 4)]
    [InlineData("abc[Left][Left]X", "aXbc", 2)]
    [InlineData("abc[Home]X[End]Y", "XabcY", 5)]
    [InlineData("abc[Home][Delete]", "bc", 0)]
    [InlineData("abc[Left][Delete]", "ab", 2)]
    [InlineData("abc[End][Delete][Right]", "abc", 3)]
    [InlineData("[Backspace][Left]ab", "ab", 2)]
    [InlineData("a\tb\rc\n", "abc", 3)]
    [InlineData("ab[^V]c", "abpastedc", 9)]
    [InlineData("a😀[Backspace]b", "ab", 2)]
    public void Edits_at_the_caret(string script, string text, int caret)
    {
        using var form = new Form();
        form.F.Engine.Input.Clipboard.SetText("pasted");
        Assert.True(form.F.Auto.Click(form.First.Node));

        form.Play(script);

        Assert.Equal(text, form.First.Text);
        Assert.Equal(caret, form.First.CaretPosition);
    }

    /// <summary>
    /// A limit of 0 means none. A paste is cut to the room left: after "abc" with a limit of 5,
    /// only "pa" fits. For integers a minus is accepted only at the start, so it works after Home
    /// but not between digits.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 5, "abcdefg", "abcde")]
    [InlineData(ContentType.Standard, 5, "abc[^V]", "abcpa")]
    [InlineData(ContentType.Integer, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.Integer, 0, "12[Home]-", "-12")]
    [InlineData(ContentType.Integer, 3, "1234", "123")]
    [InlineData(ContentType.Email, 0, "a b@c.d,e", "ab@c.de")]
    public void Keeps_the_character_limit_and_the_content_type(ContentType type, int limit, string script, string text)
    {
        using var form = new Form(t => { t.ContentType = type; t.CharacterLimit = limit; });
        form.F.Engine.Input.Clipboard.SetText("pasted");
        form.F.Auto.Click(form.First.Node);

        form.Play(script);

        Assert.Equal(text, form.First.Text);
    }

    /// <summary>
    /// Only Enter submits, and the end event comes before it. Tab ends the edit and hands focus to
    /// the next field; a click elsewhere or hiding the field leaves no field focused.
    /// </summary>
    [Theory]
    [InlineData("[Enter]", "First.end:hi|First.submit:hi", null)]
    [InlineData("[Tab]", "First.end:hi", "Second")]
    [InlineData("click elsewhere", "First.end:hi", null)]
    [InlineData("hide", "First.end:hi", null)]
    public void Editing_ends_once_on_enter_tab_or_leaving(string how, string journal, string? focusedAfter)
    {
        using var form = new Form();
        form.F.Auto.Type(form.First.Node, "hi");
        Assert.Empty(form.Journal);

        switch (how)
        {
            case "click elsewhere": form.F.Auto.Click(form.F.Node("Elsewhere")); break;
            case "hide": form.First.Node.SetActive(false); form.F.Auto.Step(); break;
            default: form.Play(how); break;
        }
        // Extra frames give a wrongly repeated end event the chance to appear in the journal.
        form.F.Auto.Step(3);

        Assert.Equal(journal, string.Join("|", form.Journal));
        // The cast gives null both when nothing is focused and when something other than a text
        // field is.
        Assert.Equal(focusedAfter, (form.F.Engine.Input.Focused as TextInput)?.Node.Name);
    }

    [Fact]
    public void Tab_walks_the_fields_in_tree_order_and_wraps_shift_tab_goes_back_and_skips_disabled_ones()
    {
        using var form = new Form();
        // With the middle field out, Tab goes First, Third and wraps to First; Shift+Tab from
        // there wraps backwards to Third.
        form.Second.Interactable = false;
        var input = form.F.Engine.Input;
        form.F.Auto.Click(form.First.Node);

        form.Play("[Tab]");
        Assert.Same(form.Third, input.Focused);
        form.Play("[Tab]");
        Assert.Same(form.First, input.Focused);
        form.F.Auto.PressKey(Key.Tab, KeyModifiers.Shift);
        Assert.Same(form.Third, input.Focused);
    }

    [Fact]
    public void Typing_without_focus_changes_nothing_and_a_click_places_the_caret()
    {
        using var form = new Form();
        form.First.Text = "abcdef";
        form.F.Engine.Input.TextTyped("zz");
        form.F.Auto.Step();
        Assert.Equal("abcdef", form.First.Text);

        // the text starts 20 in from the left edge (x = 140); each lowercase letter is 20 wide at size 40
        var rowY = form.First.Node.WorldPosition.Y;
        // 41 into the text is just past the second letter, which ends at 40, so the caret goes
        // between "b" and "c".
        form.F.Auto.ClickAt(V(140 + 20 + 41, rowY));
        Assert.Equal(2, form.First.CaretPosition);
    }

    [Fact]
    public void Value_changes_are_reported_and_the_caret_blinks_while_focused()
    {
        using var form = new Form();
        var values = new List<string>();
        form.First.OnValueChanged.AddListener(values.Add);
        form.F.Auto.Type(form.First.Node, "ab");
        // Left moves the caret between the letters and reports nothing, since the text is
        // unchanged; Backspace then removes "a" and reports "b".
        form.Play("[Left][Backspace]");
        Assert.Equal(new[] { "a", "ab", "b" }, values);

        var seen = new HashSet<bool>();
        // A set of bool holds at most two values, so a count of 2 means the caret was seen both
        // shown and hidden within these 80 frames.
        for (var i = 0; i < 80; i++) { form.F.Auto.Step(); seen.Add(form.First.CaretVisible); }
        Assert.Equal(2, seen.Count);
        form.First.Blur();
        // No frame is stepped after Blur, so the caret has to disappear at once.
        Assert.False(form.First.CaretVisible);
    }
}
