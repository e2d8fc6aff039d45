/*
 * Plays sounds through whatever device RaylibAudio can open and checks that playback bookkeeping
 * comes out the same with or without one. Device and host share one log, so the empty error list
 * covers both, and a run without a device must announce its silence there.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Audio.Robustness;

public sealed class AudioDeviceTests
{
    [Fact]
    public void WithGraphics_AudioOpensARealDeviceOrFallsSilent_WithoutErrors()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var host = new HeadlessHost(RaylibAudio.TryOpen(log), log);
        EngineRuntime runtime = host.Runtime;
        AudioSystem audio = host.Audio;
        var source = runtime.CreateObject("speaker").AddComponent<AudioSource>();
        AudioClip clip = AudioClip.Noise("hit", 0.05f, seed: 3);

        for (int i = 0; i < 40; i++) source.PlayOneShot(clip);
        source.Clip = AudioClip.Tone("loop", 220f, 0.03f, decay: 0f);
        source.Loop = true;
        source.Play();
        // Ten frames give 0.2 s of engine time, enough to outlast the 0.05 s noise and wrap the
        // 0.03 s loop about six times.
        for (int i = 0; i < 10; i++) runtime.RunFrame(0.02f);

        // The one-shots have ended; the loop plays on, heard or not.
        Assert.Empty(sink.Errors);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, audio.PlayingCount);
        if (!audio.HasDevice) Assert.Contains(sink.Lines, l => l.Contains("runs silent", StringComparison.Ordinal));
    }
}
