using Velmora.Engine.Input;

namespace Velmora.Engine.Widgets;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private string? _checkmarkPath;
    private ToggleGroup? _cloneGroup;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Shown while the toggle is on.</summary>
    public Node? Checkmark { get; set; }
    public bool IsInteractable => Interactable && IsActiveAndEnabled && Node.InteractableInHierarchy;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.TurnOthersOff(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // the group keeps its last toggle on unless it allows none
        if (!value && _group is { AllowSwitchOff: false } && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        ShowCheckmark();
        // the one going off hears it first, so every listener sees the group's final state
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void ApplyState(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark() => Checkmark?.SetActive(_isOn);

    protected override void Awake() => ShowCheckmark();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    protected override Component CloneFor()
    {
        var c = (Toggle)base.CloneFor();
        c.OnValueChanged = OnValueChanged.Copy();
        c._cloneGroup = _group;
        c._group = null;
        c._checkmarkPath = Checkmark is not null ? RelativePath(Node, Checkmark) : null;
        c.Checkmark = null;
        return c;
    }

    protected override void OnCloned()
    {
        if (_checkmarkPath is not null) Checkmark = _checkmarkPath.Length == 0 ? Node : Node.Find(_checkmarkPath);
        _checkmarkPath = null;
        // a copy made together with its group joins the group's copy; a lone copy joins the original's group
        var origin = _cloneGroup;
        _cloneGroup = null;
        if (origin is null) return;
        for (var n = Node; n is not null; n = n.Parent)
            if (n.GetComponent<ToggleGroup>() is { } g && ReferenceEquals(g.ClonedFrom, origin)) { Join(g); return; }
        Join(origin);
    }

    private void Join(ToggleGroup g)
    {
        _group = g;
        g.Register(this);
        if (_isOn && g.AnyOtherOn(this)) ApplyState(false, notify: false); // the copy never switches the original off
    }

    /// <summary>The path from one node down to a descendant, or null when it is not below it.</summary>
    internal static string? RelativePath(Node from, Node to)
    {
        var parts = new List<string>();
        for (var n = to; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, from)) { parts.Reverse(); return string.Join('/', parts); }
            parts.Add(n.Name);
        }
        return null;
    }
}

/// <summary>Keeps at most one of its toggles on; unless switching off is allowed, the last one on stays on.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;
    public IEnumerable<Toggle> ActiveToggles => _toggles.Where(t => t.IsOn);
    public bool AnyTogglesOn => _toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray()) t.ApplyState(false, notify);
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle t) => _toggles.Any(o => !ReferenceEquals(o, t) && o.IsOn);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on)) t.ApplyState(false, notify);
    }

    internal ToggleGroup? ClonedFrom { get; private set; }

    protected override Component CloneFor()
    {
        var c = (ToggleGroup)base.CloneFor();
        c._toggles = new List<Toggle>();
        c.ClonedFrom = this;
        return c;
    }
}
