namespace Velmora.Game.Aptitude;

/// <summary>One aptitude game: its fixed pack slot, its name as the aptitude server spells it, its pack and the scene the pack holds.</summary>
public sealed record AptitudeGame(int Slot, string Name, string PackName, string SceneName);

/// <summary>The nine aptitude games in slot order; a listed game is matched by the first name it contains.</summary>
public static class AptitudeGames
{
    public const int SlotCount = 9;

    public static readonly IReadOnlyList<AptitudeGame> Slots =
    [
        new(0, "Bomb Maze", "bombmaze", "BombMaze"),
        new(1, "Diction", "diction", "Diction"),
        new(2, "Discounting", "discounting", "Discounting"),
        new(3, "Square Numbers", "squarenumbers", "SquareNumbers"),
        new(4, "Tower of Hanoi", "towerofhanoi", "TowerOfHanoi"),
        new(5, "Train Sequence", "trainsequence", "TrainSequence"),
        new(6, "Visualization", "visualization", "Visualization"),
        new(7, "Critical Thinking", "criticalthinking", "CriticalThinkingAptitude"),
        new(8, "Jail Escape", "jailescape", "JailEscapeAptitude"),
    ];

    /// <summary>The first game, in slot order, whose name the listed name contains (ordinal, case-sensitive); null for none.</summary>
    public static AptitudeGame? Match(string? listedName)
    {
        if (listedName is null) return null;
        foreach (var game in Slots)
            if (listedName.Contains(game.Name, StringComparison.Ordinal)) return game;
        return null;
    }

    /// <summary>Where a game's pack is fetched: its address in the settings, else "/bundles/&lt;pack&gt;" on the aptitude server.</summary>
    public static string PackAddress(GameConfig config, AptitudeGame game)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(game);
        return config.BundleAddresses.GetValueOrDefault(game.Name) is { Length: > 0 } address ? address : "/bundles/" + game.PackName;
    }

    public static AptitudeGame? ByName(string name) => Slots.FirstOrDefault(g => string.Equals(g.Name, name, StringComparison.Ordinal));

    public static AptitudeGame? ByScene(string scene) => Slots.FirstOrDefault(g => string.Equals(g.SceneName, scene, StringComparison.Ordinal));
}
