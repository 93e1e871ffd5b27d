namespace Velmora.Game.Aptitude;

/// <summary>The aptitude server's addresses, built from its base address.</summary>
public sealed class AptitudeServer
{
    public const string GameListPath = "/aptitude/game-list/";
    public const string UpdatePath = "/aptitude/invites/update";
    public const string MailerPath = "/mailer";

    public AptitudeServer(string? baseAddress) => Base = (baseAddress ?? "").TrimEnd('/');

    /// <summary>The aptitude server of these settings: its own address, or the assessment server's when it has none.</summary>
    public static AptitudeServer For(GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return new AptitudeServer(string.IsNullOrEmpty(config.AptitudeServerAddress) ? config.ServerBaseAddress : config.AptitudeServerAddress);
    }

    public string Base { get; }

    /// <summary>The invite id is a path segment: escaped, it can never add a path or a query.</summary>
    public string GameList(string? inviteId) => Base + GameListPath + Uri.EscapeDataString(inviteId ?? "");

    public string Update => Base + UpdatePath;

    public string Mailer => Base + MailerPath;

    /// <summary>A pack address: an absolute address as it stands, a path on this server otherwise.</summary>
    public string Pack(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https" ? address : Base + "/" + address.TrimStart('/');
}
