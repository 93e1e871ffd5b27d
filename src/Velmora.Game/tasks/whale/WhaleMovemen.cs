using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Whale;

/// <summary>
/// The whale: it swims to and fro across the sea, turning at the walls, and spouts on a fixed
/// schedule. At the end of the schedule it has the recordings scored and, four seconds later,
/// the task has faded out and handed back to the story.
/// </summary>
public sealed class WhaleMovemen : Component
{
    public const float ReturnAfterSeconds = 4f;

    // Scene values --------------------------------------------------------------
    /// <summary>Canvas units per second; the sign is the direction.</summary>
    public float speed = 2f;
    /// <summary>Where the spout sits on the whale for each direction: swimming right, swimming left.</summary>
    public Vector2 pos1, pos2;
    public Node particle = null!;
    public Image spriteRenderer = null!;
    /// <summary>The x of the two walls the whale turns at.</summary>
    public float leftWall, rightWall;
    public WhaleGameManager manager = null!;
    public float firstWait = 2f;
    public float[] spouts = [];

    // State ---------------------------------------------------------------------
    public bool left;
    public bool spouting;

    public void TurnOnParticle()
    {
        spouting = true;
        particle.Show();
    }

    public void TurnOffParticle()
    {
        spouting = false;
        particle.Hide();
    }

    public void StartWhaleSequence() => StartRoutine(Schedule());

    protected override void Update()
    {
        if (!manager.gameStarted) return;
        Node.X += speed * Time.DeltaTime;
        if ((speed > 0 && Node.X >= rightWall) || (speed < 0 && Node.X <= leftWall)) Turn();
    }

    private void Turn()
    {
        particle.Position = left ? pos1 : pos2;
        left = !left;
        speed = -speed;
        spriteRenderer.FlipX = !spriteRenderer.FlipX;
    }

    // waits are measured from the schedule's start, so frame lengths do not add up along the way
    private IEnumerator Schedule()
    {
        var start = Time.TimeSinceStart;
        var at = (double)firstWait;
        yield return Wait.Until(() => Time.TimeSinceStart - start >= at);
        for (var i = 0; i < spouts.Length; i++)
        {
            if (i % 2 == 0)
            {
                TurnOnParticle();
                manager.PlayWhaleSound();
            }
            else
            {
                TurnOffParticle();
                manager.StopWhaleSound();
            }
            at += spouts[i];
            yield return Wait.Until(() => Time.TimeSinceStart - start >= at);
        }
        TurnOffParticle();
        manager.StopWhaleSound();
        manager.CalculateRightVideo();
        // the fade-out ends as the four seconds do
        yield return Wait.Seconds(ReturnAfterSeconds - TaskBlocks.FadeSeconds);
        manager.chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
