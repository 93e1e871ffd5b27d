/*
 * Renders single widgets and compares the draw commands they produce: kind, rectangle, colour,
 * points and clipping. Each test builds its widgets in the fixture's callback, changes a property
 * where needed and calls Render. Image and progress bar rectangles are local to the node's centre,
 * with the world matrix placing them, while polyline points and the input's clip rectangle are
 * compared in canvas coordinates.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

public class DrawingTests
{
    [Fact]
    public void An_image_draws_its_picture_over_its_rectangle_tinted_by_the_tree_or_a_fill_without_one()
    {
        using var f = new UiFixture(c =>
        {
            c.Tint = new Color(1, 0.5f, 1);
            Ui.Image(c, "pic", "BG/Beach", V(500, 500), V(200, 100), new Color(1, 1, 1, 0.5f)).FlipX = true;
            Ui.Image(c, "fill", null, V(100, 100), V(10, 10), new Color(0, 0, 1));
            // Fully transparent, so it must add no command; that is why only two are expected from
            // three images.
            Ui.Image(c, "invisible", "BG/Beach", V(100, 100), V(10, 10), Color.Clear);
        });
        var cmds = f.Render();

        Assert.Equal(2, cmds.Length);
        Assert.Equal(DrawKind.Image, cmds[0].Kind);
        Assert.Equal("BG/Beach", cmds[0].Asset);
        Assert.True(cmds[0].FlipX);
        Assert.Equal(new RectF(-100, -50, 200, 100), cmds[0].Dest);
        // The image's own colour times the canvas tint, channel by channel: green is 1 * 0.5, and
        // alpha 0.5 comes from the image alone.
        Assert.Equal(new Color(1, 0.5f, 1, 0.5f), cmds[0].Color);
        // The local top left corner, moved by the node's position of (500, 500), lands at (400,
        // 450).
        Assert.Equal(new Vector2(400, 450), Vector2.Transform(new Vector2(-100, -50), cmds[0].World));
        Assert.Equal(DrawKind.Rect, cmds[1].Kind);
        Assert.Equal(new Color(0, 0, 1), cmds[1].Color);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void A_polyline_draws_its_points_on_the_canvas_and_closes_when_asked(bool closed, int points)
    {
        using var f = new UiFixture(c =>
        {
            var line = Ui.Polyline(c, "line", V(100, 200), new[] { V(0, 0), V(10, 0), V(10, 10) }, 4, closed: closed);
            // The scale must reach both the points and the stroke: (10, 0) becomes (100 + 20,
            // 200), and a width of 4 becomes 8.
            line.Node.Scale = new Vector2(2);
        });
        var cmd = Assert.Single(f.Render());

        Assert.Equal(DrawKind.Polyline, cmd.Kind);
        Assert.Equal(points, cmd.Points!.Length);
        Assert.Equal(new[] { V(100, 200), V(120, 200), V(120, 220) }, cmd.Points[..3]);
        // A closed line repeats its first point at the end, which accounts for the fourth point.
        if (closed) Assert.Equal(cmd.Points[0], cmd.Points[^1]);
        Assert.Equal(8, cmd.LineWidth, 3);
    }

    /// <summary>
    /// The value is held between 0 and 1 before it sets the width: 0.25 of 200 is 50, 1.5 fills the
    /// whole 200, and -1 leaves nothing, in which case only the background is drawn.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 50f)]
    [InlineData(1.5f, 200f)]
    [InlineData(-1f, 0f)]
    public void A_progress_bar_fills_from_the_left_to_its_value(float value, float fillWidth)
    {
        ProgressBar? bar = null;
        using var f = new UiFixture(c => bar = Ui.ProgressBar(c, "bar", V(500, 500), V(200, 20)));
        bar!.Value = value;
        var rects = f.Render();

        Assert.Equal(new RectF(-100, -10, 200, 20), rects[0].Dest);
        if (fillWidth == 0) Assert.Single(rects);
        else Assert.Equal(new RectF(-100, -10, fillWidth, 20), rects[1].Dest);
    }

    [Fact]
    public void A_text_input_shows_its_placeholder_until_it_has_text_and_clips_to_its_box()
    {
        TextInput? input = null;
        using var f = new UiFixture(c => input = Ui.TextInput(c, "in", V(500, 500), V(400, 80), "Your name"));
        Assert.Contains(f.Render(), c => c.Kind == DrawKind.Text && c.Text == "Your name");

        input!.Text = "Asha";
        var cmds = f.Render();
        Assert.Contains(cmds, c => c.Kind == DrawKind.Text && c.Text == "Asha");
        Assert.DoesNotContain(cmds, c => c.Text == "Your name");
        // The box spans x 300 to 700, and 20 is taken off at each side, giving 320 and a width of
        // 360. The height is not reduced.
        Assert.Equal(new RectF(320, 460, 360, 80), Assert.Single(cmds, c => c.Kind == DrawKind.PushClip).Dest);
        // The clip has to be closed after the text, or it would also cut whatever is drawn next.
        Assert.Equal(DrawKind.PopClip, cmds[^1].Kind);
    }
}
