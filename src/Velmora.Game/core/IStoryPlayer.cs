namespace Velmora.Game;

/// <summary>What the controller asks of the story scene's player.</summary>
public interface IStoryPlayer
{
    /// <summary>Plays a story sequence; null makes the player take its error path.</summary>
    void ProcessSequence(SequenceArray? sequence);
    /// <summary>Asks a question; null when the question was not found.</summary>
    void ProcessQuestion(QuestionsArray? question);
    /// <summary>Hides the portrait on screen, with no follow-up.</summary>
    void HidePortrait();
    /// <summary>The character whose portrait is shown, or null when none is.</summary>
    string? CurrentCharacter { get; }
    IScreenFader Fader { get; }
}

public interface IScreenFader
{
    /// <summary>Fades the screen to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds, then calls back.</summary>
    void Fade(float duration, float targetAlpha, Action? onComplete);
}
