using Velmora.Engine;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The pack a game scene is built with: the one the aptitude controller downloaded, or, for a scene
/// opened on its own (a screenshot, a test), the same pack read from the app's content folder. Either
/// way it has passed the same checks. Its pictures are registered as "packs/&lt;pack&gt;/&lt;path&gt;".
/// </summary>
public static class AptitudePacks
{
    public static GamePack For(Velmora.Engine.Engine engine, string sceneName)
    {
        var game = AptitudeGames.ByScene(sceneName) ?? throw new ArgumentException($"'{sceneName}' is no aptitude game's scene", nameof(sceneName));
        var pack = DataManager.Instance(engine)?.PackForScene(sceneName) ?? PackShelf.Of(engine)?.Take(sceneName) ?? ReadLocal(engine, game);
        foreach (var path in pack.FilePaths.Where(p => p.EndsWith(".png", StringComparison.Ordinal)))
            if (!engine.Content.HasPicture(PictureName(pack, path)))
                engine.Content.RegisterPicture(PictureName(pack, path), pack.File(path)!);
        return pack;
    }

    /// <summary>Hands a checked pack to the next scene that asks for it (the stand-alone loader does).</summary>
    public static void Offer(Velmora.Engine.Engine engine, GamePack pack) => PackShelf.Ensure(engine).Put(pack);

    /// <summary>The picture name of a pack's file "pictures/Stand.png": "packs/towerofhanoi/pictures/Stand".</summary>
    public static string PictureName(GamePack pack, string path) => "packs/" + pack.Name + "/" + path[..^".png".Length];

    private static GamePack ReadLocal(Velmora.Engine.Engine engine, AptitudeGame game)
    {
        var pins = PackPins.Load(engine.Content);
        var path = Path.Combine(engine.Content.Root, "bundles", game.PackName + ".json");
        engine.Log.Info($"aptitude: {game.SceneName} opened on its own, with the pack from the content folder");
        return GamePack.Read(File.ReadAllBytes(path), pins.Sha256(game.PackName) ?? "");
    }
}
