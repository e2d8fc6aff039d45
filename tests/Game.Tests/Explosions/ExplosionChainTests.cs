using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Explosions;

public sealed class ExplosionChainTests
{
    // A rifle bullet into one corner of a 10 × 10 field of barrels sets the whole field off, each barrel once, as a
    // wave: one link of the chain a physics step, and never a blast running inside another.
    [Fact]
    public void ABarrelField_GoesOffWhole_EachOnce_OneLinkAStep()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        var barrels = new List<InteractableObject>();
        for (int x = 0; x < 10; x++)
        for (int z = 0; z < 10; z++)
            barrels.Add(host.Runtime.Instantiate(ExplosiveTemplates.Barrel, new Vector3(x * 1.1f, 0.5f, 10f + z * 1.1f), Quaternion.Identity).GetComponent<InteractableObject>()!);
        GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle, new Vector3(0f, 0.5f, 4f), Quaternion.Identity);
        rifle.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFrames(20);

        var explodeables = barrels.Select(b => b.GetInteractive<SphericalExplosion>()!).ToList();
        var wentOff = new Dictionary<SphericalExplosion, List<long>>();
        int nested = 0;
        foreach (SphericalExplosion explodeable in explodeables)
        {
            wentOff[explodeable] = [];
            explodeable.Exploded += _ =>
            {
                wentOff[explodeable].Add(host.Runtime.Time.FixedStepCount);
                nested += explodeables.Count(e => e != explodeable && e.IsExploding);
            };
        }

        rifle.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!.Shot();
        Assert.True(host.RunUntil(() => barrels.All(b => b.IsDestroyed), 600), $"{barrels.Count(b => !b.IsDestroyed)} barrels still stand");

        Assert.All(explodeables, e => Assert.Single(wentOff[e]));
        Assert.Equal(0, nested);
        long[] steps = [.. wentOff.Values.Select(s => s[0]).Distinct().Order()];
        Assert.True(steps.Length >= 4, $"the field went off in {steps.Length} steps");
        for (int i = 1; i < steps.Length; i++) Assert.Equal(steps[i - 1] + 1, steps[i]);
        Assert.Empty(host.LogLines.Errors);
    }

    // A barrel that a blast hurts and reaches waits for the next step to go off.
    [Fact]
    public void SettingOff_WaitsForTheNextStep_AndListsAnExplosiveOnce()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        InteractableObject near = host.Runtime.Instantiate(ExplosiveTemplates.Barrel, new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<InteractableObject>()!;
        InteractableObject far = host.Runtime.Instantiate(ExplosiveTemplates.Barrel, new Vector3(1f, 0.5f, 0f), Quaternion.Identity).GetComponent<InteractableObject>()!;
        host.RunFrames(5);
        var chain = host.Project.Container.Resolve<ExplosionChain>();
        int farBlasts = 0;
        far.GetInteractive<IExplodeable>()!.Exploded += _ => farBlasts++;

        near.GetInteractive<IExplodeable>()!.Explode();

        Assert.True(near.IsDestroyed || near.GameObject.IsDestroying);
        Assert.Equal(0, farBlasts);
        Assert.Equal(1, chain.Waiting);
        Assert.True(far.GetComponent<HealthContainer>()!.CurentHealth < ExplosiveTemplates.BarrelHealth);
        host.RunFrames(2);
        Assert.Equal(1, farBlasts);
        Assert.Equal(0, chain.Waiting);
    }
}
