namespace Velmora.Game;

/// <summary>The score check's reply; the score exists when <see cref="email_exits"/> is exactly "true".</summary>
public sealed partial class ScoreEmailCheck
{
    public string? email_exits;
}

/// <summary>The reply of a photo upload; <see cref="error_code"/> 0 is success.</summary>
public sealed partial class FileDataResponse
{
    public int error_code;
    public string? image;
    public string? eTag;
    public string? file_name;
}

/// <summary>A notice mail through the server's mail relay.</summary>
public sealed partial class SendEmailRequest
{
    public string? from_email;
    public string? to_email;
    public string? subject;
    public string? body;
}
