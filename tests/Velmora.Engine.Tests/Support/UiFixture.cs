/*
 * Puts one scene named ui on a TempHost and lets the caller's build action fill its canvas. The
 * constructor loads the scene and runs one frame, so tests begin with the nodes already built and
 * frame counts start after that step.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Tests.Support;

/// <summary>A loaded one-scene game whose canvas the test fills in, with automation over it.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly TempHost _temp;

    public UiFixture(Action<Node> build, bool rethrow = true)
    {
        var registry = new SceneRegistry().Add("ui", s => build(Ui.Canvas(s)));
        _temp = new TempHost(registry, rethrow);
        _temp.Host.Load("ui");
        Auto = new Velmora.Engine.Automation(_temp.Host);
        Auto.Step();
    }

    public Engine Engine => _temp.Engine;
    public Velmora.Engine.Automation Auto { get; }
    public LogCapture Log => _temp.LogLines;
    public Node Canvas => Engine.ActiveScene!.Find("Canvas")!;
    public Node Node(string path) => Auto.Get("Canvas/" + path);

    public DrawCommand[] Render()
    {
        var list = new DrawList();
        Engine.Render(list);
        // Copies the commands into an array, so the result does not depend on the draw list.
        return list.Items.ToArray();
    }

    public static Vector2 V(float x, float y) => new(x, y);

    public void Dispose() => _temp.Dispose();
}
