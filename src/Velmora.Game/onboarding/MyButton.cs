using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>A button that also reports the press and the release, for press-and-hold input.</summary>
public sealed class MyButton : Component
{
    private readonly UiEvent mOnDown = new();
    private readonly UiEvent mOnUp = new();

    public UiEvent onDown => mOnDown;
    public UiEvent onUp => mOnUp;

    /// <summary>The button whose press and release are reported; the node's own one unless set.</summary>
    public Button? Button { get; set; }

    protected override void Awake()
    {
        Button ??= Node.GetComponent<Button>() ?? Node.AddComponent<Button>();
        // added after the button's own handling, so that runs first
        Button.OnPress.AddListener(mOnDown.Invoke);
        Button.OnRelease.AddListener(mOnUp.Invoke);
    }
}
