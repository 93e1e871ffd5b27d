/*
 * Lists the asset groups that a run can draw on. Cli filters them by Kind and flattens their
 * assets, so a group missing here is neither written nor verified. Generator.WriteAll sorts its
 * results by path.
 */
using Velmora.ContentGen.Audio.Music;
using Velmora.ContentGen.Audio.Sounds;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures.Backgrounds;
using Velmora.ContentGen.Pictures.Portraits;
using Velmora.ContentGen.Pictures.Tasks;
using Velmora.ContentGen.Pictures.Ui;

namespace Velmora.ContentGen;

/// <summary>Every group of generated content, in output order.</summary>
public static class Catalogue
{
    public static IEnumerable<IAssetGroup> Groups() =>
    [
        new BackgroundGroup(),
        new PortraitGroup(),
        new UiGroup(),
        new TaskArtGroup(),
        new CardsArt(),
        new JailArt(),
        new MusicGroup(),
        new SoundGroup(),
        new TaskSounds(),
        new NumberGameSounds(),
        new Packs.PackGroup(),
    ];
}
