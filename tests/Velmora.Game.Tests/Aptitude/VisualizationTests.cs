/*
 * Checks the picture puzzle game on two levels: its data (the picture list and the puzzles) and
 * its play in a built scene. The data tests parse the pack's files directly, or small JSON texts
 * that must be refused. The play tests go through Rig, which builds the scene with a chosen
 * IRandom, so that the draws of puzzles and pool pictures are known beforehand. Scene.Begin must
 * run before a tap, since it brings the first puzzle; after a tap the game has to be stepped until
 * the next one is drawn.
 */
using System.Security.Cryptography;
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.Visualization;
using Velmora.Game.Tasks;

namespace Velmora.Game.Tests.Aptitude;

public class VisualizationTests
{
    /// <summary>Always the last free choice: puzzles from the end of each level, pool pictures from the end of the pool.</summary>
    private sealed class LastChoice : IRandom
    {
        public int Range(int minInclusive, int maxExclusive) => maxExclusive - 1;
    }

    /// <summary>The given choices first, then always the first.</summary>
    private sealed class Scripted(params int[] choices) : IRandom
    {
        private readonly Queue<int> _choices = new(choices);
        /// <summary>
        /// A scripted value is returned without regard to the range asked for, so a test has to
        /// supply one that fits the draw it is meant for.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => _choices.TryDequeue(out var c) ? c : minInclusive;
    }

    private static GamePack Pack() => DictionTests.Pack("visualization");

    private static ImageGame Puzzles() => ImageGame.Parse(Pack().Text(ImageGame.FileName));

    /// <summary>
    /// The identity resolver keeps the picture paths as the list writes them, which lets the tests
    /// look them up in the pack.
    /// </summary>
    private static List<ImageSpriteEntry> Sprites() => ImageGame.ParseSprites(Pack().Text(ImageGame.PictureFile), path => path);

    [Fact]
    public void Every_puzzle_names_one_picture_of_the_list_and_every_picture_is_its_own()
    {
        var pack = Pack();
        var sprites = Sprites();
        Assert.InRange(sprites.Count, ImageGame.MinPictures, 1000);
        var byName = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal); // throws on a repeated name

        // a name says what a careful eye sees: pattern, colour, shape, and no two pictures look the same
        Assert.All(sprites, s => Assert.Matches("^(Plain|Striped|Dotted|Checked) (red|orange|yellow|green|blue|purple|pink) [a-z]+$", s.Name));
        // Hashing the file bytes finds one picture stored under two paths, which the check on
        // names cannot see.
        var looks = sprites.Select(s => Convert.ToHexString(SHA256.HashData(pack.File(s.Picture) ?? throw new Xunit.Sdk.XunitException(s.Picture + " is not in the pack"))));
        Assert.Equal(sprites.Count, looks.Distinct().Count());

