using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Audio.Behavior;

public sealed class AudioPlaybackTests
{
    // 0.1 s clips: five 0.02 s frames of playback at pitch 1.
    private static readonly AudioClip Short = AudioClip.Tone("beep", 440f, 0.1f);
    /// <summary>
    /// Ten seconds outlasts the frames run in these tests, so when this clip falls silent,
    /// something stopped it.
    /// </summary>
    private static readonly AudioClip Long = AudioClip.Tone("hum", 110f, 10f, decay: 0f);

    private static AudioSource Source(HeadlessHost host, string name = "speaker", Vector3 position = default)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Transform.Position = position;
        return go.AddComponent<AudioSource>();
    }

    [Fact]
    public void OneShotsBeyondThePool_StealTheOldestVoice()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        // Six shots of 5 s for four voices: none ends by itself within six frames, so shots 4 and
        // 5 must take the voices of shots 0 and 1, which makes two steals.
        audio.VoiceCount = 4;
        AudioSource source = Source(host);
        var clips = new AudioClip[6];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = AudioClip.Tone("shot" + i, 200f + i, 5f);
            source.PlayOneShot(clips[i]);
            host.RunFrames(1);
        }

        // Sorted by start, because a stolen voice is used again in place and the pool's own order
        // does not tell age.
        string playing = string.Join(' ', audio.Voices.Where(v => v.IsPlaying).OrderBy(v => v.StartOrder).Select(v => v.Clip!.Name));
        Assert.Equal("shot2 shot3 shot4 shot5", playing);
        Assert.Equal(2, audio.StolenCount);
        Assert.Equal(6, audio.StartedCount);
    }

    [Fact]
    public void FullPool_TakesAOneShotBeforeALoopingMainClip()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        audio.VoiceCount = 2;
        AudioSource engine = Source(host, "engine");
        engine.Clip = Long;
        engine.Loop = true;
        engine.Play();
        AudioSource gun = Source(host, "gun");

        gun.PlayOneShot(Long);
        // The pool is full with the engine's loop and the first shot. The loop is older, so
        // choosing by age alone would cut it off; the one-shot has to go instead.
        gun.PlayOneShot(Short);
        host.RunFrames(1);

        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Source == engine && !v.IsOneShot);
        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Clip == Short);
    }

    // A loop that finds the pool full of sounds heard as well runs on unheard, counted as playing, and takes a voice
    // as soon as one is free. It never takes one from a loop as loud as itself: asked again and again, loops of one
    // weight would otherwise restart one another every frame.
    [Fact]
    public void ALoopBeyondThePool_WaitsUnheard_AndTakesTheFirstFreeVoice()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        audio.VoiceCount = 2;
        AudioSource[] engines = [Loop(host, "a", 1f), Loop(host, "b", 1f), Loop(host, "c", 1f)];
        for (int frame = 0; frame < 10; frame++)
        {
            foreach (AudioSource engine in engines)
                if (!engine.IsPlaying) engine.Play();
            host.RunFrames(1);
        }

        Assert.All(engines, e => Assert.True(e.IsPlaying));
        Assert.Equal((2L, 0L, 1), (audio.StartedCount, audio.StolenCount, audio.WaitingCount));
        Assert.True(engines[0].PlaybackTime > 0.15f, $"the first loop restarted: {engines[0].PlaybackTime} s in");
        Assert.True(engines[2].PlaybackTime > 0.15f, $"the waiting loop's clock stood still: {engines[2].PlaybackTime} s");

        engines[0].Stop();
        host.RunFrames(1);

        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Source == engines[2]);
        Assert.Equal(0, audio.WaitingCount);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.24f, false)]   // not clearly louder than the quietest loop (0.2)
    public void ALoopOnAFullPool_TakesTheQuietestVoice_OnlyWhenClearlyLouder(float volume, bool takes)
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        audio.VoiceCount = 2;
        AudioSource quiet = Loop(host, "quiet", 0.2f), loud = Loop(host, "loud", 1f);
        quiet.Play();
        loud.Play();
        host.RunFrames(1);

        AudioSource late = Loop(host, "late", volume);
        late.Play();
        host.RunFrames(1);

        bool Sounds(AudioSource s) => audio.Voices.Any(v => v.IsPlaying && v.Source == s);
        Assert.Equal((takes, !takes, true), (Sounds(late), Sounds(quiet), Sounds(loud)));
        // The one left without a voice waits, and they do not swap back and forth.
        Assert.True(late.IsPlaying && quiet.IsPlaying);
        long stolen = audio.StolenCount;
        host.RunFrames(5);
        Assert.Equal(stolen, audio.StolenCount);
    }

    // As the listener walks from one sound to another, the one it nears takes the voice of the one left behind.
    [Fact]
    public void AWaitingLoop_TakesTheVoiceOfAFadingOne_AsTheListenerWalksOver()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        audio.VoiceCount = 1;
        GameObject ears = host.Runtime.CreateObject("ears");
        ears.AddComponent<AudioListener>();
        AudioSource west = Loop(host, "west", 1f), east = Loop(host, "east", 1f);
        west.Transform.Position = new Vector3(-20f, 0f, 0f);
        east.Transform.Position = new Vector3(20f, 0f, 0f);
        foreach (AudioSource s in (AudioSource[])[west, east])
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 100f;
        }
        ears.Transform.Position = new Vector3(-18f, 0f, 0f);
        west.Play();
        east.Play();
        host.RunFrames(1);
        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Source == west);

        ears.Transform.Position = new Vector3(18f, 0f, 0f);
        host.RunFrames(2);

        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Source == east);
        Assert.True(west.IsPlaying, "the loop left behind stopped instead of waiting");
        Assert.Equal(1L, audio.StolenCount);
    }

    [Fact]
    public void AOneShotOnAFullPool_IsDroppedWhenEveryVoiceIsHeardBetter()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        audio.VoiceCount = 1;
        AudioSource engine = Loop(host, "engine", 1f);
        engine.Play();
        AudioSource far = Source(host, "far");
        far.Volume = 0.3f;

        far.PlayOneShot(Short);
        host.RunFrames(1);

        Assert.True(engine.IsPlaying);
        Assert.False(far.IsPlaying);
        Assert.Equal(0, audio.StolenCount);
    }

    private static AudioSource Loop(HeadlessHost host, string name, float volume)
    {
        AudioSource source = Source(host, name);
        source.Clip = Long;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// Frames heard are 0.1 s / (source pitch × mixer pitch × 0.02 s), rounded up: at pitch 2 that
    /// is 2.5, so 3; at mixer pitch 0.5 it is 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 5)]
    [InlineData(2f, 1f, 3)]
    [InlineData(1f, 0.5f, 10)]
    public void Sound_PlaysForItsLengthOverSourceAndMixerPitch(float sourcePitch, float mixerPitch, int framesHeard)
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        Assert.True(audio.Mixer.SetFloat("Pitch", mixerPitch));
        AudioSource source = Source(host);
        source.Clip = Short;
        source.Pitch = sourcePitch;

        source.Play();
        int frames = 0;
        // The limit of 100 makes a sound that never ends fail the test instead of hanging it.
        while (source.IsPlaying && frames < 100)
        {
            host.RunFrames(1);
            frames++;
        }

        Assert.Equal(framesHeard, frames);
    }

    [Fact]
    public void LoopingClip_KeepsPlayingUntilStopped_AndStopEndsOneShotsToo()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(host);
        source.Clip = Short;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Long);

        // Thirty frames are 0.6 s, six times the clip's length, so the playback time must have
        // wrapped to stay in range.
        host.RunFrames(30);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, Short.Length);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void PlayAgain_RestartsTheMainVoiceInsteadOfAddingOne()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        AudioSource source = Source(host);
        source.Clip = Long;
        source.Play();
        // Moves playback away from 0 first; otherwise the zero at the end would not prove a
        // restart.
        host.RunFrames(5);

        source.Play();

        Assert.Equal(1, audio.PlayingCount);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void DisabledOrDestroyedSources_FallSilent_AndInactiveSourcesDoNotStart()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        AudioSource a = Source(host, "a");
        AudioSource b = Source(host, "b");
        a.PlayOneShot(Long);
        b.PlayOneShot(Long);

        a.Enabled = false;
        host.Runtime.Destroy(b.GameObject);
        host.RunFrames(1);
        // Played on the source that is already disabled: it must not take a voice, or the count
        // below would be 1.
        a.PlayOneShot(Long);

        Assert.Equal(0, audio.PlayingCount);
    }

    // Whether a source sounds is what the pool says of it after every way a voice starts or ends: restarted, taken
    // by another source's sound, run to its end, stopped, the pool made smaller, the source switched off, destroyed.
    [Fact]
    public void IsPlaying_IsWhatThePoolHolds_ThroughStealsEndsStopsAndDestruction()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        audio.VoiceCount = 3;
        AudioSource[] sources = [Source(host, "a"), Source(host, "b"), Source(host, "c"), Source(host, "d")];
        foreach (AudioSource s in sources)
        {
            s.Clip = Long;
            s.Loop = true;
        }
        void Check(string after)
        {
            foreach (AudioSource s in sources)
            {
                // A loop that found the pool full runs on unheard and counts as playing.
                bool held = !s.IsDestroyed && s.IsActiveAndEnabled && (audio.Voices.Any(v => v.IsPlaying && v.Source == s) || s.WaitsForVoice);
                Assert.True(held == (!s.IsDestroyed && s.IsPlaying), $"{s.GameObject.Name} after {after}: pool {held}, source {!s.IsDestroyed && s.IsPlaying}");
            }
        }
        sources[0].Play();
        sources[0].Play();
        sources[0].PlayOneShot(Short);
        Check("a restarted beside a one-shot");
        sources[1].Play();
        sources[2].Play();
        Check("the pool filled");
        sources[3].Play();
        sources[3].PlayOneShot(Long);
        Check("two voices taken");
        host.RunFrames(10);
        Check("the short one-shot ended");
        sources[2].Stop();
        Check("c stopped");
        audio.VoiceCount = 1;
        Check("the pool shrunk");
        audio.VoiceCount = 3;
        foreach (AudioSource s in sources) s.Play();
        Check("all started again");
        sources[1].Enabled = false;
        host.Runtime.Destroy(sources[3].GameObject);
        host.RunFrames(2);
        Check("b switched off and d destroyed");
        sources[1].Enabled = true;
        sources[1].Play();
        sources[2].Play();
        host.RunFrames(1);
        Check("b and c started once more");
    }

    /// <summary>
    /// With a near distance of 1 and a far one of 10, logarithmic gives 1 / distance held to that
    /// range: 4 gives 0.25, 1000 counts as 10 and gives 0.1. Linear falls evenly: 5.5 is halfway,
    /// so 0.5, and beyond 10 it is silent.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 1000f, 0.1f)]
    [InlineData(AudioRolloff.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    public void Attenuation_FollowsTheRolloff(AudioRolloff rolloff, float distance, float expected)
        => Assert.Equal(expected, AudioSystem.Attenuation(distance, 1f, 10f, rolloff), 4);

    [Fact]
    public void SpatialSource_IsQuieterFarAway_AndPannedToTheSideItIsOn()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = host.Audio;
        host.Runtime.CreateObject("camera").AddComponent<AudioListener>();
        AudioSource right = Source(host, "right", new Vector3(4, 0, 0));
        // Fully spatial and 4 units to the right of the listener, hence a gain of 1/4 and a pan of
        // 1.
        right.SpatialBlend = 1f;
        AudioSource flat = Source(host, "flat", new Vector3(-40, 0, 0));
        // With no spatial blend the position is ignored: 40 units to the left still gives full
        // gain and a centred pan.
        flat.SpatialBlend = 0f;

        right.PlayOneShot(Long);
        flat.PlayOneShot(Long);
        host.RunFrames(1);

        AudioVoice r = audio.Voices.Single(v => v.Source == right);
        AudioVoice f = audio.Voices.Single(v => v.Source == flat);
        Assert.Equal(0.25f, r.Gain, 4);
        Assert.Equal(1f, r.Pan, 4);
        Assert.Equal(1f, f.Gain, 4);
        Assert.Equal(0f, f.Pan, 4);
    }

    [Fact]
    public void Headless_HasNoDevice_AndLogsNothing()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(host);
        source.PlayOneShot(Short);
        // Ten frames cover both the playing and the end of the 0.1 s clip, and neither may write
        // to the log.
        host.RunFrames(10);

        Assert.False(host.Audio.HasDevice);
        Assert.Empty(host.LogLines.Lines);
    }
}
