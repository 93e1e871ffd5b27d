using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Visualization;

/// <summary>
/// Reads the briefing, watches the demonstration once, then for each puzzle reads the hint, looks
/// the six pictures over for as long as a person would and taps the one it names. Now and then it
/// is too quick and takes a look-alike, more often when the patterns are the fine ones.
/// </summary>
public sealed class VisualizationPlayer : TaskPlayer
{
    private const double EasySlip = 0.1, HardSlip = 0.2, LookSeconds = 1.1, MoreAtMost = 1.2;
    private const string Hint = "Canvas/Game/Hint/Text";

    private readonly BriefingPlayer _briefing = new();
    private Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private string? _looking;
    private double _lookUntil;

    protected override void NewVisit()
    {
        _briefing.Reset();
        _looking = null;
        _names = new(StringComparer.Ordinal);
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_briefing.Read(ui) is { } step) return step;
        var hint = ui.Shown(Hint) is null ? null : ui.ReadText(Hint);
        if (string.IsNullOrEmpty(hint)) return null;
        var pictures = new string?[6];
        for (var j = 0; j < 6; j++)
        {
            if (ui.Shown(Picture(j)) is not { } node || !Automation.IsInteractable(node) || node.WorldAlpha < 0.99f) return null;
            pictures[j] = node.GetComponent<Image>()?.Picture;
        }
        if (_names.Count == 0) _names = Names(pilot.Engine);
        var seen = hint + "|" + string.Join("|", pictures);
        var now = pilot.Engine.Time.TimeSinceStart;
        if (!string.Equals(seen, _looking, StringComparison.Ordinal))
        {
            // a new puzzle: the hint, then a look at every picture
            _looking = seen;
            _lookUntil = now + LookSeconds + pilot.Random.NextDouble() * MoreAtMost;
            return null;
        }
        if (now < _lookUntil) return null;
        var named = pictures.Select(p => p is not null && _names.TryGetValue(p, out var n) ? n : "").ToList();
        var target = named.IndexOf(hint);
        var fine = hint.StartsWith("Dotted ", StringComparison.Ordinal) || hint.StartsWith("Checked ", StringComparison.Ordinal);
        if (target < 0 || pilot.Random.NextDouble() < (fine ? HardSlip : EasySlip))
        {
            var others = Enumerable.Range(0, 6).Where(j => j != target).ToList();
            var slip = others[pilot.Random.Next(others.Count)];
            return ui.Press(Picture(slip), $"took the {named[slip]} for the {hint}");
        }
        return ui.Press(Picture(target), $"found the {hint}");
    }

    private static string Picture(int j) => "Canvas/Game/Pictures/Picture" + j;

    private static Dictionary<string, string> Names(Velmora.Engine.Engine engine)
    {
        var pack = AptitudePacks.For(engine, VisualizationScene.Name);
        var sprites = ImageGame.ParseSprites(pack.Text(ImageGame.PictureFile), path => AptitudePacks.PictureName(pack, path));
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in sprites) names.TryAdd(s.Picture, s.Name);
        return names;
    }
}
