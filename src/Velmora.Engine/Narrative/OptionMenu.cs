using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

/// <summary>
/// A column of option buttons in a <see cref="ButtonGroup"/>. A tap hides the menu and reports the
/// button's 0-based index, in the order the options were added; later taps until the next set
/// of options report nothing.
/// </summary>
public sealed class OptionMenu : Component
{
    private readonly List<Button> _buttons = new();
    private bool _chosen;

    public ButtonGroup Group { get; set; } = null!;
    public Vector2 ButtonSize { get; set; } = new(640, 120);
    public float FontSize { get; set; } = 42;
    public string? ButtonPicture { get; set; } = "UI/OptionButton";
    public Color ButtonColor { get; set; } = Color.Hex("#F4EBDD");
    public Color TextColor { get; set; } = Ui.Ink;
    public string? ClickSound { get; set; }

    public IReadOnlyList<Button> Buttons => _buttons;
    public IReadOnlyList<string> OptionTexts => _buttons.Select(b => b.Node.Find("Text")?.GetComponent<Label>()?.Text ?? "").ToArray();
    public bool IsShown => Node.ActiveInHierarchy;

    /// <summary>Replaces the options and shows the menu.</summary>
    public void SetOptions(IEnumerable<string> texts, Action<int> onChosen)
    {
        Clear();
        foreach (var t in texts) AddOption(t, onChosen);
    }

    /// <summary>
    /// Adds one option and shows the menu; its index is the number of options before it. After a
    /// choice the next option starts a fresh menu.
    /// </summary>
    public Button AddOption(string text, Action<int> onChosen, bool interactable = true)
    {
        if (_chosen) Clear();
        Node.Show();
        var index = _buttons.Count;
        var button = Ui.Button(Group.Node, "Option " + index, text, Vector2.Zero, ButtonSize, null, FontSize, ButtonColor, TextColor);
        KitPictures.Apply(button.Node.GetRequiredComponent<Image>(), ButtonPicture, ButtonColor);
        button.Node.Pivot = new Vector2(0.5f, 0f);
        var caption = button.Node.Find("Text")!;
        caption.Size = ButtonSize - new Vector2(40, 10);
        caption.Position = new Vector2(0, ButtonSize.Y / 2);
        button.Interactable = interactable;
        button.ClickSound = ClickSound;
        button.OnClick.AddListener(() => Choose(index, onChosen));
        _buttons.Add(button);
        Group.LayOut();
        return button;
    }

    /// <summary>Removes every option and hides the menu.</summary>
    public void Clear()
    {
        foreach (var b in _buttons) b.Node.Destroy();
        _buttons.Clear();
        _chosen = false;
        Node.Hide();
    }

    private void Choose(int index, Action<int> onChosen)
    {
        if (_chosen) return; // a second tap in the same frame, before the menu is gone
        _chosen = true;
        Node.Hide();
        onChosen(index);
    }
}