        var game = Puzzles();
        var numbers = ImageGame.Levels.SelectMany(l => l).ToList();
        // 97 easy and 79 hard puzzles make the 176 that the play-through below expects.
        Assert.Equal((97, 79), (ImageGame.Levels[0].Count, ImageGame.Levels[1].Count));
        foreach (var n in numbers)
        {
            var p = game[n];
            Assert.True(byName.ContainsKey(p.HintText), $"puzzle {n}: '{p.HintText}' is no picture");
            Assert.InRange(p.Box.Count, 1, 6);
            Assert.True(p.Box.All(e => byName.ContainsKey(e.Image)), $"puzzle {n}: a box entry is no picture");
            // A second box entry with the target's name would put the right picture on two
            // buttons.
            Assert.Single(p.Box, e => e.Image == p.HintText);
        }
        Assert.Equal(numbers.Count, numbers.Select(n => game[n].HintText).Distinct().Count());
        // every button gets its turn to hold the target
        Assert.Equal(6, numbers.Select(n => game[n].TargetPosition).Distinct().Count());
    }

    /// <summary>
    /// The names run P0, P1, P2 and so on; repeated replaces the name of the second entry, so "P0"
    /// there clashes with the first.
    /// </summary>
    private static string SpriteList(int count, string? repeated = null) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(k => $"{{\"name\":\"{(k == 1 && repeated is not null ? repeated : "P" + k)}\",\"picture\":\"p{k}.png\"}}")) + "]";

    [Theory]
    [InlineData(198, null, "at least 199")]
    [InlineData(199, "P0", "a name of its own")] // a repeated name could make a stand-by look like the target
    [InlineData(199, "", "a name of its own")]
    public void A_picture_list_the_game_cannot_tell_apart_is_refused(int count, string? repeated, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => ImageGame.ParseSprites(SpriteList(count, repeated), p => p));
        Assert.Contains(message, e.Message);
        // The same builder with 199 distinct names is accepted, which shows that the refusals
        // above come from the count or the name and not from the shape of the JSON. 198 is the
        // largest count that is too small.
        Assert.Equal(199, ImageGame.ParseSprites(SpriteList(199), p => p).Count);
    }

    /// <summary>
    /// The second case holds puzzle 2 alone, so the parser must go on and miss puzzle 3. The third
    /// breaks off inside the JSON, and the message must then name the file.
    /// </summary>
    [Theory]
    [InlineData("", "is missing")]
    [InlineData("{\"2\":{\"HintText\":\"x\",\"Box\":[{\"Image\":\"x\"}]}}", "puzzle \"3\"")]
    [InlineData("{\"2\":", "ImageGame.json' at")]
    public void Puzzle_data_with_a_puzzle_missing_or_broken_is_refused_naming_it(string json, string message) =>
        Assert.Contains(message, Assert.Throws<InvalidDataException>(() => ImageGame.Parse(json)).Message);

    private sealed class Rig : IDisposable
    {
        public Rig(IRandom random) =>
            Scene = new(VisualizationScene.Name, "Visualization", (s, r) => VisualizationScene.Build(s, r), random);

        public PlayedScene<ImageGameHandler> Scene { get; }
        public ImageGameHandler Game => Scene.Controller;
        /// <summary>
        /// Parsed afresh from the pack, so expectations do not lean on the game's own copy. It
        /// follows CurrentGameNo and therefore means another puzzle once a tap has led to the next
        /// draw.
        /// </summary>
        public ImageGamePuzzle Puzzle => Puzzles()[Game.CurrentGameNo];

        /// <summary>The buttons whose picture is the one the hint names.</summary>
        public List<int> RightButtons() => Enumerable.Range(0, 6).Where(j => Game.CorrectImageName[j] == Game.text.Text).ToList();

        /// <summary>Taps a right or wrong picture and waits for the next puzzle.</summary>
        public void Tap(bool right)
        {
            // Fails when the target is on no button or on two. A wrong tap takes the next button,
            // wrapping round: target 5 gives button 0.
            var target = Assert.Single(RightButtons());
            var before = Game.GameQuestionPlayed.Count;
            Scene.Press("Game/Pictures/Picture" + (right ? target : (target + 1) % 6));
            // The next puzzle is drawn some time after the tap, so growth of the played list marks
            // its arrival. SendScore ends the wait when the game finishes instead and no puzzle
            // follows.
            Scene.RunUntil(() => Game.GameQuestionPlayed.Count > before || Game.SendScore, 5);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Right_right_wrong_scores_sixty_and_leaves_the_candidate_on_easy_puzzles()
    {
        using var rig = new Rig(new FirstChoice());
        var s = rig.Scene;
        s.RunUntil(() => s.DialogueLine!.StartsWith("Eyes sharp now.", StringComparison.Ordinal));
        s.Begin();
        Assert.Equal("090", s.Timer);
        Assert.Equal(2, rig.Game.CurrentGameNo); // the first puzzle is always easy
        Assert.Equal(rig.Puzzle.HintText, s.Text("Game/Hint/Text"));

        rig.Tap(right: true);
        // The points belong to the puzzle just answered, while level and number already describe
        // the next one: easy puzzle 2 gave 20, and the first hard puzzle, 100, is up.
        Assert.Equal((20, 1, 100), (rig.Game.TotalScore, rig.Game.currentGameLevel, rig.Game.CurrentGameNo));
        rig.Tap(right: true); // puzzle 100 is hard: 40
        Assert.Equal((60, 1, 101), (rig.Game.TotalScore, rig.Game.currentGameLevel, rig.Game.CurrentGameNo));
        rig.Tap(right: false);
        // A wrong answer adds nothing and drops the level to 0. The first free easy puzzle is now
        // 3, because 2 has been played.
        Assert.Equal((60, 0, 3), (rig.Game.TotalScore, rig.Game.currentGameLevel, rig.Game.CurrentGameNo));
        Assert.Equal([2, 100, 101, 3], rig.Game.GameQuestionPlayed);
        // Three answers were given, while the played list has four entries because it includes the
        // puzzle now on show.
        Assert.Equal(3, rig.Game.Imagecounter);
    }

    [Fact]
    public void A_right_answer_to_the_last_easy_puzzle_scores_twenty()
    {
        using var rig = new Rig(new LastChoice());
        rig.Scene.Begin();
        // 98 closes the easy level and 178 the hard one. The score of 20 shows that the boundary
        // puzzle still counts as easy.
        Assert.Equal(98, rig.Game.CurrentGameNo);
        rig.Tap(right: true);
        Assert.Equal((20, 178), (rig.Game.TotalScore, rig.Game.CurrentGameNo));
    }

    [Fact]
    public void A_pool_picture_that_is_the_target_gives_way_to_a_stand_by_and_only_the_target_button_is_right()
    {
        // the first pool draw takes the first puzzle's own target, so it is on two buttons until the stand-by comes
        var sprites = Sprites();
        var hint = Puzzles()[2].HintText;
        var k = sprites.FindIndex(p => p.Name == hint);
        // Precondition of the scenario: a target outside the pool could not be drawn from it.
        Assert.InRange(k, ImageGame.PoolFirst, ImageGame.PoolLast);
        // The draw counts from PoolFirst, so this one value makes the first pool pick land on
        // picture k. Later draws fall back to the lowest choice.
        using var rig = new Rig(new Scripted(k - ImageGame.PoolFirst));
        rig.Scene.Begin();
        Assert.Equal(2, rig.Game.CurrentGameNo);
        Assert.Equal(k, rig.Game.TempImageNo[0]);

        var at = rig.Puzzle.TargetPosition;
        // The target's own place must not be button 0, since that is the button the clashing pool
        // pick was meant for and where the stand-by is looked for.
        Assert.NotEqual(0, at);
        Assert.Equal([at], rig.RightButtons());
        Assert.InRange(sprites.FindIndex(p => p.Name == rig.Game.CorrectImageName[0]), ImageGame.StandByFirst, ImageGame.StandByLast);
        Assert.Equal(6, rig.Game.CorrectImageName.Distinct().Count());

        rig.Scene.Press("Game/Pictures/Picture0");
        // Button 0 would have been a second right answer without the stand-by; tapping it must
        // leave score and level at zero.
        Assert.Equal((0, 0), (rig.Game.TotalScore, rig.Game.currentGameLevel));
    }

    [Fact]
    public void Every_puzzle_shows_six_different_pictures_with_the_target_on_its_box_position_and_a_played_out_level_ends_the_game()
    {
        using var rig = new Rig(new SeededRandom(16));
        var s = rig.Scene;
        s.Begin();
        var game = rig.Game;
        var puzzles = Puzzles();
        var pictures = Sprites().ToDictionary(p => p.Name, p => AptitudePacks.PictureName(game.Pack, p.Picture));
        // Compares the names the game judges taps by with the pictures its buttons really show, so
        // the two cannot drift apart unnoticed.
        void Check()
        {
            var p = puzzles[game.CurrentGameNo];
            Assert.Equal([p.TargetPosition], rig.RightButtons());
            Assert.Equal(6, game.CorrectImageName.Distinct().Count());
            for (var j = 0; j < 6; j++)
                Assert.Equal(pictures[game.CorrectImageName[j]], game.Image[j].Node.GetComponent<Velmora.Engine.Widgets.Image>()!.Picture);
        }
        Check(); // the first easy puzzle came with the start
        // Starts at 1 because the start has already drawn one of the 97, leaving 96 draws for this
        // level.
        for (var k = 1; k < ImageGame.Levels[0].Count; k++)
        {
            game.NewGame();
            Check();
        }
        // Set by hand, as NewGame is called here without answers that would raise the level.
        game.currentGameLevel = 1;
        foreach (var _ in ImageGame.Levels[1])
        {
            game.NewGame();
            Check();
        }
        // 97 + 79 = 176 distinct numbers, so no puzzle came twice.
        Assert.Equal(176, game.GameQuestionPlayed.Distinct().Count());
        Assert.False(game.SendScore);

        // all 79 hard puzzles are played: the next draw ends the game instead of drawing forever
        game.NewGame();
        Assert.True(game.SendScore);
        // Nothing was tapped, so the total handed over is 0, and it is handed over once.
        Assert.Equal(["0"], s.Data.Score);
        Assert.False(s.Shown("Game"));
        Assert.True(s.Shown("DialogueScreen"));
    }

    [Fact]
    public void A_second_tap_during_the_fly_in_does_nothing()
    {
        using var rig = new Rig(new FirstChoice());
        var s = rig.Scene;
        s.Begin();
        var target = Assert.Single(rig.RightButtons());
        s.Press("Game/Pictures/Picture" + target);
        Assert.Equal(20, rig.Game.TotalScore);
        s.Ui.Click("Canvas/Game/Pictures/Picture" + (target + 1) % 6);
        // Calls the handler directly, past the buttons, so the handler itself has to ignore taps
        // until the next puzzle is there.
        for (var j = 0; j < 6; j++) rig.Game.OnImageClick(j);
        s.Ui.Advance(0.5);
        // Score, level and answer count stand where the first tap put them; a second right answer
        // would have raised the count to 2.
        Assert.Equal((20, 1, 1), (rig.Game.TotalScore, rig.Game.currentGameLevel, rig.Game.Imagecounter));
        s.RunUntil(() => rig.Game.GameQuestionPlayed.Count == 2, 3);
        Assert.All(rig.Game.Image, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void A_tap_just_before_time_up_draws_no_further_puzzle_and_the_total_is_handed_over_once()
    {
        using var rig = new Rig(new FirstChoice());
        var s = rig.Scene;
        s.Begin();
        rig.Tap(right: true);
        rig.Game.clock.timeRemaining = 0.5f;
        s.Press("Game/Pictures/Picture" + Assert.Single(rig.RightButtons()));
        // Taken after the tap but before its next puzzle is due, so a later draw would show as a
        // higher count.
        var played = rig.Game.GameQuestionPlayed.Count;
        s.RunUntil(() => rig.Game.SendScore, 3);
        Assert.Equal("000", s.Timer);
        s.Ui.Advance(3); // past the moment the tap would have drawn the next puzzle
        Assert.Equal(played, rig.Game.GameQuestionPlayed.Count);
        Assert.All(rig.Game.Image, b => Assert.False(b.Interactable));
        Assert.False(s.Shown("Game"));
        // 20 for the easy puzzle and 40 for the hard one tapped with half a second left: the late
        // answer still counts.
        Assert.Equal(["60"], s.Data.Score);

        s.RunUntil(() => s.DialogueLine!.StartsWith("Time's up.", StringComparison.Ordinal), 5);
        s.ReadClosingLines();
        s.RunUntil(() => s.Game.ActiveScene == DataManager.EndScene, 10);
        // By the time the end scene is active a second entry, 0, has followed the 60, which itself
        // is neither changed nor repeated.
        Assert.Equal(["60", "0"], s.Data.Score);
    }
}
