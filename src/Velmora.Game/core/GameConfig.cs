namespace Velmora.Game;

/// <summary>
/// Values the game needs but does not fix; they come from appsettings.json, environment
/// variables and the command line. Secrets here are registered with the log so they never show.
/// </summary>
public sealed class GameConfig
{
    /// <summary>Assessment server base address, e.g. "https://assess.example.com". Empty: the app starts its own.</summary>
    public string ServerBaseAddress { get; set; } = "";
    /// <summary>Aptitude server base address; empty means the same as the assessment server.</summary>
    public string AptitudeServerAddress { get; set; } = "";
    // No key is built in: a configured server's come from the settings, the built-in server's are drawn at each start.
    /// <summary>The assessment server's "api-key".</summary>
    public string ApiKey { get; set; } = "";
    /// <summary>Sent as "Bearer" in the Authorization header of verification.</summary>
    public string AccessToken { get; set; } = "";
    /// <summary>The aptitude server's "api-key" of its mailer.</summary>
    public string MailerKey { get; set; } = "";
    public string MailFrom { get; set; } = "assessments@velmora.example";
    public string MailTo { get; set; } = "hiring@velmora.example";
    /// <summary>The aptitude mailer writes to two recipients: <see cref="MailTo"/> and this one.</summary>
    public string MailTo2 { get; set; } = "talent@velmora.example";
    /// <summary>A code that bypasses verification on the login screen; empty disables it.</summary>
    public string TestAccessCode { get; set; } = "";
    public bool DebugMode { get; set; }
    public string TermsUrl { get; set; } = "https://velmora.example/terms";
    /// <summary>Dialog and instruction text size until the person at the device picks one: "1", "1.25" or "1.5".</summary>
    public string TextScale { get; set; } = "1";
    /// <summary>Shown pre-filled on the login form when the app runs its own demo server.</summary>
    public string DemoEmail { get; set; } = "";
    public string DemoCode { get; set; } = "";
    /// <summary>Addresses of the nine aptitude game bundles, by game name; empty: served by the assessment server.</summary>
    public Dictionary<string, string> BundleAddresses { get; set; } = new();
    /// <summary>Use a generated camera picture instead of a real camera.</summary>
    public bool SyntheticCamera { get; set; }
    /// <summary>Seeds the game's chances so a run can be repeated; unset, every run draws differently.</summary>
    public int? Seed { get; set; }

    public IEnumerable<string> Secrets => new[] { ApiKey, AccessToken, MailerKey };

    /// <summary>The names of the keys left empty, in the order of the settings.</summary>
    public IReadOnlyList<string> MissingKeys() =>
        new[] { (nameof(ApiKey), ApiKey), (nameof(AccessToken), AccessToken), (nameof(MailerKey), MailerKey) }
            .Where(k => string.IsNullOrWhiteSpace(k.Item2)).Select(k => k.Item1).ToList();
}
