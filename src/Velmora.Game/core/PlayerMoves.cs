using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Game;

/// <summary>The few things every scene player does with the screen.</summary>
internal static class PlayerMoves
{
    /// <summary>The node at the path, when it is on screen.</summary>
    public static Node? Shown(this Automation ui, string path) => ui.Find(path) is { } n && Automation.IsVisible(n) ? n : null;

    /// <summary>Presses a control that is on screen and usable; the description of the press, or null when it did not land.</summary>
    public static string? Press(this Automation ui, string path, string what) =>
        ui.Shown(path) is { } n && Automation.IsInteractable(n) && ui.Click(n) ? what : null;

    /// <summary>Types into a field and leaves it with Tab, as a person moving on to the next one does.</summary>
    public static bool TypeAndLeave(this Automation ui, Node field, string text)
    {
        if (!ui.Type(field, text)) return false;
        ui.PressKey(Key.Tab);
        return true;
    }

    /// <summary>A tap in the middle of the screen, where nothing but a tap-to-continue area listens.</summary>
    public static void TapScreen(this Automation ui) => ui.ClickAt(Velmora.Engine.Engine.CanvasSize / 2);

    public static T Pick<T>(this AutoPilot pilot, IReadOnlyList<T> items) => items[pilot.Random.Next(items.Count)];
}
