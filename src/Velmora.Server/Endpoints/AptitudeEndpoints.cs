/*
 * Maps the aptitude routes onto the services of the shared ServerContext: invites, results, outbox
 * and bundle catalog. Both POST handlers take the same path: read the JSON body, return the
 * prepared failure reply if there is none, store, then answer, disposing the body on the way out.
 * The mailer route puts the message in the outbox and does no sending itself. The bundle list and
 * the single bundle route use one catalog, so an address from the list can be looked up by the
 * other.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Velmora.Server.Http;

namespace Velmora.Server.Endpoints;

/// <summary>The aptitude server: game lists, score reports, its mailer and the game bundles.</summary>
internal static class AptitudeEndpoints
{
    public static void Map(IEndpointRouteBuilder app, ServerContext context)
    {
        app.MapGet("/aptitude/game-list/{inviteId}", (string inviteId) =>
        {
            // Null becomes a not-found reply, whereas an empty list still gives a normal reply
            // with an empty "aptitudeGames".
            var games = context.Invites.AptitudeGames(inviteId);
            if (games is null) return Replies.NotFound();
            return Replies.Object(new
            {
                _id = inviteId,
                aptitudeGames = games.Select(g => new { gameId = new { _id = g.GameId, name = g.GameName } }),
            });
        });

        app.MapPost("/aptitude/invites/update", async (HttpRequest request) =>
        {
            var (body, failure) = await JsonBody.ReadObjectAsync(request);
            // A null body means that failure holds the reply to send, which is what the "!" relies
            // on.
            if (body is null) return failure!;
            using (body)
            {
                if (!body.Root.TryGetProperty("aptitudeScores", out var scores) || scores.ValueKind != JsonValueKind.Array)
                    return Replies.Error(StatusCodes.Status400BadRequest, "\"aptitudeScores\" must be an array");
                var status = body.TextOf("gameStatus");
                var email = body.TextOf("email");
                var assessment = body.TextOf("assessmentId");
                // only the candidate of an aptitude invite can report scores for its assessment
                if (context.Invites.Find(email) is not { AptitudeInviteId.Length: > 0 } invite
                    || !string.Equals(invite.AssessmentId, assessment, StringComparison.Ordinal))
                    return Replies.Error(StatusCodes.Status403Forbidden, "no aptitude invite for this e-mail and assessment");
                // The whole body text is stored, not just the array; scores is looked at above
                // only to check its shape.
                context.Results.AddAptitudeReport(email, assessment, status, body.Text);
                return Replies.Object(new { status = 200, message = "Invite updated", gameStatus = status });
            }
        });

        app.MapPost("/mailer", async (HttpRequest request) =>
        {
            // Checked before the body is read, and against MailerKey rather than the ApiKey that
            // the score routes use.
            if (!context.MailerKey.Matches(request.Headers["api-key"])) return Replies.Unauthorized();
            var (body, failure) = await JsonBody.ReadObjectAsync(request);
            if (body is null) return failure!;
            using (body)
            {
                // An array is joined into one text and its non-text items are dropped: ["a", 5,
                // "b"] becomes "a, b". Anything else goes through TextOf.
                var recipients = body.Root.TryGetProperty("to", out var to) && to.ValueKind == JsonValueKind.Array
                    ? string.Join(", ", to.EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()))
                    : body.TextOf("to");
                var mail = new Storage.MailRow
                {
                    Channel = "mailer",
                    Sender = body.TextOf("from"),
                    Recipients = recipients,
                    Subject = body.TextOf("subject"),
                    Body = body.TextOf("text"),
                };
                // Stored before it is logged, so the log line appears only for mail that Add
                // accepted. It names the subject and leaves out recipients and text.
                context.Outbox.Add(mail);
                context.Log.LogInformation("mail stored in outbox: {Subject}", mail.Subject);
                return Replies.Object(new { status = 200, message = "Mail stored" });
            }
        });

        app.MapGet("/bundles/", (HttpRequest request) => Replies.Object(context.Bundles.All.Select(b => new
        {
            name = b.Name,
            game = b.Game,
            gameId = b.GameId,
            scenes = b.Scenes,
            address = "/bundles/" + b.Name,
        })));

        // Looked up by name in the catalog; the name never becomes a path.
        app.MapGet("/bundles/{name}", (string name) =>
        {
            var bundle = context.Bundles.Find(name);
            // Sends the bytes kept when the catalog was loaded, so an edited file shows up only
            // after another load.
            return bundle is null ? Replies.NotFound() : Results.Bytes(bundle.Manifest, "application/json");
        });
    }
}
