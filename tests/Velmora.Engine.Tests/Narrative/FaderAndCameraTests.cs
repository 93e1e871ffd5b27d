/*
 * Checks the screen fader and the camera of the narrative kit against time. Each test builds its
 * own KitFixture, starts a fade or pan and advances the clock to just before and just after the
 * expected end. Completion is seen through a callback counter, which must be 0 before the end and
 * 1 after it.
 */
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Narrative;

public class FaderAndCameraTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0.3f)]
    public void The_fader_reaches_its_target_in_the_time_given_and_calls_back(float from, float to, float seconds)
    {
        using var k = new KitFixture();
        var fader = k.Kit.Fader;
        fader.SetAlpha(from);
        var done = 0;
        fader.Fade(seconds, to, () => done++);
        // Stops 0.05 seconds short of the end; the next 0.06 goes 0.01 past it. For a fade of 0.3
        // that means checks at 0.25 and 0.31.
        k.Auto.Advance(seconds - 0.05);
        Assert.Equal(0, done);
        Assert.True(fader.IsFading);

        k.Auto.Advance(0.06);
        Assert.Equal(1, done);
        Assert.Equal(to, fader.Alpha, 4);
        // More time passes to show that the callback does not run again.
        k.Auto.Advance(0.5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_covered_screen_takes_no_taps_and_an_uncovered_one_does()
    {
        using var k = new KitFixture();
        var clicks = 0;
        var button = Ui.Button(k.Kit.Root, "Under", "Under", V(540, 960), V(300, 120), () => clicks++);
        // Index 0 puts the button beneath its siblings, so that the fader can cover it.
        button.Node.SiblingIndex = 0;
        k.Kit.Fader.SetAlpha(1f);
        k.Auto.ClickAt(V(540, 960));
        Assert.Equal(0, clicks);

        k.Kit.Fader.SetAlpha(0f);
        k.Auto.ClickAt(V(540, 960));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("Left", 1)]
    [InlineData("Right", -1)]
    [InlineData("Center", 0)]
    public void The_camera_pans_to_each_view_in_half_a_second(string view, int side)
    {
        using var k = new KitFixture();
        var camera = k.Kit.Camera;
        // Starts from a view other than the target, since a pan to Center that began at Center
        // would move nothing.
        camera.SnapToView(side == 0 ? camera.Right : camera.Center);
        var start = k.Kit.World.X;
        var done = 0;
        camera.MoveToView(camera.View(view)!, () => done++);
        // The current view changes as soon as the move is requested, not when it ends.
        Assert.Equal(view, camera.CurrentView!.Name);

        k.Auto.Advance(0.45);
        Assert.Equal(0, done);
        Assert.True(camera.IsMoving);
        Assert.NotEqual(start, k.Kit.World.X);

        k.Auto.Advance(0.06);
        Assert.Equal(1, done);
        // The world moves opposite to the camera: Left shifts it by +ViewShift, Right by
        // -ViewShift, and Center returns it to 0.
        Assert.Equal(side * camera.ViewShift, k.Kit.World.X, 3);
        Assert.Equal(0f, k.Kit.World.Y);
    }

    [Fact]
    public void Panning_moves_the_stage_but_leaves_the_dialogs_in_place()
    {
        using var k = new KitFixture();
        var portrait = k.Kit.Stage.Show(new Character("Eva"));
        var dialog = k.Kit.CharacterDialog.Panel;
        k.Auto.Advance(0.6);
        var portraitBefore = portrait.Node.WorldPosition;
        var dialogBefore = dialog.WorldPosition;

        k.Kit.Camera.MoveToView(k.Kit.Camera.Right);
        k.Auto.Advance(0.6);
        // The portrait belongs to the stage and moves left by the full shift when the camera goes
        // right, while the dialog must match its old position exactly.
        Assert.Equal(portraitBefore.X - k.Kit.Camera.ViewShift, portrait.Node.WorldPosition.X, 3);
        Assert.Equal(dialogBefore, dialog.WorldPosition);
    }
}
