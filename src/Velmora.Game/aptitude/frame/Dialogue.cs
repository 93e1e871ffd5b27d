using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The dialogue screen of an aptitude scene: the host's intro lines before the game, typed one
/// character at a time, ending with the button that starts the game; after a game that ends through
/// it, the closing lines, and 1.5 s after the last one the next game. The live one of a scene is
/// reached through the engine's registry.
/// </summary>
public sealed class Dialogue : Component
{
    public const float HandOverSeconds = 1.5f;

    public Node ContinueButton = null!;
    public Node EndDialogueButton = null!;
    public Label DialogueText = null!;
    public Image Girl = null!;
    public List<string> StartDialogue = new();
    public List<string> EndDialogue = new();
    public List<string> GirlImage = new();
    public List<int> StartImagetoUse = new();
    public List<int> EndImagetoUse = new();
    public int i;
    public int j;
    public bool IsStartScreen = true;
    public bool StartMusic;
    public bool EndMusic;
    public AudioSource audioSource = null!;
    public string? StartAudio;
    public string? EndAudio;
    public Typewriter writer = null!;

    private bool _handingOver;
    private bool _ended;

    /// <summary>The live dialogue screen of the current scene, or null.</summary>
    public static Dialogue? Instance(Velmora.Engine.Engine engine) => SharedInstance.Get<Dialogue>(engine);

    /// <summary>True from the press after the last closing line until the scene is replaced.</summary>
    public bool IsHandingOver => _handingOver;

    protected override void Awake() => SharedInstance.Claim(this);

    protected override void Start()
    {
        IsStartScreen = true;
        i = 0;
        j = 0;
        OnNextClick();
    }

    /// <summary>Shows the next intro or closing line; after the last closing line, hands over to the next game.</summary>
    public void OnNextClick()
    {
        if (IsStartScreen) NextIntroLine();
        else NextClosingLine();
    }

    private void NextIntroLine()
    {
        if (!StartMusic)
        {
            Play(StartAudio);
            StartMusic = true;
        }
        if (i >= StartDialogue.Count - 1)
        {
            EndDialogueButton.Show();
            ContinueButton.Hide();
        }
        if (i >= StartDialogue.Count) return;
        Type(StartDialogue[i], Pose(StartImagetoUse, i));
        i++;
    }

    private void NextClosingLine()
    {
        if (!EndMusic)
        {
            Play(EndAudio);
            EndMusic = true;
        }
        EndDialogueButton.Hide();
        ContinueButton.Show();
        // the frame, not each game, keeps the last game from sending the candidate on to a next challenge
        if (j == 0) DataManager.Instance(Engine)?.EndOfRunLines(this);
        if (j < EndDialogue.Count)
        {
            Type(EndDialogue[j], Pose(EndImagetoUse, j));
            j++;
            return;
        }
        // a second press while the next game is on its way would ask for it twice
        if (_handingOver) return;
        _handingOver = true;
        Log.Info("GameEnd");
        StartRoutine(HandOver());
    }

    private IEnumerator HandOver()
    {
        yield return Wait.Seconds(HandOverSeconds);
        if (DataManager.Instance(Engine) is { } data) data.PlayNextLevel();
        else Log.Error("no aptitude controller: there is no next game to open");
    }

    private void Type(string line, int pose)
    {
        writer.Stop();
        DialogueText.Text = "";
        writer.Write(DialogueText, line ?? "");
        if (pose >= 0 && pose < GirlImage.Count) Girl.Picture = GirlImage[pose];
    }

    private static int Pose(List<int> poses, int line) => line < poses.Count ? poses[line] : 0;

    private void Play(string? clip)
    {
        if (clip is null) return;
        audioSource.Loop = true;
        audioSource.Volume = 1f;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Stops the music; the game calls it when it closes the dialogue screen.</summary>
    public void EndDilougeAudio()
    {
        audioSource.Stop();
        audioSource.Loop = false;
    }

    /// <summary>Resumes the aptitude run at the stored next game.</summary>
    public void NewLevel2()
    {
        if (DataManager.Instance(Engine) is { } data) data.StartGames();
        else Log.Error("no aptitude controller: the aptitude run cannot start");
    }

    /// <summary>Finishes the run: the "completed" report unless one was accepted, the story position reset, then the login screen submits.</summary>
    public void EndWholeGame()
    {
        if (_ended) return;
        _ended = true;
        if (DataManager.Instance(Engine) is { ScoreSubmutited: false } data) data.SendScore2();
        if (GameManager.Of(Engine) is { } gm)
        {
            gm.currentGameSequence = 0;
            gm.currentSequence = 0;
            gm.currentMiniGames = 0;
            gm.currentQuestion = 0;
        }
        Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, 0);
        Engine.Settings.SetInt(SettingsKeys.GameComplete, 1);
        Engine.Settings.SetInt(SettingsKeys.SendData, 1);
        Engine.Settings.Flush();
        Engine.Scenes.Load(SceneNames.LoginScreen);
    }

    public void QuitGame() => Engine.Quit();
}
