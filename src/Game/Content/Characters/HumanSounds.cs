/*
 * Computes a human's sound clips in code when the static fields are initialised. Step, Whoosh,
 * Thud, Voice and Rustle each fill a sample buffer from a seeded Random, shape it with running
 * filters or phases and a loudness envelope, and hand it to AudioClip.FromSamples; Click asks
 * AudioClip.Tone for a plain tone instead. Filter and phase values carry over from sample to
 * sample, so each loop must run in order. The fixed seeds give a clip the same noise whenever it
 * is built.
 */
using Tarnwick.Engine.Audio;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The sounds of a human, made procedurally: soft footsteps on grass, arm swings, a punch landing, pain grunts and
/// death cries, the rustle of crouching and standing, the jump, the throw and the aim going in and out. Built once
/// and shared by every human.
/// </summary>
internal static class HumanSounds
{
    /// <summary>
    /// Samples per second. The smoothing and damping factors below act per sample, not per second,
    /// so another rate would change the colour of the noise and voices even though lengths and tone
    /// pitches held.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Readonly guards only the reference: writing to an element would change it for everyone
    /// holding the array.
    /// </summary>
    public static readonly AudioClip[] GrassSteps = [Step("Step Grass 1", 11, 0.9f), Step("Step Grass 2", 23, 1.05f), Step("Step Grass 3", 37, 0.95f), Step("Step Grass 4", 41, 1.1f)];

    public static readonly AudioClip[] Whooshes = [Whoosh("Whoosh 1", 5, 0.22f, 1f), Whoosh("Whoosh 2", 9, 0.26f, 0.85f), Whoosh("Whoosh 3", 13, 0.2f, 1.15f)];

    public static readonly AudioClip PunchHit = Thud("Punch Hit", 17, 95f, 0.16f);

    /// <summary>
    /// Voice takes its seed last, unlike the noise builders. Grunt 1 slides from 130 Hz to 130 *
    /// 0.75 = 97.5 Hz over 0.28 s.
    /// </summary>
    public static readonly AudioClip[] Grunts = [Voice("Grunt 1", 130f, 0.75f, 0.28f, 2), Voice("Grunt 2", 145f, 0.7f, 0.24f, 3), Voice("Grunt 3", 118f, 0.8f, 0.3f, 4)];

    /// <summary>
    /// Also the light human's falling scream, so a change here is heard there too.
    /// </summary>
    public static readonly AudioClip[] DeathCries = [Voice("Death Cry", 210f, 0.45f, 0.9f, 6)];

    public static readonly AudioClip[] SilentDeaths = [Voice("Death Groan", 95f, 0.7f, 0.6f, 7)];

    public static readonly AudioClip[] Moans = [Voice("Moan", 120f, 0.9f, 1.2f, 8)];

    public static readonly AudioClip Crouch = Rustle("Crouch", 19, 0.22f, 0.3f);

    public static readonly AudioClip Stand = Rustle("Stand", 29, 0.2f, 0.25f);

    public static readonly AudioClip Jump = Voice("Jump", 160f, 0.9f, 0.18f, 10);

    public static readonly AudioClip Throw = Whoosh("Throw", 31, 0.3f, 0.75f);

    public static readonly AudioClip AimIn = Click("Aim In", 1400f);

    public static readonly AudioClip AimOut = Click("Aim Out", 900f);

