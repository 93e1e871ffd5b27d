namespace Velmora.Game;

// Where the script download meets the verification, mail and result-store parts of the controller.
public sealed partial class GameManager
{
    /// <summary>Also told of the notice mails of the script download ("Data Missing", "Game reloaded").</summary>
    internal Action<string>? DownloadMailSeam;

    /// <summary>The game id of the last accepted verification; empty or null means the default game.</summary>
    private string? VerifiedGameId() => responseSuccess.res_msg?.game_id;

    /// <summary>Reloads the stored candidate record.</summary>
    private void LoadCandidate() => LoadPlayerData();

    /// <summary>Reloads the stored answers.</summary>
    private void LoadAnswers() => LoadAnswerData();

    // Tests watch the mails here; the mail itself always goes out through the relay.
    private void SendDownloadMail(string text)
    {
        DownloadMailSeam?.Invoke(text);
        StartRoutine(DataMailRoutine(text));
    }
}
