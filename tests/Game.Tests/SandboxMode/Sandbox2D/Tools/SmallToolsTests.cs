/*
 * Covers several small sandbox components, one test each: the spawn and impact tools, Explode, the
 * collision settings and Puncher. Each test sets the component's fields by hand, as an editor
 * would, and watches the result through IsActive flags, events or body properties. The scenes have
 * no ground, so only the objects a test creates can take part.
 */
using System.Numerics;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxMode.Sandbox2D.Tools;

public class SmallToolsTests
{
    [Theory]
    [InlineData(SpawnToolMode.Spawn, true, false)]
    [InlineData(SpawnToolMode.Destroy, false, true)]
    public void SpawnTool_SwitchesExactlyOneOfItsTwoTools_AndDeactivateSwitchesBothOff(SpawnToolMode mode, bool spawner, bool destroyer)
    {
        using var scene = new TouchToolScene(ground: false);
        GameObject root = scene.Runtime.CreateObject("Spawn Tool");
        SpawnTool tool = root.AddComponent<SpawnTool>();
        tool._entitiesSpawner = root.AddComponent<SpawnerTool>();
        tool._entitiesDestroyer = root.AddComponent<DestroyerTool>();
        // Start from the opposite state, so both switches are seen.
        if (spawner) tool._entitiesDestroyer.Activate();
        else tool._entitiesSpawner.Activate();

        tool.Activate();
        tool.SetToolMode(mode);
        Assert.Equal(spawner, tool._entitiesSpawner.IsActive);
        Assert.Equal(destroyer, tool._entitiesDestroyer.IsActive);

        // A mode that matches neither case leaves both switches as they were, instead of turning
        // both off.
        tool.SetToolMode((SpawnToolMode)7);
        Assert.Equal(spawner, tool._entitiesSpawner.IsActive);
        Assert.Equal(destroyer, tool._entitiesDestroyer.IsActive);

        tool.Deactivate();
        Assert.False(tool.IsActive);
        Assert.False(tool._entitiesSpawner.IsActive);
        Assert.False(tool._entitiesDestroyer.IsActive);
    }

    [Fact]
    public void ImpactTool_SetsOffItsExplosionOnARelease_OnlyInExplosionMode_AndIgnoresModeChanges()
    {
        using var scene = new TouchToolScene(ground: false);
        GameObject root = scene.Runtime.CreateObject("Impact Tool");
        // The tool only refers to its explosion, magnet and pusher, so each is added and assigned
        // before Activate. The magnet needs its physics separately.
        ImpactTool tool = root.AddComponent<ImpactTool>();
        tool.Construct(scene.InputService);
        tool._explode = root.AddComponent<Explode>();
        tool._magnet = root.AddComponent<Magnet>();
        tool._magnet.Construct(scene.Host.Physics);
        tool._pusher = root.AddComponent<Pusher>();
        int blasts = 0;
        // Counting the event shows how often the explosion really went off, whichever path led to
        // it.
        tool._explode.SphericalExplosion.Exploded += _ => blasts++;

        tool.Activate();
        Assert.True(tool.IsActive);
        // Activating the tool does not switch its magnet on, since the tool starts in explosion
        // mode.
        Assert.False(tool.Magnet!.IsActive);
        tool.OnTouchReleased();
        Assert.Equal(1, blasts);

        tool.ChangeToolMode(ImpactToolMode.Magnet);
        Assert.Equal(ImpactToolMode.Explosion, tool.CurrentMode);

        // ChangeToolMode has no effect, as just checked, so the field is written directly to reach
        // the other modes. The count staying at 1 shows that a release sets nothing off in either.
        tool._currentMode = ImpactToolMode.Force;
        tool.OnTouchReleased();
        tool._currentMode = ImpactToolMode.Magnet;
        tool.OnTouchReleased();
        Assert.Equal(1, blasts);
        tool.Deactivate();
        Assert.False(tool.IsActive);
    }

