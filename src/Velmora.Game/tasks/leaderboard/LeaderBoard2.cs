using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>The final festival board: the candidate's name in lights. Measures nothing.</summary>
public sealed class LeaderBoard2 : TaskScene
{
    /// <summary>Shows the name as typed: the label takes no markup, so a name is never read as formatting.</summary>
    public Label name = null!;
    public Flowchart chart = null!;

    /// <summary>The smallest size a long name keeps on one line; a longer one wraps and may go down to <see cref="SmallestNameSize"/>.</summary>
    public const float SmallestOneLineSize = 44, SmallestNameSize = 24;

    protected override void Start()
    {
        name.RichText = false;
        name.Text = Engine.Settings.GetString(SettingsKeys.PlayerName, "");
        // a long name (nothing limits what is typed) gets smaller rather than running off the plate, and
        // stays on one line unless it would have to become hard to read
        name.Wrap = false;
        Shrink(SmallestOneLineSize);
        if (Fits()) return;
        name.Wrap = true;
        Shrink(SmallestNameSize);
    }

    private void Shrink(float smallest)
    {
        while (name.FontSize > smallest && !Fits()) name.FontSize = MathF.Max(smallest, name.FontSize - 4);
    }

    private bool Fits() => name.TextSize.X <= name.Node.Size.X && name.TextSize.Y <= name.Node.Size.Y;

    /// <summary>Back to the story, once.</summary>
    public void Loadstory()
    {
        if (Conclude(new TaskOutcome(gm => gm.fromLeaderboard = true))) chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
