/*
 * Checks the story's music: how volume words and music names are looked up, and how the single
 * audio source fades when a new sequence starts. The lookup tests compare tables directly. The
 * others script one or two sequences, move the game clock by set amounts and sample clip, volume
 * and playing state on the way. Those time windows depend on the fade speed, so a change of speed
 * means new numbers here.
 */
using static Velmora.Game.Tests.Story.StoryRig;

namespace Velmora.Game.Tests.Story;

public class StoryMusicTests
{
    /// <summary>
    /// Matching is by exact case: "Very High" gives 1.0 but "very high" gives 0. Unknown, empty and
    /// null words give silence instead of an error.
    /// </summary>
    public static TheoryData<string?, float> Volumes => new()
    {
        { "Very Low", 0.2f }, { "Low", 0.4f }, { "Medium", 0.6f }, { "High", 0.8f }, { "Very High", 1.0f },
        { "very high", 0f }, { "Loud", 0f }, { "", 0f }, { null, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Volume_words_are_matched_exactly(string? word, float level) =>
        Assert.Equal(level, StoryTables.VolumeOf(word));

    [Fact]
    public void Every_music_name_has_its_clip_in_the_content_and_other_names_have_none()
    {
        using var rig = new StoryRig();
        string[] names =
        [
            "Casino", "Cruise", "End", "End 2", "Generic", "Island", "Jungle", "Jungle & Tension", "Rain", "Sea", "Start",
            "Tension", "Tension 2", "AmusementPark", "GamesArcade", "HomeLivingRoom", "Magician", "OfficeMusic", "RestaurantMusic",
        ];
        var clips = names.Select(rig.Player.GetAudioClip).ToList();
        // Two names sharing a clip would bring the count below 19. A single name without a clip
        // would still count as one distinct null, which is why the next check looks up each clip
        // in the content.
        Assert.Equal(19, clips.Distinct().Count());
        Assert.All(clips, c => Assert.NotNull(rig.G.Engine.Content.Sound(c!)));
        Assert.Equal("Music/jungleAndTension", rig.Player.GetAudioClip("Jungle & Tension"));
        Assert.Null(rig.Player.GetAudioClip("casino"));
        Assert.Null(rig.Player.GetAudioClip(null));
    }

    [Fact]
    public void The_first_music_fades_in_to_its_level_over_about_a_second()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Casino", "Medium", Line(null, "Chips.")));
        rig.Start();
        var music = rig.Player.audioSource;

        Assert.True(music.IsPlaying);
        Assert.Equal("Music/casino", music.Clip);
        Assert.True(music.Loop);
        rig.Auto.Advance(0.3);
        // A rise of 1.0 a second fits both samples: about 0.3 after 0.3 seconds, then held at the
        // "Medium" level of 0.6 before 0.7 seconds have passed.
        Assert.InRange(music.Volume, 0.2f, 0.4f);
        rig.Auto.Advance(0.4);
        Assert.Equal(0.6f, music.Volume);
    }

    [Fact]
    public void A_sequence_named_No_feedback_keeps_the_music_of_the_one_before()
    {
        using var rig = new StoryRig();
        var quiet = Sequence(2, "Jungle", "High", Line(null, "Feedback."));
        // This exact name makes the player ignore the sequence's own "Jungle" and "High", so clip
        // and volume both stay as "Casino" and "Medium" set them.
        quiet.name = "No feedback";
        rig.Step(Sequence(1, "Casino", "Medium", Line(null, "Chips."))).Step(quiet);
        rig.Start();
        rig.Read("Chips.");
        rig.WaitForLine("Feedback.");
        // Long enough for a change of clip or volume to have shown itself, if one had been
        // started.
        rig.Auto.Advance(1.5);

        Assert.Equal("Music/casino", rig.Player.audioSource.Clip);
        Assert.True(rig.Player.audioSource.IsPlaying);
        Assert.Equal(0.6f, rig.Player.audioSource.Volume);
    }

    [Fact]
    public void An_unknown_music_name_fades_the_music_out_to_silence()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Casino", "Medium", Line(null, "Chips."))).Step(Sequence(2, "Disco", "High", Line(null, "Silence.")));
        rig.Start();
        rig.Read("Chips.");
        var music = rig.Player.audioSource;
        Assert.True(music.IsPlaying);

        // Lines the clock up with the first line of the second sequence, so that the 0.3 seconds
        // below are measured from the start of the fade-out. Falling from 0.6, the volume should
        // then be near 0.3.
        rig.Auto.RunUntil(() => rig.Player.currentSequenceData == 0 && rig.Game.currentGameSequence == 1, 5);
        rig.Auto.Advance(0.3);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Volume, 0.2f, 0.45f);
        rig.Auto.Advance(0.5);
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        // Two more seconds show that the silence lasts and that no fade-in follows for the unknown
        // name.
        rig.Auto.Advance(2);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void An_unknown_music_name_before_any_music_does_nothing()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Disco", "High", Line(null, "Nothing plays.")));
        rig.Start();
        rig.WaitForLine("Nothing plays.");

        // With nothing playing there is nothing to fade, so no routine may be started at all;
        // silence alone would not prove that.
        Assert.Null(rig.Player.audioRoutine);
        Assert.False(rig.Player.audioSource.IsPlaying);
    }

    [Fact]
    public void The_same_music_with_another_volume_word_only_changes_the_volume_within_a_second()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Casino", "Low", Line(null, "Soft."))).Step(Sequence(2, "Casino", "High", Line(null, "Loud.")));
        rig.Start();
        var music = rig.Player.audioSource;
        // Lets the first fade-in finish, so the rise measured later starts from exactly 0.4.
        rig.Auto.Advance(1);
        Assert.Equal(0.4f, music.Volume);
        rig.Read("Soft.");
        Assert.Equal(1, rig.Game.currentGameSequence);

        // the clip never restarts: its clock keeps running while the volume rises
        var clock = music.Time;
        var start = rig.Now;
        rig.Auto.RunUntil(() =>
        {
            // These checks run on each poll, not just at the end: a stop, a change of clip or a
            // clock jumping back to zero fails the test even if the volume ends up right.
            Assert.True(music.IsPlaying);
            Assert.Equal("Music/casino", music.Clip);
            Assert.True(music.Time >= clock);
            clock = music.Time;
            return music.Volume == 0.8f;
        }, 2, "the new volume");
        // The lower bound proves a gradual change, since a jump from 0.4 to 0.8 would finish in
        // far less than 0.3 seconds.
        Assert.InRange(rig.Now - start, 0.3, 1.0);
    }

    [Fact]
    public void Another_music_fades_the_old_one_out_and_the_new_one_in()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Casino", "Medium", Line(null, "Chips."))).Step(Sequence(2, "Rain", "Very High", Line(null, "Drops.")));
        rig.Start();
        rig.Auto.Advance(1);
        rig.Read("Chips.");
        var music = rig.Player.audioSource;

        // Half a second in, the old clip is still the one loaded and only its volume has dropped:
        // the fades run one after the other on one source, not as an overlap.
        rig.Auto.Advance(0.5);
        Assert.Equal("Music/casino", music.Clip);
        Assert.True(music.Volume < 0.6f);
        rig.Auto.RunUntil(() => music.Clip == "Music/rain", 2);
        Assert.True(music.IsPlaying);
        // "Very High" is 1.0, the longest climb from silence, hence a little over a second.
        rig.Auto.Advance(1.1);
        Assert.Equal(1f, music.Volume);
    }
}
