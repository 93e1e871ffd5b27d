/*
 * Builds the conversation scene and drives it up to the moment the options can be tapped. Build
 * reads the setting, lays out the canvas with the options, confirm panel and message hidden, hands
 * the nodes and content to MultipleOptionsExample, and adds one chart block per speaker. Open then
 * runs the block the setting names, or shows the message if there is none. The block's routine,
 * Conversation, speaks the lines, fills and reveals the options and starts the clock; from there
 * the button listeners pass control to selectAns and OnConfirm.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Convincing;

/// <summary>
/// The scene "ConvincingTask": Zoya on the night deck or Tarika in the café says why she would
/// rather not come; the candidate picks three reasons from a column of options and confirms them.
/// </summary>
public static class ConvincingScene
{
    public const string Name = SceneNames.Convincing;
    /// <summary>
    /// Option centres run from 380 to 380 + 8 * 124 = 1372. Buttons 114 high leave gaps of 10, and
    /// the last ends at 1429, above the confirm panel's top edge at 1470.
    /// </summary>
    public const float OptionTop = 380, OptionPitch = 124;
    public const string NoConversation = "There is nobody to talk to here just now.";

    private static readonly Color Night = Color.Hex("#22223B"), Cream = Color.Hex("#FFF7EC"), Rose = Color.Hex("#F2A65A");
    private static readonly TaskTheme Theme = new(Night, Rose, Cream);

    private static Vector2 At(float x, float y) => new(x, y);

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.AddTask(Name, Build, random);

    public static MultipleOptionsExample Build(Scene scene, IRandom random)
    {
        var mode = scene.Engine.Settings.GetInt(SettingsKeys.Convince);
        // Null for a setting other than 1 or 2. The scene is still built then, with Zoya's side as
        // the fallback below, but under a neutral title and with no conversation started.
        var block = MultipleOptionsExample.BlockFor(mode);
        var kit = new TaskSceneBuilder<MultipleOptionsExample>(scene, mode == 2 ? "BG/Cafe" : "BG/CruiseDeck");
        var content = kit.Content<ConvincingContent>();
        var talk = mode == 2 ? content.Tarika : content.Zoya;
        var speaker = mode == 2 ? "Tarika" : "Zoya";
        var canvas = kit.Canvas;

        Ui.Panel(canvas, "HeaderBack", At(540, 170), At(1000, 230), Night);
        Ui.Panel(canvas, "HeaderRule", At(540, 287), At(1000, 6), Rose);
        Ui.Label(canvas, "Title", $"<b>{(block is null ? "A conversation" : talk.Title)}</b>", At(540, 120), At(940, 80), 60, TextAlign.Center, Rose);
        var hint = Ui.Label(canvas, "Hint", "Listen first. Then pick the three reasons you would give.", At(540, 215), At(940, 100), 34, TextAlign.Center, Cream);

        var portrait = Ui.Image(canvas, "Portrait", "Portraits/" + speaker, At(540, 1020), At(640, 960));
        portrait.PreserveAspect = true;
        portrait.Node.Hide();

        var (optionsObj, labels, images, ticks, buttons) = Options(canvas);
        var (panel, choices, confirm) = ConfirmPanel(kit);
        var say = NarrativeKit.CreateSayDialog(canvas, "Dialog", At(540, 1880), growsDown: false);
        kit.Panel(say.Node);
        var message = Ui.Panel(canvas, "Message", At(540, 960), At(900, 220), Night).Node;
        Ui.Label(message, "Text", NoConversation, Vector2.Zero, At(820, 180), 42, TextAlign.Center, Cream);
        message.Hide();
        kit.Panel(message);

        // Both speakers' answers and classes are set whatever the mode; the fill call at the end
        // of the conversation decides which set is used.
        var gm = kit.Build(random, m =>
        {
            m.options = labels;
            m.buttonsImage = images;
            m.ticks = ticks;
            m.zoyaAns = content.Zoya.Options;
            m.tarikaAns = content.Tarika.Options;
            // The spread makes a new list from each index array, so a change to the scene's lists
            // does not reach the content.
            m.zoyaEthos = [.. content.Zoya.Ethos];
            m.zoyaPathos = [.. content.Zoya.Pathos];
            m.zoyaLogos = [.. content.Zoya.Logos];
            m.zoyaPjBomb = [.. content.Zoya.PjBomb];
            m.tarikaEthos = [.. content.Tarika.Ethos];
            m.tarikaPathos = [.. content.Tarika.Pathos];
            m.tarikaLogos = [.. content.Tarika.Logos];
            m.tarikaPjBomb = [.. content.Tarika.PjBomb];
            m.confirmPanel = panel;
            m.confirmPanelText = choices;
            m.flowchart = kit.Chart;
            m.dialog = say.Node;
            m.optionsObj = optionsObj;
        }, opening: m => Open(m, block, message));
        for (var i = 0; i < buttons.Length; i++)
        {
            // A for loop has one variable for all its passes. Without this copy each listener
            // would see its final value, 9, and selectAns would ignore the tap as out of range.
            var index = i;
            buttons[i].OnClick.AddListener(() => gm.selectAns(index));
        }
        confirm.OnClick.AddListener(gm.OnConfirm);
        // The names must be those BlockFor returns, since Open looks the block up by them. Each
        // run of the lambda makes a fresh routine.
        kit.Chart.AddBlock(MultipleOptionsExample.ZoyaBlock,
            () => Conversation(gm, say, portrait.Node, hint, content.Zoya.Lines, "Zoya", gm.FillZoyaText));
        kit.Chart.AddBlock(MultipleOptionsExample.TarikaBlock,
            () => Conversation(gm, say, portrait.Node, hint, content.Tarika.Lines, "Tarika", gm.FillTarikaText));
        return gm;
    }

    private static IEnumerator Open(MultipleOptionsExample gm, string? block, Node message)
    {
        // Only Conversation shows the options, so leaving here keeps them hidden and the message
        // stands alone.
        if (block is null)
        {
            // opened without the router's setting: say so instead of leaving an empty screen
            gm.Log.Error("ConvincingTask: \"Convince\" names no conversation; none starts");
            message.Show();
            yield break;
        }
        gm.flowchart.ExecuteBlock(block);
    }

    private static IEnumerator Conversation(MultipleOptionsExample gm, SayDialog say, Node portrait, Label hint,
        string[] lines, string speaker, Action fill)
    {
        portrait.Show();
        foreach (var line in lines)
        {
            // Declared inside the loop so that each line waits for its own completion; a flag
            // shared by the lines would still be true at the second and skip the wait.
            var done = false;
            say.Say(line, speaker, onComplete: () => done = true);
            yield return Wait.Until(() => done);
        }
        say.Close();
        portrait.Hide();
        // Filling comes before showing: until then the labels are blank, all nine buttons are
        // active and selectAns refuses taps.
        fill();
        hint.Text = "Pick the three reasons you would give. Tap one again to take it back.";
        gm.optionsObj.Show();
        // The choice time starts counting here, so listening to the lines is not part of it.
        gm.SetGameStarted(true);
    }

    private static (Node Group, Label[] Labels, Image[] Images, Node[] Ticks, Button[] Buttons) Options(Node canvas)
    {
        // The group covers the canvas with its pivot at zero, so the buttons take canvas positions
        // such as x = 540, not offsets from a centre.
        var group = Ui.Group(canvas, "Options", Vector2.Zero, TaskLayout.CanvasSize);
        group.Pivot = Vector2.Zero;
        var n = ConvincingContent.MaxOptions;
        var labels = new Label[n];
        var images = new Image[n];
        var ticks = new Node[n];
        var buttons = new Button[n];
        // One index ties together a button, its label, image and tick, the option text and the
        // class lists, so the arrays must stay in step.
        for (var i = 0; i < n; i++)
        {
            images[i] = Ui.Image(group, "Option" + i, MultipleOptionsExample.NormalButton, At(540, OptionTop + i * OptionPitch), At(1000, 114));
            buttons[i] = images[i].Node.AddComponent<Button>(b => b.ClickSound = "Sounds/Tap");
            labels[i] = Ui.Label(images[i].Node, "Text", "", At(-30, 0), At(860, 104), 30, TextAlign.Left, Ui.Ink);
            ticks[i] = Ui.Image(images[i].Node, "Tick", "Convincing/Tick", At(445, 0), At(64, 64)).Node;
            ticks[i].Hide();
        }
        group.Hide();
        return (group, labels, images, ticks, buttons);
    }

    private static (Node Panel, Label[] Choices, Button Confirm) ConfirmPanel(TaskSceneBuilder<MultipleOptionsExample> kit)
    {
        // Children are placed from the panel's centre: at a height of 440 the top edge is -220,
        // where the 6-high rule at -217 fits exactly.
        var panel = Ui.Panel(kit.Canvas, "ConfirmPanel", At(540, 1690), At(1000, 440), Night).Node;
        Ui.Panel(panel, "Rule", At(0, -217), At(1000, 6), Rose);
        Ui.Label(panel, "Heading", "<b>Your three reasons</b>", At(0, -180), At(920, 56), 40, TextAlign.Center, Rose);
        var choices = new Label[MultipleOptionsExample.Choices];
        // Rows are centred at -108, -26 and 56; the last ends at 95, clear of the line of help
        // below, which starts at 145.
        for (var k = 0; k < choices.Length; k++)
        {
            Ui.Label(panel, "Number" + (k + 1), $"<b>{k + 1}</b>", At(-455, -108 + k * 82), At(50, 76), 36, TextAlign.Center, Rose);
            choices[k] = Ui.Label(panel, "Choice" + (k + 1), "", At(20, -108 + k * 82), At(890, 78), 27, TextAlign.Left, Cream);
        }
        Ui.Label(panel, "Change", "Tap a reason above to change it.", At(-230, 170), At(480, 50), 28, TextAlign.Left, Cream with { A = 0.8f });
        var confirm = Ui.Button(panel, "Confirm", "Confirm", At(290, 165), At(360, 96), fontSize: 42, color: Rose, textColor: Night);
        // Stays hidden until selectAns records the third choice, and hides again when one is taken
        // back.
        panel.Hide();
        kit.Panel(panel);
        return (panel, choices, confirm);
    }
}
