/*
 * Checks components that act when their object is switched on: a push on a rigid body, a random
 * choice among child objects, and a fixed choice of the first one. Apart from the check of default
 * values, a test prepares an inactive object, often through Shell or Looks, then calls
 * SetActive(true) and reads the body or the children's own active flags. Fields have to be filled
 * before that call, because enabling is what triggers the work. Tests of random results loop over
 * seeds with a new host per seed, so a failure can be repeated and the spread of outcomes checked.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.SceneComponents.NotPlaced;

namespace Tarnwick.Game.Tests.SceneComponents.Behavior;

public class SpawnVarietyTests
{
    /// <summary>
    /// Returns the object still inactive, so the caller decides when the push happens. The body
    /// starts kinematic and without gravity: a test can then see it become dynamic, and gravity
    /// adds nothing to the velocity it reads.
    /// </summary>
    private static (GameObject holder, Rigidbody body) Shell(HeadlessHost host, float force, float rotationForce, ForceMode mode)
    {
        GameObject go = host.Runtime.CreateObject("Shell");
        go.SetActive(false);
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        body.IsKinematic = true;
        // The quarter turn makes local and world axes differ, so a push along world +z can be told
        // from one along the object's own forward.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        AddForceOnEnable push = go.AddComponent<AddForceOnEnable>();
        push._force = force;
        push._rotationForce = rotationForce;
        push._forceMode = mode;
        return (go, body);
    }

    /// <summary>
    /// The expected speed is the force divided by the time scale: 3 / 0.5 = 6 and 3 / 0.25 = 12.
    /// VelocityChange leaves mass out, so the force reads back directly as speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 6f)]
    [InlineData(0.25f, 12f)]
    public void AddForceOnEnable_PushesAlongItsOwnDirection_HarderInSlowMotion(float timeScale, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = timeScale;
        (GameObject shell, Rigidbody body) = Shell(host, force: 3f, rotationForce: 0f, ForceMode.VelocityChange);

        shell.SetActive(true);

        Assert.False(body.IsKinematic);
        // Its own forward, turned a quarter about y, is world +x.
        Assert.True(Vector3.Distance(new Vector3(expectedSpeed, 0f, 0f), body.Velocity) < 1e-4f, $"velocity {body.Velocity}");
    }

    [Fact]
    public void AddForceOnEnable_DefaultsPushForwardAt2500()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Shell");
        AddForceOnEnable push = go.AddComponent<AddForceOnEnable>();
        Assert.Equal(new Vector3(0f, 0f, 1f), push._direction);
        Assert.Equal(2500f, push._force);
    }

    [Fact]
    public void AddForceOnEnable_TumblesOnlyTowardsMinusOneOrZeroOnEachAxis()
    {
        var seen = new HashSet<float>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var host = new HeadlessHost(randomSeed: seed);
            (GameObject shell, Rigidbody body) = Shell(host, force: 0f, rotationForce: 2f, ForceMode.VelocityChange);
            shell.SetActive(true);
            // The inverse rotation brings the world-space spin back to the body's own axes, where
            // the rule holds. Without it the quarter turn would turn a local x of -1 into a world
            // z of +1.
            Vector3 local = Vector3.Transform(body.AngularVelocity, Quaternion.Inverse(body.Rotation));
            foreach (float axis in new[] { local.X, local.Y, local.Z })
            {
                // Dividing by the rotation force of 2 leaves the bare factor, so -2 becomes -1.
                // Rounding removes float noise that would defeat the exact match and the set.
                float unit = MathF.Round(axis / 2f, 3);
                Assert.True(unit is -1f or 0f, $"seed {seed}: tumble {local}");
                seen.Add(unit);
            }
        }
        // Both values must turn up among the 120 samples (40 seeds, three axes), so a component
        // that never tumbles fails.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AddForceOnEnable_InAStoppedGame_MakesTheBodyDynamicButThrowsNothing()
    {
        using var host = new HeadlessHost();
        // Dividing the force by a time scale of zero would give an infinite speed, so the velocity
        // must stay exactly zero while the kinematic flag is still cleared.
        host.Runtime.Time.TimeScale = 0f;
        (GameObject shell, Rigidbody body) = Shell(host, force: 3f, rotationForce: 2f, ForceMode.VelocityChange);

        shell.SetActive(true);

        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The children start inactive, so one found active later was switched on by the component,
    /// unless the test did it itself.
    /// </summary>
    private static GameObject[] Looks(HeadlessHost host, Transform parent, int count)
    {
        var looks = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            looks[i] = host.Runtime.CreateObject("Look " + i, parent);
            looks[i].SetActive(false);
        }
        return looks;
    }

    [Fact]
    public void RandomVariant_ShowsOneLook_TurnedAWholeDegree_AndHidesAllWhenSwitchedOff()
    {
        // Gathers the chosen indices over 30 seeds; the final count of 3 shows that each look can
        // be picked.
        var picked = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var host = new HeadlessHost(randomSeed: seed);
            GameObject holder = host.Runtime.CreateObject("Debris");
            holder.SetActive(false);
            GameObject[] looks = Looks(host, holder.Transform, 3);
            holder.AddComponent<RandomVariantActivator>()._variants = looks;

            holder.SetActive(true);

            GameObject[] shown = looks.Where(l => l.ActiveSelf).ToArray();
            GameObject only = Assert.Single(shown);
            picked.Add(Array.IndexOf(looks, only));
            Vector3 euler = only.Transform.LocalEulerAngles;
            Assert.True(MathF.Abs(euler.X) < 1e-3f && MathF.Abs(euler.Y) < 1e-3f, $"only z turns: {euler}");
            // Brings the angle into the range 0 to 360, so that a negative reading such as -90
            // becomes 270.
            float z = (euler.Z % 360f + 360f) % 360f;
            Assert.True(MathF.Abs(z - MathF.Round(z)) < 1e-2f || MathF.Abs(z - 360f) < 1e-2f, $"whole degree: {z}");

            // ActiveSelf is a child's own flag and does not follow the parent, so the check below
            // shows that the component itself hides the looks.
            holder.SetActive(false);
            Assert.All(looks, l => Assert.False(l.ActiveSelf));
        }
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void RandomDecal_ShowsOne_NudgedAHairAlongZ_AndTurnedFurther()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            using var host = new HeadlessHost(randomSeed: seed);
            GameObject holder = host.Runtime.CreateObject("Stain");
            holder.SetActive(false);
            GameObject[] decals = Looks(host, holder.Transform, 2);
            foreach (GameObject d in decals)
            {
                // These starting values expose a wrong operation: the position must be replaced,
                // while the half degree must survive because the turn is added to it.
                d.Transform.LocalPosition = new Vector3(0.3f, 0.3f, 0.3f);
                d.Transform.LocalEulerAngles = new Vector3(0f, 0f, 0.5f);
            }
            ChooseRandomDecalOnEnable chooser = holder.AddComponent<ChooseRandomDecalOnEnable>();
            chooser._decals = decals;

            holder.SetActive(true);

            GameObject chosen = Assert.Single(decals, d => d.ActiveSelf);
            Assert.Same(chosen, chooser.ChoosedDecal);
            Vector3 p = chosen.Transform.LocalPosition;
            Assert.True(p.X == 0f && p.Y == 0f && MathF.Abs(p.Z) <= 0.001f, $"position {p}");
            float z = (chosen.Transform.LocalEulerAngles.Z % 360f + 360f) % 360f;
            // Takes the starting half degree off again, so 47.5 leaves 47. A rotation overwritten
            // with a whole degree would leave a half and fail.
            float added = (z - 0.5f + 360f) % 360f;
            Assert.True(MathF.Abs(added - MathF.Round(added)) < 1e-2f, $"a whole degree added: {added}");

            holder.SetActive(false);
            Assert.All(decals, d => Assert.False(d.ActiveSelf));
        }
    }

    /// <summary>
    /// The lists are left unassigned, and both switching on and switching off must cope with that.
    /// The error log is checked too, so a failure that is logged and not thrown also counts.
    /// </summary>
    [Fact]
    public void EmptyLists_ShowNothing_AndDoNotFail()
    {
        using var host = new HeadlessHost();
        GameObject holder = host.Runtime.CreateObject("Empty");
        holder.SetActive(false);
        holder.AddComponent<RandomVariantActivator>();
        holder.AddComponent<ChooseRandomDecalOnEnable>();
        PseudoVolumetricEffect glow = holder.AddComponent<PseudoVolumetricEffect>();

        holder.SetActive(true);
        holder.SetActive(false);

        Assert.Null(glow.ChoosedEffect);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void PseudoVolumetric_UsesTheFirstEffect_AndHidesAllWhenSwitchedOff()
    {
        using var host = new HeadlessHost();
        GameObject holder = host.Runtime.CreateObject("Glow");
        holder.SetActive(false);
        GameObject[] effects = Looks(host, holder.Transform, 3);
        // Looks returns them hidden; they are shown here so that hiding them at the end is a real
        // change.
        foreach (GameObject e in effects) e.SetActive(true);
        PseudoVolumetricEffect glow = holder.AddComponent<PseudoVolumetricEffect>();
        glow._effects = effects;

        holder.SetActive(true);
        Assert.Same(effects[0], glow.ChoosedEffect);

        holder.SetActive(false);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
    }
}
