using System.Collections;

namespace Velmora.Game;

// Notice mails through the assessment server's mail relay. A failed mail is only logged.
public sealed partial class GameManager
{
    /// <param name="from_email">Not used: the sender is always the configured address.</param>
    public void SendEmail(string? from_email, string subject, string body) =>
        StartRoutine(SendEmailRoutine(NoticeMail(subject, body)));

    private string NoticeMail(string subject, string body) => ResultJson.Write(new SendEmailRequest
    {
        from_email = Config.MailFrom,
        to_email = Config.MailTo,
        subject = subject,
        body = body,
    });

    public IEnumerator SendEmailRoutine(string data)
    {
        Log.Info("Send Email JSON: " + data);
        if (!isConnected)
        {
            Log.Info("Unable to send email " + data + "\n Not connected to internet");
            yield break;
        }
        var request = Engine.Web.PostJson(sendEmailUrl, data, ApiKeyHeaders);
        yield return request;
        if (request.Error is { } error)
            Log.Info("Error occured while sending email; " + data + "\nError: " + error);
        else
            Log.Info("Success: " + request.Text);
    }

    /// <summary>The story player failed.</summary>
    public void ErrorMailSend(string? e) => StartRoutine(ErrorMailRoutine(e));

    private IEnumerator ErrorMailRoutine(string? e)
    {
        yield return SendEmailRoutine(NoticeMail("Game Error", "Error: " + e + " Email : " + playerData.email));
    }

    public void DataMailSend(string? e)
    {
        Log.Info(e ?? "");
        StartRoutine(DataMailRoutine(e));
    }

    /// <summary>The "Subject: " mail; the script download starts this directly.</summary>
    public IEnumerator DataMailRoutine(string? e)
    {
        yield return SendEmailRoutine(NoticeMail("Subject: " + e, "Email: " + playerData.email));
    }
}
