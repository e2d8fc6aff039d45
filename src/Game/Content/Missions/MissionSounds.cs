using Tarnwick.Engine.Audio;

namespace Tarnwick.Content.Missions;

/// <summary>The two ending sounds: a rising fanfare of three notes for a win, a falling pair for a loss.</summary>
internal static class MissionSounds
{
    public static readonly Lazy<AudioClip> Complete = new(() =>
        AudioClip.Generate("Mission Complete", 1.4f, 22050, t => 0.35f * (Note(t, 523f) + Note(t - 0.16f, 659f) + Note(t - 0.32f, 784f) + 0.6f * Note(t - 0.32f, 1046f))));

    public static readonly Lazy<AudioClip> Fail = new(() =>
        AudioClip.Generate("Mission Failed", 1.2f, 22050, t => 0.4f * (Note(t, 392f, 3f) + Note(t - 0.28f, 262f, 2.5f))));

    private static float Note(float t, float frequency, float decay = 4f) =>
        t < 0f ? 0f : MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-decay * t) * MathF.Min(1f, t / 0.008f);
}
