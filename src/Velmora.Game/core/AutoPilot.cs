using Velmora.Engine;


namespace Velmora.Game;

/// <summary>
/// The automated candidate. After every frame it asks the player of the active scene to act, then
/// "thinks" for a moment of game time, so screens get the time they give a person.
/// </summary>
public sealed class AutoPilot
{
    private readonly Dictionary<string, IScenePlayer> _players = new(StringComparer.Ordinal);
    private readonly HashSet<int> _stepsSeen = new();
    private double _nextActionAt;
    private Scene? _scene;

    public AutoPilot(Velmora.Engine.Engine engine, GameConfig config, int seed)
    {
        Engine = engine;
        Config = config;
        Ui = new Automation(engine);
        Random = new Random(seed);
    }

    public Velmora.Engine.Engine Engine { get; }
    public GameConfig Config { get; }
    public Automation Ui { get; }
    public Random Random { get; }

    /// <summary>Game seconds between two actions; a little jitter keeps it from looking mechanical.</summary>
    public double ThinkSeconds { get; set; } = 0.35;

    public int Actions { get; private set; }
    public int StepsPlayed => _stepsSeen.Count;
    public string? LastAction { get; private set; }

    public AutoPilot Register(string scene, IScenePlayer player)
    {
        _players[scene] = player;
        return this;
    }

    public bool HasPlayer(string scene) => _players.ContainsKey(scene);

    /// <summary>Called after each frame.</summary>
    public void Tick()
    {
        // a step counts once the candidate has been on it past the sign-in; a skipped step is never on screen
        if (GameManager.Of(Engine) is { gamedata: not null } gm
            && Engine.ActiveScene?.Name is { } on && on != SceneNames.Splash && on != SceneNames.LoginScreen)
            _stepsSeen.Add(gm.currentGameSequence);
        if (Engine.Time.TimeSinceStart < _nextActionAt) return;
        var scene = Engine.ActiveScene?.Name;
        if (!ReferenceEquals(Engine.ActiveScene, _scene))
        {
            // a new screen is taken in before anything on it is touched; its own start-up has not run yet either
            _scene = Engine.ActiveScene;
            _nextActionAt = Engine.Time.TimeSinceStart + ThinkSeconds;
            return;
        }
        if (scene is null || !_players.TryGetValue(scene, out var player)) return;

        string? did;
        try
        {
            did = player.Act(this);
        }
        catch (AutomationException ex)
        {
            // the screen changed under the player between looking and pressing; look again next time
            Engine.Log.Warning($"autoplay: {scene}: {ex.Message}");
            did = null;
        }
        if (did is null) return;
        Actions++;
        LastAction = $"{scene}: {did}";
        Engine.Log.Info("autoplay: " + LastAction);
        _nextActionAt = Engine.Time.TimeSinceStart + ThinkSeconds * (0.75 + Random.NextDouble() * 0.5);
    }

    /// <summary>The run is over when the candidate has seen the final screen with the results sent.</summary>
    public bool Finished => Engine.Settings.GetInt(SettingsKeys.DataSent) == 1 && GameManager.Of(Engine) is { } gm && gm.SubmissionConfirmed;
}
