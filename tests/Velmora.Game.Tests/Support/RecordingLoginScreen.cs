/*
 * Stands in for the login screen by noting what the controller asks of it and drawing nothing.
 * Calls keeps one text per call in call order, while the typed lists keep the arguments for exact
 * checks.
 */
using System.Globalization;

namespace Velmora.Game.Tests.Support;

/// <summary>Writes down every call of the controller, e.g. "SetLoader(0.5)", "StartFlowChart".</summary>
public sealed class RecordingLoginScreen : ILoginScreen
{
    public List<string> Calls { get; } = new();
    public List<float> LoaderValues { get; } = new();
    public List<Sprite?> Logos { get; } = new();
    public List<(string Text, int Check)> AuthErrors { get; } = new();

    /// <summary>
    /// Matches the whole text, so "SetLoader" alone counts nothing; ask for "SetLoader(1)" instead.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void ShowAuthSuccess() => Calls.Add(nameof(ShowAuthSuccess));
    public void ShowAuthFailedError(string text, int check)
    {
        AuthErrors.Add((text, check));
        Calls.Add(nameof(ShowAuthFailedError));
    }
    public void ShowLogo(Sprite? sprite)
    {
        Logos.Add(sprite);
        Calls.Add(nameof(ShowLogo));
    }
    public void SetLoader(float progress)
    {
        LoaderValues.Add(progress);
        // The invariant culture keeps the point as decimal sign, so 0.5 reads "SetLoader(0.5)" on
        // a machine that would write "0,5".
        Calls.Add("SetLoader(" + progress.ToString(CultureInfo.InvariantCulture) + ")");
    }
    public void StartFlowChart() => Calls.Add(nameof(StartFlowChart));
    public void ShowErrorWhileDownloadingData() => Calls.Add(nameof(ShowErrorWhileDownloadingData));
    public void ShowSendingDataError() => Calls.Add(nameof(ShowSendingDataError));
    public void ShowGameOver() => Calls.Add(nameof(ShowGameOver));
    public void Error2() => Calls.Add(nameof(Error2));
    public void StartGame2() => Calls.Add(nameof(StartGame2));
}
