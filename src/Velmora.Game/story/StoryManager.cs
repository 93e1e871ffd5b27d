/*
 * Holds the story scene's kit parts and the state of the story being played, and serves the game
 * controller through IStoryPlayer. Wire must fill the references before Awake runs, because Awake
 * builds the fader adapter and places the camera from them. Awake then claims the shared instance
 * and hands itself to the GameManager if there is one. Start begins a StoryPreview only when there
 * is no GameManager, and Update passes that preview the frame time.
 */
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// Plays story sequences and asks questions in the story scene. Every step is started by a
/// completion call of the narrative kit, so a sequence is a chain of callbacks, not a loop.
/// </summary>
public sealed partial class StoryManager : Component, IStoryPlayer
{
    // Scene references -------------------------------------------------------
    public Image bg = null!;
    public CameraView center = null!;
    public CameraView left = null!;
    public CameraView right = null!;
    public ScreenFader screenFader = null!;
    public CameraMover screenMover = null!;
    public SayDialog storyDialog = null!;
    public SayDialog userDialog = null!;
    public SayDialog characterDialog = null!;
    public SayDialog smallQuestionDialog = null!;
    public SayDialog bigQuestionDialog = null!;
    public OptionMenu smallOptions = null!;
    public OptionMenu bigOptions = null!;
    public ButtonGroup smallButtonGroup = null!;
    public ButtonGroup bigButtonGroup = null!;
    public Stage stage = null!;
    public AudioSource audioSource = null!;

    /// <summary>
    /// A new speaker needs a field here, a line in Wire and an arm in CharacterFor; without the arm
    /// CharacterFor falls through to null, as if the speaker had no portrait.
    /// </summary>
    public Character? Zoya, Tarika, MrAnand, Koshi, Shekhar, Chottu, twoDots, fourDots, Eva, GamesOrganizer, Aina, Dheer;

    // State -------------------------------------------------------------------
    public List<SequenceData>? sequenceData;
    public int currentSequenceData;
    /// <summary>
    /// The value none means no portrait speaker; the controller sees it as null, not as the text
    /// "none".
    /// </summary>
    public Characters currentCharacter = Characters.none;
    public ViewType currentView = ViewType.Center;
    public string? currentBG = "";
    public QuestionsArray? questionArray;
    public RoutineHandle? audioRoutine;

    private IScreenFader _fader = null!;
    private StoryPreview? _preview;

    /// <summary>The engine's story player while the story scene is loaded; null otherwise.</summary>
    public static StoryManager? Of(Velmora.Engine.Engine engine) => SharedInstance.Get<StoryManager>(engine);

    internal void Wire(NarrativeKit kit, AudioSource music, IReadOnlyDictionary<Characters, Character> characters)
    {
        bg = kit.Background;
        screenMover = kit.Camera;
        center = kit.Camera.Center;
        left = kit.Camera.Left;
        right = kit.Camera.Right;
        screenFader = kit.Fader;
        storyDialog = kit.NarratorDialog;
        userDialog = kit.PlayerDialog;
        characterDialog = kit.CharacterDialog;
        smallQuestionDialog = kit.SmallQuestionDialog;
        bigQuestionDialog = kit.BigQuestionDialog;
        smallOptions = kit.SmallOptions;
        bigOptions = kit.BigOptions;
        smallButtonGroup = kit.SmallButtonGroup;
        bigButtonGroup = kit.BigButtonGroup;
        stage = kit.Stage;
        audioSource = music;

        // A speaker absent from the dictionary becomes null instead of throwing.
        // StoryScene.LoadCharacters adds an entry for each speaker in StoryTables, even one
        // without a picture. Inside Wire this local function hides the static Of(Engine).
        Character? Of(Characters c) => characters.TryGetValue(c, out var x) ? x : null;
        Zoya = Of(Characters.Zoya);
        Tarika = Of(Characters.Tarika);
        MrAnand = Of(Characters.MrAnand);
        Koshi = Of(Characters.Koshi);
        Shekhar = Of(Characters.Shekhar);
        Chottu = Of(Characters.Chottu);
        twoDots = Of(Characters.TwoDots);
        fourDots = Of(Characters.FourDots);
        Eva = Of(Characters.Eva);
        GamesOrganizer = Of(Characters.GamesOrganizer);
        Aina = Of(Characters.Aina);
        Dheer = Of(Characters.Dheer);
    }

    protected override void Awake()
    {
        // A refused claim returns before the controller's StoryPlayer is touched, so a second
        // instance does not replace the one registered there.
        if (!SharedInstance.Claim(this)) return;
        // Made before the hand-over to the GameManager, so a controller reading Fader through
        // StoryPlayer already finds it set.
        _fader = new KitFader(screenFader);
        // Agrees with currentView, which starts as Center; the two have to describe the same view.
        screenMover.SnapToView(center);
        if (GameManager.Of(Engine) is { } gm) gm.StoryPlayer = this;
    }

    protected override void Start()
    {
        // opened on its own (no controller, so no script): show what the scene looks like
        if (GameManager.Of(Engine) is null)
        {
            _preview = new StoryPreview(this);
            _preview.Begin();
        }
    }

    /// <summary>
    /// Does nothing under a controller, since _preview then stays null.
    /// </summary>
    protected override void Update() => _preview?.Update(Time.DeltaTime);

    /// <summary>The kit character of a portrait speaker; null for none.</summary>
    public Character? CharacterFor(Characters c) => c switch
    {
        Characters.Zoya => Zoya,
        Characters.Tarika => Tarika,
        Characters.MrAnand => MrAnand,
        Characters.Koshi => Koshi,
        Characters.Shekhar => Shekhar,
        Characters.Chottu => Chottu,
        Characters.TwoDots => twoDots,
        Characters.FourDots => fourDots,
        Characters.Eva => Eva,
        Characters.GamesOrganizer => GamesOrganizer,
        Characters.Aina => Aina,
        Characters.Dheer => Dheer,
        _ => null,
    };

    // What the controller sees ------------------------------------------------

    string? IStoryPlayer.CurrentCharacter => currentCharacter == Characters.none ? null : currentCharacter.ToString();

    /// <summary>
    /// The controller names no speaker: whoever currentCharacter holds at the moment of the call is
    /// passed on.
    /// </summary>
    void IStoryPlayer.HidePortrait() => HidePortrait(currentCharacter);

    IScreenFader IStoryPlayer.Fader => _fader;

    /// <summary>
    /// Lets the controller depend on IScreenFader alone; onComplete goes through unchanged, so the
    /// kit's fader decides when it is called.
    /// </summary>
    private sealed class KitFader(ScreenFader fader) : IScreenFader
    {
        public void Fade(float duration, float targetAlpha, Action? onComplete) => fader.Fade(duration, targetAlpha, onComplete);
    }
}
