namespace Velmora.Game;

/// <summary>What the controller asks of the login screen.</summary>
public interface ILoginScreen
{
    /// <summary>Verification accepted: move on to the next panel.</summary>
    void ShowAuthSuccess();
    /// <summary>Shows a message box; <paramref name="check"/> selects the box's variant.</summary>
    void ShowAuthFailedError(string text, int check);
    /// <summary>The company logo, or null to go on without one.</summary>
    void ShowLogo(Sprite? sprite);
    /// <summary>Download progress, 0 to 1.</summary>
    void SetLoader(float progress);
    /// <summary>The script is ready: go on to the instructions.</summary>
    void StartFlowChart();
    void ShowErrorWhileDownloadingData();
    void ShowSendingDataError();
    /// <summary>The assessment is over.</summary>
    void ShowGameOver();
    /// <summary>Opens the step the script stands at (the aptitude game list has arrived).</summary>
    void StartGame2();
    /// <summary>Offline notice while submitting; posts the kept submission again once online.</summary>
    void Error2();
}
