/*
 * Turns a posted form into trimmed texts and checks none of them, so a refused entry can be shown
 * again.
 */
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Admin;

/// <summary>What the invite form sent, kept to fill the form again when it is refused.</summary>
internal sealed record InviteForm(string Email, string Code, string AssessmentId, string Company, string GameId, IReadOnlyList<string> Aptitude,
    string ExtraTime = "1")
{
    public static readonly InviteForm Empty = new("", "", "", "", "", []);

    /// <summary>
    /// A missing field reads as an empty text, while a missing or blank extra_time becomes "1".
    /// Empty aptitude entries are dropped.
    /// </summary>
    public static InviteForm From(IFormCollection form) => new(
        form["email"].ToString().Trim(), form["code"].ToString().Trim(), form["assessment"].ToString().Trim(),
        form["company"].ToString().Trim(), form["game"].ToString().Trim(),
        form["aptitude"].Where(v => !string.IsNullOrEmpty(v)).Select(v => v!).ToList(),
        form["extra_time"].ToString().Trim() is { Length: > 0 } extra ? extra : "1");
}
