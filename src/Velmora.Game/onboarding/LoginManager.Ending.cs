/*
 * Ends the assessment and lets the candidate retry when signing in, downloading or sending fails.
 * Those three failures go through ShowMessage, which keeps a callback for the OK button, so the
 * retry runs only once the candidate confirms. Sending again pairs ShowSendingPanel with
 * Game.SendDataToServer, while ShowGameOver finishes with either the end panel or the final-screen
 * block.
 */
using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game;

// The end of the assessment, the sending of the results and the errors other parts report.
public sealed partial class LoginManager
{
    public const float HoldBackSeconds = 6f;
    public const string OfflineDownloadMessage =
        "You seem to be offline. We are unable to download data from our servers. Please check your internet connection and try again.";

    public void ShowGameOver()
    {
        ShowPanel(0);
        sendingDataPanel.Hide();
        finalPanel.Hide();
        Game.DeleteAllFiles();
        if (!string.IsNullOrEmpty(Game.AptutideGameId)) EndPanal.Show();
        else chart.ExecuteBlock(FinalScreenBlock);
    }

    public void SendDataAgain()
    {
        bg.Picture = finalBg;
        newGamePanel.Hide();
        ShowSendingPanel();
        finalPanel.Hide();
        Game.SendDataToServer();
    }

    public void Error2()
    {
        if (Game.isConnected)
        {
            Error2x.Hide();
            Game.extra2();
        }
        else
        {
            Error2x.Show();
            Log.Info("checking internet 2");
            Game.CheckInternetConnection();
        }
    }

    public void ShowSendingDataError()
    {
        finalPanel.Show();
        sendingDataPanel.Hide();
    }

    /// <summary>
    /// A check of 0 makes OK return to the login form; any other value makes it test the connection
    /// and status again. The message survives the ShowPanel(0) below because that call does not
    /// touch errorPanel.
    /// </summary>
    public void ShowAuthFailedError(string text, int check)
    {
        ShowMessage(text, null, check == 0
            ? () => ShowPanel(1)
            : () =>
            {
                Game.CheckInternetConnection();
                Log.Info("checking internet");
                Game.CheckStatus();
            });
        ShowPanel(0);
    }

    public void ShowErrorWhileDownloadingData()
    {
        ShowMessage(OfflineDownloadMessage, null, () =>
        {
            SetLoader(0f);
            // a resume has its details already: trying again is resuming again
            if (Game.ResumingAfterDownload)
            {
                Continue();
                return;
            }
            ShowPanel(3);
            StartRoutine(HoldBackDetailsSubmit());
        });
        ShowPanel(0);
        // The next attempt starts a new text routine in ShowLoadingPanel, so one left running
        // would write to the same label.
        StopRoutine(loadingTextRoutine);
        loadingTextRoutine = null;
    }

    public void ShowErrorWhileSendingData()
    {
        ShowMessage(OfflineDownloadMessage, null, () =>
        {
            ShowSendingPanel();
            Game.SendDataToServer();
        });
        ShowPanel(0);
        sendingDataPanel.Hide();
    }

    /// <summary>
    /// While Btn is hidden, SubmitFromKeyboard also refuses the details form, so Enter cannot cut
    /// the six-second wait short.
    /// </summary>
    private IEnumerator HoldBackDetailsSubmit()
    {
        loaderx.Show();
        Btn.Node.Hide();
        yield return Wait.Seconds(HoldBackSeconds);
        loaderx.Hide();
        Btn.Node.Show();
    }
}
