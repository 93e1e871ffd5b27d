using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>The tutorial card's parts; the game puts its animation on <see cref="Stage"/> and plays it on <see cref="Animator"/>.</summary>
public sealed record TutorialCard(Node Panel, Node Stage, Animator Animator, Button Repeat, Button Start);

/// <summary>The end screen's parts: lines are typed into <see cref="Text"/> by <see cref="Writer"/>.</summary>
public sealed record EndScreen(Node Panel, Label Text, Button Continue, Typewriter Writer)
{
    /// <summary>Stops the line being typed, empties the text and types <paramref name="line"/>.</summary>
    public void Type(string line)
    {
        Writer.Stop();
        Text.Text = "";
        Writer.Write(Text, line);
    }
}
