using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks;

/// <summary>The pieces most task screens share, drawn in the task's theme on the 1080 × 1920 canvas.</summary>
public static class TaskLayout
{
    public static readonly Vector2 CanvasCentre = Velmora.Engine.Engine.CanvasSize / 2;
    public static readonly Vector2 CanvasSize = Velmora.Engine.Engine.CanvasSize;

    /// <summary>
    /// The band at the top: "Title" and "Subtitle" on the left, the clock "Timer" with its caption on the right.
    /// Returns the clock's label.
    /// </summary>
    public static Label HeaderWithTimer(Node canvas, TaskTheme theme, string title, string subtitle, string timerText)
    {
        Ui.Panel(canvas, "HeaderBack", new(540, 170), new(1000, 230), theme.Back);
        Ui.Panel(canvas, "HeaderRule", new(540, 287), new(1000, 6), theme.Accent);
        Ui.Label(canvas, "Title", $"<b>{title}</b>", new(420, 125), new(700, 80), 62, TextAlign.Left, theme.Accent);
        Ui.Label(canvas, "Subtitle", subtitle, new(420, 218), new(700, 110), 34, TextAlign.Left, theme.Text);
        Ui.Panel(canvas, "TimerBack", new(900, 170), new(180, 180), theme.Accent);
        Ui.Panel(canvas, "TimerFace", new(900, 170), new(160, 160), theme.Back);
        var timer = Ui.Label(canvas, "Timer", timerText, new(900, 160), new(160, 100), 64, TextAlign.Center, theme.Accent);
        Ui.Label(canvas, "TimerCaption", "seconds", new(900, 225), new(160, 40), 26, TextAlign.Center, theme.Text);
        return timer;
    }

    /// <summary>
    /// The end card, hidden: a shade over the whole screen ("{name}") holding an opaque "Card" with a
    /// rule, an optional "Heading" and "Picture", the result "Text" and, when asked for, "Continue".
    /// </summary>
    public static EndCard EndCard(Node canvas, TaskTheme theme, string name = "GameOverPanel", string? heading = null,
        string? picture = null, string? continueText = null)
    {
        var panel = Ui.Panel(canvas, name, CanvasCentre, CanvasSize, Color.Black with { A = 0.72f }).Node;
        var height = 300f + (heading is null ? 0 : 90) + (picture is null ? 0 : 190) + (continueText is null ? 0 : 150);
        Ui.Panel(panel, "Card", Vector2.Zero, new(900, height), theme.Back);
        Ui.Panel(panel, "Rule", new(0, -height / 2 + 3), new(900, 6), theme.Accent);
        var y = -height / 2 + 70;
        if (heading is not null)
        {
            Ui.Label(panel, "Heading", $"<b>{heading}</b>", new(0, y), new(820, 70), 50, TextAlign.Center, theme.Accent);
            y += 90;
        }
        if (picture is not null)
        {
            Ui.Image(panel, "Picture", picture, new(0, y + 70), new(180, 180)).PreserveAspect = true;
            y += 190;
        }
        var text = Ui.Label(panel, "Text", "", new(0, y + 75), new(820, 150), 48, TextAlign.Center, theme.Text);
        y += 170;
        Button? cont = null;
        if (continueText is not null)
        {
            cont = Ui.Button(panel, "Continue", continueText, new(0, y + 60), new(420, 120), fontSize: 46, color: theme.Accent, textColor: theme.ButtonText);
            cont.PressedColor = Theme.PressedTint;
        }
        panel.Hide();
        return new EndCard(panel, text, cont);
    }
}

/// <summary>The end card's parts; <see cref="Continue"/> is null on a card that goes on by itself.</summary>
public sealed record EndCard(Node Panel, Label Text, Button? Continue);
