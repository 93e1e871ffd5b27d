using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.CriticalThinking;

/// <summary>
/// The reading card both critical-thinking scenes show: "Card" with the paragraph "Paragraph", the
/// caption and the suggested conclusion "Conclusion", "Progress", and the buttons "Valid", "Invalid"
/// and "Skip". Sized so the longest item reads without scrolling on a 540 × 960 window.
/// </summary>
public sealed record CriticalThinkingBoard(Node Card, Label Paragraph, Label Conclusion, Label Progress, Animator Scroll,
    Button Valid, Button Invalid, Button Skip)
{
    public static CriticalThinkingBoard Build(Node canvas, TaskTheme theme)
    {
        var paper = Color.Hex("#FBF6EC");
        var ink = Color.Hex("#2A2433");
        var card = Ui.Panel(canvas, "Card", new Vector2(540, 850), new Vector2(1000, 1020), paper).Node;
        Ui.Panel(card, "Rule", new Vector2(0, -507), new Vector2(1000, 6), theme.Accent);
        var progress = Ui.Label(card, "Progress", "", new Vector2(0, -455), new Vector2(920, 50), 32, TextAlign.Center, Color.Hex("#7A6F86"));
        var para = Ui.Label(card, "Paragraph", "", new Vector2(0, -190), new Vector2(920, 460), 46, TextAlign.Left, ink, VerticalAlign.Top);
        Ui.Panel(card, "Divider", new Vector2(0, 70), new Vector2(920, 4), theme.Accent with { A = 0.6f });
        Ui.Label(card, "Caption", "<b>Suggested conclusion</b>", new Vector2(0, 125), new Vector2(920, 56), 36, TextAlign.Left, theme.Accent);
        var conc = Ui.Label(card, "Conclusion", "", new Vector2(0, 300), new Vector2(920, 260), 48, TextAlign.Left, ink, VerticalAlign.Top);
        var scroll = card.AddComponent<Animator>(a => a.AddClip(CriticalThinkingItems.ScrollState, c => c
            .Set("Paragraph", n => { n.Alpha = 0f; n.X = 60; })
            .Parallel(p => p.Fade("Paragraph", 1f, 0.35f).Move("Paragraph", new Vector2(0, -190), 0.35f, Ease.OutQuad))));
        var valid = Ui.Button(canvas, "Valid", "Valid", new Vector2(290, 1500), new Vector2(460, 140), fontSize: 52,
            color: Color.Hex("#3BB3A5"), textColor: theme.Back);
        var invalid = Ui.Button(canvas, "Invalid", "Invalid", new Vector2(790, 1500), new Vector2(460, 140), fontSize: 52,
            color: Color.Hex("#D9605A"), textColor: theme.Back);
        var skip = Ui.Button(canvas, "Skip", "Skip (−5 s)", new Vector2(540, 1680), new Vector2(460, 110), fontSize: 42,
            color: theme.Text, textColor: theme.Back);
        return new CriticalThinkingBoard(card, para, conc, progress, scroll, valid, invalid, skip);
    }

    /// <summary>The card emptied for the end screen, so no half-covered item shows around it.</summary>
    public void Clear()
    {
        Paragraph.Text = "";
        Conclusion.Text = "";
        Progress.Text = "";
    }

    /// <summary>"Item k of 44" while an item shows; empty after the last.</summary>
    public void ShowProgress(CriticalThinkingItems items) =>
        Progress.Text = items.HasItem ? $"Item {items.i + 1} of {items.Count}" : "";
}
