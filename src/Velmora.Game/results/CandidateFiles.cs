using System.Text;

namespace Velmora.Game;

/// <summary>
/// Names of the per-candidate files: first name and code, then a fixed suffix. The prefix is typed by
/// the candidate, so it is reduced to letters, digits and spaces; nothing else may reach a file name.
/// </summary>
public static class CandidateFiles
{
    public const string PlayerFile = "playerData.dat";
    public const string AnswerFile = "answerData.dat";
    public const string Selfie1 = "Selfie1.png";
    public const string Selfie2 = "Selfie2.png";

    // keeps the longest name, with the data folder's temp suffix, under the usual 255-byte limit
    public const int MaxPrefixLength = 60;

    public static string Prefix(PlayerData? player) => Sanitize((player?.firstName ?? "") + (player?.code ?? ""));

    public static string Sanitize(string prefix)
    {
        var length = Math.Min(prefix.Length, MaxPrefixLength);
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            var c = prefix[i];
            sb.Append(char.IsLetterOrDigit(c) || c == ' ' ? c : '_');
        }
        return sb.ToString();
    }
}
