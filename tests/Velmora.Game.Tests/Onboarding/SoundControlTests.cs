/*
 * Checks the mute and volume control by key, by card and by direct calls, and that the choice
 * outlives a scene change, a restart and the clearing of a finished assessment. Rig starts a small
 * headless game on a given data folder, so two rigs on one folder act as two runs of the game.
 * Speakers takes the place of the audio device and keeps each started voice, which lets a test see
 * the volume that reaches a sound already playing. Settings are written at the end of a frame, so
 * a step is needed before a rig is closed.
 */
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

public class SoundControlTests
{
    /// <summary>Plays every sound as a voice whose volume the test can read.</summary>
    private sealed class Speakers : IAudioBackend
    {
        public sealed class Voice(string name) : ISoundVoice
        {
            public string Name { get; } = name;
            public float Volume { get; set; }
            public void Stop() { }
            public void Pause() { }
            public void Resume() { }
        }

        public List<Voice> Voices { get; } = new();
        public bool Available => true;

        /// <summary>
        /// Voices are kept in the order they were started, and the same object goes back to the
        /// engine, so later volume changes can be read from the list.
        /// </summary>
        public ISoundVoice? Play(SoundInfo sound, float volume, bool loop)
        {
            var voice = new Voice(sound.Name) { Volume = volume };
            Voices.Add(voice);
            return voice;
        }

        public void Dispose() { }
    }

    /// <summary>A game with two plain scenes and a text field in the second, the control on a surviving node.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(TempFolder data, Speakers? speakers = null)
        {
            var registry = new SceneRegistry()
                .Add("A", s => Velmora.Engine.Widgets.Ui.Canvas(s))
                .Add("B", s => Velmora.Engine.Widgets.Ui.TextInput(Velmora.Engine.Widgets.Ui.Canvas(s), "Name", new(540, 900), new(600, 100)));
            // An exception in an event handler is rethrown, so it fails the test instead of ending
            // up in a log.
            Host = new HeadlessHost(registry, new EngineOptions
            {
                DataFolderPath = data.Path, ContentFolderPath = RepoContent.Folder, FileLog = false, RethrowHandlerExceptions = true,
                AudioBackend = speakers,
            });
            Host.Load("A");
            // Made once, after the first scene is loaded; the tests go on using this same object
            // after they load another scene.
            Control = SoundControl.Ensure(Host.Engine);
            Ui = new Automation(Host);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Engine.Engine Engine => Host.Engine;
        public SoundControl Control { get; }
        public Automation Ui { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_M_key_and_the_card_mute_and_set_the_volume_and_a_restart_keeps_the_choice()
    {
        using var data = new TempFolder("sound");
        var speakers = new Speakers();
        using (var rig = new Rig(data, speakers))
        {
            rig.Engine.Audio.Music.Clip = "Music/AmusementPark";
            rig.Engine.Audio.Music.Play();
            // The music is started before the key is pressed, so the test covers a voice that is
            // already playing and not just the volume of new ones.
            var music = Assert.Single(speakers.Voices);
            Assert.Equal(("Sound on", 1f), (rig.Ui.ReadText("SoundControl/Corner/Text"), music.Volume));

            rig.Ui.PressKey(Key.M);
            Assert.True(rig.Control.Muted);
            Assert.Equal((0f, "Sound off"), (music.Volume, rig.Ui.ReadText("SoundControl/Corner/Text")));
            rig.Engine.Audio.PlayOneShot("Sounds/Warning");
            // The last voice in the list is the warning just played, which has to start silent.
            Assert.Equal(0f, speakers.Voices[^1].Volume); // effects follow too

            Assert.True(rig.Ui.Click("SoundControl/Corner"));
            Assert.True(rig.Control.CardShown);
            Assert.True(rig.Ui.Click("SoundControl/Card/Mute"));
            Assert.False(rig.Control.Muted);
            // Each click takes off 0.1, so three bring the volume from 1 to 0.7, shown on the card
            // as 70 %.
            for (var k = 0; k < 3; k++) Assert.True(rig.Ui.Click("SoundControl/Card/Softer"));
            Assert.Equal(0.7f, rig.Control.Volume, 3);
            Assert.Equal(0.7f, music.Volume, 3);
            Assert.Equal("70 %", rig.Ui.ReadText("SoundControl/Card/Percent"));

            // a scene change builds the control again, card and all
            rig.Host.Load("B");
            rig.Host.Step();
            Assert.True(rig.Control.CardShown);
            Assert.Equal("70 %", rig.Ui.ReadText("SoundControl/Card/Percent"));
            // Muted again before closing, so that the restart has both a mute and a changed volume
            // to bring back.
            rig.Ui.PressKey(Key.M);
            Assert.True(rig.Control.Muted);
            rig.Host.Step(); // the settings are written at the end of the frame
        }

        // Opens the same folder without speakers, so the master volume is read instead of a voice.
        using var again = new Rig(data);
        // Muting does not overwrite the chosen volume: 0.7 is kept while the master volume is 0.
        Assert.Equal((true, 0.7f, 0f), (again.Control.Muted, again.Control.Volume, again.Engine.Audio.MasterVolume));
        Assert.Equal("Sound off", again.Ui.ReadText("SoundControl/Corner/Text"));
    }

    [Fact]
    public void An_M_typed_into_a_text_field_is_a_letter_and_turning_the_volume_up_unmutes()
    {
        using var data = new TempFolder("sound");
        using var rig = new Rig(data);
        rig.Host.Load("B");
        rig.Host.Step();

        Assert.True(rig.Ui.Type("Canvas/Name", "Mia"));
        // The field still has the focus after the typing, so the key belongs to the text and must
        // not reach the control.
        rig.Ui.PressKey(Key.M);
        Assert.False(rig.Control.Muted);

        rig.Control.SetVolume(0f);
        rig.Control.SetMuted(true);
        // From silent and muted, one step up must do both things: raise the volume from 0 to 0.1
        // and lift the mute.
        rig.Control.Louder();
        Assert.Equal((false, 0.1f), (rig.Control.Muted, rig.Control.Volume));
        // Values above the range are cut to 1.
        rig.Control.SetVolume(5f);
        Assert.Equal(1f, rig.Control.Volume);
    }

    [Fact]
    public void Clearing_a_finished_assessment_keeps_the_sound_choice()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        var control = SoundControl.Ensure(g.Engine);
        g.Host.Step();
        control.SetVolume(0.4f);
        control.SetMuted(true);
        // Gives the deletion something to clear, so the checks below show that it ran and still
        // spared the sound settings.
        g.Settings.SetInt(SettingsKeys.GameComplete, 1);

        g.Game.DeleteAllFiles();

        Assert.False(g.Settings.HasKey(SettingsKeys.GameComplete));
        Assert.Equal((1, 0.4f), (g.Settings.GetInt(SettingsKeys.SoundMuted), g.Settings.GetFloat(SettingsKeys.SoundVolume)));
    }
}
