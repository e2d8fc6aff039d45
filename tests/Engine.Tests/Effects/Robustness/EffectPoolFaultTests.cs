/*
 * Checks how effect pools cope when their objects vanish or cannot be used. Both tests place or
 * emit through a headless host and then read the pool's counters, which tell objects in use from
 * objects ever created.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Effects.Robustness;

public sealed class EffectPoolFaultTests
{
    [Fact]
    public void DestroyedPoolObjects_AreRebuiltOnDemand()
    {
        using var host = new HeadlessHost();
        EffectsSystem effects = host.Effects;
        var decal = new DecalEffect(Material.CreateOpaque(Color.Black, "Mark")) { PoolSize = 2 };
        decal.Place(effects, Vector3.Zero, Vector3.UnitY, 0);
        decal.Place(effects, Vector3.One, Vector3.UnitY, 0);

        // What a scene unload does to the pool's objects.
        foreach (MeshRenderer r in host.Runtime.Scenes.FindObjectsOfType<MeshRenderer>(includeInactive: true)) host.Runtime.Destroy(r.Transform.Parent!.GameObject);
        host.RunFrames(1);

        // Two objects were created and both destroyed, so this placement has to build a third: the
        // created count rises to 3, and the active count of 1 shows that the dead ones no longer
        // occupy the pool.
        Assert.True(decal.Place(effects, new Vector3(5, 0, 0), Vector3.UnitY, 0));
        Assert.Equal(1, effects.Pools[0].ActiveCount);
        Assert.Equal(3, effects.Pools[0].CreatedCount);
    }

    [Fact]
    public void ParticleTemplateWithoutAnEmitter_IsLoggedAndShowsNothing()
    {
        using var host = new HeadlessHost();
        var broken = new ParticleEffect(new ObjectTemplate("Empty", _ => { }));

        Assert.False(broken.Emit(host.Effects, Vector3.Zero, Vector3.UnitY, 0));
        Assert.Contains(host.LogLines.Errors, l => l.Contains("has no particle emitter", StringComparison.Ordinal));
        // The failed emission must not keep hold of a pool slot, or repeated failures would fill
        // the pool.
        Assert.Equal(0, host.Effects.Pools[0].ActiveCount);
    }
}
