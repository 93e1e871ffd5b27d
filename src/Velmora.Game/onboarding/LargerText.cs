using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// Dialog and instruction text grown by the "larger text" setting (1, 1.25 or 1.5 times). The text
/// grows only as far as it still fits its box: a long line in a small card comes back down towards
/// its own size, never below it, so every layout holds at 540 × 960.
/// </summary>
public sealed class LargerText : Component
{
    public static readonly IReadOnlyList<float> Scales = [1f, 1.25f, 1.5f];

    // a step small enough that a text that nearly fits keeps most of its growth
    private const float Step = 2f;

    private Label _label = null!;
    private float _baseSize;
    private (float Scale, string Text, System.Numerics.Vector2 Size, float Font) _fitted;

    /// <summary>The size the label was built with.</summary>
    public float BaseSize => _baseSize;

    /// <summary>The stored choice, else the configured default; anything but the three sizes is 1.</summary>
    public static float Chosen(Velmora.Engine.Engine engine)
    {
        var scale = engine.Settings.HasKey(SettingsKeys.TextScale)
            ? engine.Settings.GetFloat(SettingsKeys.TextScale)
            : float.TryParse(GameManager.Of(engine)?.Config.TextScale, System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var configured) ? configured : 1f;
        return Scales.Contains(scale) ? scale : 1f;
    }

    public static void Choose(Velmora.Engine.Engine engine, float scale) =>
        engine.Settings.SetFloat(SettingsKeys.TextScale, Scales.Contains(scale) ? scale : 1f);

    /// <summary>Marks every label named <paramref name="name"/> under <paramref name="root"/> (hidden ones too).</summary>
    public static void AddTo(Node root, string name)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true).ToList())
            if (label.Node.Name == name && label.Node.GetComponent<LargerText>() is null) label.Node.AddComponent<LargerText>();
    }

    protected override void Awake()
    {
        _label = Node.GetRequiredComponent<Label>();
        _baseSize = _label.FontSize;
    }

    protected override void LateUpdate()
    {
        var scale = Chosen(Engine);
        var key = (scale, _label.Text, Node.Size, _label.FontSize);
        if (key == _fitted) return;
        _label.FontSize = Fit(scale);
        _fitted = (scale, _label.Text, Node.Size, _label.FontSize);
    }

    private float Fit(float scale)
    {
        var size = _baseSize * scale;
        _label.FontSize = size;
        while (size > _baseSize && Overflows())
        {
            size = MathF.Max(_baseSize, size - Step);
            _label.FontSize = size;
        }
        return size;
    }

    private bool Overflows()
    {
        var text = _label.TextSize;
        return text.Y > Node.Size.Y + 0.5f || text.X > Node.Size.X + 0.5f;
    }
}
