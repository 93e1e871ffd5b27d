using Velmora.Engine;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The part of every aptitude game's player before the play: the host's lines, then the tutorial
/// card, whose demonstration it watches once more before it presses "Let's start".
/// </summary>
public sealed class BriefingPlayer
{
    public const string Card = "Canvas/Tutorial";

    private bool _watched;

    /// <summary>A new visit of the scene: the demonstration is worth watching again.</summary>
    public void Reset() => _watched = false;

    /// <summary>One step on the dialogue screen or the tutorial card; null when neither is shown.</summary>
    public string? Read(Automation ui) => DialoguePlayer.Read(ui) ?? Tutorial(ui);

    /// <summary>One step on the tutorial card; null when it is not shown.</summary>
    public string? Tutorial(Automation ui)
    {
        if (ui.Shown(Card) is null) return null;
        if (_watched) return ui.Press(Card + "/Start", "pressed Let's start");
        _watched = true;
        return ui.Press(Card + "/Repeat", "watched the demonstration again");
    }
}
