/*
 * Maps the routes that accept an assessment's score, tell whether an e-mail has a submission, and
 * store company mail in the outbox. Each handler checks the api-key header first, so a wrong key
 * is refused before a body is read. The score route then checks the idempotency key, reads the
 * body and leaves it to one call on Results to decide whether the submission is invited and
 * whether it is new.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Velmora.Server.Http;

namespace Velmora.Server.Endpoints;

/// <summary>The submission, the score check and the assessment mail relay.</summary>
internal static class ScoreEndpoints
{
    /// <summary>One submission id per assessment, sent with every post of it; the server stores one submission per id.</summary>
    public const string IdempotencyHeader = "Idempotency-Key";

    public const string NotInvitedMessage = "No invitation matches this e-mail and assessment.";

    public static void Map(IEndpointRouteBuilder app, ServerContext context)
    {
        app.MapPost("/api/v1/score", async (HttpRequest request) =>
        {
            if (!context.ApiKey.Matches(request.Headers["api-key"])) return Replies.Unauthorized();
            // An absent header reads as an empty string. That passes the check below and is handed
            // to the store as null, so empty text never serves as a submission id.
            var key = request.Headers[IdempotencyHeader].ToString();
            // Allows up to 200 printable ASCII characters without spaces: "a-1" passes, "a 1" gets
            // a 400.
            if (key.Length > 200 || !key.All(c => c is > ' ' and <= '~'))
                return Replies.Error(StatusCodes.Status400BadRequest, "malformed " + IdempotencyHeader);
            var (body, failure) = await JsonBody.ReadObjectAsync(request);
            if (body is null) return failure!;
            using (body)
            {
                var email = body.TextOf("email");
                var assessmentId = body.TextOf("assessment_id");
                // Stored exactly as received: the export reads the measures back from this text.
                var added = email.Length == 0 ? null
                    : await context.Results.AddInvitedSubmissionAsync(email, assessmentId, body.TextOf("game_id"), body.Text, key.Length == 0 ? null : key);
                // Null comes either from an empty e-mail, which skips the store call, or from the
                // store call itself; both get the same 403.
                if (added is not { } result)
                    return Replies.Object(new { res_code = 0, res_msg = NotInvitedMessage }, StatusCodes.Status403Forbidden);
                // A repeated post gets the same success reply as a new one, so a client that lost
                // the first answer can send again. Only the log tells the two apart.
                var (id, stored) = result;
                if (stored) context.Log.LogInformation("submission {Id} stored", id);
                else context.Log.LogInformation("submission {Id} repeated, nothing stored", id);
                return Replies.Object(new { res_code = 1, res_msg = "Score saved", id });
            }
        });

        app.MapGet("/api/scores/checkEmail/{email}", (HttpRequest request, string email) =>
        {
            if (!context.ApiKey.Matches(request.Headers["api-key"])) return Replies.Unauthorized();
            // The answer is the text "true" or "false", not a JSON boolean, and "email_exits" is
            // the name clients see, so changing either changes the reply format.
            return Replies.Object(new { email_exits = context.Results.HasSubmission(email) ? "true" : "false" });
        });

        app.MapPost("/api/company/sendMail", async (HttpRequest request) =>
        {
            if (!context.ApiKey.Matches(request.Headers["api-key"])) return Replies.Unauthorized();
            var (body, failure) = await JsonBody.ReadObjectAsync(request);
            if (body is null) return failure!;
            using (body)
            {
                // The body's field names differ from those of the /mailer route, but both fill the
                // same MailRow; Channel records which route a mail came through.
                var mail = new Storage.MailRow
                {
                    Channel = "company",
                    Sender = body.TextOf("from_email"),
                    Recipients = body.TextOf("to_email"),
                    Subject = body.TextOf("subject"),
                    Body = body.TextOf("body"),
                };
                context.Outbox.Add(mail);
                context.Log.LogInformation("mail stored in outbox: {Subject}", mail.Subject);
                return Replies.Object(new { res_code = 1, res_msg = "Mail stored" });
            }
        });
    }
}
