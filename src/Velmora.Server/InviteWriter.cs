/*
 * Validates an invite seed and upserts it together with its aptitude games. Each check throws
 * ArgumentException ahead of the single Upsert, so a rejected seed changes nothing in the store.
 * The bundle catalog must be loaded first, because game names are resolved against it.
 */
using Velmora.Server.Storage;

namespace Velmora.Server;

/// <summary>Checks an invite and stores it, resolving its aptitude games against the bundles.</summary>
internal static class InviteWriter
{
    public static void Write(ServerContext context, InviteSeed seed)
    {
        if (seed.Email.Length == 0) throw new ArgumentException("an invite needs an e-mail address or user id");
        if (seed.Code.Length != 10 || !seed.Code.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"invite code for {seed.Email} must be ten letters and digits");
        if (seed.CompanyLogo.Length > 0 && !Content.Logos.IsSafeName(seed.CompanyLogo))
            throw new ArgumentException($"logo name \"{seed.CompanyLogo}\" is not a plain file name");

        if (!ExtraTime.IsAllowed(seed.ExtraTime))
            throw new ArgumentException($"extra time for {seed.Email} must be one of {ExtraTime.Choices}");

        // The rows keep the seed's order, which is the play order.
        var games = new List<AptitudeGameRow>();
        foreach (var name in seed.AptitudeGames)
        {
            var bundle = context.Bundles.FindGame(name)
                ?? throw new ArgumentException($"unknown aptitude game \"{name}\"");
            // The ids come from the bundle found, not from the name given, so a bundle name in the
            // seed still stores the game's own name.
            games.Add(new AptitudeGameRow(bundle.GameId, bundle.Game));
        }
        if (games.Count > 0 && seed.AptitudeInviteId.Length == 0)
            throw new ArgumentException($"invite {seed.Email} lists aptitude games but no aptitude invite id");

        // The multiplier is stored in hundredths: 1.25 becomes 125.
        context.Invites.Upsert(new InviteRow
        {
            Email = seed.Email,
            Code = seed.Code,
            AssessmentId = seed.AssessmentId,
            CompanyName = seed.CompanyName,
            CompanyLogo = seed.CompanyLogo,
            ImageName = seed.ImageName,
            GameId = seed.GameId,
            AptitudeInviteId = seed.AptitudeInviteId,
            ExtraTimePercent = ExtraTime.ToPercent(seed.ExtraTime),
        }, games);
    }

    /// <summary>
    /// Twelve random bytes give 24 lowercase hex digits, the same shape as ScriptEndpoints.ProbeId.
    /// </summary>
    public static string NewObjectId() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
}
