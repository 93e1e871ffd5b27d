using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Convincing;

/// <summary>
/// The convincing conversations: the candidate picks the three arguments that should win Zoya (or
/// Tarika) over. Selections are counted, a second tap takes one back, and at the confirmation the
/// three chosen are sorted into ethos, pathos, logos and PJ bombs.
/// </summary>
public sealed class MultipleOptionsExample : TaskScene
{
    public const int Choices = 3;
    public const string ZoyaBlock = "Zoya", TarikaBlock = "Tarika";
    public const string NormalButton = "UI/OptionButton", SelectedButton = "UI/OptionButtonPressed";

    // Scene values --------------------------------------------------------------
    public Label[] options = [];
    public Image[] buttonsImage = [];
    /// <summary>The tick on each option button, shown while it is selected.</summary>
    public Node[] ticks = [];
    public string normalButtonSprite = NormalButton, selectedButtonSprite = SelectedButton;
    public string[] zoyaAns = [], tarikaAns = [];
    public List<int> zoyaEthos = new(), zoyaPathos = new(), zoyaLogos = new(), zoyaPjBomb = new();
    public List<int> tarikaEthos = new(), tarikaPathos = new(), tarikaLogos = new(), tarikaPjBomb = new();
    public Node confirmPanel = null!;
    public Label[] confirmPanelText = [];
    public Flowchart flowchart = null!;
    public Node dialog = null!, optionsObj = null!;

    // State ---------------------------------------------------------------------
    public bool isZoya;
    public int count;
    public List<string> selectedZoyaAns = null!, selectedTarikaAns = null!;
    public List<int> selectedZoyaAnsCounter = null!, selectedTarikaAnsCounter = null!;
    public int zoyaAttempt, tarikaAttempt;
    public int zoyaEthosCount, zoyaPathosCount, zoyaLogosCount, zoyaPjBombCount;
    public int tarikaEthosCount, tarikaPathosCount, tarikaLogosCount, tarikaPjBombCount;
    public bool gameStarted;
    public float time;

    private bool _filled, _confirmed;

    protected override void Awake()
    {
        base.Awake();
        selectedZoyaAns = new();
        selectedTarikaAns = new();
        selectedZoyaAnsCounter = new();
        selectedTarikaAnsCounter = new();
    }

    protected override void Update()
    {
        base.Update();
        if (gameStarted) time += Time.DeltaTime;
    }

    /// <summary>The block the settings ask for: "Zoya" for 1, "Tarika" for 2, none otherwise.</summary>
    public static string? BlockFor(int convince) => convince switch
    {
        1 => ZoyaBlock,
        2 => TarikaBlock,
        _ => null,
    };

    // Bound operations --------------------------------------------------------------

    public void SetGameStarted(bool value) => gameStarted = value;

    public void FillZoyaText() => Fill(zoyaAns, zoya: true);

    public void FillTarikaText() => Fill(tarikaAns, zoya: false);

    private void Fill(string[] texts, bool zoya)
    {
        // a conversation with fewer options than buttons leaves the rest off screen
        for (var k = 0; k < options.Length; k++)
        {
            var shown = k < texts.Length;
            options[k].Text = shown ? texts[k] : "";
            buttonsImage[k].Node.SetActive(shown);
        }
        isZoya = zoya;
        _filled = true;
    }

    private int OptionCount => Math.Min(options.Length, (isZoya ? zoyaAns : tarikaAns).Length);

    private List<string> SelectedTexts => isZoya ? selectedZoyaAns : selectedTarikaAns;
    private List<int> SelectedIndices => isZoya ? selectedZoyaAnsCounter : selectedTarikaAnsCounter;

    /// <summary>The option button with index <paramref name="i"/>: selects it, or takes it back when it is selected.</summary>
    public void selectAns(int i)
    {
        if (!_filled || _confirmed || i < 0 || i >= OptionCount) return;
        var texts = SelectedTexts;
        var indices = SelectedIndices;
        // keyed by the option's place, so two options that read alike stay two
        var at = indices.IndexOf(i);
        if (at >= 0)
        {
            Look(i, selected: false);
            indices.RemoveAt(at);
            texts.RemoveAt(at);
            count--;
            // the panel lists exactly three; with fewer it would offer a choice that is no longer made
            confirmPanel.Hide();
            return;
        }
        if (count >= Choices) return;
        Look(i, selected: true);
        indices.Add(i);
        texts.Add(options[i].Text);
        count++;
        if (isZoya) zoyaAttempt++;
        else tarikaAttempt++;
        if (count != Choices) return;
        for (var k = 0; k < confirmPanelText.Length; k++) confirmPanelText[k].Text = k < texts.Count ? texts[k] : "";
        confirmPanel.Show();
    }

    private void Look(int i, bool selected)
    {
        buttonsImage[i].Picture = selected ? selectedButtonSprite : normalButtonSprite;
        if (i < ticks.Length) ticks[i].SetActive(selected);
    }

    /// <summary>Clears every selection.</summary>
    public void Reset()
    {
        count = 0;
        selectedZoyaAns.Clear();
        selectedTarikaAns.Clear();
        selectedZoyaAnsCounter.Clear();
        selectedTarikaAnsCounter.Clear();
        for (var k = 0; k < buttonsImage.Length; k++) Look(k, selected: false);
        confirmPanel.Hide();
    }

    /// <summary>The confirm panel's button: counts the three chosen by class, saves them and leaves; once, and only with three chosen.</summary>
    public void OnConfirm()
    {
        if (_confirmed || count != Choices) return;
        _confirmed = true;
        gameStarted = false;
        for (var k = 0; k < buttonsImage.Length; k++) Look(k, selected: false);
        selectedZoyaAns.Clear();
        selectedTarikaAns.Clear();
        count = 0;
        confirmPanel.Hide();
        optionsObj.Hide();
        dialog.Hide();

        var (ethosList, pathosList, logosList, bombList) = isZoya
            ? (zoyaEthos, zoyaPathos, zoyaLogos, zoyaPjBomb)
            : (tarikaEthos, tarikaPathos, tarikaLogos, tarikaPjBomb);
        int ethos = 0, pathos = 0, logos = 0, bombs = 0;
        foreach (var i in SelectedIndices)
        {
            if (ethosList.Contains(i)) ethos++;
            else if (pathosList.Contains(i)) pathos++;
            else if (logosList.Contains(i)) logos++;
            if (bombList.Contains(i)) bombs++;
        }
        Log.Info($"{ethos} {pathos} {logos} {bombs}");
        time = Rounding.TwoDecimals(time);
        var spent = RoundDuration();
        var choiceTime = time;
        TaskOutcome outcome;
        if (isZoya)
        {
            (zoyaEthosCount, zoyaPathosCount, zoyaLogosCount, zoyaPjBombCount) = (ethos, pathos, logos, bombs);
            var attempts = zoyaAttempt;
            outcome = new TaskOutcome(gm => gm.fromConvincingZoya = true)
            {
                Save = gm => gm.SaveConvinceZoya(ethos, pathos, logos, bombs, attempts, choiceTime, spent, 1),
            };
        }
        else
        {
            (tarikaEthosCount, tarikaPathosCount, tarikaLogosCount, tarikaPjBombCount) = (ethos, pathos, logos, bombs);
            var attempts = tarikaAttempt;
            outcome = new TaskOutcome(gm => gm.fromConvincingTarika = true)
            {
                Save = gm => gm.SaveConvinceTarika(ethos, pathos, logos, bombs, attempts, choiceTime, spent, 1),
            };
        }
        Conclude(outcome);
        flowchart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
