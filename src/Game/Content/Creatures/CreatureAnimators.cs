/*
 * Generates the animation clips in code and wires them into a controller for two-legged or
 * four-legged creatures. Biped and Quadruped first turn the bone table into transform paths, then
 * make idle, walk, run, attack and death clips from rest pose offsets, with Gait and Trot
 * supplying the looping steps. Controller puts the five clips into one layer. The clips address
 * bones by path, so the hierarchy built for the creature must have the same names and parents as
 * the table passed in.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The creatures' animator controllers, one layer each: "Locomotion" blends idle, walk and run by "MovementY"
/// (the share of the walker's speed), "Attack" swings and fires its "AttackHit" event at the blow, "Death" lies still.
/// </summary>
internal static class CreatureAnimators
{
    public const string Locomotion = "Locomotion", Attack = "Attack", Death = "Death";

    /// <summary>The name of the method the attack clip's event calls on the animator's object (the bridge's).</summary>
    public const string EventFunction = "TriggerEvent";

    /// <summary>Paths of every bone from the creature's root (where its animator sits).</summary>
    public static string[] Paths(CreatureBone[] bones)
    {
        var paths = new string[bones.Length];
        // A parent's path is read while the array is still being filled, so parents must come
        // before children. With the beast's table, FootFL takes the finished path of LegFL and
        // becomes "Hips/Chest/LegFL/FootFL".
        for (int i = 0; i < bones.Length; i++) paths[i] = bones[i].Parent < 0 ? bones[i].Name : paths[bones[i].Parent] + "/" + bones[i].Name;
        return paths;
    }

    /// <summary>A two-legged brawler's: arms swing against the legs, and the attack is a two-fisted slam.</summary>
    public static AnimatorController Biped(string name, CreatureBone[] bones, float stride, float attackLength, float hitAt)
    {
        string[] path = Paths(bones);
        // The hips have no parent bone, so their place in creature space is also their local
        // position and can be keyed directly. Reading it from the given bones lets a scaled rig
        // keep its own hip height.
        Vector3 hips = bones[GremlinRig.Hips].At;
        AnimationClip idle = new AnimationClip(name + " Idle", loop: true) { Length = 1.6f }
            .AddBob(path[GremlinRig.Hips], hips, new Vector3(0f, 0.012f, 0f))
            .AddSwing(path[GremlinRig.Spine], Vector3.Zero, new Vector3(3f, 0f, 0f))
            .AddSwing(path[GremlinRig.Head], Vector3.Zero, new Vector3(0f, 12f, 0f), 0.25f)
            .AddSwing(path[GremlinRig.ArmL], Vector3.Zero, new Vector3(0f, 0f, 5f))
            .AddSwing(path[GremlinRig.ArmR], Vector3.Zero, new Vector3(0f, 0f, -5f));
        AnimationClip walk = Gait(name + " Walk", path, hips, 0.7f, stride, 0.025f, 4f);
        // The run is the same gait, quicker and wider: a stride of 28 swings the legs by 42.
        AnimationClip run = Gait(name + " Run", path, hips, 0.45f, stride * 1.5f, 0.05f, 14f);

        var attack = new AnimationClip(name + " Attack") { Length = attackLength };
        // The wind-up peaks at 60% of the time to the blow, which leaves the last 40% for a fast
        // strike. With hitAt 0.4 and attackLength 0.8, the arms are raised at 0.24 s, come down at
        // 0.4 s and are back at rest at 0.8 s. Keys run in that order, so hitAt must lie between 0
        // and attackLength.
        float wind = hitAt * 0.6f;
        foreach (int arm in new[] { GremlinRig.ArmL, GremlinRig.ArmR })
            attack.AddEuler(path[arm], 0f, Vector3.Zero).AddEuler(path[arm], wind, new Vector3(-150f, 0f, 0f))
                .AddEuler(path[arm], hitAt, new Vector3(-50f, 0f, 0f)).AddEuler(path[arm], attackLength, Vector3.Zero);
        attack.AddEuler(path[GremlinRig.Spine], 0f, Vector3.Zero).AddEuler(path[GremlinRig.Spine], wind, new Vector3(-15f, 0f, 0f))
            .AddEuler(path[GremlinRig.Spine], hitAt, new Vector3(30f, 0f, 0f)).AddEuler(path[GremlinRig.Spine], attackLength, Vector3.Zero);
        attack.AddPosition(path[GremlinRig.Hips], 0f, hips).AddPosition(path[GremlinRig.Hips], hitAt, hips - new Vector3(0f, 0.06f, 0f)).AddPosition(path[GremlinRig.Hips], attackLength, hips);
        // The event sits on the same moment as the strike pose, so the blow lands when the fists
        // are seen to come down.
        attack.AddEvent(hitAt, EventFunction, "AttackHit");

        var death = new AnimationClip(name + " Death") { Length = 0.5f };
        death.AddEuler(path[GremlinRig.Spine], 0f, Vector3.Zero).AddEuler(path[GremlinRig.Spine], 0.5f, new Vector3(40f, 0f, 0f));
        return Controller(name, idle, walk, run, attack, death);
    }

    // Legs swing against each other, the arms against the legs; the hips bob twice a stride and the chest leans in.
    private static AnimationClip Gait(string name, string[] path, Vector3 hips, float length, float swing, float bob, float lean)
    {
        // Phases are shares of a cycle: 0.5 puts a limb half a step behind, so the left leg moves
        // with the right arm.
        var clip = new AnimationClip(name, loop: true) { Length = length };
        clip.AddSwing(path[GremlinRig.LegL], Vector3.Zero, new Vector3(swing, 0f, 0f))
            .AddSwing(path[GremlinRig.LegR], Vector3.Zero, new Vector3(swing, 0f, 0f), 0.5f)
            .AddSwing(path[GremlinRig.ArmL], Vector3.Zero, new Vector3(swing * 0.8f, 0f, 0f), 0.5f)
            .AddSwing(path[GremlinRig.ArmR], Vector3.Zero, new Vector3(swing * 0.8f, 0f, 0f))
            .AddSwing(path[GremlinRig.Spine], new Vector3(lean, 0f, 0f), new Vector3(0f, 6f, 0f))
            .AddSwing(path[GremlinRig.Head], new Vector3(-lean * 0.5f, 0f, 0f), new Vector3(0f, -4f, 0f));
        // Seventeen keys cover both ends of the clip. The absolute sine is 0 at k = 0, 8 and 16
        // and 1 at k = 4 and 12, which gives two rises per cycle and the same height at the start
        // and the end, so the loop closes without a jump.
        for (int k = 0; k <= 16; k++)
        {
            float t = length * k / 16f;
            clip.AddPosition(path[GremlinRig.Hips], t, hips + new Vector3(0f, bob * MathF.Abs(MathF.Sin(2f * MathF.PI * k / 16f)), 0f));
        }
        return clip;
    }

    /// <summary>A four-legged beast's: diagonal legs step together, the tail sways, and the attack is a lunging bite.</summary>
    public static AnimatorController Quadruped(string name, CreatureBone[] bones, float attackLength, float hitAt)
    {
        string[] path = Paths(bones);
        Vector3 hips = bones[BeastRig.Hips].At;
        AnimationClip idle = new AnimationClip(name + " Idle", loop: true) { Length = 2f }
            .AddBob(path[BeastRig.Hips], hips, new Vector3(0f, 0.01f, 0f))
            .AddSwing(path[BeastRig.Tail], Vector3.Zero, new Vector3(0f, 20f, 0f))
            .AddSwing(path[BeastRig.Head], Vector3.Zero, new Vector3(6f, 10f, 0f), 0.3f);
        AnimationClip walk = Trot(name + " Walk", path, hips, 0.8f, 22f, 0.02f);
        AnimationClip run = Trot(name + " Run", path, hips, 0.45f, 38f, 0.05f);

        var attack = new AnimationClip(name + " Attack") { Length = attackLength };
        // Same timing rule as the biped's: a hitAt of 0.35 puts the crouch at 0.21 s.
        float wind = hitAt * 0.6f;
        attack.AddEuler(path[BeastRig.Chest], 0f, Vector3.Zero).AddEuler(path[BeastRig.Chest], wind, new Vector3(-12f, 0f, 0f))
            .AddEuler(path[BeastRig.Chest], hitAt, new Vector3(14f, 0f, 0f)).AddEuler(path[BeastRig.Chest], attackLength, Vector3.Zero);
        attack.AddEuler(path[BeastRig.Head], 0f, Vector3.Zero).AddEuler(path[BeastRig.Head], wind, new Vector3(-25f, 0f, 0f))
            .AddEuler(path[BeastRig.Head], hitAt, new Vector3(20f, 0f, 0f)).AddEuler(path[BeastRig.Head], attackLength, Vector3.Zero);
        // The lunge comes from the hips, which carry the whole armature: down and back 0.1 for the
        // wind-up, then 0.15 ahead of rest at the bite.
        attack.AddPosition(path[BeastRig.Hips], 0f, hips).AddPosition(path[BeastRig.Hips], wind, hips - new Vector3(0f, 0.05f, 0.1f))
            .AddPosition(path[BeastRig.Hips], hitAt, hips + new Vector3(0f, 0f, 0.15f)).AddPosition(path[BeastRig.Hips], attackLength, hips);
        attack.AddEvent(hitAt, EventFunction, "AttackHit");

        var death = new AnimationClip(name + " Death") { Length = 0.5f };
        death.AddEuler(path[BeastRig.Head], 0f, Vector3.Zero).AddEuler(path[BeastRig.Head], 0.5f, new Vector3(30f, 0f, 0f));
        return Controller(name, idle, walk, run, attack, death);
    }

    /// <summary>
    /// Diagonal legs share a phase, and the other pair runs half a cycle behind. The hips use the
    /// same two-rise curve as Gait.
    /// </summary>
    private static AnimationClip Trot(string name, string[] path, Vector3 hips, float length, float swing, float bob)
    {
        var clip = new AnimationClip(name, loop: true) { Length = length };
        clip.AddSwing(path[BeastRig.LegFL], Vector3.Zero, new Vector3(swing, 0f, 0f))
            .AddSwing(path[BeastRig.LegBR], Vector3.Zero, new Vector3(swing, 0f, 0f))
            .AddSwing(path[BeastRig.LegFR], Vector3.Zero, new Vector3(swing, 0f, 0f), 0.5f)
            .AddSwing(path[BeastRig.LegBL], Vector3.Zero, new Vector3(swing, 0f, 0f), 0.5f)
            .AddSwing(path[BeastRig.Tail], Vector3.Zero, new Vector3(0f, 15f, 0f))
            .AddSwing(path[BeastRig.Head], Vector3.Zero, new Vector3(5f, 0f, 0f), 0.25f);
        for (int k = 0; k <= 16; k++)
            clip.AddPosition(path[BeastRig.Hips], length * k / 16f, hips + new Vector3(0f, bob * MathF.Abs(MathF.Sin(2f * MathF.PI * k / 16f)), 0f));
        return clip;
    }

    private static AnimatorController Controller(string name, AnimationClip idle, AnimationClip walk, AnimationClip run, AnimationClip attackClip, AnimationClip deathClip)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter("MovementX", AnimatorParameterType.Float);
        controller.AddParameter("MovementY", AnimatorParameterType.Float);
        AnimatorLayer layer = controller.AddLayer("Base");
        // The thresholds fix what the speed share means: 0 is idle, 0.5 is a full walk and 1 a
        // full run, so 0.75 mixes walk and run equally.
        var moving = new BlendTree1D("MovementY", Locomotion).Add(idle, 0f).Add(walk, 0.5f).Add(run, 1f);
        AnimatorState locomotion = layer.AddState(Locomotion, moving);
        AnimatorState attack = layer.AddState(Attack, attackClip);
        layer.AddState(Death, deathClip);
        layer.DefaultState = locomotion;
        // Attack plays to its end and then fades back to moving over 0.15. Death is given no way
        // out, so the body stays down, and no transition leads into either state: they have to be
        // started by name.
        attack.AddTransition(locomotion).AfterExitTime(1f).Over(0.15f);
        return controller;
    }
}
