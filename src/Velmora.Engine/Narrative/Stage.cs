using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

/// <summary>
/// Where portraits stand: named positions in the stage node's space and one portrait node per
/// character, made on first use. Positions are the portrait's bottom centre.
/// </summary>
public sealed class Stage : Component
{
    public const string Left = "Left";
    public const string Center = "Center";
    public const string Right = "Right";
    public const string SmallLeft = "Small Left";
    public const string SmallRight = "Small Right";
    public const string OffscreenLeft = "Offscreen Left";
    public const string OffscreenRight = "Offscreen Right";

    private readonly Dictionary<string, Vector2> _positions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Portrait> _portraits = new(StringComparer.Ordinal);

    /// <summary>The box each portrait picture is fitted into, keeping its proportions.</summary>
    public Vector2 PortraitSize { get; set; } = new(720, 1080);

    public IReadOnlyDictionary<string, Vector2> Positions => _positions;
    public IEnumerable<Portrait> ShownPortraits => _portraits.Values.Where(p => p.IsShown);

    /// <summary>The usual positions across a canvas-wide stage, feet at <paramref name="floorY"/>.</summary>
    public void SetDefaultPositions(float width, float floorY)
    {
        _positions[OffscreenLeft] = new(-width * 0.35f, floorY);
        _positions[Left] = new(width * 0.25f, floorY);
        _positions[SmallLeft] = new(width * 0.08f, floorY);
        _positions[Center] = new(width * 0.5f, floorY);
        _positions[Right] = new(width * 0.75f, floorY);
        _positions[SmallRight] = new(width * 0.92f, floorY);
        _positions[OffscreenRight] = new(width * 1.35f, floorY);
    }

    public void SetPosition(string name, Vector2 position) => _positions[name] = position;

    /// <summary>The named position; an unknown name logs a warning and gives the centre.</summary>
    public Vector2 GetPosition(string name)
    {
        if (_positions.TryGetValue(name, out var p)) return p;
        Log.Warning($"stage {Node.Path} has no position '{name}'");
        return _positions.TryGetValue(Center, out var c) ? c : Vector2.Zero;
    }

    public bool HasPosition(string name) => _positions.ContainsKey(name);

    /// <summary>The character's portrait on this stage, made (hidden) the first time it is asked for.</summary>
    public Portrait PortraitOf(Character character)
    {
        if (_portraits.TryGetValue(character.Name, out var p) && !p.IsDestroyed) return p;
        var node = Node.AddChild("Portrait " + character.Name, Vector2.Zero, PortraitSize);
        node.Pivot = new Vector2(0.5f, 1f);
        node.Hide();
        var image = node.AddComponent<Image>(i => i.PreserveAspect = true);
        p = node.AddComponent<Portrait>(x => x.Image = image);
        _portraits[character.Name] = p;
        return p;
    }

    public bool IsShown(Character character) => _portraits.TryGetValue(character.Name, out var p) && p.IsShown;

    /// <summary>Slides the character's first portrait in from one named position to another.</summary>
    public Portrait Show(Character character, Action? onComplete = null, string from = SmallRight, string to = Right,
        float moveSeconds = Portrait.DefaultSeconds, float fadeSeconds = 0f, bool move = true)
    {
        var p = PortraitOf(character);
        p.Node.SetAsLastSibling(); // the newest speaker stands in front
        p.Show(character.FirstPortrait, GetPosition(from), GetPosition(to), onComplete, moveSeconds, fadeSeconds, move);
        return p;
    }

    /// <summary>Fades the character's portrait out; a character never shown completes all the same.</summary>
    public Portrait Hide(Character character, Action? onComplete = null, float fadeSeconds = Portrait.DefaultSeconds)
    {
        var p = PortraitOf(character);
        p.Hide(onComplete, fadeSeconds);
        return p;
    }
}
