using System.Collections;

namespace Velmora.Game;

// The music: one looping clip on the scene's own source, switched with one-second volume ramps.
public sealed partial class StoryManager
{
    public const float MusicFadeSeconds = 1f;

    /// <summary>The content name of the music name's clip; null for a name outside the table.</summary>
    public string? GetAudioClip(string? name) => StoryTables.ClipOf(name);

    public float GetMusicVolume(string? volumeLevel) => StoryTables.VolumeOf(volumeLevel);

    /// <summary>Switches the music; a new switch always stops the one before, so two never ramp at once.</summary>
    public void PlayAudioClip(string? clip, float volumeLevel)
    {
        if (audioRoutine is not null)
        {
            StopRoutine(audioRoutine);
            audioRoutine = StartRoutine(SwitchAudioClips(clip, volumeLevel));
        }
        else if (clip is not null)
        {
            audioRoutine = StartRoutine(SwitchAudioClips(clip, volumeLevel));
        }
    }

    private IEnumerator SwitchAudioClips(string? clip, float level)
    {
        var source = audioSource;
        if (source.IsPlaying && source.Clip != clip)
        {
            while (source.Volume > 0f)
            {
                source.Volume -= Time.DeltaTime / MusicFadeSeconds;
                yield return null;
            }
            source.Volume = 0f;
            source.Stop();
            if (clip is null) yield break;
            Begin(clip);
            while (source.Volume < level)
            {
                source.Volume += Time.DeltaTime / MusicFadeSeconds;
                yield return null;
            }
            source.Volume = level;
        }
        else if (!source.IsPlaying)
        {
            if (clip is null)
            {
                yield return null;
                yield break;
            }
            Begin(clip);
            while (source.Volume < level)
            {
                source.Volume += Time.DeltaTime / MusicFadeSeconds;
                yield return null;
            }
            // the last step may pass the level; never play louder than the volume word says
            source.Volume = level;
        }
        else if (level > source.Volume)
        {
            while (source.Volume < level)
            {
                source.Volume += Time.DeltaTime / MusicFadeSeconds;
                yield return null;
            }
            source.Volume = level;
        }
        else if (level < source.Volume)
        {
            while (source.Volume > level)
            {
                source.Volume -= Time.DeltaTime / MusicFadeSeconds;
                yield return null;
            }
            source.Volume = level;
        }
    }

    private void Begin(string clip)
    {
        audioSource.Clip = clip;
        audioSource.Loop = true;
        audioSource.Play();
    }
}
