using System.Collections;

namespace Velmora.Game;

// The connectivity probe, the version check and the network state that names the request in flight.
public sealed partial class GameManager
{
    public const float FirstProbeDelay = 1f;
    public const float ProbeInterval = 10f;

    public const string OfflineMessage =
        "We are trying to reach our servers.\nPlease make sure you are connected to the internet and help\nus out by pressing retry a few times to start the game.";

    // Kept off the routine scheduler: aborting a download stops the controller's routines, not the probe clock.
    private double _nextProbeAt = double.PositiveInfinity;

    private void StartProbeTimer() => _nextProbeAt = Time.TimeSinceStart + FirstProbeDelay;

    private void TickProbeTimer()
    {
        if (Time.TimeSinceStart + 1e-9 < _nextProbeAt) return;
        _nextProbeAt += ProbeInterval;
        CheckInternetConnection();
    }

    /// <summary>The "api-key" header of the assessment server.</summary>
    internal IReadOnlyDictionary<string, string> ApiKeyHeaders => new Dictionary<string, string> { ["api-key"] = Config.ApiKey };

    /// <summary>Names the request in flight (and whether a failed probe may abort it).</summary>
    internal void SetNetworkState(string state, bool canCheck)
    {
        currentState = state;
        canCheckState = canCheck;
    }

    internal void ResetNetworkState() => SetNetworkState(NetworkStates.None, false);

    public void CheckInternetConnection()
    {
        Log.Info("internet call");
        StartRoutine(CheckConnectedToInternet());
    }

    public void CheckStatus() => StartRoutine(CheckServerStatusRoutine());

    /// <summary>The result of the last version check.</summary>
    public bool CheckServerStatus() => status;

    private IEnumerator CheckConnectedToInternet()
    {
        Log.Info(internetCheckUrl);
        var request = Engine.Web.Get(internetCheckUrl);
        yield return request;

        if (request.IsNetworkError)
        {
            SetOffline();
            Log.Info(request.Error ?? "no reply");
            AbortCurrentState();
        }
        else if (request.Text.Contains(ScriptIds.ProbeWord, StringComparison.Ordinal))
        {
            // the word decides, whatever the status: a sign-in page or error page is not our server
            isConnected = true;
            myInternetChecker = true;
            Log.Info("contain" + request.Text);
        }
        else
        {
            SetOffline();
            AbortCurrentState();
            Log.Info(request.Text);
            Log.Info("failed" + request.Error);
        }
    }

    private void SetOffline()
    {
        isConnected = false;
        canCheckState = true;
        myInternetChecker = false;
    }

    private IEnumerator CheckServerStatusRoutine()
    {
        Log.Info(versionUrl);
        var request = Engine.Web.Get(versionUrl);
        yield return request;

        if (request.IsNetworkError)
        {
            status = false;
            Log.Info("Version api network error");
            yield break;
        }
        Log.Info(request.Text);
        status = request.Text.Contains("\"login\":0", StringComparison.Ordinal);
        ResetNetworkState();
    }

    /// <summary>Gives up the request in flight after a failed probe, and tells the candidate.</summary>
    public void AbortCurrentState()
    {
        if (!canCheckState) return;
        switch (currentState)
        {
            case NetworkStates.Downloading:
                ResetNetworkState();
                StopAllRoutines();
                LoginScreen?.ShowErrorWhileDownloadingData();
                break;
            case NetworkStates.Validating:
                ResetNetworkState();
                LoginScreen?.ShowAuthFailedError(OfflineMessage, 0);
                break;
            case NetworkStates.Sending:
            case NetworkStates.Upload1:
            case NetworkStates.Upload2:
                LoginScreen?.ShowSendingDataError();
                ResetNetworkState();
                break;
            case NetworkStates.DownloadingLogo:
                ResetNetworkState();
                LoginScreen?.ShowLogo(null);
                break;
        }
    }
}
