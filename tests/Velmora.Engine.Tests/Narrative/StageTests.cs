/*
 * Checks how a stage shows, moves and hides character portraits. Show and Hide start a timed
 * change and take a callback for its end; the tests advance the clock to just before and just
 * after the half second to pin down when that call comes. A later Show on the same character takes
 * over from a running Hide. Positions are looked up by name, with a fallback for unknown names.
 */
using Velmora.Engine.Narrative;

namespace Velmora.Engine.Tests.Narrative;

public class StageTests
{
    /// <summary>
    /// Shared by the tests, but each test has its own fixture and stage, so no portrait carries
    /// over.
    /// </summary>
    private static readonly Character Zoya = new("Zoya", "Portraits/Zoya", "Portraits/Zoya Smiling");

    [Fact]
    public void A_portrait_slides_from_small_right_to_right_in_half_a_second_then_calls_back()
    {
        using var k = new KitFixture();
        var stage = k.Kit.Stage;
        var done = 0;
        var p = stage.Show(Zoya, () => done++);
        // Read before any frame: the portrait starts at SmallRight and slides from there.
        Assert.Equal(stage.GetPosition(Stage.SmallRight), p.Node.Position);
        Assert.Equal(1f, p.Node.Alpha); // no fade-in asked for

        k.Auto.Advance(0.45);
        Assert.Equal(0, done);
        Assert.NotEqual(stage.GetPosition(Stage.Right), p.Node.Position);

        // 0.45 + 0.06 = 0.51 s, one frame past the half second, so rounding in the summed frames
        // cannot hold the end back.
        k.Auto.Advance(0.06);
        Assert.Equal(1, done);
        Assert.Equal(stage.GetPosition(Stage.Right), p.Node.Position);
        Assert.True(p.IsShown);
        Assert.Equal([p], stage.ShownPortraits);
        k.Auto.Advance(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_portrait_fades_out_in_half_a_second_then_calls_back()
    {
        using var k = new KitFixture();
        var stage = k.Kit.Stage;
        var p = stage.Show(Zoya);
        // Lets the slide finish, so the portrait rests at Right when hiding begins.
        k.Auto.Advance(0.6);

        var done = 0;
        stage.Hide(Zoya, () => done++);
        // The character counts as gone as soon as Hide is called, though its portrait is visible
        // until the fade ends.
        Assert.False(stage.IsShown(Zoya));
        k.Auto.Advance(0.45);
        Assert.Equal(0, done);
        Assert.InRange(p.Node.Alpha, 0.01f, 0.99f);
        Assert.Equal(stage.GetPosition(Stage.Right), p.Node.Position); // hiding does not move

        k.Auto.Advance(0.06);
        Assert.Equal(1, done);
        Assert.False(p.Node.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_character_that_is_not_on_stage_still_calls_back()
    {
        using var k = new KitFixture();
        var done = 0;
        k.Kit.Stage.Hide(new Character("Koshi"), () => done++);
        Assert.Equal(0, done); // a frame later, like any other completion
        k.Auto.Step();
        Assert.Equal(1, done);
    }

    [Fact]
    public void Showing_again_while_hiding_takes_over_and_drops_the_hide_call()
    {
        using var k = new KitFixture();
        var stage = k.Kit.Stage;
        stage.Show(Zoya);
        k.Auto.Advance(0.6);
        var calls = new List<string>();
        stage.Hide(Zoya, () => calls.Add("hidden"));
        // 0.2 s into the 0.5 s fade. The 0.6 s that follow run past the moment the hide would have
        // ended, so a call that was not dropped would appear in the list.
        k.Auto.Advance(0.2);
        var p = stage.Show(Zoya, () => calls.Add("shown"));
        k.Auto.Advance(0.6);
        Assert.Equal(["shown"], calls);
        Assert.True(p.Node.ActiveSelf);
        Assert.Equal(1f, p.Node.Alpha);
    }

    [Fact]
    public void Named_positions_and_an_unknown_name()
    {
        using var k = new KitFixture();
        var stage = k.Kit.Stage;
        // The second argument of Assert.True is the failure message, which names the missing
        // position.
        foreach (var name in new[] { Stage.Left, Stage.Center, Stage.Right, Stage.SmallRight })
            Assert.True(stage.HasPosition(name), name);
        // SmallRight lies further right than Right, so a portrait enters moving left.
        Assert.True(stage.GetPosition(Stage.SmallRight).X > stage.GetPosition(Stage.Right).X);
        Assert.True(stage.GetPosition(Stage.Left).X < stage.GetPosition(Stage.Center).X);

        // An unknown name gives the centre and a log entry, not an exception.
        Assert.Equal(stage.GetPosition(Stage.Center), stage.GetPosition("Far Away"));
        Assert.True(k.Log.Contains("no position 'Far Away'"));
    }

    [Fact]
    public void A_missing_portrait_picture_shows_a_plain_shape()
    {
        using var k = new KitFixture();
        var p = k.Kit.Stage.Show(Zoya);
        // No picture is loaded in this fixture, so what keeps the character visible is the image's
        // own non-transparent colour.
        Assert.Null(p.Image.Picture);
        Assert.True(p.Image.Color.A > 0);
    }
}
