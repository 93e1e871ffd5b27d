using Velmora.Engine.Narrative;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Narrative;

/// <summary>A loaded scene holding a whole narrative kit, on a clock of 0.01 s frames.</summary>
public sealed class KitFixture : IDisposable
{
    public const float Frame = 0.01f;

    public KitFixture()
    {
        NarrativeKit? kit = null;
        Ui = new UiFixture(c => kit = NarrativeKit.Build(c));
        Kit = kit!;
        Auto.FrameSeconds = Frame;
    }

    public UiFixture Ui { get; }
    public NarrativeKit Kit { get; }
    public Velmora.Engine.Automation Auto => Ui.Auto;
    public LogCapture Log => Ui.Log;

    public void Dispose() => Ui.Dispose();
}
