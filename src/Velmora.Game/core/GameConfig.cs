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
    // The defaults match the reference server's, so a standalone demo server works out of the box.
    public string ApiKey { get; set; } = "Kq8mZp.W392;Lx7B-Rdjoc61yHQs+VC";
    public string AccessToken { get; set; } = "vlm-reference-access-token-7Hq2Zx";
    public string MailerKey { get; set; } = "Vm7Qa2Lr9Xc4Tn8Wb1Ks6Hd3Jf5Gp0Ye";
    public string MailFrom { get; set; } = "assessments@velmora.example";
    public string MailTo { get; set; } = "hiring@velmora.example";
    /// <summary>The aptitude mailer writes to two recipients: <see cref="MailTo"/> and this one.</summary>
    public string MailTo2 { get; set; } = "talent@velmora.example";
    /// <summary>A code that bypasses verification on the login screen; empty disables it.</summary>
    public string TestAccessCode { get; set; } = "";
    public bool DebugMode { get; set; }
    public string TermsUrl { get; set; } = "https://velmora.example/terms";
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
}
