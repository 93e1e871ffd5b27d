using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>The final festival board: the candidate's name in lights. Measures nothing.</summary>
public sealed class LeaderBoard2 : TaskScene
{
    /// <summary>Shows the name as typed: the label takes no markup, so a name is never read as formatting.</summary>
    public Label name = null!;
    public Flowchart chart = null!;

    protected override void Start()
    {
        name.RichText = false;
        name.Text = Engine.Settings.GetString(SettingsKeys.PlayerName, "");
    }

    /// <summary>Back to the story, once.</summary>
    public void Loadstory()
    {
        if (Conclude(new TaskOutcome(gm => gm.fromLeaderboard = true))) chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
