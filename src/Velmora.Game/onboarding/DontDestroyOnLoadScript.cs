using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Keeps its object through scene changes.</summary>
public sealed class DontDestroyOnLoadScript : Component
{
    protected override void Awake() => Engine.DontDestroyOnLoad(Node);
}
