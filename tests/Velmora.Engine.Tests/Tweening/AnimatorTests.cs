/*
 * Tests the animator's clips, triggers, speed and default state by stepping frames and reading
 * node values. Make builds a card with a face child and three clips, and hands out the animator
 * with a list that grows with each finished state. The expected numbers rest on 60 frames making
 * one second, so 30 frames cover a half-second tween.
 */
using System.Numerics;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Tweening;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Tweening;

public class AnimatorTests
{
    private static UiFixture Make(out Animator animator, out List<string> finished, Action<Animator>? setup = null)
    {
        // Filled by the build action, which runs while the fixture is constructed, so it is set by
        // the time the event is subscribed.
        Animator? a = null;
        var f = new UiFixture(c =>
        {
            var card = c.AddChild("card", V(0, 0), V(100, 100));
            card.AddChild("face", V(0, 0), V(100, 100));
            a = card.AddComponent<Animator>(x =>
            {
                // Steps run one after another: alpha jumps to 0, rises to 1 in half a second, then
                // the card moves for another half.
                x.AddClip("Show", s => s.Fade(0f, 0f).Fade(1f, 0.5f).Move(V(100, 0), 0.5f));
                x.AddClip("Hide", s => s.Parallel(p => p.Fade(0f, 0.5f).Scale("face", new Vector2(2), 0.5f)));
                x.AddClip("Pulse", s => s.Scale(new Vector2(1.5f), 0.25f).Scale(Vector2.One, 0.25f), loop: true);
                x.MapTrigger("FadeIn", "Show").MapTrigger("FadeOut", "Hide");
                // Runs after the clips and triggers are in place, so it can name them, and before
                // the animator wakes.
                setup?.Invoke(x);
            });
        });
        var list = new List<string>();
        a!.StateFinished += list.Add;
        animator = a;
        finished = list;
        return f;
    }

    [Fact]
    public void Playing_a_state_runs_its_clip_and_reports_the_end_once()
    {
        using var f = Make(out var a, out var finished);
        var card = a.Node;
        Assert.True(a.Play("Show"));
        Assert.Equal("Show", a.CurrentState);

        f.Auto.Step(30);
        Assert.Equal(1f, card.Alpha, 3);
        // At 30 frames the fade is over and the move has not begun, which proves the steps do not
        // overlap.
        Assert.Equal(0f, card.X, 3);
        Assert.True(a.IsPlaying);
        f.Auto.Step(30);
        Assert.Equal(100f, card.X, 3);
        // The extra frames would expose an end reported twice.
        f.Auto.Step(5);
        Assert.False(a.IsPlaying);
        Assert.Equal(new[] { "Show" }, finished);
    }

    [Fact]
    public void A_trigger_plays_its_mapped_state_and_an_unknown_one_changes_nothing()
    {
        using var f = Make(out var a, out _);
        Assert.True(a.SetTrigger("FadeOut"));
        f.Auto.Step(30);
        Assert.Equal("Hide", a.CurrentState);
        Assert.Equal(0f, a.Node.Alpha, 3);
        Assert.Equal(2f, a.Node.Find("face")!.Scale.X, 3);

        Assert.False(a.SetTrigger("Nope"));
        Assert.False(a.Play("Nope"));
        Assert.Equal("Hide", a.CurrentState);
        Assert.True(f.Log.Contains("no trigger 'Nope'"));
    }

    /// <summary>
    /// At speed 2, 15 frames play 0.5 s of the clip and alpha is 0; at 0.5, 30 frames play 0.25 s
    /// and alpha is 0.5; at 0 the clip stands still at 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 15, 0f)]
    [InlineData(0.5f, 30, 0.5f)]
    [InlineData(0f, 30, 1f)]
    public void Speed_scales_the_clip(float speed, int frames, float alpha)
    {
        using var f = Make(out var a, out _, x => x.Speed = speed);
        a.Play("Hide"); // fades from 1 to 0 over half a second
        f.Auto.Step(frames);
        Assert.Equal(alpha, a.Node.Alpha, 3);
    }

    [Fact]
    public void A_new_state_stops_the_one_before_where_it_stands()
    {
        using var f = Make(out var a, out var finished);
        a.Play("Show");
        f.Auto.Step(45); // halfway through the move
        a.Play("Pulse");
        f.Auto.Step(60);
        // After 45 frames, 0.25 s of the 0.5 s move has run, so X is 50 and must stay there while
        // Pulse plays.
        Assert.Equal(50f, a.Node.X, 3);
        // An interrupted state does not count as finished, and a looping one never reaches its
        // end.
        Assert.Empty(finished);
        Assert.True(a.IsPlaying); // a looping clip keeps going
    }

    [Fact]
    public void The_default_state_plays_when_the_animator_wakes_and_a_copy_animates_its_own_nodes()
    {
        using var f = Make(out var a, out _, x => x.DefaultState = "Hide");
        // Already set after the fixture's own first frame, with no call to Play.
        Assert.Equal("Hide", a.CurrentState);
        var copy = a.Node.Clone(name: "copy");
        // 40 frames exceed the half-second clip, so the copy's own face, not the original's, must
        // have reached scale 2.
        f.Auto.Step(40);
        Assert.Equal(2f, copy.Find("face")!.Scale.X, 3);
        Assert.Equal("Hide", copy.GetComponent<Animator>()!.CurrentState);
    }
}
