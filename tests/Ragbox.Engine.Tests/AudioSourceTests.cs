/*
 * Checks when an audio source counts as playing, by stepping an engine whose default backend only
 * has to count plays. Playback time passes only through Step, at a sixtieth of a second a frame.
 */
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

public class AudioSourceTests
{
    [Fact]
    public void A_source_plays_for_the_clip_length_loops_until_stopped_and_stops_when_disabled()
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        var clip = new AudioClip("beep", new float[4410], 44100); // 0.1 s
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = clip;
        src.Play();
        Assert.True(src.isPlaying);
        engine.Step(3);
        Assert.True(src.isPlaying);
        // Seven frames in all, about 0.117 s, just past the clip's end.
        engine.Step(4);
        Assert.False(src.isPlaying);

        src.loop = true;
        src.Play();
        engine.Step(30);
        Assert.True(src.isPlaying);
        src.enabled = false;
        Assert.False(src.isPlaying);
        // One for each Play call: the repeats of the loop, five clip lengths in 30 frames, start
        // nothing new on the backend.
        Assert.Equal(2, ((NullAudioBackend)engine.audio).playCount);
    }

    [Fact]
    public void Play_without_a_clip_warns_once_and_plays_nothing()
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        var src = new GameObject("quiet").AddComponent<AudioSource>();
        src.Play();
        Assert.False(src.isPlaying);
        Assert.Equal(1, engine.logCapture.Count("AudioSource on 'quiet' has no clip to play"));
    }
}
