namespace Velmora.Server.Admin;

/// <summary>What an administrator's name may be: short, and plain enough to show and log as it stands.</summary>
internal static class AdminNames
{
    public static bool IsValid(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '@');
}
