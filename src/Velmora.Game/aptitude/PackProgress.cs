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
        var data = DataManager.Instance(Engine);
        var arrived = data?.PacksArrived ?? 0;
        var refused = data?.PacksRefused ?? 0;
        // a given-up pack is settled too: the bar must not wait on it for good
        Bar.Value = (arrived + refused) / (float)AptitudeGames.SlotCount;
        Caption.Text = CaptionFor(arrived, refused);
    }

    public static string CaptionFor(int arrived, int refused)
    {
        const int all = AptitudeGames.SlotCount;
        if (arrived == all) return "All challenges are ready";
        if (arrived + refused == all) return $"{arrived} of {all} challenges are ready; {refused} could not be fetched and will be skipped";
        return $"Preparing the challenges: {arrived} of {all} ready";
    }
}
