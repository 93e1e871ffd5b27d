using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks;

/// <summary>
/// The card that says how a task is played, with its start button: "{name}/Heading", "{name}/Body",
/// "{name}/Keys" (how it is played without a mouse), "{name}/Start". Opaque, so nothing behind it shows through its text.
/// </summary>
public sealed class InstructionPanel
{
    /// <summary>The keyboard line of a task played with buttons only.</summary>
    public const string ButtonKeys = "Keys: Tab moves between the buttons, Enter or Space presses.";

    /// <summary>Its height on the card, taken from the bottom of the body's area.</summary>
    public const float KeysHeight = 48f;

    internal InstructionPanel(Node panel, Label heading, Label body, Label keys, Button start)
    {
        Node = panel;
        Heading = heading;
        Body = body;
        Keys = keys;
        Start = start;
        Start.OnClick.AddListener(() => Started = true);
    }

    public Node Node { get; }
    public Label Heading { get; }
    public Label Body { get; }
    public Label Keys { get; }
    public Button Start { get; }

    /// <summary>Start was pressed since the panel was last shown.</summary>
    public bool Started { get; private set; }

    public void Show()
    {
        Started = false;
        Node.Show();
    }

    public void Hide() => Node.Hide();

    /// <summary>At the press of Start the card hides and <paramref name="start"/> runs, in the same frame.</summary>
    public void OnStart(Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Start.OnClick.AddListener(() =>
        {
            Hide();
            start();
        });
    }

    /// <summary>Waits for Start, then hides the card.</summary>
    public IEnumerator WaitForStart()
    {
        yield return Wait.Until(() => Started);
        Hide();
    }

    internal static InstructionPanel Create(Node parent, string name, TaskTheme theme, string heading, string body,
        Vector2 centre, Vector2 size, string startText, string keys)
    {
        var (w, h) = (size.X, size.Y);
        var card = Ui.Panel(parent, name, centre, size, theme.Back).Node;
        Ui.Panel(card, "Rule", new Vector2(0, -h / 2 + 3), new Vector2(w, 6), theme.Accent);
        var head = Ui.Label(card, "Heading", $"<b>{heading}</b>", new Vector2(0, -h / 2 + 58), new Vector2(w - 80, 66), 48, TextAlign.Center, theme.Accent);
        var bodyTop = -h / 2 + 98;
        var keysBottom = h / 2 - 150;
        var bodyBottom = keysBottom - KeysHeight;
        var text = Ui.Label(card, "Body", body, new Vector2(0, (bodyTop + bodyBottom) / 2), new Vector2(w - 80, bodyBottom - bodyTop),
            34, TextAlign.Center, theme.Text);
        var keyLine = Ui.Label(card, "Keys", keys, new Vector2(0, keysBottom - KeysHeight / 2), new Vector2(w - 80, KeysHeight),
            30, TextAlign.Center, theme.Accent);
        var start = Ui.Button(card, "Start", startText, new Vector2(0, h / 2 - 80), new Vector2(420, 115), fontSize: 46,
            color: theme.Accent, textColor: theme.ButtonText);
        start.PressedColor = Theme.PressedTint;
        text.Node.AddComponent<LargerText>();
        keyLine.Node.AddComponent<LargerText>();
        return new InstructionPanel(card, head, text, keyLine, start);
    }
}
