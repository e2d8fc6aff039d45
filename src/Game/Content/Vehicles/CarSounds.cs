using Tarnwick.Engine.Audio;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The sounds of a car, made procedurally: the engine's firing rumble (its pitch follows the engine speed), the
/// transmission's whine, the squeal of a skidding tyre, the rumble of tyres on grass, the wind, a scraping drag,
/// crunches of denting metal in three strengths and a squeeze, hard and soft impacts, a scratch, a suspension
/// thump, a tyre's burst and a wheel falling off. The loops end where they start. Built once and shared.
/// </summary>
internal static class CarSounds
{
    private const int Rate = 22050;

    public static readonly AudioClip EngineLoop = Engine();

    public static readonly AudioClip TransmissionLoop = Whine();

    public static readonly AudioClip SkidLoop = Squeal();

    public static readonly AudioClip OffroadLoop = Rumble("Car Offroad", 3, 0.05f, 0.6f);

    public static readonly AudioClip WindLoop = Rumble("Car Wind", 5, 0.12f, 0.35f);

    public static readonly AudioClip DragLoop = Rumble("Car Drag", 7, 0.35f, 0.5f);

    public static readonly AudioClip[] LightCrashes = [Crash("Car Crash Light 1", 11, 0.25f, 0.5f), Crash("Car Crash Light 2", 13, 0.22f, 0.45f)];

    public static readonly AudioClip[] MediumCrashes = [Crash("Car Crash Medium 1", 17, 0.45f, 0.8f), Crash("Car Crash Medium 2", 19, 0.5f, 0.75f)];

    public static readonly AudioClip[] StrongCrashes = [Crash("Car Crash Strong 1", 23, 0.8f, 1f), Crash("Car Crash Strong 2", 29, 0.9f, 1f)];

    public static readonly AudioClip[] Squeezes = [Squeeze()];

    public static readonly AudioClip HardImpact = Crash("Car Impact Hard", 31, 0.3f, 0.9f);

    public static readonly AudioClip SoftImpact = Thump("Car Impact Soft", 60f, 0.25f);

    public static readonly AudioClip Scratch = Crash("Car Scratch", 37, 0.18f, 0.3f);

    public static readonly AudioClip Bump = Thump("Car Bump", 45f, 0.18f);

    public static readonly AudioClip TyreBurst = Pop();

    public static readonly AudioClip WheelOff = Thump("Car Wheel Off", 80f, 0.35f);

    // A four-stroke's rumble: pulses of the firing order at 45 Hz with their harmonics and a little exhaust noise.
    // 1 s holds a whole number of cycles, so the loop joins without a click.
    private static AudioClip Engine()
    {
        var noise = new Random(1);
        var samples = new float[Rate];
        float rough = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float phase = 45f * t;
            float pulse = MathF.Pow(0.5f + 0.5f * MathF.Cos(2f * MathF.PI * phase), 6f);
            rough += (((float)noise.NextDouble() * 2f - 1f) - rough) * 0.08f;
            float tone = 0.5f * MathF.Sin(2f * MathF.PI * 45f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 90f * t) + 0.15f * MathF.Sin(2f * MathF.PI * 135f * t);
            samples[i] = 0.45f * tone + 0.5f * pulse * (0.6f + rough) - 0.1f;
        }
        return Looped("Car Engine", samples);
    }

    private static AudioClip Whine()
    {
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            samples[i] = 0.3f * MathF.Sin(2f * MathF.PI * 320f * t) + 0.1f * MathF.Sin(2f * MathF.PI * 640f * t);
        }
        return Looped("Car Transmission", samples);
    }

    // A rubber squeal: a bright tone that wavers, over hiss.
    private static AudioClip Squeal()
    {
        var noise = new Random(2);
        var samples = new float[Rate];
        float phase = 0f, hiss = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            phase += (1150f + 60f * MathF.Sin(2f * MathF.PI * 7f * t)) / Rate;
            float white = (float)noise.NextDouble() * 2f - 1f;
            hiss += (white - hiss) * 0.6f;
            samples[i] = 0.4f * MathF.Sin(2f * MathF.PI * phase) + 0.15f * (white - hiss);
        }
        return Looped("Car Skid", samples);
    }

    // Noise through a low-pass of brightness `cut`: grass rumble, wind, a scrape.
    private static AudioClip Rumble(string name, int seed, float cut, float volume)
    {
        var noise = new Random(seed);
        var samples = new float[Rate];
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += (((float)noise.NextDouble() * 2f - 1f) - low) * cut;
            samples[i] = low * volume * 2f;
        }
        return Looped(name, samples);
    }

    // Crumpling sheet metal: bursts of bright noise over a falling thud, `length` seconds.
    private static AudioClip Crash(string name, int seed, float length, float weight)
    {
        var noise = new Random(seed);
        var samples = new float[(int)(length * Rate)];
        float band = 0f, thudPhase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float white = (float)noise.NextDouble() * 2f - 1f;
            band += (white - band) * 0.45f;
            float crackle = noise.NextDouble() < 0.02 ? white * 2f : 0f;
            thudPhase += 70f * (1f + MathF.Exp(-25f * t)) / Rate;
            float thud = MathF.Sin(2f * MathF.PI * thudPhase) * MathF.Exp(-12f * t) * weight;
            float decay = MathF.Exp(-6f * t / length);
            samples[i] = (0.5f * band + 0.3f * crackle) * decay + 0.6f * thud;
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    // Metal groaning under a slow push.
    private static AudioClip Squeeze()
    {
        var noise = new Random(41);
        var samples = new float[(int)(0.6f * Rate)];
        float phase = 0f, rough = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            phase += (180f - 60f * t) / Rate;
            rough += (((float)noise.NextDouble() * 2f - 1f) - rough) * 0.2f;
            float envelope = MathF.Sin(MathF.PI * t / 0.6f);
            samples[i] = (0.4f * MathF.Sin(2f * MathF.PI * phase) * (0.7f + rough) + 0.2f * rough) * envelope;
        }
        return AudioClip.FromSamples("Car Squeeze", samples, Rate);
    }

    private static AudioClip Thump(string name, float frequency, float length)
    {
        var samples = new float[(int)(length * Rate)];
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            phase += frequency * (1f + 0.8f * MathF.Exp(-30f * t)) / Rate;
            samples[i] = 0.8f * MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-14f * t) * MathF.Min(1f, t / 0.003f);
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }

    // A tyre letting go: a sharp crack and a hiss of air.
    private static AudioClip Pop()
    {
        var noise = new Random(43);
        var samples = new float[(int)(0.7f * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float white = (float)noise.NextDouble() * 2f - 1f;
            samples[i] = white * (0.9f * MathF.Exp(-60f * t) + 0.25f * MathF.Exp(-4f * t));
        }
        return AudioClip.FromSamples("Car Tyre Burst", samples, Rate);
    }

    // The last tenth is blended into the first, so the end runs into the start.
    private static AudioClip Looped(string name, float[] samples)
    {
        int fade = samples.Length / 10;
        int n = samples.Length - fade;
        var loop = new float[n];
        for (int i = 0; i < n; i++) loop[i] = samples[i];
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            loop[i] = samples[i] * w + samples[n + i] * (1f - w);
        }
        return AudioClip.FromSamples(name, loop, Rate);
    }
}