    // A dull, low thump with a short swish of blades: a foot pressing into turf.
    private static AudioClip Step(string name, int seed, float pitch)
    {
        var noise = new Random(seed);
        float low = 0f, lower = 0f;
        float length = 0.16f;
        var samples = new float[(int)(length * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float white = (float)noise.NextDouble() * 2f - 1f;
            low += (white - low) * 0.18f * pitch;
            // A second, slower smoothing of the first; subtracting it below removes the rumble and
            // leaves a middle band of noise.
            lower += (low - lower) * 0.25f;
            float thump = MathF.Sin(2f * MathF.PI * 70f * pitch * t) * MathF.Exp(-40f * t);
            float swish = (low - lower) * MathF.Exp(-22f * t);
            // The 4 ms ramp starts the clip from zero, so the noise does not click in.
            samples[i] = (0.45f * thump + 1.6f * swish) * MathF.Min(1f, t / 0.004f);
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    // Air rushing past an arm: noise whose brightness and loudness rise and fall over the swing.
    private static AudioClip Whoosh(string name, int seed, float length, float pitch)
    {
        var noise = new Random(seed);
        float band = 0f, below = 0f;
        var samples = new float[(int)(length * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float x = (float)i / samples.Length;
            float white = (float)noise.NextDouble() * 2f - 1f;
            // The smoothing factor peaks mid-swing, letting more treble through: at pitch 1 it
            // goes from 0.05 to 0.3 and back.
            float cut = (0.05f + 0.25f * MathF.Sin(MathF.PI * x)) * pitch;
            band += (white - band) * cut;
            below += (band - below) * cut * 0.3f;
            float envelope = MathF.Pow(MathF.Sin(MathF.PI * x), 2f);
            samples[i] = (band - below) * envelope * 1.2f;
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    // A fist on a body: a deep falling thump and a slap on top.
    private static AudioClip Thud(string name, int seed, float frequency, float length)
    {
        var noise = new Random(seed);
        var samples = new float[(int)(length * Rate)];
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            // Phase, in cycles, is summed step by step because the frequency changes: 95 Hz starts
            // at 2.5 times that, 237.5 Hz, and falls towards 95.
            phase += (frequency * (1f + 1.5f * MathF.Exp(-30f * t))) / Rate;
            float thump = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-18f * t);
            float slap = ((float)noise.NextDouble() * 2f - 1f) * MathF.Exp(-90f * t);
            samples[i] = 0.7f * thump + 0.35f * slap;
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    // A voiced sound: a buzzing throat tone through two vowel-like resonances, its pitch sliding down.
    private static AudioClip Voice(string name, float pitch, float slide, float length, int seed)
    {
        var noise = new Random(seed);
        var samples = new float[(int)(length * Rate)];
        float phase = 0f, f1 = 0f, f1v = 0f, f2 = 0f, f2v = 0f;
        (float a1, float a2) = (Resonance(650f), Resonance(1100f));
        for (int i = 0; i < samples.Length; i++)
        {
            float x = (float)i / samples.Length;
            // The random factor wavers the pitch by up to 0.5% either way.
            float hz = pitch * (1f - (1f - slide) * x) * (1f + 0.01f * ((float)noise.NextDouble() - 0.5f));
            phase = (phase + hz / Rate) % 1f;
            float buzz = 2f * phase - 1f + 0.15f * ((float)noise.NextDouble() * 2f - 1f);
            // Each resonance is a damped spring pulled towards the buzz: velocity is updated
            // first, then position from the new velocity.
            f1v += (buzz - f1) * a1 - f1v * 0.12f;
            f1 += f1v;
            f2v += (buzz - f2) * a2 - f2v * 0.18f;
            f2 += f2v;
            // Rises over the first 6% of the clip and fades over the last 30%, whatever its
            // length.
            float envelope = MathF.Min(1f, x / 0.06f) * MathF.Min(1f, (1f - x) / 0.3f);
            samples[i] = (0.12f * f1 + 0.06f * f2) * envelope;
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    /// <summary>
    /// Spring stiffness per sample for a resonance at this frequency; 650 Hz gives about 0.034.
    /// </summary>
    private static float Resonance(float hz)
    {
        float w = 2f * MathF.PI * hz / Rate;
        return w * w;
    }

    // Clothes brushing: soft filtered noise.
    private static AudioClip Rustle(string name, int seed, float length, float volume)
    {
        var noise = new Random(seed);
        float low = 0f;
        var samples = new float[(int)(length * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float x = (float)i / samples.Length;
            low += (((float)noise.NextDouble() * 2f - 1f) - low) * 0.3f;
            // The smoothed noise stays within -1..1, so the peak cannot pass twice the volume.
            samples[i] = low * volume * 2f * MathF.Sin(MathF.PI * x);
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    private static AudioClip Click(string name, float frequency) => AudioClip.Tone(name, frequency, 0.05f, Waveform.Triangle, volume: 0.3f, decay: 80f, sampleRate: Rate);
}
