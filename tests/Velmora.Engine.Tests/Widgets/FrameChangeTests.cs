/*
 * Guards the comparison that decides whether a frame may be skipped. The test renders one scene
 * twice to show that a still frame equals the last, then makes one small change and expects the
 * next frame to differ. The scene holds an image, a label, a polyline and a streamed picture, so
 * each change has something to act on.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

/// <summary>A window skips a frame whose draw commands equal the last ones drawn; anything that shows must tell them apart.</summary>
public class FrameChangeTests
{
    /// <summary>
    /// Fills a fresh list each time, because the earlier frame must stay intact to be compared with
    /// the later one.
    /// </summary>
    private static DrawList Frame(UiFixture f)
    {
        var list = new DrawList();
        f.Engine.Render(list);
        return list;
    }

    /// <summary>
    /// Each name must match a case in the test's switch. A name without a case changes nothing, and
    /// its row then fails at the last assertion.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "recoloured", "text", "hidden", "line", "camera frame" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_shows_anything_new_differs_from_the_last_and_a_still_one_does_not(string change)
    {
        var camera = new StreamedPicture();
        camera.Update(new byte[4], 1, 1);
        Label? label = null;
        Polyline? line = null;
        Image? box = null;
        using var f = new UiFixture(c =>
        {
            box = Ui.Image(c, "Box", null, V(300, 300), V(100, 100), Color.White);
            label = Ui.Label(c, "Text", "Hello", V(500, 500), V(400, 80));
            line = Ui.Polyline(c, "Line", V(0, 0), [V(0, 0), V(100, 100)]);
            c.AddComponent<StreamedBox>().Picture = camera;
        });
        var before = Frame(f);
        Assert.True(Frame(f).SameAs(before));

        switch (change)
        {
            case "moved": box!.Node.Position += new Vector2(1, 0); break;
            case "recoloured": box!.Color = Color.Black; break;
            case "text": label!.Text = "Hello!"; break;
            case "hidden": box!.Node.Hide(); break;
            // Only one coordinate of one point moves, by one unit; the number of points stays the
            // same, so the comparison must look at their values.
            case "line": line!.SetPoints([V(0, 0), V(100, 101)]); break;
            // Size and bytes equal the previous ones, so the update itself has to make the frames
            // differ.
            case "camera frame": camera.Update(new byte[4], 1, 1); break;
        }

        Assert.False(Frame(f).SameAs(before));
    }

    /// <summary>
    /// Draws a given picture straight into the list, so no camera is needed. Picture must be set
    /// before the first render.
    /// </summary>
    private sealed class StreamedBox : Component, IRenderable
    {
        public StreamedPicture Picture { get; set; } = null!;
        public void Render(DrawList list) => list.Streamed(Picture, Node.WorldMatrix, Node.LocalRect, Color.White);
    }
}
