/*
 * Edits and draws one line of text with a caret. Typed and pasted characters go through Insert,
 * which filters them by content type and limit; every text change then ends in Replace, which
 * stores the text, keeps the caret in range and raises the change event. Focus is held by the
 * engine's input, not here: losing it raises OnEndEdit, and Blur, Enter and Tab end editing by
 * moving it. Render also updates the scroll offset, which OnPointerDown later uses to turn a click
 * into a caret position.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>What a text input accepts as it is typed (or pasted).</summary>
public enum ContentType { Standard, Email, Integer }

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes typed text and editing keys.
/// Editing ends on Enter, on Tab (which moves to the next field) or when focus leaves,
/// and each end raises <see cref="OnEndEdit"/> once.
/// </summary>
public sealed class TextInput : Component, IRenderable, IPointerDownHandler, IFocusable
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private const float BlinkHalfPeriod = 0.53f;

    private string _text = "";
    /// <summary>
    /// Index into _text in UTF-16 units, from 0 to its length; the caret stands before the
    /// character at that index.
    /// </summary>
    private int _caret;
    /// <summary>
    /// How far the text is shifted left, in the node's units. Render sets it.
    /// </summary>
    private float _scroll;
    private double _blinkStart;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    /// <summary>Raised after the end of edit that Enter causes.</summary>
    public UiEvent<string> Submitted { get; private set; } = new();

    /// <summary>
    /// Counted in UTF-16 units; zero or less means no limit.
    /// </summary>
    public int CharacterLimit { get; set; }
    public ContentType ContentType { get; set; }
    public string Placeholder { get; set; } = "";
    public string Font { get; set; } = Label.DefaultFont;
    public float FontSize { get; set; } = 40;
    public Color TextColor { get; set; } = new(0.13f, 0.13f, 0.15f);
    public Color PlaceholderColor { get; set; } = new(0.55f, 0.55f, 0.58f);
    public Color CaretColor { get; set; } = new(0.13f, 0.13f, 0.15f);
    public float Padding { get; set; } = 20;
    public bool Interactable { get; set; } = true;

    public bool IsFocused => ReferenceEquals(Engine.Input.Focused, this);
    public bool CanFocus => Interactable && IsActiveAndEnabled && Node.InteractableInHierarchy;

    /// <summary>Setting it keeps the character limit and raises OnValueChanged when it changes.</summary>
    public string Text
    {
        get => _text;
        // Assigned text is cut to the limit and loses its line breaks, but it does not pass
        // through Accepts, which filters only inserted characters.
        set => Replace(Limit(value ?? ""), notify: true);
    }

    public void SetTextWithoutNotify(string value) => Replace(Limit(value ?? ""), notify: false);

    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    public void Focus() => Engine.Input.SetFocus(this);

    public void Blur()
    {
        if (IsFocused) Engine.Input.SetFocus(null);
    }

    // Focus and keys ----------------------------------------------------------------

    public void OnFocusGained()
    {
        // Focus puts the caret at the end; a pointer press handled while focused then moves it to
        // the place pressed.
        _caret = _text.Length;
        RestartBlink();
    }

    public void OnFocusLost() => OnEndEdit.Invoke(_text);

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsFocused) return;
        var local = Node.WorldToLocal(e.Position);
        // Converts to a distance from the start of the text: with the rectangle at 0, padding 20
        // and scroll 100, a press at 50 looks up 130.
        CaretPosition = IndexAt(local.X - (Node.LocalRect.X + Padding) + _scroll);
    }

    public void OnKey(Key key, KeyModifiers modifiers)
    {
        // Super counts as Control, so paste works with either key.
        var ctrl = (modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                var n = CharBefore(_caret);
                var at = _caret - n;
                // The caret is passed in because Replace would otherwise leave it at its old
                // index, past the removed character.
                Replace(_text.Remove(at, n), notify: true, caret: at);
                break;
            case Key.Delete when _caret < _text.Length:
                Replace(_text.Remove(_caret, CharAfter(_caret)), notify: true, caret: _caret);
                break;
            case Key.Left: CaretPosition = _caret - CharBefore(_caret); break;
            case Key.Right: CaretPosition = _caret + CharAfter(_caret); break;
            case Key.Home: CaretPosition = 0; break;
            case Key.End: CaretPosition = _text.Length; break;
            case Key.V when ctrl:
                if (Engine.Input.Clipboard.GetText() is { } pasted) Insert(pasted);
                break;
            case Key.Enter:
                // Blur comes first so that OnEndEdit precedes Submitted; the text is read
                // afterwards and includes any change made by an end-edit listener.
                Blur();
                Submitted.Invoke(_text);
                break;
            case Key.Tab:
                var next = Neighbour((modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
                // With no other field to go to, Tab just drops focus, which ends the edit.
                Engine.Input.SetFocus(next is null || ReferenceEquals(next, this) ? null : next);
                break;
        }
    }

    public void OnText(char c)
    {
        if (!char.IsControl(c)) Insert(c.ToString());
    }

    /// <summary>Inserts at the caret what the content type accepts, up to the character limit.</summary>
    public void Insert(string s)
    {
        // Limit 10 with 8 characters present leaves room for 2; a full field ignores the insert.
        var room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        if (room <= 0) return;
        var accepted = new System.Text.StringBuilder();
        foreach (var c in s)
        {
            if (accepted.Length >= room) break;
            // The index is where the character would land, counting those already accepted from
            // this same insert.
            if (Accepts(c, _caret + accepted.Length, accepted)) accepted.Append(c);
        }
        if (accepted.Length == 0) return;
        if (char.IsHighSurrogate(accepted[^1])) accepted.Length--; // never split a pair at the limit
        Replace(_text.Insert(_caret, accepted.ToString()), notify: true, caret: _caret + accepted.Length);
    }

    private bool Accepts(char c, int index, System.Text.StringBuilder pending)
    {
        if (char.IsControl(c)) return false;
        return ContentType switch
        {
            ContentType.Integer => char.IsAsciiDigit(c) || c == '-' && index == 0 && !_text.StartsWith('-') && pending.Length == 0,
            ContentType.Email => !char.IsWhiteSpace(c) && (char.IsLetterOrDigit(c) || EmailSymbols.Contains(c) || char.IsSurrogate(c)),
            _ => true,
        };
    }

    private string Limit(string s)
    {
        // Keeps the field to one line: a line break inside the text is removed, not turned into a
        // space.
        s = s.Replace("\r", "").Replace("\n", "");
        return CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;
    }

    private void Replace(string text, bool notify, int? caret = null)
    {
        // Compared before the text is overwritten, so setting the same text raises no event.
        var changed = !string.Equals(text, _text, StringComparison.Ordinal);
        _text = text;
        // Without a given caret the old one stays where it still fits: caret 5 becomes 3 when the
        // text shrinks to abc.
        _caret = Math.Clamp(caret ?? _caret, 0, _text.Length);
        RestartBlink();
        // Raised last, so listeners see the new text and caret.
        if (changed && notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Steps over a surrogate pair as one character: 2 for a pair, 1 otherwise, and 0 at the start,
    /// where Left then goes nowhere. CharAfter mirrors this towards the end.
    /// </summary>
    private int CharBefore(int i) => i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? 2 : i > 0 ? 1 : 0;
    private int CharAfter(int i) => i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? 2 : i < _text.Length ? 1 : 0;

    private TextInput? Neighbour(int step)
    {
        // This field stays in the list even if it cannot take focus, because its index is the
        // starting point.
        var all = Engine.FindObjectsOfType<TextInput>().Where(t => ReferenceEquals(t, this) || t.CanFocus).ToList();
        var i = all.IndexOf(this);
        if (i < 0 || all.Count < 2) return null;
        // Adding the count keeps the remainder from going negative: from index 0 of 3, step -1
        // gives 2.
        return all[(i + step + all.Count) % all.Count];
    }

    /// <summary>
    /// Starts a new blink cycle, so the caret shows solid right after an edit or move. The clock is
    /// read only when attached.
    /// </summary>
    private void RestartBlink() => _blinkStart = IsAttached ? Time.UnscaledTimeSinceStart : 0;

    /// <summary>
    /// A field that gets disabled gives up focus, which also ends its edit.
    /// </summary>
    protected override void OnDisable() => Blur();

    // Drawing -----------------------------------------------------------------------

    private float Measure(string s) => s.Length == 0 ? 0 : Engine.Text.Measure(Font, FontSize, s).X;

    /// <summary>
    /// Measures the text up to each possible caret index and returns the nearest; a tie keeps the
    /// earlier one. Positions inside a surrogate pair are skipped.
    /// </summary>
    private int IndexAt(float x)
    {
        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i <= _text.Length; i++)
        {
            if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i])) continue;
            var d = Math.Abs(Measure(_text[..i]) - x);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    public void Render(DrawList list)
    {
        var tint = Node.WorldTint;
        if (tint.A <= 0) return;
        var rect = Node.LocalRect;
        var world = Node.WorldMatrix;
        var inner = new RectF(rect.X + Padding, rect.Y, Math.Max(0, rect.Width - 2 * Padding), rect.Height);
        var lh = Engine.Text.LineHeight(Font, FontSize);
        var y = rect.Y + (rect.Height - lh) / 2;
        // Caret offset from the unscrolled start of the text. At 350 in a box 300 wide, the scroll
        // becomes 50.
        var caretX = Measure(_text[.._caret]);
        // keep the caret inside the box, and no empty space after the text while it is scrolled
        if (caretX - _scroll > inner.Width) _scroll = caretX - inner.Width;
        if (caretX - _scroll < 0) _scroll = caretX;
        // Text that fits allows no scroll; text 320 wide in a box of 300 allows at most 20.
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, Measure(_text) - inner.Width));

        // Clips the scrolled text to the padded box; PopClip below has to match it on every path.
        list.PushClip(CanvasBounds(world, inner));
        if (_text.Length == 0)
        {
            if (Placeholder.Length > 0) list.Text(Font, FontSize, Placeholder, world, new Vector2(inner.X, y), PlaceholderColor * tint);
        }
        else
        {
            list.Text(Font, FontSize, _text, world, new Vector2(inner.X - _scroll, y), TextColor * tint);
        }
        if (CaretVisible)
            list.Rect(world, new RectF(inner.X + caretX - _scroll - 1.5f, y, 3, lh), CaretColor * tint);
        list.PopClip();
    }

    /// <summary>Whether the caret shows in the current frame (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && (Time.UnscaledTimeSinceStart - _blinkStart) % (2 * BlinkHalfPeriod) < BlinkHalfPeriod;

    /// <summary>
    /// Returns the upright box around the four transformed corners; for a rotated node it is larger
    /// than the rectangle itself.
    /// </summary>
    private static RectF CanvasBounds(in Matrix3x2 world, RectF r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.X, r.Y), world);
        c[1] = Vector2.Transform(new Vector2(r.Right, r.Y), world);
        c[2] = Vector2.Transform(new Vector2(r.X, r.Bottom), world);
        c[3] = Vector2.Transform(new Vector2(r.Right, r.Bottom), world);
        float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
        foreach (var p in c)
        {
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    protected override Component CloneFor()
    {
        var c = (TextInput)base.CloneFor();
        // Replaces the event objects so the clone does not share this field's own.
        c.OnValueChanged = OnValueChanged.Copy();
        c.OnEndEdit = OnEndEdit.Copy();
        c.Submitted = Submitted.Copy();
        return c;
    }
}
