using System.Collections;
using Velmora.Engine.Web;

namespace Velmora.Game;

// The two selfie uploads after the submission, one after the other; then the assessment is over.
public sealed partial class GameManager
{
    public void LoadImage1AndSend()
    {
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
        if (!isConnected)
        {
            Log.Info("Not connected Image Upload");
            ResetNetworkState();
            LoginScreen?.ShowSendingDataError();
            yield break;
        }
        SetNetworkState(isImage1 ? NetworkStates.Upload1 : NetworkStates.Upload2, true);
        var form = new MultipartForm()
            .AddField("api-key", Config.ApiKey)
            .AddFile("file", fileName, data, "image/png")
            .AddField("email", playerData.email ?? "")
            .AddField("assessment_id", responseSuccess.res_msg?.assessment_id ?? "");
        var request = Engine.Web.PostForm(uploadFileUrl, form);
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
        if (!request.IsHttpError) PhotosSent++;
        if (ScriptJson.TryRead<FileDataResponse>(request.Text, out var reply, out _) && reply.error_code != 0)
            Log.Info(reply.error_code + " " + reply.eTag + " " + reply.file_name);
        if (isImage1) LoadImage2AndSend();
        else AssessmentOver(sent: true);
    }

    /// <summary>Photos the server took in this run; read by the automated candidate's summary.</summary>
    public int PhotosSent { get; private set; }

    private void AssessmentOver(bool sent)
    {
        // the login screen clears the settings store here, so "DataSent" must come after it
        LoginScreen?.ShowGameOver();
        if (sent) Engine.Settings.SetInt(SettingsKeys.DataSent, 1);
    }
}
