using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;

namespace Velmora.Game.Tasks.Jail;

/// <summary>The instruction screen's carousel: one picture at a time, the next every 5 seconds, round and round.</summary>
public sealed class SlideShow : Component
{
    public const float SlideSeconds = 5f;

    public Node[] sprite = [];

    public int Showing { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (sprite.Length == 0) yield break;
        while (true)
        {
            for (var k = 0; k < sprite.Length; k++) sprite[k].SetActive(k == Showing);
            yield return Wait.Seconds(SlideSeconds);
            Showing = (Showing + 1) % sprite.Length;
        }
    }
}
