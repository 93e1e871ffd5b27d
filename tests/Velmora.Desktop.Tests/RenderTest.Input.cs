using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Tests;

/// <summary>
/// Input through the window's event queue: a press and release pushed into SDL's queue between two frames,
/// as a touchpad tap sends them, reach the engine in order and click the button under them.
/// </summary>
public sealed partial class RenderTest
{
    // canvas (900, 1700), 160 x 120: window (480, 850) at scale 0.5 behind the 30-pixel bar
    private static readonly Vector2 TapCanvas = new(900, 1700);
    private readonly List<string> _taps = new();

    private void AddTapTarget(Node root)
    {
        var button = Ui.Button(root, "Tap", "Tap", TapCanvas, new Vector2(160, 120));
        button.OnPress.AddListener(() => _taps.Add("press"));
        button.OnRelease.AddListener(() => _taps.Add("release"));
        button.OnClick.AddListener(() => _taps.Add("click"));
    }

    /// <summary>Both events enter SDL's queue before the next frame steps, the release at once after the press.</summary>
    private static void TapBetweenFrames()
    {
        var at = new Vector2(Bar, 0) + TapCanvas * 0.5f;
        foreach (var type in new[] { Sdl.SDL_MOUSEBUTTONDOWN, Sdl.SDL_MOUSEBUTTONUP })
        {
            var e = new Sdl.SDL_Event { type = type, button = Sdl.SDL_BUTTON_LEFT, state = (byte)(type == Sdl.SDL_MOUSEBUTTONDOWN ? 1 : 0), clicks = 1, x = (int)at.X, y = (int)at.Y };
            Assert.Equal(1, Sdl.SDL_PushEvent(ref e));
        }
    }

    private void AssertTapped() => Assert.Equal(new[] { "press", "release", "click" }, _taps);
}
