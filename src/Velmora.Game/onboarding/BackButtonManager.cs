using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Game;

/// <summary>The back key (Escape on a desktop) quits the app.</summary>
public sealed class BackButtonManager : Component
{
    protected override void Update()
    {
        if (Engine.Input.GetKey(Key.Escape)) Engine.Quit();
    }

    public void IOSQuit() => Engine.Quit();
}
