/*
 * Joins the server's base address with fixed paths to give a full address for each kind of
 * request. The base is normalised once in the constructor and cannot change afterwards; the
 * properties only concatenate.
 */
namespace Velmora.Game;

/// <summary>The assessment server's addresses, built from its base address.</summary>
public sealed class ServerEndpoints
{
    /// <summary>
    /// Each path starts with a slash because Base never ends with one.
    /// </summary>
    public const string GamesPath = "/api/v1/games";
    public const string SequencesPath = "/api/v1/gsequences";
    public const string QuestionsPath = "/api/v1/gquestions";
    public const string MiniGamesPath = "/api/v1/gminigames";
    /// <summary>
    /// The closing slash lets a caller append a value directly; paths without one need it added, as
    /// Probe does.
    /// </summary>
    public const string VerifyPath = "/api/candidates/verifyCandidate/";
    public const string LogoPath = "/api/company/fileDownload/";
    public const string ScorePath = "/api/v1/score";
    public const string ScoreEmailCheckPath = "/api/scores/checkEmail/";
    public const string UploadPath = "/api/candidates/fileUpload/";
    public const string SendMailPath = "/api/company/sendMail";
    public const string VersionPath = "/api/appversions/27";

    public ServerEndpoints(string? baseAddress)
    {
        // "https://host/" and "https://host" name the same server
        Base = (baseAddress ?? "").TrimEnd('/');
    }

    public string Base { get; }
    public string Games => Base + GamesPath;
    public string Sequences => Base + SequencesPath;
    public string Questions => Base + QuestionsPath;
    public string MiniGames => Base + MiniGamesPath;
    public string Verify => Base + VerifyPath;
    public string Logo => Base + LogoPath;
    public string Score => Base + ScorePath;
    public string ScoreEmailCheck => Base + ScoreEmailCheckPath;
    public string Upload => Base + UploadPath;
    public string SendMail => Base + SendMailPath;
    public string Probe => Sequences + "/" + ScriptIds.ProbeSequence;
    public string Version => Base + VersionPath;
}
