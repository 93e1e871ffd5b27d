namespace Velmora.Engine.Narrative;

/// <summary>Someone who can appear on the stage: a name and portrait pictures (content names).</summary>
public sealed class Character
{
    public Character(string name, params string[] portraits)
    {
        Name = name;
        Portraits = portraits;
    }

    public string Name { get; }
    public IReadOnlyList<string> Portraits { get; }
    public string? FirstPortrait => Portraits.Count > 0 ? Portraits[0] : null;

    public override string ToString() => Name;
}
