using System.Collections;
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Routines;

namespace Velmora.Game.Aptitude;

// Opening the games one after another, and keeping their scores.
public sealed partial class DataManager
{
    public const float OpenDelaySeconds = 2f;
    public const float PackRecheckSeconds = 3f;
    public const float HideLoadingSeconds = 1f;
    public const string WaitingForListText = "Loading challenges";

    private RoutineHandle? _opening;
    private int _openings;

    /// <summary>True from <see cref="PlayNextLevel"/> until the game's scene is open (or the run has ended).</summary>
    public bool IsOpeningGame => _opening is { IsRunning: true };

    private string CurrentGameKey => SettingsKeys.CurrentAptutideGame(Email, AssId);

    public const string LastGameClosingLine = "Your score is in, and that was the last one.";

    /// <summary>True once the last listed game's score is kept: no game follows the one on screen.</summary>
    public bool RunIsOver => IsResponceDone && CurrentGame >= GameName.Count;

    /// <summary>After the last game its closing line no longer sends the candidate on to a next challenge.</summary>
    public void EndOfRunLines(Dialogue dialogue)
    {
        ArgumentNullException.ThrowIfNull(dialogue);
        if (RunIsOver && dialogue.EndDialogue.Count > 0) dialogue.EndDialogue[^1] = LastGameClosingLine;
    }

    /// <summary>True when this candidate's run has games behind it: the run goes on rather than begins.</summary>
    public bool ResumesMidRun => IsResponceDone && Engine.Settings.GetInt(CurrentGameKey, 0) > 0;

    /// <summary>Resumes the run at the stored next game. Before the game list has arrived it waits for it rather than ending an empty run.</summary>
    public void StartGames()
    {
        if (IsOpeningGame) return;
        if (!IsResponceDone)
        {
            Log.Warning("aptitude: the run starts once the game list has arrived");
            ShowLoading(WaitingForListText);
            if (_gameList is not { IsRunning: true }) SendLoginRequest();
            _opening = StartRoutine(StartWhenListed());
            return;
        }
        CurrentGame = Engine.Settings.GetInt(CurrentGameKey, 0);
        PlayNextLevel();
    }

    private IEnumerator StartWhenListed()
    {
        yield return Wait.Until(() => IsResponceDone);
        _opening = null;
        StartGames();
    }

    /// <summary>Opens the next game under the loading screen, or "End" when every game has been played.</summary>
    public void PlayNextLevel()
    {
        if (IsOpeningGame)
        {
            Log.Warning("aptitude: the next game is already being opened; a second request is ignored");
            return;
        }
        Engine.Settings.SetInt(CurrentGameKey, CurrentGame);
        if (CurrentGame > GameName.Count - 1)
        {
            HideLoading();
            Engine.Scenes.Load(EndScene);
            return;
        }
        var label = "Loading Challenge (" + (CurrentGame + 1).ToString(CultureInfo.InvariantCulture) + "/"
            + GameName.Count.ToString(CultureInfo.InvariantCulture) + ")";
        Log.Info("aptitude: " + label + ": " + GameName[CurrentGame]);
        ShowLoading(label);
        _opening = StartRoutine(OpenGame(GameName[CurrentGame]));
    }

    private IEnumerator OpenGame(string name)
    {
        yield return Wait.Seconds(OpenDelaySeconds);
        var game = AptitudeGames.Match(name);
        if (game is null || !Engine.Scenes.Registry.Contains(game.SceneName))
        {
            // a candidate must never wait on a screen that nothing will replace
            Log.Error("aptitude: \"" + name + "\" is " + (game is null ? "none of the nine games" : "not in this build")
                + "; it is skipped with a zero score marked as not played");
            _opening = null;
            SkipGame();
            yield break;
        }
        yield return OpenFromPack(game);
    }

    /// <summary>Opens the game whose name <paramref name="SceenName"/> contains (first in slot order); nothing for none.</summary>
    public void LoadSceenwithName(string SceenName)
    {
        var game = AptitudeGames.Match(SceenName);
        if (game is null)
        {
            Log.Error("aptitude: \"" + SceenName + "\" names none of the nine games");
            return;
        }
        _opening = StartRoutine(OpenFromPack(game));
    }

    // the game's pack may still be on its way: looked for again every 5 s, with the loading screen up
    private IEnumerator OpenFromPack(AptitudeGame game)
    {
        var slot = game.Slot;
        while (assetBundle[slot] is null && !_refused[slot])
        {
            yield return Wait.Seconds(PackRecheckSeconds);
            yield return Wait.Seconds(OpenDelaySeconds);
        }
        if (_refused[slot])
        {
            Log.Error("aptitude: the pack of \"" + game.Name + "\" was refused; the game is skipped with a zero score marked as not played");
            _opening = null;
            SkipGame();
            yield break;
        }
        _opening = null;
        foreach (var path in assetBundle[slot]!.ScenePaths)
        {
            var name = GamePack.SceneName(path);
            Log.Info(name);
            if (!string.Equals(name, sceneNames[slot], StringComparison.Ordinal)) continue;
            Engine.Scenes.Load(name);
            StartRoutine(HideLoadingLater(++_openings));
        }
    }

    // the game is open; its loading screen goes a second later, unless the next game's has come up since
    private IEnumerator HideLoadingLater(int opening)
    {
        yield return Wait.Seconds(HideLoadingSeconds);
        if (opening == _openings && !IsOpeningGame) HideLoading();
    }

    /// <summary>The pack of the game whose scene is <paramref name="sceneName"/>, once it has arrived.</summary>
    public GamePack? PackForScene(string sceneName) =>
        AptitudeGames.ByScene(sceneName) is { } g ? assetBundle[g.Slot] : null;

    /// <summary>A game's total: kept under the candidate's keys first, then reported with every score so far.</summary>
    public void AddScore(int sc) => Record(sc, played: true);

    private void SkipGame()
    {
        Record(0, played: false);
        PlayNextLevel();
    }

    private void Record(int sc, bool played)
    {
        Score.Add(sc.ToString(CultureInfo.InvariantCulture));
        var s = Engine.Settings;
        if (!played) s.SetString(SettingsKeys.AptitudeNotPlayed(Email, AssId, Score.Count - 1), "true");
        for (var i = 0; i < Score.Count; i++) s.SetString(SettingsKeys.AptitudeScore(Email, AssId, i), Score[i]);
        s.SetInt(SettingsKeys.Scorelength(Email, AssId), Score.Count);
        CurrentGame++;
        s.SetInt(CurrentGameKey, CurrentGame);
        // the scores and the next game are on disk before the report that counts them leaves
        s.Flush();
        Log.Info("aptitude: score " + sc + " for game " + (CurrentGame - 1) + " of " + GameName.Count + " kept");
        if (CurrentGame == GameName.Count) SendScore2();
        else SendScore();
    }

    private bool NotPlayed(int index) =>
        string.Equals(Engine.Settings.GetString(SettingsKeys.AptitudeNotPlayed(Email, AssId, index), ""), "true", StringComparison.Ordinal);
}
