using Velmora.Engine;

namespace Velmora.Game;

// After every scene load: the first raised return flag, in a fixed order, decides what plays next.
// Flags further down stay raised for a later load.
public sealed partial class GameManager
{
    /// <summary>The engine's scene-loaded notification; the new scene's components exist already.</summary>
    public void SceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.Splash)
        {
            CheckInternetConnection();
            CheckStatus();
        }
        HandleReturnFlags();
    }

    private void HandleReturnFlags()
    {
        if (fromMazeSinglePlayer) { fromMazeSinglePlayer = false; Advance(); }
        else if (fromMazeMultiPlayer)
        {
            fromMazeMultiPlayer = false;
            if (fromMazeMultiPlayerWin) { fromMazeMultiPlayerWin = false; PlayFeedback(success: true); }
            else if (fromMazeMultiPlayerLose) { fromMazeMultiPlayerLose = false; PlayFeedback(success: false); }
        }
        else if (fromRisk) { fromRisk = false; Advance(); }
        else if (fromNineDots)
        {
            fromNineDots = false;
            if (nineDotsSuccess)
            {
                nineDotsSuccess = false;
                Log.Info("Success feedback: " + CurrentMiniGame()?.success_feedback);
                PlayFeedback(success: true);
            }
            else if (nineDotsFailure) { nineDotsFailure = false; PlayFeedback(success: false); }
        }
        else if (fromPacking)
        {
            fromPacking = false;
            Log.Info("from Packing Process Sequence");
            PlayFeedback(success: true);
        }
        else if (fromLearningMap)
        {
            fromLearningMap = false;
            Log.Info("from Learning Map Process Sequence");
            Advance();
        }
        else if (fromMappingTask) { fromMappingTask = false; Advance(); }
        else if (fromConvincingZoya) { fromConvincingZoya = false; PlayFeedback(success: true); }
        else if (fromConvincingTarika) { fromConvincingTarika = false; PlayFeedback(success: true); }
        else if (fromMultitasking) { fromMultitasking = false; PlayFeedback(success: true); }
        else if (fromWhaleSpouting) { fromWhaleSpouting = false; PlayFeedback(success: true); }
        else if (fromElevator) { fromElevator = false; PlayFeedback(success: true); }
        else if (fromCriticalThinking) { fromCriticalThinking = false; PlayFeedback(success: true); }
        else if (fromCardGame1) { fromCardGame1 = false; PlayFeedback(success: true); }
        else if (fromCardGame2) { fromCardGame2 = false; PlayFeedback(success: true); }
        else if (fromJailEscape) { fromJailEscape = false; PlayFeedback(success: true); }
        else if (gamedataProcessingComplete)
        {
            gamedataProcessingComplete = false;
            answerDataArray.Clear();
            // the file too: a submission reads the answers from it
            WriteAnswers();
            Log.Error("Data               Cleared");
            ProcessGameDataSequence(currentGameSequence);
        }
        else if (fromLeaderboard) { fromLeaderboard = false; PlayFeedback(success: true); }
        else if (fromAdjChecklist) { fromAdjChecklist = false; PlayFeedback(success: true); }
        else if (fromCapture) { fromCapture = false; Advance(); }
    }

    private void Advance()
    {
        currentGameSequence++;
        ProcessGameDataSequence(currentGameSequence);
    }

    private MiniGamesArray? CurrentMiniGame()
    {
        var steps = gamedata?.sequences;
        if (steps is null || currentGameSequence < 0 || currentGameSequence >= steps.Count) return null;
        return GetMiniGame(steps[currentGameSequence].sequenceid);
    }

    // The step index stays on the task: when the feedback ends, the story player advances.
    private void PlayFeedback(bool success)
    {
        var miniGame = CurrentMiniGame();
        if (miniGame is null) return;
        var sequence = GetSequence(success ? miniGame.success_feedback : miniGame.failure_feedback);
        StoryPlayer?.ProcessSequence(sequence);
    }
}
