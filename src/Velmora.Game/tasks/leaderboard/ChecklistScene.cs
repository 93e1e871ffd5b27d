/*
 * Lays out the word sheet with its three overlay panels and connects the buttons to a
 * ChoicesGameManager, which holds the selection and decides what each press means. Build creates
 * the widgets first, hands them to the manager, and only then adds the click handlers, since these
 * capture the manager. Done opens the confirm panel, whose Confirm button leads to the info panel,
 * the second question or the restart panel. Shade and Card give the three panels their common
 * frame.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>The scene "AdjChecklist": twenty words to choose five from, twice, on the festival passport.</summary>
public static class ChecklistScene
{
    private static readonly TaskTheme Theme = LeaderboardScenes.Theme;
    private static readonly Color Paper = Color.Hex("#FBF6EC"), Ink = Color.Hex("#22263A");
    private const int Columns = 2;

    private static Vector2 At(float x, float y) => new(x, y);

    public static ChoicesGameManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<ChoicesGameManager>(scene, "BG/Park");
        var content = kit.Content<LeaderboardContent>();
        var canvas = kit.Canvas;

        var sheet = Ui.Panel(canvas, "Sheet", At(540, 960), At(1000, 1800), Paper).Node;
        Ui.Panel(sheet, "Rule", At(0, -897), At(1000, 6), Theme.Accent);
        Ui.Label(sheet, "Title", "<b>Festival passport</b>", At(0, -840), At(900, 70), 50, TextAlign.Center, Theme.Back);
        var headline = Ui.Label(sheet, "Headline", content.FirstHeadline, At(0, -735), At(900, 120), 40, TextAlign.Center, Ink);

        var words = new Label[content.Adjectives.Length];
        var lines = new Node[content.Adjectives.Length];
        var buttons = new Button[content.Adjectives.Length];
        // Rounds up so that an odd last word gets its own row: 20 words make 10 rows, 21 make 11.
        var rows = (content.Adjectives.Length + Columns - 1) / Columns;
        // Rows are 112 apart until they would need more than 1120 units in total, then they move
        // closer: 10 rows keep 112, 12 rows get about 93. This keeps a longer list above the key
        // hint and the buttons.
        var rowStep = Math.Min(112f, 1120f / rows);
        for (var k = 0; k < words.Length; k++)
        {
            // Positions count from the sheet's centre. Column 0 lies at x -230 and column 1 at
            // 230; the integer division gives the row, so k = 3 lands at (230, -488).
            var pos = At((k % Columns - 0.5f) * 460, -600 + k / Columns * rowStep);
            var node = Ui.Group(sheet, "Word" + (k + 1), pos, At(420, rowStep - 12));
            // An alpha of 0.001 leaves the image practically invisible, so the word appears to
            // stand directly on the sheet.
            node.AddComponent<Image>(i => i.Color = Color.White with { A = 0.001f });
            buttons[k] = node.AddComponent<Button>(b => b.ClickSound = "Sounds/Tap");
            words[k] = Ui.Label(node, "Text", content.Adjectives[k], At(0, -6), At(400, 70), 44, TextAlign.Center, Ink);
            // Created visible; the manager's Start hides the underlines through ClearWords.
            // ChecklistPlayer finds chosen words by this node's name and visibility.
            lines[k] = Ui.Panel(node, "Underline", At(0, 36), At(240, 6), Theme.Accent).Node;
        }

        Ui.Label(sheet, "Keys", "Keys: Tab to a word or button, Enter or Space picks it.", At(0, 645), At(900, InstructionPanel.KeysHeight), 30, TextAlign.Center, Theme.Back)
            .Node.AddComponent<LargerText>();
        var clear = Ui.Button(sheet, "Clear", "Clear", At(-230, 760), At(400, 120), fontSize: 44, color: Color.Hex("#D9D4C7"), textColor: Ink);
        var done = Ui.Button(sheet, "Done", "Done", At(230, 760), At(400, 120), fontSize: 44, color: Theme.Accent, textColor: Theme.Back);

        var confirm = kit.Panel(Shade(canvas, "Confirm"));
        var confirmCard = Card(confirm, At(0, 0), At(860, 900));
        Ui.Label(confirmCard, "Heading", "<b>Your five words</b>", At(0, -370), At(780, 70), 50, TextAlign.Center, Theme.Accent);
        var options = new Label[LeaderboardContent.Picks];
        for (var k = 0; k < options.Length; k++)
            options[k] = Ui.Label(confirmCard, "Option" + (k + 1), "", At(0, -250 + k * 90), At(700, 80), 44, TextAlign.Center, Theme.Text);
        var back = Ui.Button(confirmCard, "Back", "Change", At(-200, 330), At(340, 120), fontSize: 44, color: Theme.Text, textColor: Theme.Back);
        var ok = Ui.Button(confirmCard, "Confirm", "Confirm", At(200, 330), At(340, 120), fontSize: 44, color: Theme.Accent, textColor: Theme.Back);
        // The overlays are built hidden; the confirm panel is opened by Done, the other two by the
        // manager's OnConfirm.
        confirm.Hide();

        var info = kit.Panel(Shade(canvas, "Info"));
        var infoCard = Card(info, At(0, 0), At(820, 440));
        Ui.Label(infoCard, "Text", "Please choose exactly 5 words.", At(0, -60), At(740, 140), 46, TextAlign.Center, Theme.Text);
        var infoOk = Ui.Button(infoCard, "Ok", "OK", At(0, 120), At(340, 120), fontSize: 44, color: Theme.Accent, textColor: Theme.Back);
        info.Hide();

        var restart = kit.Panel(Shade(canvas, "Restart"));
        var restartCard = Card(restart, At(0, 0), At(860, 560));
        Ui.Label(restartCard, "Heading", "<b>Thank you!</b>", At(0, -190), At(780, 70), 50, TextAlign.Center, Theme.Accent);
        Ui.Label(restartCard, "Text", "Your words are on your festival passport.", At(0, -70), At(760, 120), 42, TextAlign.Center, Theme.Text);
        var again = Ui.Button(restartCard, "Again", "Start again", At(-200, 150), At(340, 120), fontSize: 42, color: Theme.Text, textColor: Theme.Back);
        var cont = Ui.Button(restartCard, "Continue", "Continue", At(200, 150), At(340, 120), fontSize: 42, color: Theme.Accent, textColor: Theme.Back);
        restart.Hide();

        // The labels and underlines must keep the same order, because SelectAdjectives uses one
        // index for both. The faded ink replaces the labels' full ink when Start clears the words,
        // and the first headline is passed as text because Restart writes it back after the second
        // question.
        var gm = kit.Build(random, m =>
        {
            m.adjectives = words;
            m.underLine = lines;
            m.color = Ink with { A = 0.55f };
            m.headline = headline;
            m.options = options;
            m.infoPanel = info;
            m.restartPanel = restart;
            m.firstHeadline = content.FirstHeadline;
            m.chart = kit.Chart;
        });
        for (var k = 0; k < buttons.Length; k++)
        {
            // A for loop has one k for all its lambdas. Without this copy every button would pass
            // the final value, 20 for twenty words, which SelectAdjectives ignores as out of
            // range.
            var no = k;
            buttons[k].OnClick.AddListener(() => gm.SelectAdjectives(no));
        }
        clear.OnClick.AddListener(gm.Reset);
        done.OnClick.AddListener(() =>
        {
            // Fills the option lines before the panel appears. The panel opens with any number of
            // words; the count is checked only in OnConfirm.
            gm.ShowConfirmPanel();
            confirm.Show();
        });
        back.OnClick.AddListener(confirm.Hide);
        ok.OnClick.AddListener(() =>
        {
            // Closed first, because OnConfirm may open another panel: with three words it shows
            // the info panel and keeps the selection, with five it moves to the second question
            // or, after that one, shows the restart panel.
            confirm.Hide();
            gm.OnConfirm();
        });
        infoOk.OnClick.AddListener(info.Hide);
        again.OnClick.AddListener(gm.Restart);
        // Loadstory does nothing unless the second question is current and has its five words,
        // which holds when OnConfirm has opened this panel.
        cont.OnClick.AddListener(gm.Loadstory);
        return gm;
    }

    /// <summary>
    /// Covers the whole canvas from its centre, so a card placed at (0, 0) sits in the middle of
    /// the screen.
    /// </summary>
    private static Node Shade(Node canvas, string name) =>
        Ui.Panel(canvas, name, TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Color.Black with { A = 0.72f }).Node;

    private static Node Card(Node shade, Vector2 at, Vector2 size)
    {
        var card = Ui.Panel(shade, "Card", at, size, Theme.Back).Node;
        // Half the six-unit rule's height is added so that it lies inside the card's top edge: for
        // a card 900 high its centre is at -447 and its top at -450.
        Ui.Panel(card, "Rule", At(0, -size.Y / 2 + 3), At(size.X, 6), Theme.Accent);
        return card;
    }
}
