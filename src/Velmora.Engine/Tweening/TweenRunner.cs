namespace Velmora.Engine.Tweening;

/// <summary>CONTRACT (to be implemented): advances every running tween once per frame.</summary>
public sealed class TweenRunner
{
    public TweenRunner(Engine engine) => throw new NotImplementedException();
    internal void Step() => throw new NotImplementedException();
}
