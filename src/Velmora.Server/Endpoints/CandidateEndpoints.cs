using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Http;

namespace Velmora.Server.Endpoints;

/// <summary>Candidate verification and the company logo download.</summary>
internal static class CandidateEndpoints
{
    public const string RefusalMessage = "Invalid email or verification code.";
    public const string UsedMessage = "This invitation has already been used";

    public static void Map(IEndpointRouteBuilder app, ServerContext context)
    {
        // Routing ignores a trailing slash, so this also answers ".../verifyCandidate".
        app.MapPost("/api/candidates/verifyCandidate/", (HttpRequest request) => Verify(request, context));

        // A catch-all so names holding "/" reach the check and are refused rather than routed elsewhere.
        app.MapGet("/api/company/fileDownload/{**name}", (string? name) =>
        {
            name ??= "";
            if (!Content.Logos.IsSafeName(name))
                return Replies.Object(new { error_code = 1, image = "", error = "invalid file name" }, StatusCodes.Status400BadRequest);
            var bytes = context.Logos.Read(name);
            if (bytes is null)
                return Replies.Object(new { error_code = 1, image = "", status = 404 }, StatusCodes.Status404NotFound);
            // The app decodes the last white-space-separated piece, so the prefix and the data are split by a space.
            return Replies.Object(new { error_code = 0, image = "data:image/png;base64, " + Convert.ToBase64String(bytes) });
        });
    }

    private static async Task<IResult> Verify(HttpRequest request, ServerContext context)
    {
        if (!context.ApiKey.Matches(request.Headers["api-key"]) || !context.AccessToken.Matches(BearerToken(request)))
            return Replies.Unauthorized();
        var (body, failure) = await JsonBody.ReadObjectAsync(request);
        if (body is null) return failure!;
        using (body)
        {
            var email = body.TextOf("email");
            var code = body.TextOf("verification_code");
            var invite = email.Length == 0 ? null : context.Invites.Find(email);
            var expected = new Secret(invite?.Code ?? "");
            if (invite is null || !expected.Matches(code))
                return Replies.Object(new { res_code = 0, res_msg = RefusalMessage });
            // Told only to someone who knows the code; `invite reset` opens it again.
            if (context.Invites.IsUsed(invite))
                return Replies.Object(new { res_code = 0, res_msg = UsedMessage });
            context.Invites.MarkStarted(invite.Email);
            return Replies.Object(new
            {
                res_code = 1,
                res_msg = new
                {
                    assessment_id = invite.AssessmentId,
                    company_name = invite.CompanyName,
                    company_logo = invite.CompanyLogo,
                    image_name = invite.ImageName,
                    game_id = invite.GameId,
                    aptitude_game_id = invite.AptitudeInviteId,
                    // a client that does not know it plays the usual limits
                    extra_time = ExtraTime.FromPercent(invite.ExtraTimePercent),
                },
            });
        }
    }

    private static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }
}
