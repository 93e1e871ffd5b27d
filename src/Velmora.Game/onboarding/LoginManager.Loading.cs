using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

// The loading screen, the instruction block and the start of the assessment.
public sealed partial class LoginManager
{
    public const string InstructionBlock = "Instruction";
    public const string FinalScreenBlock = "FinalScreen";
    public static readonly string[] LoadingTexts =
        ["Working.. unlike you...", "Testing your patience", "Just Kidding...", "Hum a song to increase loading speed"];

    /// <summary>The loader's progress, 0 to 1.</summary>
    public float LoaderProgress { get; private set; }

    /// <summary>Shows the progress as the left part of the fill picture, cropped rather than squeezed:
    /// a squeezed picture keeps its full height at its ends and sticks out past the bar's round end.</summary>
    public void SetLoader(float x)
    {
        LoaderProgress = float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
        var width = loader.Parent?.Size.X ?? 0f;
        loader.Size = new Vector2(width * LoaderProgress, loader.Size.Y);
        if (loader.GetComponent<Image>() is { } fill) fill.Source = new RectF(0, 0, LoaderProgress, 1);
    }

    private IEnumerator LoadingTextsRoutine()
    {
        yield return WriteLoadingText(LoadingTexts[0]);
        yield return Wait.While(() => LoaderProgress < 0.25f);
        yield return WriteLoadingText(LoadingTexts[1]);
        yield return Wait.While(() => LoaderProgress < 0.5f);
        yield return WriteLoadingText(LoadingTexts[2]);
        yield return Wait.While(() => LoaderProgress < 0.75f);
        yield return WriteLoadingText(LoadingTexts[3]);
    }

    // a quick download closes the card before the last texts are due: they are put in place untyped
    private IEnumerator WriteLoadingText(string text)
    {
        if (writer.Node.ActiveInHierarchy)
        {
            yield return writer.Write(loadingText, text);
            yield break;
        }
        loadingText.Text = text;
        loadingText.VisibleCharacters = -1;
    }

    public void StartFlowChart()
    {
        ShowPanel(0);
        if (Game.debugMode) StartGame();
        else chart.ExecuteBlock(InstructionBlock);
    }

    public void SetWait() => wait = true;

    public bool ShouldWait() => wait;

    public void OnHandTap()
    {
        if (!wait) return;
        wait = false;
        sayDialog.Hide();
        tapToContinue.Hide();
        hand.Hide();
    }

    public void StartGame()
    {
        if (!string.IsNullOrEmpty(Game.AptutideGameId))
        {
            AptitudeLogin.SendLoginRequest(Engine);
            return;
        }
        StartGame2();
    }

    /// <summary>Opens the step the script stands at: the story, or the first selfie.</summary>
    public void StartGame2()
    {
        var steps = Game.gamedata?.sequences;
        if (steps is null || Game.currentGameSequence < 0 || Game.currentGameSequence >= steps.Count)
        {
            Log.Error("no step " + Game.currentGameSequence + " in the script: the assessment cannot start");
            return;
        }
        var step = steps[Game.currentGameSequence];
        switch (step.category)
        {
            case ScriptIds.Sequences:
            case ScriptIds.Questions:
                Game.gamedataProcessingComplete = true;
                Engine.Scenes.Load(SceneNames.StoryScene);
                break;
            case ScriptIds.MiniGames:
                if (string.Equals(Game.GetMiniGame(step.sequenceid)?.name, "Selfie1", StringComparison.Ordinal))
                {
                    Engine.Settings.SetInt(SettingsKeys.FirstTimeCapture, 1);
                    Engine.Scenes.Load(SceneNames.CameraCapture);
                }
                else
                {
                    Game.gamedataProcessingComplete = true;
                    Engine.Scenes.Load(SceneNames.StoryScene);
                }
                break;
        }
    }
}
