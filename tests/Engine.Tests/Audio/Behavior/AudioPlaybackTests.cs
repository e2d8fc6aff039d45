using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Audio.Behavior;

public sealed class AudioPlaybackTests
{
    // 0.1 s clips: five 0.02 s frames of playback at pitch 1.
    private static readonly AudioClip Short = AudioClip.Tone("beep", 440f, 0.1f);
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
        audio.VoiceCount = 4;
        AudioSource source = Source(host);
        var clips = new AudioClip[6];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = AudioClip.Tone("shot" + i, 200f + i, 5f);
            source.PlayOneShot(clips[i]);
            host.RunFrames(1);
        }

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
        gun.PlayOneShot(Short);
        host.RunFrames(1);

        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Source == engine && !v.IsOneShot);
        Assert.Contains(audio.Voices, v => v.IsPlaying && v.Clip == Short);
    }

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
                bool held = !s.IsDestroyed && s.IsActiveAndEnabled && audio.Voices.Any(v => v.IsPlaying && v.Source == s);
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
        right.SpatialBlend = 1f;
        AudioSource flat = Source(host, "flat", new Vector3(-40, 0, 0));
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
        host.RunFrames(10);

        Assert.False(host.Audio.HasDevice);
        Assert.Empty(host.LogLines.Lines);
    }
}
