/*
 * Uploads the two selfies as a chain: a load method checks the photo's sent flag and reads its
 * file, then starts PostImageData, whose end calls the next step. A photo that is already sent,
 * unreadable or refused is passed over, so the chain still reaches AssessmentOver; being offline
 * stops it instead. The candidate and ticket must be loaded first, since the form and headers take
 * the e-mail, assessment id and submission id from them.
 */
using System.Collections;
using Velmora.Engine.Web;

namespace Velmora.Game;

// The two selfie uploads after the submission, one after the other; then the assessment is over.
public sealed partial class GameManager
{
    public void LoadImage1AndSend()
    {
        if (Engine.Settings.GetInt(SettingsKeys.Selfie1Sent) == 1)
        {
            Log.Info(CandidateFiles.Selfie1 + " already uploaded");
            LoadImage2AndSend();
            return;
        }
        var bytes = ReadSelfie(CandidateFiles.Selfie1, out var path);
        if (bytes is null)
        {
            Log.Info("File1 not found");
            LoadImage2AndSend();
            return;
        }
        Log.Info(string.Format("Image Path: {0}, Size: {1}", path, bytes.Length));
        StartRoutine(PostImageData(bytes, CandidateFiles.Selfie1, true));
    }

    public void LoadImage2AndSend()
    {
        if (Engine.Settings.GetInt(SettingsKeys.Selfie2Sent) == 1)
        {
            Log.Info(CandidateFiles.Selfie2 + " already uploaded");
            // Nothing left to upload counts as sent, and so does a second selfie that could not be
            // read.
            AssessmentOver(sent: true);
            return;
        }
        var bytes = ReadSelfie(CandidateFiles.Selfie2, out var path);
        if (bytes is null)
        {
            Log.Info("File 2 not found");
            AssessmentOver(sent: true);
            return;
        }
        Log.Info(string.Format("Image Path: {0}, Size: {1}", path, bytes.Length));
        StartRoutine(PostImageData(bytes, CandidateFiles.Selfie2, false));
    }

    private byte[]? ReadSelfie(string fileName, out string path)
    {
        var name = CandidateFile(fileName);
        // Set before the lookup so that the out parameter has a value even when FullPath throws.
        path = name;
        try
        {
            path = Engine.Data.FullPath(name);
            return Engine.Data.ReadAllBytes(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Could not read " + name + ": " + e.Message);
            return null;
        }
    }

    public IEnumerator PostImageData(byte[] data, string fileName, bool isImage1)
    {
        // Ends the chain without setting a sent flag or calling AssessmentOver, so a photo not yet
        // taken is still due when the upload is started again.
        if (!isConnected)
        {
            Log.Info("Not connected Image Upload");
            ResetNetworkState();
            LoginScreen?.ShowSendingDataError();
            yield break;
        }
        // Lets a failed probe report the sending error through AbortCurrentState, which does not
        // itself stop this routine.
        SetNetworkState(isImage1 ? NetworkStates.Upload1 : NetworkStates.Upload2, true);
        var form = new MultipartForm()
            .AddField("api-key", Config.ApiKey)
            .AddFile("file", fileName, data, "image/png")
            .AddField("email", playerData.email ?? "")
            .AddField("assessment_id", _ticket?.assessment_id ?? responseSuccess.res_msg?.assessment_id ?? "");
        // The suffix gives each photo a key of its own: submission id "S" yields "S/" plus the
        // file name. The API key is already in the form.
        var request = Engine.Web.PostForm(uploadFileUrl, form, SubmissionHeaders(apiKey: false, suffix: "/" + fileName));
        yield return request;

        if (request.Error is { } error)
        {
            Log.Info("Error occured while uploading: " + error);
            ResetNetworkState();
            if (isImage1) LoadImage2AndSend();
            else AssessmentOver(sent: false);
            yield break;
        }
        Log.Info("Success: Image Uploaded: " + request.Text);
        ResetNetworkState();
        // only a reply that says so is a stored photo; a refusal is a failed upload
        var taken = !request.IsHttpError && ScriptJson.TryRead<FileDataResponse>(request.Text, out var reply, out _) && reply.error_code == 0;
        // Parses again because an HTTP error short-circuits the test above before the reply is
        // read.
        if (!taken && ScriptJson.TryRead(request.Text, out reply, out _))
            Log.Info(reply.error_code + " " + reply.eTag + " " + reply.file_name);
        if (taken)
        {
            PhotosSent++;
            // Flushed before the second photo's request starts, so a restart in between finds the
            // first one marked.
            Engine.Settings.SetInt(isImage1 ? SettingsKeys.Selfie1Sent : SettingsKeys.Selfie2Sent, 1);
            FlushFlowState();
        }
        if (isImage1) LoadImage2AndSend();
        else AssessmentOver(sent: taken);
    }

    /// <summary>Photos the server took in this run; read by the automated candidate's summary.</summary>
    public int PhotosSent { get; private set; }

    /// <summary>
    /// The flag passed in reflects the second selfie's step alone; a failed first upload does not
    /// change it.
    /// </summary>
    private void AssessmentOver(bool sent)
    {
        // the login screen clears the settings store here, so "DataSent" must come after it
        LoginScreen?.ShowGameOver();
        if (sent) Engine.Settings.SetInt(SettingsKeys.DataSent, 1);
    }
}
