using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Content.Characters;

/// <summary>The human's procedural clips beyond the puppet's own locomotion set, with their animation events.</summary>
internal static class HumanAnimatorClips
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Chest = "Hips/Spine/Chest";
    public const string Head = "Hips/Spine/Chest/Head";
    public const string LeftUpperLeg = "Hips/LeftUpperLeg";
    public const string LeftLowerLeg = "Hips/LeftUpperLeg/LeftLowerLeg";
    public const string LeftFoot = "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot";
    public const string RightUpperLeg = "Hips/RightUpperLeg";
    public const string RightLowerLeg = "Hips/RightUpperLeg/RightLowerLeg";
    public const string RightFoot = "Hips/RightUpperLeg/RightLowerLeg/RightFoot";
    public const string LeftUpperArm = "Hips/Spine/Chest/LeftUpperArm";
    public const string LeftLowerArm = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm";
    public const string LeftHand = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand";
    public const string RightUpperArm = "Hips/Spine/Chest/RightUpperArm";
    public const string RightLowerArm = "Hips/Spine/Chest/RightUpperArm/RightLowerArm";
    public const string RightHand = "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand";

    /// <summary>The method the clips' events call on the animator's object.</summary>
    public const string Receiver = "TriggerEvent";

    private static readonly Vector3 Standing = new(0f, 1f, 0f);

    public static AnimationClip Idle() => HumanPuppetClips.Idle();

    public static AnimationClip Walk() => Steps(HumanPuppetClips.Walk());

    public static AnimationClip Run() => Steps(HumanPuppetClips.Run());

    public static AnimationClip Fall() => HumanPuppetClips.Fall();

    public static AnimationClip GetUpFront() => HumanPuppetClips.GetUpFront();

    public static AnimationClip GetUpBack() => HumanPuppetClips.GetUpBack();

    /// <summary>Side steps: the hips sway, the legs swing outwards in turn.</summary>
    public static AnimationClip Strafe(string name, float side)
    {
        const float length = 0.9f;
        var clip = Span(new AnimationClip(name, loop: true), length);
        clip.AddBob(Hips, Standing + new Vector3(0f, 0.015f, 0f), new Vector3(0f, 0.01f, 0f), 0.25f)
            .AddSwing(LeftUpperLeg, Vector3.Zero, new Vector3(0f, 0f, -14f * side), 0f)
            .AddSwing(RightUpperLeg, Vector3.Zero, new Vector3(0f, 0f, -14f * side), 0.5f)
            .AddSwing(LeftLowerLeg, new Vector3(10f, 0f, 0f), new Vector3(8f, 0f, 0f), 0.25f)
            .AddSwing(RightLowerLeg, new Vector3(10f, 0f, 0f), new Vector3(8f, 0f, 0f), 0.75f)
            .AddSwing(LeftUpperArm, new Vector3(0f, 0f, -6f), new Vector3(4f, 0f, 0f))
            .AddSwing(RightUpperArm, new Vector3(0f, 0f, 6f), new Vector3(4f, 0f, 0f), 0.5f);
        clip.AddEvent(length * 0.25f, Receiver, "ID_STEP").AddEvent(length * 0.75f, Receiver, "ID_STEP");
        return clip;
    }

    /// <summary>Walking backwards: the walk's legs reversed.</summary>
    public static AnimationClip WalkBack()
    {
        var clip = Span(new AnimationClip("WalkBack", loop: true), 1.1f);
        clip.AddBob(Hips, Standing + new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0.012f, 0f), 0.25f)
            .AddSwing(Spine, new Vector3(-3f, 0f, 0f), Vector3.Zero)
            .AddSwing(LeftUpperLeg, new Vector3(-5f, 0f, 0f), new Vector3(-22f, 0f, 0f))
            .AddSwing(RightUpperLeg, new Vector3(-5f, 0f, 0f), new Vector3(-22f, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerLeg, new Vector3(18f, 0f, 0f), new Vector3(14f, 0f, 0f), 0.25f)
            .AddSwing(RightLowerLeg, new Vector3(18f, 0f, 0f), new Vector3(14f, 0f, 0f), 0.75f);
        clip.AddEvent(0.275f, Receiver, "ID_STEP").AddEvent(0.825f, Receiver, "ID_STEP");
        return clip;
    }

    /// <summary>Crouched, still or waddling forward (<paramref name="stride"/> 0 for still).</summary>
    public static AnimationClip Crouch(string name, float stride)
    {
        var clip = Span(new AnimationClip(name, loop: true), 1.2f);
        clip.AddBob(Hips, new Vector3(0f, 0.62f, -0.05f), new Vector3(0f, 0.01f * stride, 0f), 0.25f)
            .AddSwing(Spine, new Vector3(25f, 0f, 0f), new Vector3(1f, 0f, 0f))
            .AddSwing(LeftUpperLeg, new Vector3(-75f, 0f, 0f), new Vector3(-18f * stride, 0f, 0f))
            .AddSwing(RightUpperLeg, new Vector3(-75f, 0f, 0f), new Vector3(-18f * stride, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerLeg, new Vector3(100f, 0f, 0f), new Vector3(10f * stride, 0f, 0f), 0.25f)
            .AddSwing(RightLowerLeg, new Vector3(100f, 0f, 0f), new Vector3(10f * stride, 0f, 0f), 0.75f)
            .AddSwing(LeftFoot, new Vector3(-25f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightFoot, new Vector3(-25f, 0f, 0f), Vector3.Zero)
            .AddSwing(LeftUpperArm, new Vector3(-20f, 0f, -8f), Vector3.Zero)
            .AddSwing(RightUpperArm, new Vector3(-20f, 0f, 8f), Vector3.Zero);
        if (stride > 0f) clip.AddEvent(0.3f, Receiver, "ID_STEP").AddEvent(0.9f, Receiver, "ID_STEP");
        return clip;
    }

    /// <summary>
    /// The take-off, played as the feet leave the ground: the legs drive straight from a last bend and the arms swing
    /// from behind the hips up over the head.
    /// </summary>
    public static AnimationClip Jump()
    {
        var clip = new AnimationClip("Jump", loop: false);
        clip.AddPosition(Hips, 0f, Standing - new Vector3(0f, 0.08f, 0f)).AddPosition(Hips, 0.3f, Standing + new Vector3(0f, 0.03f, 0f));
        Keys(clip, Spine, (0f, new(14f, 0f, 0f)), (0.3f, new(-6f, 0f, 0f)));
        foreach ((string upper, string lower, string foot) in new[] { (LeftUpperLeg, LeftLowerLeg, LeftFoot), (RightUpperLeg, RightLowerLeg, RightFoot) })
        {
            Keys(clip, upper, (0f, new(-35f, 0f, 0f)), (0.3f, new(-4f, 0f, 0f)));
            Keys(clip, lower, (0f, new(55f, 0f, 0f)), (0.3f, new(6f, 0f, 0f)));
            Keys(clip, foot, (0f, new(-15f, 0f, 0f)), (0.3f, new(35f, 0f, 0f)));
        }
        foreach ((string upper, float side) in new[] { (LeftUpperArm, -1f), (RightUpperArm, 1f) })
            Keys(clip, upper, (0f, new(40f, 0f, 12f * side)), (0.3f, new(-155f, 0f, 18f * side)));
        return clip;
    }

    /// <summary>In the air after a jump: knees tucked up, arms raised high and out for balance.</summary>
    public static AnimationClip Air()
    {
        var clip = new AnimationClip("Air", loop: true);
        clip.AddPosition(Hips, 0f, Standing).AddPosition(Hips, 1f, Standing);
        clip.AddSwing(Spine, new Vector3(10f, 0f, 0f), Vector3.Zero)
            .AddSwing(LeftUpperLeg, new Vector3(-60f, 0f, 0f), new Vector3(5f, 0f, 0f))
            .AddSwing(RightUpperLeg, new Vector3(-45f, 0f, 0f), new Vector3(5f, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerLeg, new Vector3(80f, 0f, 0f), new Vector3(5f, 0f, 0f))
            .AddSwing(RightLowerLeg, new Vector3(70f, 0f, 0f), new Vector3(5f, 0f, 0f), 0.5f)
            .AddSwing(LeftFoot, new Vector3(25f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightFoot, new Vector3(25f, 0f, 0f), Vector3.Zero)
            .AddSwing(LeftUpperArm, new Vector3(-135f, 0f, -35f), new Vector3(8f, 0f, 0f))
            .AddSwing(RightUpperArm, new Vector3(-135f, 0f, 35f), new Vector3(8f, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerArm, new Vector3(-25f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightLowerArm, new Vector3(-25f, 0f, 0f), Vector3.Zero);
        return clip;
    }

    /// <summary>Limp on the ground (the balance layer holds it while the body lies).</summary>
    public static AnimationClip Lie()
    {
        var clip = new AnimationClip("Lie", loop: true);
        clip.AddPosition(Hips, 0f, new Vector3(0f, 0.15f, 0f)).AddPosition(Hips, 2f, new Vector3(0f, 0.15f, 0f));
        clip.AddSwing(Hips, new Vector3(90f, 0f, 0f), Vector3.Zero)
            .AddSwing(LeftUpperArm, new Vector3(0f, 0f, -30f), Vector3.Zero)
            .AddSwing(RightUpperArm, new Vector3(0f, 0f, 30f), Vector3.Zero);
        return clip;
    }

    /// <summary>The right forearm clutched in to the belly, trembling.</summary>
    public static AnimationClip Agony()
    {
        var clip = new AnimationClip("Agony", loop: true);
        clip.AddSwing(RightLowerArm, new Vector3(-100f, 0f, -20f), new Vector3(8f, 0f, 4f), 0f);
        return Span(clip, 0.6f);
    }

    /// <summary>
    /// A straight right punch: the fist is pulled back to the shoulder, then driven out with the shoulder turned into
    /// it while the left fist stays up by the chin; the whoosh as the arm starts, the hit at full reach.
    /// </summary>
    public static AnimationClip Punch()
    {
        var clip = new AnimationClip("Punch", loop: false);
        const float length = 0.6f;
        KeyArm(clip, RightUpperArm, RightLowerArm, length, wind: new(-40f, 20f, 30f), reach: new(-90f, 0f, 5f), windElbow: -110f, reachElbow: -5f);
        Keys(clip, LeftUpperArm, (0f, Vector3.Zero), (0.1f, new(-15f, 0f, -15f)), (0.45f, new(-15f, 0f, -15f)), (length, Vector3.Zero));
        Keys(clip, LeftLowerArm, (0f, new(-10f, 0f, 0f)), (0.1f, new(-130f, 0f, 0f)), (0.45f, new(-130f, 0f, 0f)), (length, new(-10f, 0f, 0f)));
        Pose(clip, length, (Chest, new(0f, -20f, 0f)));
        clip.AddEvent(0.12f, Receiver, "ID_WHOOSH").AddEvent(0.26f, Receiver, "ID_HIT");
        return clip;
    }

    /// <summary>A front kick with the right leg.</summary>
    public static AnimationClip Kick()
    {
        var clip = new AnimationClip("Kick", loop: false);
        const float length = 0.8f;
        clip.AddEuler(RightUpperLeg, 0f, Vector3.Zero).AddEuler(RightUpperLeg, 0.2f, new Vector3(-60f, 0f, 0f))
            .AddEuler(RightUpperLeg, 0.35f, new Vector3(-85f, 0f, 0f)).AddEuler(RightUpperLeg, length, Vector3.Zero);
        clip.AddEuler(RightLowerLeg, 0f, Vector3.Zero).AddEuler(RightLowerLeg, 0.2f, new Vector3(90f, 0f, 0f))
            .AddEuler(RightLowerLeg, 0.35f, new Vector3(5f, 0f, 0f)).AddEuler(RightLowerLeg, length, Vector3.Zero);
        Pose(clip, length, (Spine, new(-12f, 0f, 0f)), (LeftUpperArm, new(-30f, 0f, -25f)), (RightUpperArm, new(-30f, 0f, 25f)));
        clip.AddEvent(0.18f, Receiver, "ID_WHOOSH").AddEvent(0.35f, Receiver, "ID_HIT");
        return clip;
    }

    /// <summary>An overhead melee swing with what the right hand holds; the hit window spans the downswing.</summary>
    public static AnimationClip Hit()
    {
        var clip = new AnimationClip("Hit", loop: false);
        KeyArm(clip, RightUpperArm, RightLowerArm, 0.9f, wind: new(-160f, 0f, 20f), reach: new(-40f, 0f, 10f), windElbow: -60f, reachElbow: -10f);
        Pose(clip, 0.9f, (Chest, new(15f, -15f, 0f)));
        clip.AddEvent(0.25f, Receiver, "ID_WHOOSH").AddEvent(0.3f, Receiver, "ID_START_HIT").AddEvent(0.5f, Receiver, "ID_END_HIT");
        return clip;
    }

    /// <summary>
    /// An overarm throw: the chest turns away with the hand cocked back over the shoulder, elbow bent, and the left arm
    /// pointing ahead; then the arm whips over and forward. From the whip's end on the pose is the one the release has
    /// always had, so the thing leaves the hand at "ID_THROW" from the same place and flies as before.
    /// </summary>
    public static AnimationClip Throw()
    {
        var clip = new AnimationClip("Throw", loop: false);
        const float length = 0.8f, cocked = 0.12f, held = 0.2f, whip = 0.28f;
        Keys(clip, RightUpperArm, (0f, Vector3.Zero), (cocked, new(-160f, 35f, 50f)), (held, new(-165f, 35f, 45f)), (whip, new(-70f, -10f, 10f)), (length, Vector3.Zero));
        Keys(clip, RightLowerArm, (0f, new(-10f, 0f, 0f)), (cocked, new(-125f, 0f, 0f)), (held, new(-130f, 0f, 0f)), (whip, new(-10f, 0f, 0f)), (length, new(-10f, 0f, 0f)));
        Keys(clip, Chest, (0f, Vector3.Zero), (cocked, new(-8f, 26f, 0f)), (held, new(-8f, 28f, 0f)), (whip, new(-10f, -25f, 0f)), (length, Vector3.Zero));
        Keys(clip, LeftUpperArm, (0f, Vector3.Zero), (cocked, new(-85f, 0f, -8f)), (held, new(-88f, 0f, -8f)), (whip, new(-70f, 0f, -10f)), (length, Vector3.Zero));
        clip.AddEvent(0.2f, Receiver, "ID_WHOOSH").AddEvent(0.34f, Receiver, "ID_THROW");
        return clip;
    }

    /// <summary>
    /// Arms raised as if holding a gun at the shoulder, turned <paramref name="pitchUp"/> degrees above level (below
    /// when negative). Both upper arms turn by the same angle about the line of the shoulders as the combat stance
    /// holds the chest, so the hands keep their grip on one another and a gun held in them tilts by that angle.
    /// </summary>
    public static AnimationClip Aim(float pitchUp = 0f)
    {
        var clip = new AnimationClip(pitchUp == 0f ? "Aim" : "Aim " + pitchUp.ToString("+0;-0", System.Globalization.CultureInfo.InvariantCulture), loop: true);
        Quaternion chest = Quaternion.Euler(ReadySpine) * Quaternion.Euler(ReadyChest);
        Vector3 shoulders = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(chest)));
        Quaternion lift = Quaternion.AngleAxis(-pitchUp, shoulders);
        foreach ((string path, Vector3 euler) in new (string, Vector3)[]
                 {
                     (RightUpperArm, new(-80f, -20f, 10f)), (RightLowerArm, new(-30f, 0f, 0f)), (RightHand, Vector3.Zero),
                     (LeftUpperArm, new(-80f, 35f, -10f)), (LeftLowerArm, new(-60f, 0f, 0f)), (LeftHand, Vector3.Zero),
                 })
        {
            Quaternion rotation = Quaternion.Euler(euler);
            if (path == RightUpperArm || path == LeftUpperArm) rotation = Quaternion.Normalize(lift * rotation);
            clip.AddRotation(path, 0f, rotation).AddRotation(path, 1f, rotation);
        }
        return clip;
    }

    // The combat stance's spine and chest (the line of the shoulders the raised arms turn about is taken from them).
    private static readonly Vector3 ReadySpine = new(6f, 0f, 0f);
    private static readonly Vector3 ReadyChest = new(4f, -8f, 0f);

    /// <summary>The combat stance of the upper body: leaning into the aim, shoulders squared.</summary>
    public static AnimationClip Ready()
    {
        var clip = new AnimationClip("Ready", loop: true);
        clip.AddEuler(Spine, 0f, ReadySpine).AddEuler(Spine, 1f, ReadySpine)
            .AddEuler(Chest, 0f, ReadyChest).AddEuler(Chest, 1f, ReadyChest);
        return clip;
    }

    /// <summary>Right hand gripping something held.</summary>
    public static AnimationClip RightHandHold()
    {
        var clip = new AnimationClip("RightHandHold", loop: true);
        clip.AddEuler(RightHand, 0f, new Vector3(0f, 0f, 20f)).AddEuler(RightHand, 1f, new Vector3(0f, 0f, 20f))
            .AddEuler(RightLowerArm, 0f, new Vector3(-35f, 0f, 0f)).AddEuler(RightLowerArm, 1f, new Vector3(-35f, 0f, 0f));
        return clip;
    }

    /// <summary>
    /// A flinch from a blow, laid over whatever the body plays: the spine and chest give way by
    /// <paramref name="lean"/> (degrees about x forward, y, z to the left) and spring back, the head snaps a little
    /// further, the arms jerk up; "HitEnded" fires as it settles. Starts and ends at rest, as an additive clip must.
    /// </summary>
    public static AnimationClip Flinch(string name, Vector3 lean, float length)
    {
        var clip = new AnimationClip(name, loop: false);
        float peak = length * 0.25f;
        foreach ((string path, float share) in new (string, float)[] { (Spine, 0.6f), (Chest, 0.4f), (Head, 0.5f) })
            clip.AddEuler(path, 0f, Vector3.Zero).AddEuler(path, peak, lean * share).AddEuler(path, length, Vector3.Zero);
        float arms = MathF.Min(lean.Length(), 40f);
        clip.AddEuler(LeftUpperArm, 0f, Vector3.Zero).AddEuler(LeftUpperArm, peak, new Vector3(-arms, 0f, -arms * 0.3f)).AddEuler(LeftUpperArm, length, Vector3.Zero)
            .AddEuler(RightUpperArm, 0f, Vector3.Zero).AddEuler(RightUpperArm, peak, new Vector3(-arms, 0f, arms * 0.3f)).AddEuler(RightUpperArm, length, Vector3.Zero);
        clip.AddEvent(length * 0.95f, Receiver, "HitEnded");
        return clip;
    }

    // The footfalls of the puppet's gait cycles: each foot lands at a quarter of the cycle.
    private static AnimationClip Steps(AnimationClip gait)
    {
        float length = gait.Length;
        return gait.AddEvent(length * 0.25f, Receiver, "ID_STEP").AddEvent(length * 0.75f, Receiver, "ID_STEP");
    }

    // Swings are laid over the clip's length, so the length is keyed first (on the head, which these clips leave still).
    private static AnimationClip Span(AnimationClip clip, float length)
        => clip.AddRotation(Head, 0f, Quaternion.Identity).AddRotation(Head, length, Quaternion.Identity);

    private static void KeyArm(AnimationClip clip, string upper, string lower, float length, Vector3 wind, Vector3 reach, float windElbow, float reachElbow)
    {
        clip.AddEuler(upper, 0f, Vector3.Zero).AddEuler(upper, length * 0.2f, wind).AddEuler(upper, length * 0.35f, reach).AddEuler(upper, length, Vector3.Zero);
        clip.AddEuler(lower, 0f, new Vector3(-10f, 0f, 0f)).AddEuler(lower, length * 0.2f, new Vector3(windElbow, 0f, 0f))
            .AddEuler(lower, length * 0.35f, new Vector3(reachElbow, 0f, 0f)).AddEuler(lower, length, new Vector3(-10f, 0f, 0f));
    }

    private static void Keys(AnimationClip clip, string path, params (float Time, Vector3 Euler)[] keys)
    {
        foreach ((float time, Vector3 euler) in keys) clip.AddEuler(path, time, euler);
    }

    private static void Pose(AnimationClip clip, float length, params (string Path, Vector3 Euler)[] bones)
    {
        foreach ((string path, Vector3 euler) in bones)
            clip.AddEuler(path, 0f, Vector3.Zero).AddEuler(path, length * 0.35f, euler).AddEuler(path, length, Vector3.Zero);
    }
}
