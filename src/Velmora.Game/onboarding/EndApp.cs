using Velmora.Engine;

namespace Velmora.Game;

/// <summary>For a quit button.</summary>
public sealed class EndApp : Component
{
    public void EndApplication() => Engine.Quit();
}
