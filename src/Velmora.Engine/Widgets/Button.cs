using Velmora.Engine.Input;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A clickable control. Its look follows the pointer by tinting the node's <see cref="Image"/>;
/// while not interactable it still stops clicks but ignores them.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _hover, _pressed;

    public UiEvent OnClick { get; private set; } = new();
    public UiEvent OnPress { get; private set; } = new();
    public UiEvent OnRelease { get; private set; } = new();

    public bool Interactable { get; set; } = true;
    /// <summary>The image that shows the state; the node's own Image unless set.</summary>
    public Image? TargetImage { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);
    /// <summary>Seconds for the tint to follow a state change; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.08f;
    /// <summary>Sound played on a click, by content name.</summary>
    public string? ClickSound { get; set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && Node.InteractableInHierarchy;
    public bool IsPressed => _pressed;
    public bool IsHovered => _hover;

    public Color StateTarget => !IsInteractable ? DisabledColor : _pressed ? PressedColor : _hover ? HighlightedColor : NormalColor;

    protected override void Awake() => TargetImage ??= Node.GetComponent<Image>();

    protected override void OnEnable() => Snap();

    protected override void OnDisable()
    {
        _hover = _pressed = false;
    }

    protected override void Update()
    {
        if (TargetImage is null) return;
        var target = StateTarget;
        if (FadeDuration <= 0) { TargetImage.StateColor = target; return; }
        var step = Time.UnscaledDeltaTime / FadeDuration;
        var c = TargetImage.StateColor;
        TargetImage.StateColor = new Color(Toward(c.R, target.R, step), Toward(c.G, target.G, step), Toward(c.B, target.B, step), Toward(c.A, target.A, step));
    }

    private static float Toward(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + Math.Sign(to - from) * step;

    private void Snap()
    {
        if (TargetImage is not null) TargetImage.StateColor = StateTarget;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        _pressed = true;
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_pressed) return;
        _pressed = false;
        OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (ClickSound is not null) Engine.Audio.PlayOneShot(ClickSound);
        OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEvent e) => _hover = true;
    public void OnPointerExit(PointerEvent e) => _hover = false;

    protected override Component CloneFor()
    {
        var c = (Button)base.CloneFor();
        c.OnClick = OnClick.Copy();
        c.OnPress = OnPress.Copy();
        c.OnRelease = OnRelease.Copy();
        // an image of the template is not the copy's; the copy finds its own when it wakes
        c.TargetImage = null;
        c._hover = c._pressed = false;
        return c;
    }
}
