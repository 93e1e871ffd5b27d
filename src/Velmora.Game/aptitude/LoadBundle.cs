using System.Collections;
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>
/// A stand-alone pack loader for a scene of its own: it fetches the packs at <see cref="url"/> in
/// order, checks each as the controller does, and opens the scene of the first that the scene list
/// names and this build holds, with that pack. Opening a scene ends it, as it does not survive the load.
/// </summary>
public sealed class LoadBundle : Component
{
    public List<string> url = new();
    public List<string> sceneNames = new();
    public GamePack?[] assetBundle = [];
    public bool loadingStart = true;

    /// <summary>Where the loader is, for the scene's status line; null for none.</summary>
    public Label? Status;

    /// <summary>The first loader of this engine, or null.</summary>
    public static LoadBundle? lb(Velmora.Engine.Engine engine) => SharedInstance.Get<LoadBundle>(engine);

    protected override void Awake()
    {
        if (lb(Engine) is null) SharedInstance.Claim(this);
        if (assetBundle.Length < url.Count) assetBundle = new GamePack?[url.Count];
    }

    protected override void Start() => playGamePressed(0);

    /// <summary>Starts the chain at position <paramref name="i"/>.</summary>
    public void playGamePressed(int i) => StartRoutine(Chain(i));

    public bool loadScene(string name) => Engine.Scenes.Load(name);

    private IEnumerator Chain(int i)
    {
        PackPins pins;
        try { pins = PackPins.Load(Engine.Content); }
        catch (InvalidDataException e)
        {
            Log.Error("no game pack can be taken: " + e.Message);
            Show("No challenge can be opened: this build knows no packs.");
            yield break;
        }
        for (; ; i++)
        {
            Log.Error(i.ToString(CultureInfo.InvariantCulture));
            if (i >= url.Count || string.IsNullOrEmpty(url[i]))
            {
                Show("No challenge of this build could be opened.");
                yield break;
            }
            var scene = i < sceneNames.Count ? sceneNames[i] : "";
            var game = AptitudeGames.ByScene(scene);
            Show("Fetching " + (game?.Name ?? scene) + "…");
            var fetch = new PackFetch(url[i], game is null ? null : pins.Sha256(game.PackName));
            yield return fetch.Run(Engine);
            if (fetch.Pack is not { } pack) continue;
            assetBundle[i] = pack;
            loadingStart = false;
            Log.Info(string.Join(", ", pack.ScenePaths));
            foreach (var path in pack.ScenePaths)
            {
                var name = GamePack.SceneName(path);
                Log.Info(name);
                if (!string.Equals(name, scene, StringComparison.Ordinal)) continue;
                AptitudePacks.Offer(Engine, pack);
                // the scene swap ends this loader; fetching further packs would only be thrown away
                if (loadScene(name)) yield break;
            }
        }
    }

    private void Show(string text)
    {
        if (Status is not null) Status.Text = text;
    }
}
