using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.CriticalThinking;

namespace Velmora.Game.Aptitude.CriticalThinking;

/// <summary>
/// The scene "CriticalThinkingAptitude": the story task's reading card and buttons under the aptitude
/// header, and Vesna's panel "EndScreen" for the briefing before the questions and the closing line after.
/// The items are the app's own content file, the one the story task reads.
/// </summary>
public static class CriticalThinkingAptitudeScene
{
    public const string Name = "CriticalThinkingAptitude";
    public const string MusicClip = "Music/start";

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    public static QuestionManager2 Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<QuestionManager2>(scene, "BG/Cafe");
        var content = TaskContent<CriticalThinkingContent>.Load(scene.Engine.Content);
        var timer = kit.Header("Critical thinking", "Does the conclusion follow from the paragraph alone?", (int)QuestionManager2.Seconds);
        var clock = kit.Clock(timer);
        var board = CriticalThinkingBoard.Build(kit.Canvas, AptitudeSceneBuilder<QuestionManager2>.Theme);
        var panel = kit.EndScreen("Vesna");
        var music = kit.Node.AddChild("Music").AddComponent<AudioSource>();
        music.Clip = MusicClip;
        music.Loop = true;

        var game = kit.Build(random, q =>
        {
            q.items = new CriticalThinkingItems(content);
            q.board = board;
            q.para = board.Paragraph;
            q.Conc = board.Conclusion;
            q.anim = board.Scroll;
            q.clock = clock;
            q.Introtext = panel.Text;
            q.EndScreen = panel.Panel;
            q.writer = panel.Writer;
            q.music = music;
        });
        panel.Panel.Show();
        board.Valid.OnClick.AddListener(() => game.OnAnsClick(1));
        board.Invalid.OnClick.AddListener(() => game.OnAnsClick(0));
        board.Skip.OnClick.AddListener(game.OnSkipClick);
        panel.Continue.OnClick.AddListener(game.OnContinueClick);
        return game;
    }
}
