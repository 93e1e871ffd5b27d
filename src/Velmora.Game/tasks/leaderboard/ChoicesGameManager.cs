using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>
/// The adjective checklist: five words that describe the candidate, then five that describe what
/// the world thinks of them. The words are kept here and written to the log; nothing is sent.
/// </summary>
public sealed class ChoicesGameManager : TaskScene
{
    public const string SecondHeadline = "Select any 5 words that you think best describes what the world thinks of you.";
    public static readonly Color Chosen = Color.Black;

    // Scene values --------------------------------------------------------------
    /// <summary>The word buttons, each with its label.</summary>
    public Label[] adjectives = [];
    /// <summary>The underline of each word, in the same order.</summary>
    public Node[] underLine = [];
    /// <summary>The colour of a word that is not selected.</summary>
    public Color color = Color.Hex("#6B6F7B");
    public Label headline = null!;
    /// <summary>The confirm panel's lines.</summary>
    public Label[] options = [];
    public Node infoPanel = null!, restartPanel = null!;
    public string firstHeadline = "";
    public Flowchart chart = null!;

    // State ---------------------------------------------------------------------
    public int count;
    public List<string> selectedAdjectives1 = new();
    public List<string> selectedAdjectives2 = new();
    public bool firstQuestion = true;

    private List<string> Current => firstQuestion ? selectedAdjectives1 : selectedAdjectives2;

    protected override void Start()
    {
        ClearWords();
        selectedAdjectives1 = new List<string>();
        selectedAdjectives2 = new List<string>();
        if (firstHeadline.Length > 0) headline.Text = firstHeadline;
    }

    private void ClearWords()
    {
        foreach (var word in adjectives) word.Color = color;
        foreach (var line in underLine) line.Hide();
    }

    // Bound operations --------------------------------------------------------------

    /// <summary>A word button: selects the word while fewer than five are, or deselects it.</summary>
    public void SelectAdjectives(int no)
    {
        if (no < 0 || no >= adjectives.Length) return;
        var list = Current;
        var text = adjectives[no].PlainText;
        if (!list.Contains(text))
        {
            if (count >= LeaderboardContent.Picks) return;
            adjectives[no].Color = Chosen;
            underLine[no].Show();
            list.Add(text);
            count++;
        }
        else
        {
            adjectives[no].Color = color;
            underLine[no].Hide();
            list.Remove(text);
            count--;
        }
    }

    /// <summary>The confirm panel lists the words of the current question in the order they were chosen.</summary>
    public void ShowConfirmPanel()
    {
        var list = Current;
        for (var line = 0; line < options.Length; line++) options[line].Text = line < list.Count ? list[line] : "";
    }

    public void OnConfirm()
    {
        if (count < LeaderboardContent.Picks)
        {
            infoPanel.Show();
            return;
        }
        if (firstQuestion)
        {
            ClearWords();
            headline.Text = SecondHeadline;
            count = 0;
            firstQuestion = false;
            Log.Info("adjective checklist, about me: " + string.Join(", ", selectedAdjectives1));
            return;
        }
        Log.Info("adjective checklist, as the world sees me: " + string.Join(", ", selectedAdjectives2));
        restartPanel.Show();
    }

    /// <summary>Clears the current question's words.</summary>
    public void Reset()
    {
        count = 0;
        ClearWords();
        Current.Clear();
    }

    /// <summary>The restart panel's "Start again": both questions from the beginning.</summary>
    public void Restart()
    {
        restartPanel.Hide();
        firstQuestion = true;
        headline.Text = firstHeadline;
        selectedAdjectives1.Clear();
        selectedAdjectives2.Clear();
        count = 0;
        ClearWords();
    }

    /// <summary>The restart panel's "Continue": back to the story.</summary>
    public void Loadstory()
    {
        if (firstQuestion || selectedAdjectives2.Count < LeaderboardContent.Picks) return;
        if (Conclude(new TaskOutcome(gm => gm.fromAdjChecklist = true))) chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
