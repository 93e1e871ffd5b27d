/*
 * Checks a candidate's email and code with the server and fetches the company logo. CheckUserAuth
 * starts PostUserAuth, which posts the pair, reads the reply and reports to the login screen. An
 * accepted reply is kept in responseSuccess, where DownloadCompanyLogo finds the logo's name, so
 * the logo has to be asked for after a successful verification. DecodeLogo turns the logo reply
 * into a Sprite or a reason for having none. Both requests run as routines and set the network
 * state before they are sent.
 */
using Velmora.Engine;
using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game;

// Candidate verification and the company logo.
public sealed partial class GameManager
{
    public const string MaintenanceMessage = "Server is down for maintenance.\nPlease try again later";
    /// <summary>Any failed check that is not the gateway time-out: the candidate is told and can sign in again.</summary>
    public const string VerificationFailedMessage = "We could not check your invitation. Check your connection and try again.";

    /// <summary>
    /// Built anew at each read, so a request carries the key and token that Config holds at that
    /// moment.
    /// </summary>
    private IReadOnlyDictionary<string, string> VerifyHeaders => new Dictionary<string, string>
    {
        ["api-key"] = Config.ApiKey,
        ["Authorization"] = "Bearer " + Config.AccessToken,
    };

    public void CheckUserAuth(string? email, string? code) =>
        StartRoutine(PostUserAuth(new VerificationData { email = email, verification_code = code }));

    /// <summary>
    /// Reads one reply up to twice: first as UserAuthResponseFailed, whose res_msg tolerates an
    /// object, to learn res_code; then, for code 1, as UserAuthResponseSucces to get the
    /// assessment.
    /// </summary>
    public IEnumerator PostUserAuth(VerificationData data)
    {
        if (!isConnected)
        {
            ResetNetworkState();
            LoginScreen?.ShowAuthFailedError(OfflineMessage, 0);
            yield break;
        }
        SetNetworkState(NetworkStates.Validating, true);
        var request = Engine.Web.PostJson(userAuthUrl, ResultJson.Write(data), VerifyHeaders);
        yield return request;

        if (request.Error is { } error)
        {
            Log.Info("Error: " + error);
            ResetNetworkState();
            // The match is exact and case-sensitive: "504: Gateway Time-out" gives the maintenance
            // message, while "504 Gateway Timeout" counts as an ordinary failure.
            var gatewayTimeout = error.Contains("504 Gateway Time-out", StringComparison.Ordinal) || error.Contains("504: Gateway Time-out", StringComparison.Ordinal);
            LoginScreen?.ShowAuthFailedError(gatewayTimeout ? MaintenanceMessage : VerificationFailedMessage, 0);
            yield break;
        }

        // The state stays Validating through this pause. A failed request has already left above,
        // so its message appears without the delay.
        yield return Wait.Seconds(2);
        ResetNetworkState();
        LoadPlayerData();
        if (!ScriptJson.TryRead<UserAuthResponseFailed>(request.Text, out var failed, out var readError))
        {
            Log.Error("Verification reply not understood: " + readError);
            LoginScreen?.ShowAuthFailedError(VerificationFailedMessage, 0);
            yield break;
        }
        // Stored before the code is looked at, so an acceptance lands here too, with res_code 1
        // and a null res_msg.
        responseFailed = failed;

        if (failed.res_code == 1)
        {
            // an acceptance that names no assessment cannot be played or submitted
            if (!ScriptJson.TryRead<UserAuthResponseSucces>(request.Text, out var success, out readError)
                || string.IsNullOrEmpty(success.res_msg?.assessment_id))
            {
                Log.Error("Verification reply not understood: " + (readError ?? "no assessment id"));
                LoginScreen?.ShowAuthFailedError(VerificationFailedMessage, 0);
                yield break;
            }
            responseSuccess = success;
            KeepExtraTime(success.res_msg.extra_time, data.email, data.verification_code);
            if (!string.IsNullOrEmpty(success.res_msg.aptitude_game_id))
            {
                // The id is set before the controller is asked to download; the download runs in
                // the background and does not hold up the sign-in.
                AptutideGameId = success.res_msg.aptitude_game_id;
                AptitudeController?.DowloadGameAssetsBundle();
            }
            AssementId = success.res_msg.assessment_id ?? "";
            // The success screen waits until this mail routine ends; by then the reply and the
            // assessment id are already stored.
            yield return SendEmailRoutine(NoticeMail("Login successful", "Email: " + data.email));
            Log.Info("Login successful");
            LoginScreen?.ShowAuthSuccess();
        }
        else if (failed.res_code == 0 && !string.IsNullOrWhiteSpace(failed.res_msg))
        {
            Log.Info("Show Auth Error:" + failed.res_msg);
            yield return SendEmailRoutine(NoticeMail("[Error] Login Error", "Email: " + data.email));
            LoginScreen?.ShowAuthFailedError(failed.res_msg, 0);
        }
        else
        {
            // "{}", a refusal without a message or a code we do not know: never an empty dialog, never a silent wait
            Log.Error("Verification reply not understood: " + request.Text);
            LoginScreen?.ShowAuthFailedError(VerificationFailedMessage, 0);
        }
    }

    public void DownloadCompanyLogo()
    {
        // Without a logo name no request is made and the screen is told at once that there is no
        // picture.
        if (!string.IsNullOrEmpty(responseSuccess.res_msg?.company_logo))
            StartRoutine(DownloadCompanyLogoRoutine());
        else
            LoginScreen?.ShowLogo(null);
    }

    private IEnumerator DownloadCompanyLogoRoutine()
    {
        if (!isConnected) yield break;
        SetNetworkState(NetworkStates.DownloadingLogo, true);
        var request = Engine.Web.Get(downloadLogoUrl + responseSuccess.res_msg.company_logo);
        yield return request;

        if (request.IsNetworkError)
        {
            Log.Info("Error while downloading logo" + request.Error);
            LoginScreen?.ShowLogo(null);
            yield break;
        }
        ResetNetworkState();
        var sprite = DecodeLogo(request.Text, out var problem);
        // a reply without a picture must not leave the login screen waiting for one
        if (sprite is null) Log.Error("Logo not shown: " + problem);
        LoginScreen?.ShowLogo(sprite);
    }

    /// <summary>The picture in a logo reply: the last white-space-separated piece of its image, as base64.</summary>
    internal static Sprite? DecodeLogo(string body, out string? problem)
    {
        if (!ScriptJson.TryRead<CompanyLogo>(body, out var logo, out problem)) return null;
        // A null separator splits at white space, and empty pieces are dropped:
        // "data:image/png;base64, QUJD" gives two pieces, and the last one, "QUJD", is decoded. An
        // absent or blank image gives no pieces.
        var pieces = (logo.image ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
        {
            problem = "no image";
            return null;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(pieces[^1]); }
        catch (FormatException)
        {
            problem = "image is not base64";
            return null;
        }
        if (!Png.TryReadSize(bytes, out var width, out var height))
        {
            problem = "image is not a PNG picture";
            return null;
        }
        problem = null;
        // The sprite gets the PNG file's bytes still encoded; only the size has been read from
        // them here.
        return new Sprite(bytes, width, height);
    }
}
