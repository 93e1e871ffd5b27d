/*
 * Assembles the puzzle-card scene and wires its controls to the QuestionManager, which then runs
 * the play. Build creates the widgets first, hands them to the manager in the kit.Build callback
 * and attaches the button listeners last, once gm exists. Nothing is scored or timed until the
 * intro's start button calls StartGame, because the answer and skip handlers return early before
 * that.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;

namespace Velmora.Game.Tasks.CriticalThinking;

/// <summary>The scene "CriticalThinking": Aina's puzzle cards at the café, the clock, the answer buttons, the instructions and the end card.</summary>
public static class CriticalThinkingScene
{
    public const string Name = SceneNames.CriticalThinking;
    internal static readonly TaskTheme Theme = new(Color.Hex("#1E1B2E"), Color.Hex("#E9A23B"), Color.Hex("#F4EFE6"));

    public static QuestionManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<QuestionManager>(scene, "BG/Cafe");
        var content = kit.Content<CriticalThinkingContent>();
        var timer = TaskLayout.HeaderWithTimer(kit.Canvas, Theme, "Puzzle cards", "Does the conclusion follow from the paragraph alone?",
            kit.TimeLimitText(QuestionManager.Seconds));
        var board = CriticalThinkingBoard.Build(kit.Canvas, Theme);
        var warning = kit.Node.AddChild("Warning").AddComponent<Velmora.Engine.Audio.AudioSource>();
        warning.Clip = "Sounds/Warning";
        var clock = new RoundClock(timer, warning, kit.ExtraTime);

        // The time limit comes from QuestionManager.Seconds, but the 10 points, 5 seconds and 44
        // cards are typed into the text, so a change to CriticalThinkingItems.Points or
        // CriticalThinkingContent.Count must be repeated here.
        var intro = kit.Instructions(Theme, "Aina's puzzle cards",
            "Each card has a short paragraph and a suggested conclusion. Choose \"Valid\" if the conclusion follows from the paragraph alone, " +
            "\"Invalid\" if it does not. A right answer wins 10 points, a wrong one loses 10. \"Skip\" moves on but costs 5 seconds. " +
            $"You have {kit.TimeLimitText(QuestionManager.Seconds, digits: 1)} seconds for 44 cards.",
            new Vector2(540, 850), new Vector2(1000, 1020),
            keys: "Keys: Tab to Valid, Invalid or Skip, Enter or Space answers.");
        var end = kit.EndCard(Theme, heading: "Cards done");

        var gm = kit.Build(random, m =>
        {
            m.items = new CriticalThinkingItems(content);
            m.board = board;
            // These are the board's own labels, so board.Clear at the end empties what the item
            // routine wrote.
            m.para = board.Paragraph;
            m.Conc = board.Conclusion;
            m.anim = board.Scroll;
            m.clock = clock;
            m.timmer = timer;
            m.EndScreen = end.Panel;
            m.EndTotalScore = end.Text;
            m.Tutorial = intro;
            m.chart = kit.Chart;
        });
        // OnAnsClick reads 1 as Valid and any other number as Invalid.
        board.Valid.OnClick.AddListener(() => gm.OnAnsClick(1));
        board.Invalid.OnClick.AddListener(() => gm.OnAnsClick(0));
        board.Skip.OnClick.AddListener(gm.OnSkipClick);
        intro.OnStart(gm.StartGame);
        return gm;
    }
}
