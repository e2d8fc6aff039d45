using System.Collections.Concurrent;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The creatures' voices, made once per pitch and shared: a chirp when they appear, grumbles while idle, a yelp when
/// hurt, a snarl when they strike and a falling groan when they die. Pitch 1 is the gremlin's; bigger beasts are lower.
/// </summary>
internal static class CreatureVoices
{
    private static readonly ConcurrentDictionary<float, Set> Sets = new();

    private sealed record Set(AudioClip[] Spawn, AudioClip[] Idle, AudioClip[] Hurt, AudioClip[] Attack, AudioClip[] Death);

    private static readonly Lazy<AudioClip> ThudClip = new(() => AudioClip.Noise("Creature Thud", 0.3f, 7, 0.5f, 14f));

    /// <summary>The body hitting the ground at death.</summary>
    public static AudioClip Thud => ThudClip.Value;

    public static AudioClip[] Spawn(float pitch) => Of(pitch).Spawn;
    public static AudioClip[] Idle(float pitch) => Of(pitch).Idle;
    public static AudioClip[] Hurt(float pitch) => Of(pitch).Hurt;
    public static AudioClip[] Attack(float pitch) => Of(pitch).Attack;
    public static AudioClip[] Death(float pitch) => Of(pitch).Death;

    private static Set Of(float pitch) => Sets.GetOrAdd(pitch, p => new Set(
        [Glide("Creature Chirp", 0.25f, 420f * p, 700f * p, 0.35f)],
        [Growl("Creature Grumble A", 0.5f, 140f * p, 0.25f, 11f), Growl("Creature Grumble B", 0.7f, 120f * p, 0.25f, 7f)],
        [Glide("Creature Yelp", 0.2f, 650f * p, 380f * p, 0.45f)],
        [Growl("Creature Snarl", 0.35f, 190f * p, 0.45f, 23f)],
        [Glide("Creature Groan", 0.9f, 260f * p, 70f * p, 0.45f)]));

    // A rough voice sliding from one pitch to another and fading out.
    private static AudioClip Glide(string name, float seconds, float from, float to, float volume)
    {
        float phase = 0f;
        return AudioClip.Generate(name, seconds, 22050, t =>
        {
            float k = t / seconds;
            phase += (from + (to - from) * k) / 22050f;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            return volume * MathF.Sin(MathF.PI * MathF.Min(k * 8f, 1f)) * (1f - k) * (0.6f * saw + 0.4f * MathF.Sin(2f * MathF.PI * phase));
        });
    }

    // A low, throbbing rumble.
    private static AudioClip Growl(string name, float seconds, float pitch, float volume, float throb)
    {
        float phase = 0f;
        return AudioClip.Generate(name, seconds, 22050, t =>
        {
            float k = t / seconds;
            phase += pitch * (1f + 0.08f * MathF.Sin(2f * MathF.PI * throb * t)) / 22050f;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            float envelope = MathF.Min(k * 10f, 1f) * (1f - k);
            return volume * envelope * (0.5f + 0.5f * MathF.Abs(MathF.Sin(2f * MathF.PI * throb * t))) * saw;
        });
    }
}
