using System.Numerics;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Narrative;

/// <summary>A place the camera can look at: the world root's horizontal offset while it does.</summary>
public sealed record CameraView(string Name, float WorldX);

/// <summary>
/// Pans by sliding the world root sideways; what is not under it (dialogs, the fader) stays put.
/// Looking left moves the world right, so the left view's offset is positive.
/// </summary>
public sealed class CameraMover : Component
{
    public const float DefaultSeconds = 0.5f;

    private Tween? _move;

    public Node World { get; set; } = null!;
    /// <summary>How far the side views look away from the centre.</summary>
    public float ViewShift { get; set; } = 240f;

    public CameraView Center => new("Center", 0f);
    public CameraView Left => new("Left", ViewShift);
    public CameraView Right => new("Right", -ViewShift);

    public CameraView? CurrentView { get; private set; }
    public bool IsMoving => _move is { IsPlaying: true };

    /// <summary>One of "Center", "Left", "Right"; null for any other name.</summary>
    public CameraView? View(string name) => name switch
    {
        "Center" => Center,
        "Left" => Left,
        "Right" => Right,
        _ => null,
    };

    /// <summary>Pans to the view over the given seconds and then makes the completion call; a pan still running is taken over.</summary>
    public void MoveToView(CameraView view, Action? onComplete = null, float seconds = DefaultSeconds)
    {
        _move?.Kill();
        CurrentView = view;
        var tween = Tween.Move(World, new Vector2(view.WorldX, World.Y), seconds, Ease.InOutSine);
        _move = tween;
        tween.OnComplete(() =>
        {
            if (ReferenceEquals(_move, tween)) _move = null;
            onComplete?.Invoke();
        });
        Engine.Tweens.Play(tween);
    }

    /// <summary>Puts the world at the view at once.</summary>
    public void SnapToView(CameraView view)
    {
        _move?.Kill();
        _move = null;
        CurrentView = view;
        World.X = view.WorldX;
    }
}
