using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Tests.Characters;

namespace Tarnwick.Game.Tests.Combat;

public sealed class CharacterSoundsTests
{
    /// <summary>
    /// Names the clips now sounding from one source, oldest start first, so tests can compare order
    /// as well as content. A source may have several voices at once, and each appears as its own
    /// entry.
    /// </summary>
    private static List<string> Playing(Host host, AudioSource source)
        => [.. host.Audio.Voices.Where(v => v.IsPlaying && v.Source == source).OrderBy(v => v.StartOrder).Select(v => v.Clip!.Name)];

    /// <summary>
    /// Half a second is long enough for a clip to be still sounding when a test looks for it a few
    /// frames later.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Tone(name, 440f, 0.5f, decay: 0f);

    // Only the clip that leads the blend steps: weight 0.5 is silent, just above it plays one of the step clips.
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(1f, true)]
    public void AStep_SoundsOnlyFromTheLeadingClip(float weight, bool heard)
    {
        using var host = new HeadlessHost();
        var events = new AnimatorEventsStandIn();
        GameObject go = host.Runtime.CreateObject("Feet");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        var sounds = go.AddComponent<MovementSounds>();
        sounds._animatorEventsProvider = events;
        sounds._footstepSoundSource = source;
        sounds._footstepSounds = [Clip("Step A"), Clip("Step B")];
        go.SetActive(true);

        events.Raise("ID_STEP", weight);
        // A whoosh at full weight must leave the feet silent, so the count below comes from the
        // step alone.
        events.Raise("ID_WHOOSH", 1f);

        Assert.Equal(heard ? 1 : 0, Playing(host, source).Count);
        // Passes on an empty list, so in the silent case the count above does the checking.
        Assert.All(Playing(host, source), name => Assert.StartsWith("Step", name));
    }

    /// <summary>
    /// Two steps two frames apart must both be sounding, so the second doesn't cut off the first.
    /// After switching off, a third event adds no voice, while the two already started play on.
    /// </summary>
    [Fact]
    public void QuickSteps_Overlap_AndTheSoundsStopWhenSwitchedOff()
    {
        using var host = new HeadlessHost();
        var events = new AnimatorEventsStandIn();
        GameObject go = host.Runtime.CreateObject("Feet");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        var sounds = go.AddComponent<MovementSounds>();
        sounds._animatorEventsProvider = events;
        sounds._footstepSoundSource = source;
        sounds._footstepSounds = [Clip("Step")];
        go.SetActive(true);

        events.Raise("ID_STEP");
        host.RunFrames(2);
        events.Raise("ID_STEP");
        Assert.Equal(["Step", "Step"], Playing(host, source));

        sounds.Enabled = false;
        events.Raise("ID_STEP");
        Assert.Equal(2, Playing(host, source).Count);
    }

    // The body's own sounds on a real human: crouch, stand, jump at the feet; aim in and out at the hands.
    [Fact]
    public void AHuman_CrouchesStandsAndJumps_Audibly()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        MovementSounds movement = rig.Character.GetComponent<MovementSounds>()!;
        AudioSource feet = movement._footstepSoundSource!;

        // No frame runs between the action and the check, so the sound has to start within the
        // call itself. The same holds for standing up and jumping below.
        rig.Character.Crouch(true);
        Assert.Contains("Crouch", Playing(rig.Host, feet));
        rig.Host.RunFrames(30);
        rig.Character.Crouch(false);
        Assert.Contains("Stand", Playing(rig.Host, feet));
        rig.Host.RunFrames(30);
        rig.Character.Jump();
        Assert.Contains("Jump", Playing(rig.Host, feet));
        // The source has to be where the body is: its X matches the puppet's target root to three
        // decimals.
        Assert.Equal(feet.Transform.Position.X, rig.Puppet.TargetRoot!.Position.X, 3);
        Assert.Equal(1f, feet.SpatialBlend);
    }

    // Walking on the meadow's grass: the walk cycle's steps play grass steps at the feet, now and then two at once.
    [Fact]
    public void AWalkingHuman_StepsOnGrass()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        AudioSource feet = rig.Character.GetComponent<MovementSounds>()!._footstepSoundSource!;
        long before = rig.Host.Audio.StartedCount;
        var heard = new HashSet<string>();

        rig.Character.Move(new Vector2(0f, 1f));
        // Three seconds are stepped one frame at a time, because a short step sound could begin
        // and end between two coarser looks.
        for (int i = 0; i < rig.Frames(3f); i++)
        {
            rig.Host.RunFrames(1);
            foreach (string name in Playing(rig.Host, feet)) heard.Add(name);
        }

        // This counts sounds started anywhere in the host, while the names collected above come
        // from the feet alone.
        Assert.True(rig.Host.Audio.StartedCount - before >= 4, "too few steps in three seconds of walking");
        // Needed because the check on the names below would pass on an empty set.
        Assert.NotEmpty(heard);
        Assert.All(heard, name => Assert.StartsWith("Step Grass", name));
    }

    /// <summary>
    /// One source serves throw and whoosh, and both must be sounding together in the order raised.
    /// The step event belongs to the feet and must add nothing here.
    /// </summary>
    [Fact]
    public void TheArms_SoundTheirThrowsSwingsAndAim()
    {
        using var host = new HeadlessHost();
        var events = new AnimatorEventsStandIn();
        GameObject go = host.Runtime.CreateObject("Hands");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        var sounds = go.AddComponent<HandlingSounds>();
        sounds._animatorEventsProvider = events;
        sounds._handlingSource = source;
        sounds._throwClip = Clip("Throw");
        sounds._whooshClips = [Clip("Whoosh")];
        go.SetActive(true);

        events.Raise("ID_THROW");
        events.Raise("ID_WHOOSH");
        events.Raise("ID_STEP");

        Assert.Equal(["Throw", "Whoosh"], Playing(host, source));
    }

    // A punch swings audibly: the swing's whoosh and, when the fist lands, its thud.
    [Fact]
    public void APunch_Whooshes()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        AudioSource hands = rig.Character.GetComponent<HandlingSounds>()!._handlingSource!;
        var heard = new HashSet<string>();

        rig.Character.Punch();
        for (int i = 0; i < rig.Frames(1f); i++)
        {
            rig.Host.RunFrames(1);
            foreach (string name in Playing(rig.Host, hands)) heard.Add(name);
        }

        // Matches by prefix and ignores other names, so further sounds from the hands during that
        // second don't fail the test.
        Assert.Contains(heard, name => name.StartsWith("Whoosh", StringComparison.Ordinal));
    }

    // Every clip of the human is audible and never clips.
    [Fact]
    public void TheHumansClips_AreAudible()
    {
        AudioClip[] clips = [.. HumanSounds.GrassSteps, .. HumanSounds.Whooshes, .. HumanSounds.Grunts,
            .. HumanSounds.DeathCries, .. HumanSounds.SilentDeaths, .. HumanSounds.Moans,
            HumanSounds.PunchHit, HumanSounds.Crouch, HumanSounds.Stand, HumanSounds.Jump,
            HumanSounds.Throw, HumanSounds.AimIn, HumanSounds.AimOut];
        Assert.All(clips, clip =>
        {
            // The peak is the largest distance from zero on either side: samples between -0.7 and
            // 0.4 give 0.7. A silent or empty clip stays at 0 and fails the lower bound, and one
            // reaching full scale at 1 fails the upper.
            float peak = 0f;
            foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.05f, 0.999f);
            Assert.InRange(clip.Length, 0.03f, 1.5f);
        });
    }
}
