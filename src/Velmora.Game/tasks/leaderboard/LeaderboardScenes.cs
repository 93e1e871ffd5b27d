/*
 * Registers the three leaderboard scenes and builds the two boards, while ChecklistScene builds
 * the third. On the first board the manager's Start picks a chart block from the score, and that
 * block runs Reveal, which fills the table, uncovers it row by row and finally shows Continue. The
 * final board has no such sequence: LeaderBoard2 writes and sizes the name in its Start, and
 * Continue is visible at once. On both boards Continue calls the manager's Loadstory.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>The scenes "Leaderboard" and "LeaderBoard2": the festival's boards, on the square and on the boardwalk.</summary>
public static class LeaderboardScenes
{
    public static readonly TaskTheme Theme = new(Color.Hex("#14213D"), Color.Hex("#FCA311"), Color.Hex("#F4E9D8"));
    public const float LineRevealSeconds = 0.35f;
    /// <summary>The candidate's name on the final board, before a long one is made smaller.</summary>
    public const float FinalNameSize = 72;

    private static Vector2 At(float x, float y) => new(x, y);

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) => registry
        .AddTask(SceneNames.Leaderboard, BuildBoard, random)
        .AddTask(SceneNames.LeaderBoard2, BuildFinal, random)
        .AddTask(SceneNames.AdjChecklist, ChecklistScene.Build, random);

    private static Node Header(Node canvas, string title, string subtitle)
    {
        var group = Ui.Group(canvas, "Header", Vector2.Zero, TaskLayout.CanvasSize);
        // With pivot and position both zero, the children below are placed in canvas coordinates,
        // whereas a panel's children count from its centre.
        group.Pivot = Vector2.Zero;
        Ui.Panel(group, "Back", At(540, 170), At(1000, 230), Theme.Back);
        Ui.Panel(group, "Rule", At(540, 287), At(1000, 6), Theme.Accent);
        Ui.Label(group, "Heading", $"<b>{title}</b>", At(540, 125), At(920, 80), 62, TextAlign.Center, Theme.Accent);
        Ui.Label(group, "Subtitle", subtitle, At(540, 215), At(920, 80), 34, TextAlign.Center, Theme.Text);
        return group;
    }

    public static LeaderboardManager BuildBoard(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<LeaderboardManager>(scene, "BG/Park");
        var content = kit.Content<LeaderboardContent>();
        var canvas = kit.Canvas;
        Header(canvas, "Festival board", "The morning's standings");

        var board = Ui.Panel(canvas, "Board", At(540, 830), At(900, 840), Theme.Back).Node;
        Ui.Panel(board, "Rule", At(0, -417), At(900, 6), Theme.Accent);
        var lines = new Label[LeaderboardContent.Lines];
        var rows = new Node[LeaderboardContent.Lines];
        for (var k = 0; k < lines.Length; k++)
        {
            // The five row centres run from -300 to 300 around the board's centre; 126 high at a
            // step of 150, they leave gaps of 24.
            var row = Ui.Panel(board, "Line" + (k + 1), At(0, -300 + k * 150), At(800, 126), k % 2 == 0 ? Color.Hex("#1F2F55") : Color.Hex("#1A2848")).Node;
            Ui.Label(row, "Rank", $"<b>{k + 1}</b>", At(-320, 0), At(110, 110), 64, TextAlign.Center, Theme.Accent);
            lines[k] = Ui.Label(row, "Name", "", At(60, 0), At(560, 110), 56, TextAlign.Left, Theme.Text);
            rows[k] = row;
        }

        var say = Ui.Panel(canvas, "Organizer", At(540, 1500), At(960, 250), Theme.Back).Node;
        Ui.Panel(say, "Rule", At(0, -122), At(960, 6), Theme.Accent);
        Ui.Label(say, "Speaker", "<b>Games Organizer</b>", At(0, -80), At(880, 56), 38, TextAlign.Left, Theme.Accent);
        var line = Ui.Label(say, "Line", "", At(0, 25), At(880, 140), 38, TextAlign.Left, Theme.Text);
        var cont = Ui.Button(canvas, "Continue", "Continue", At(540, 1735), At(420, 120), fontSize: 46, color: Theme.Accent, textColor: Theme.Back);
        // Stays hidden until Reveal ends. LeaderboardPlayer also takes its appearance as the sign
        // that the board can be read.
        cont.Node.Hide();

        var gm = kit.Build(random, m =>
        {
            m.chart = kit.Chart;
            m.namesTxt = lines;
            m.names = content.Names;
        });
        cont.OnClick.AddListener(gm.Loadstory);
        for (var k = 0; k < LeaderboardManager.Blocks.Length; k++)
        {
            // Ties the order of Blocks to FillName's numbers: Case1 gives 1 (candidate on top),
            // Case2 gives 2 (last), Case3 gives 3 (absent). Reordering Blocks would pair a score
            // with the wrong table. Declared inside the loop, the pair is separate for each
            // lambda.
            var (block, fill) = (LeaderboardManager.Blocks[k], k + 1);
            // The blocks must be in the chart before the manager's Start executes the chosen one.
            // The case text is looked up only when its block runs; LeaderboardContent.Check
            // requires a line for each block.
            kit.Chart.AddBlock(block, () => Reveal(gm, fill, rows, lines, line, content.Cases[block], cont.Node));
        }
        return gm;
    }

    // the table fills line by line, then the organizer speaks and the candidate may go on
    private static IEnumerator Reveal(LeaderboardManager gm, int fill, Node[] rows, Label[] lines, Label line, string text, Node cont)
    {
        // The rows are made transparent before the first wait, so the names can be filled in at
        // once without being seen.
        foreach (var row in rows) row.Alpha = 0;
        gm.FillName(fill);
        // The candidate's line is found by its text, since its place depends on the block. In
        // Case3 no line is filled with "You" for the candidate, so none is highlighted on their
        // behalf.
        for (var k = 0; k < rows.Length; k++)
            if (lines[k].Text == LeaderboardManager.You) lines[k].Color = Theme.Accent;
        // Holds the first row back for the length of the scene's fade-in.
        yield return Wait.Seconds(TaskBlocks.FadeInSeconds);
        foreach (var row in rows)
        {
            row.Alpha = 1;
            gm.source.PlayOneShot("Sounds/Tick");
            // Also waits after the last row, so the organizer speaks 5 × 0.35 = 1.75 seconds after
            // the first row appears.
            yield return Wait.Seconds(LineRevealSeconds);
        }
        line.Text = text;
        // Shown last, so the button cannot end the scene while the table is still being revealed.
        cont.Show();
    }

    public static LeaderBoard2 BuildFinal(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<LeaderBoard2>(scene, "BG/Boardwalk");
        var canvas = kit.Canvas;
        Header(canvas, "The Velmora board", "Everyone who played the final");

        var board = Ui.Panel(canvas, "Board", At(540, 880), At(920, 640), Theme.Back).Node;
        Ui.Panel(board, "Rule", At(0, -317), At(920, 6), Theme.Accent);
        Ui.Image(board, "Star", "UI/Sparkle", At(0, -190), At(150, 150));
        Ui.Label(board, "Caption", "Festival player of the year", At(0, -70), At(840, 60), 40, TextAlign.Center, Theme.Text);
        var plate = Ui.Panel(board, "Plate", At(0, 80), At(820, 170), Color.Hex("#1F2F55")).Node;
        // The 780 by 150 box is what LeaderBoard2 fits the name into. From 72 the size falls in
        // steps of 4 to 44 on one line; if that is still too big, the name wraps and may shrink to
        // 24.
        var name = Ui.Label(plate, "Name", "", Vector2.Zero, At(780, 150), FinalNameSize, TextAlign.Center, Theme.Accent);
        Ui.Label(board, "Footer", "Velmora Games Festival", At(0, 240), At(840, 60), 34, TextAlign.Center, Theme.Text with { A = 0.8f });
        var cont = Ui.Button(canvas, "Continue", "Continue", At(540, 1400), At(420, 120), fontSize: 46, color: Theme.Accent, textColor: Theme.Back);

        var gm = kit.Build(random, m =>
        {
            m.name = name;
            m.chart = kit.Chart;
        });
        cont.OnClick.AddListener(gm.Loadstory);
        return gm;
    }
}
