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
    /// <summary>What the submission needs from the verification, and its id (<see cref="SubmissionTicket"/>).</summary>
    public const string SubmissionFile = "submission.dat";
    public const string Selfie1 = "Selfie1.png";
    public const string Selfie2 = "Selfie2.png";

    // keeps the longest name, with the data folder's temp suffix, under the usual 255-byte limit
    public const int MaxPrefixLength = 60;

    /// <summary>The name is shortened, never the code: the code is what tells two candidates apart.</summary>
    public static string Prefix(PlayerData? player)
    {
        var code = Sanitize(player?.code ?? "", MaxPrefixLength);
        return Sanitize(player?.firstName ?? "", MaxPrefixLength - code.Length) + code;
    }

    public static string Sanitize(string text, int maxLength = MaxPrefixLength)
    {
        var length = Math.Min(text.Length, maxLength);
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            sb.Append(char.IsLetterOrDigit(c) || c == ' ' ? c : '_');
        }
        return sb.ToString();
    }
}
