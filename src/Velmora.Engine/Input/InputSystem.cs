using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>CONTRACT (to be implemented): pointer, keys and typed text fed by the host, dispatched at frame start.</summary>
public sealed class InputSystem
{
    public InputSystem(Engine engine) => throw new NotImplementedException();
    public void PointerDown(Vector2 canvasPosition) => throw new NotImplementedException();
    public void PointerMove(Vector2 canvasPosition) => throw new NotImplementedException();
    public void PointerUp(Vector2 canvasPosition) => throw new NotImplementedException();
    internal void Dispatch() => throw new NotImplementedException();
    internal void EndFrame() => throw new NotImplementedException();
}
