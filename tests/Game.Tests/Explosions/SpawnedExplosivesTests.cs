using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Data;
using Tarnwick.Explosions;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Explosions;

public sealed class SpawnedExplosivesTests
{
    // Along the open lane ahead of the spawn, apart so that no blast reaches another explosive; the bomb, which goes
    // off first, stands well apart.
    private static readonly float[] Along = [8f, 14f, 36f, 20f, 26f];

    // Every explosive is a prop of the spawn panel that lands whole where it is placed and waits; the timed bomb
    // goes off at the end of its fuse, the others when a shot takes their health, the propane tank in a cone
    // that reaches nobody.
    [Fact]
    public void TheExplosives_SpawnFromThePanel_AndGoOffWhenTheirTimeComes()
    {
        using var run = new SandboxRun();
        string[] ids = [ExplosiveTemplatesIds.Barrel, ExplosiveTemplatesIds.Mine, ExplosiveTemplatesIds.Bomb, ExplosiveTemplatesIds.Grenade, ExplosiveTemplatesIds.Propane];
        var things = new List<InteractableObject>();
        var blasts = new Dictionary<string, List<ExplosionData>>();
        for (int i = 0; i < ids.Length; i++)
        {
            ResourceEntity entity = run.Entity(ids[i]);
            Assert.Equal(EntityType.Prop, entity.EntityType);
            Assert.Equal(EntityStatus.Unlocked, entity.EntityStatus);
            InteractableObject thing = run.SpawnOnPlace(ids[i], new Vector3(1.5f, 0f, Along[i]), activate: i == 0);
            blasts[ids[i]] = [];
            thing.GetInteractive<IExplodeable>()!.Exploded += blasts[ids[i]].Add;
            things.Add(thing);
        }
        run.Host.RunFrames(run.PerSecond * 2);
        Assert.All(things, t => Assert.False(t.IsDestroyed, $"{t.Root.Name} went off by itself"));

        run.Host.RunFrames((int)(Tarnwick.Content.PlacedThings.ExplosiveTemplates.BombFuse * run.PerSecond));
        Assert.Single(blasts[ExplosiveTemplatesIds.Bomb]);
        Assert.True(things[2].IsDestroyed);

        foreach (int i in new[] { 0, 1, 3, 4 })
        {
            DamageSender sender = things[i].GetComponentInChildren<DamageSender>()!;
            Assert.True(sender is not null, $"{things[i].Root.Name} has no receiver; destroyed {things[i].IsDestroyed}, blasts {blasts[ids[i]].Count}, children {string.Join(",", things[i].GetComponentsInChildren<Tarnwick.Engine.Core.Transform>(true).Select(t => t.GameObject.Name))}");
            run.InFrame(() => sender.TakeDamage(new Damage(40f, DamageType.Shot, null)));
            Assert.Empty(run.Host.LogLines.Errors);
        }
        run.Host.RunFrames(3);
        Assert.All(new[] { 0, 1, 3, 4 }, i => Assert.Single(blasts[ids[i]]));
        Assert.Empty(blasts[ExplosiveTemplatesIds.Propane][0].ExplosionContacts);
        Assert.All(things, t => Assert.True(t.IsDestroyed));
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
