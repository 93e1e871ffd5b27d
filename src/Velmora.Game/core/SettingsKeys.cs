namespace Velmora.Game;

/// <summary>Every key the app keeps in the settings store. Composite keys are plain concatenations.</summary>
public static class SettingsKeys
{
    /// <summary>1 while "Data.dat" holds a complete script.</summary>
    public const string Save = "Save";
    public const string CurrentGameSequence = "CurrentGameSequence";
    /// <summary>Float: the running score.</summary>
    public const string Score = "Score";
    public const string GameComplete = "GameComplete";
    /// <summary>1 while the submission is still to be made.</summary>
    public const string SendData = "SendData";
    public const string DataSent = "DataSent";
    /// <summary>1 once the server has confirmed the submission; stored before the photos go out.</summary>
    public const string SubmissionConfirmed = "SubmissionConfirmed";
    /// <summary>1 once the server took that photo, so a restart does not send it again.</summary>
    public const string Selfie1Sent = "Selfie1Sent";
    public const string Selfie2Sent = "Selfie2Sent";
    /// <summary>
    /// Text: the sequence still to play after a step whose result is recorded ("CurrentGameSequence"
    /// already names the step after it): an option's sequence or a task's feedback.
    /// </summary>
    public const string FollowUpSequence = "FollowUpSequence";
    /// <summary>1 while the sound is muted. A choice of the person at the device, kept when an assessment is cleared.</summary>
    public const string SoundMuted = "SoundMuted";
    /// <summary>Float, 0 to 1 in tenths: the volume of music and effects. Kept when an assessment is cleared.</summary>
    public const string SoundVolume = "SoundVolume";
    /// <summary>Float, 1, 1.25 or 1.5: the size of dialog and instruction text. Kept when an assessment is cleared.</summary>
    public const string TextScale = "TextScale";
    /// <summary>Maze mode: 1 alone, 2 against the computer.</summary>
    public const string GameMode = "GameMode";
    /// <summary>Map task mode: 1 learning, 2 mapping, 3 multitasking.</summary>
    public const string Map = "Map";
    /// <summary>Conversation partner: 1 Zoya, 2 Tarika.</summary>
    public const string Convince = "Convince";
    /// <summary>1 first selfie, 0 second selfie.</summary>
    public const string FirstTimeCapture = "FirstTimeCapture";
    /// <summary>Text: the first name typed at login.</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>Text "true" once the candidate has been sent to aptitude mode.</summary>
    /// <summary>The keys that belong to the device rather than to an assessment.</summary>
    public static readonly IReadOnlyList<string> Preferences = [SoundMuted, SoundVolume, TextScale];

    /// <summary>Deletes every key but the <see cref="Preferences"/>: a new or finished assessment starts clean, the sound stays as chosen.</summary>
    public static void DeleteAllButPreferences(Velmora.Engine.SettingsStore settings)
    {
        var muted = settings.HasKey(SoundMuted) ? settings.GetInt(SoundMuted) : (int?)null;
        var volume = settings.HasKey(SoundVolume) ? settings.GetFloat(SoundVolume) : (float?)null;
        var text = settings.HasKey(TextScale) ? settings.GetFloat(TextScale) : (float?)null;
        settings.DeleteAll();
        if (muted is { } m) settings.SetInt(SoundMuted, m);
        if (volume is { } v) settings.SetFloat(SoundVolume, v);
        if (text is { } t) settings.SetFloat(TextScale, t);
    }

    public static string AptitudeGameOn(string? userEmail) => userEmail + "AptitudeGameOn";
    public static string CurrentAptutideGame(string? userEmail, string? assId) => userEmail + assId + "CurrentAptutideGame";
    public static string Scorelength(string? userEmail, string? assId) => userEmail + assId + "Scorelength";
    public static string AptitudeScore(string? userEmail, string? assId, int index) => userEmail + assId + "AptitudeScore_" + index;
    /// <summary>Text "true" when score entry <paramref name="index"/> is a zero for a game the app could not offer.</summary>
    public static string AptitudeNotPlayed(string? userEmail, string? assId, int index) => userEmail + assId + "AptitudeNotPlayed_" + index;
}
