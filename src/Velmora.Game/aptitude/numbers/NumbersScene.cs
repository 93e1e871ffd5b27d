using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers;

/// <summary>
/// What the numbers scenes build alike once their board is laid out: the dialogue, the tutorial card
/// with its animation, the game bound to the board, clock and warning, and the tutorial's buttons.
/// </summary>
public static class NumbersScene
{
    public static T Finish<T>(AptitudeSceneBuilder<T> kit, IRandom random, Node board, Label timer, AudioSource warning,
        string howItWorks, string keys, Action<TutorialCard> animate, Action<T> bind) where T : TimedPuzzleGame, new()
    {
        T? game = null;
        var dialogue = kit.Dialogue("I'm ready", () => game!.EndDialogue());
        var tutorial = kit.Tutorial("How it works", howItWorks, new Vector2(900, 460), keys);
        animate(tutorial);

        game = kit.Build(random, g =>
        {
            g.Game = board;
            g.Tutorial = tutorial;
            g.DialogueScreen = dialogue.Node;
            g.dialogue = dialogue;
            g.TimmerText = timer;
            g.TimmerAudioS = warning;
            g.ExtraTime = kit.ExtraTime;
            bind(g);
        });
        tutorial.Repeat.OnClick.AddListener(game.OnRepeatClick);
        tutorial.Start.OnClick.AddListener(game.StartGame);
        return game;
    }
}
