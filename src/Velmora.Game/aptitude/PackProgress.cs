using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>How many of the game packs have arrived, on the interchange screen.</summary>
public sealed class PackProgress : Component
{
    public ProgressBar Bar = null!;
    public Label Caption = null!;

    protected override void Update()
    {
        var arrived = DataManager.Instance(Engine)?.PacksArrived ?? 0;
        Bar.Value = arrived / (float)AptitudeGames.SlotCount;
        Caption.Text = arrived == AptitudeGames.SlotCount ? "All challenges are ready" : $"Preparing the challenges: {arrived} of {AptitudeGames.SlotCount} ready";
    }
}
