using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Tasks.Map;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The "Map" scene opened for one of its three mini-games, with what their cases press and read.</summary>
internal sealed class MapHarness : TaskHarness<MapGameManager>
{
    public MapHarness(string miniGame, Action<MapGameManager>? setUp = null, int? map = null)
        : base(miniGame, MapScene.Build, setUp: setUp, beforeLoad: map is int value ? e => e.Settings.SetInt(SettingsKeys.Map, value) : null)
    {
    }

    /// <summary>Waits out the demonstration until the candidate's drags count.</summary>
    public void WaitForInput() => RunUntil(() => Task.gameStarted, 30);

    public Node Marking(string name) => Play.Get("Canvas/Markings/" + name);

    public Node PlaceOf(string name) => Play.Get("Canvas/Places/" + name);

    public bool IsFree(string place) => Play.IsVisible($"Canvas/Places/{place}/Text");

    /// <summary>Drags a marking by its card and lets go over the point.</summary>
    public void Drop(string marking, Vector2 at) => Assert.True(Play.Drag(Marking(marking), at, steps: 10), $"{marking} could not be grabbed");

    public void DropOn(string marking, string place) => Drop(marking, Automation.WorldCentre(PlaceOf(place)));

    public Vector2 Home(int slot) => Play.Get($"Canvas/Tray/Home{slot}").WorldPosition;

    public void Settle() => Game.Host.Advance(0.3);

    public void Press(string path) => Assert.True(Play.Click(path), path + " was not clickable");
}