    [Fact]
    public void Explode_BlastsAtItsOwnCentre_WhateverPointItIsGiven()
    {
        using var scene = new TouchToolScene(ground: false);
        GameObject root = scene.Runtime.CreateObject("Explode");
        root.Transform.Position = new Vector3(5f, 1f, 0f);
        Explode explode = root.AddComponent<Explode>();
        ExplosionData? seen = null;
        explode.SphericalExplosion.Exploded += data => seen = data;
        // Near is 2 from the component's own centre, while Far stands exactly on the point passed
        // in below. The body that turns up among the contacts therefore tells which centre was
        // used.
        Rigidbody near = scene.Box(new Vector3(5f, 1f, 2f), "Near", gravity: false);
        scene.Box(new Vector3(40f, 1f, 0f), "Far", gravity: false);
        // One frame lets physics take in the new bodies before the blast looks for them.
        scene.Host.RunFrames(1);

        explode.ExplodeAtPoint(new Vector3(40f, 1f, 0f));
        ExplosionData data = Assert.NotNull(seen);
        Assert.Equal(root.Transform.Position, data.ExplosionPosition);
        Assert.Same(near, Assert.Single(data.ExplosionContacts).Rigidbody);
    }

    [Fact]
    public void RigidbodyCollisionSettings_CapsTheBodysPushOutSpeed_WhenEnabled()
    {
        using var scene = new TouchToolScene(ground: false);
        Rigidbody body = scene.Box(Vector3.Zero);
        Rigidbody other = scene.Box(new Vector3(3f, 0f, 0f), "Other");
        // Without the component the push-out speed is unlimited; this is the baseline for both
        // bodies.
        Assert.Equal(float.PositiveInfinity, body.MaxDepenetrationVelocity);

        RigidbodyCollisionSettings settings = body.GameObject.AddComponent<RigidbodyCollisionSettings>();
        Assert.Equal(RigidbodyCollisionSettings.DefaultMaxDepenetrationVelocity, body.MaxDepenetrationVelocity);

        // An editor value for another body applies the next time the component is switched on.
        settings.Enabled = false;
        settings._rigidbody = other;
        settings._maxDepenetrationVelocity = 2f;
        // Writing the fields does nothing by itself. The cap reaches the other body only when the
        // component is enabled again.
        Assert.Equal(float.PositiveInfinity, other.MaxDepenetrationVelocity);
        settings.Enabled = true;
        Assert.Equal(2f, other.MaxDepenetrationVelocity);
    }

    [Fact]
    public void Puncher_StampsEachDecalWhereTheDecalStands_AtFullPressure()
    {
        using var scene = new TouchToolScene(ground: false);
        GameObject wall = scene.Runtime.CreateObject("Wall");
        Paintable paintable = wall.AddComponent<Paintable>();
        var calls = new List<PaintCall>();
        paintable.Painted += calls.Add;
        Puncher puncher = scene.Runtime.CreateObject("Puncher").AddComponent<Puncher>();
        // Decals are told apart by index: number i stands at (i, 2, 0) and is named after i, so a
        // mix-up of stamp and position would show.
        for (int i = 0; i < 2; i++)
        {
            GameObject at = scene.Runtime.CreateObject("Decal " + i, puncher.Transform);
            at.Transform.Position = new Vector3(i, 2f, 0f);
            at.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i);
            DecalStamp stamp = at.AddComponent<DecalStamp>();
            stamp._decal = new PaintDecal("Dent " + i);
            // The target is given explicitly, so the stamp does not depend on any collider being
            // hit.
            stamp._targets = [paintable];
            puncher._decals.Add(stamp);
        }

        puncher.Paint();
        Assert.Equal(2, calls.Count);
        for (int i = 0; i < 2; i++)
        {
            // The calls arrive in the order of the puncher's decal list.
            Assert.Equal("Dent " + i, calls[i].Decal.Name);
            Assert.Equal(new Vector3(i, 2f, 0f), calls[i].WorldPoint);
            // A real stroke rather than a preview, with pressure 1 and both priority and seed at
            // 0.
            Assert.Equal((false, 0, 1f, 0), (calls[i].Preview, calls[i].Priority, calls[i].Pressure, calls[i].Seed));
        }
    }
}
