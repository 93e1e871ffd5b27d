namespace Velmora.Game;

/// <summary>The values of <see cref="GameManager.currentState"/>: which request is in flight.</summary>
public static class NetworkStates
{
    public const string None = "none";
    public const string Downloading = "downloading";
    public const string Validating = "validating";
    public const string DownloadingLogo = "downloadingLogo";
    public const string Sending = "sending";
    public const string Upload1 = "upload1";
    public const string Upload2 = "upload2";
}
