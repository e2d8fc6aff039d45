using Tarnwick.Engine.Behaviour;
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GenericAttackTests
{
    // One frame is one 0.02 s step.
    private const int Second = 50;

    private static (GenericCharacter Gremlin, GenericCharacterCastAttack Attack, List<float> Starts, List<float> Landed) Gremlin(HeadlessHost host, string hitEvent)
    {
        GenericCharacter gremlin = host.Runtime.Instantiate(CreatureTemplates.Gremlin, Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        gremlin.GetComponent<GraphOwner>()!.Enabled = false;
        var attack = (GenericCharacterCastAttack)gremlin.Attack!;
        attack._attackDuration = 1f;
        attack._attackCooldown = 0.5f;
        attack._hitEventName = hitEvent;
        var starts = new List<float>();
        var landed = new List<float>();
        attack.Attacked += () => starts.Add(host.Runtime.Time.Time);
        attack.AttackPerformed += () => landed.Add(host.Runtime.Time.Time);
        return (gremlin, attack, starts, landed);
    }

    [Fact]
    public void CastAttack_WithoutItsHitEvent_EndsAfterItsDuration_AndServesAPressMadeJustBeforeTheCooldownEnds()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        (GenericCharacter gremlin, GenericCharacterCastAttack attack, List<float> starts, List<float> landed) = Gremlin(host, "NoSuchEvent");
        host.RunFrames(5);
        gremlin.Punch();
        float t0 = starts.Single();
        Assert.True(attack.IsAttacking);
        // 48 frames are 0.96 s, just inside the 1 s swing; three more make 1.02 s, just past it.
        host.RunFrames(Second - 2);
        Assert.True(attack.IsAttacking);
        host.RunFrames(3);
        Assert.False(attack.IsAttacking);

        // 0.5 s before the cooldown ends: lost. 0.2 s before: served when it ends.
        host.RunUntil(() => host.Runtime.Time.Time >= t0 + 1f, Second);
        gremlin.Punch();
        host.RunUntil(() => host.Runtime.Time.Time >= t0 + 1.3f, Second);
        Assert.Single(starts);
        gremlin.Punch();
        Assert.Single(starts);
        Assert.True(host.RunUntil(() => starts.Count == 2, Second));
        // The buffered press starts on the first step past 1.5 s; the extra 0.03 s leaves room for
        // one 0.02 s step and rounding.
        Assert.InRange(starts[1] - t0, 1.5f, 1.53f);
        // No clip event bears the name the attack waits for, so neither swing counts as landed.
        Assert.Empty(landed);
    }

    [Fact]
    public void CastAttack_LandsOnItsHitEvent_ClearsTheCooldown_AndAPressBeforeTheBlowStartsTheNextAtOnce()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        (GenericCharacter gremlin, GenericCharacterCastAttack attack, List<float> starts, List<float> landed) = Gremlin(host, "AttackHit");
        GameObject dummy = host.Runtime.CreateObject("Dummy");
        dummy.Layer = Tarnwick.Utilities.LayerUtility.PhysicalObjectLayer;
        dummy.Transform.Position = new Vector3(0f, 0.7f, 0.6f);
        dummy.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var struck = new List<Collider?>();
        attack.Hitted += h => struck.Add(h.Collider);
        host.RunFrames(5);

        gremlin.Punch();
        // The clip's blow comes 0.4 s in; a press 0.2 s before it waits in the buffer.
        host.RunUntil(() => host.Runtime.Time.Time >= starts[0] + 0.2f, Second);
        gremlin.Punch();
        Assert.True(host.RunUntil(() => landed.Count == 1, Second), "the blow never landed");
        Assert.InRange(landed[0] - starts[0], 0.35f, 0.5f);
        Assert.Contains(struck, c => c?.GameObject == dummy);
        // The creature's own limbs must be left out of the cast. The null check is needed because
        // a hit may carry no collider.
        Assert.DoesNotContain(struck, c => c is not null && c.GetComponentInParent<GenericCharacter>() == gremlin);
        host.RunFrames(2);
        Assert.Equal(2, starts.Count);
        // One 0.02 s step plus rounding. Had the blow not cleared the cooldown, the next start
        // would come about 1.5 s after the first.
        Assert.True(starts[1] - landed[0] <= 0.021f, $"the buffered press started {starts[1] - landed[0]} s after the blow");
    }

    [Fact]
    public void CastBox_GrowsWithTheCreaturesScale()
    {
        using var host = new HeadlessHost();
        (GenericCharacter gremlin, GenericCharacterCastAttack attack, _, _) = Gremlin(host, "AttackHit");
        GameObject far = host.Runtime.CreateObject("Far");
        far.Layer = Tarnwick.Utilities.LayerUtility.PhysicalObjectLayer;
        // Divided by the later scale of 4 this is (0.375, 0.7, 0.6), a spot close in front of the
        // gremlin; at scale 1 the box is out of reach.
        far.Transform.Position = new Vector3(1.5f, 2.8f, 2.4f);
        far.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        host.RunFrames(2);
        // Casts without a press or a clip, passing the creature's own colliders as the ones to
        // ignore.
        Assert.False(attack.Hit(gremlin._allCollidersContainer));
        gremlin.Transform.LocalScale = new Vector3(4f);
        host.RunFrames(2);
        Assert.True(attack.Hit(gremlin._allCollidersContainer));
    }

    [Fact]
    public void LimbAttack_LandsOnceASwing_AndAPressWithinItsCooldownIsLost()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        (GenericCharacter gremlin, _, _, _) = Gremlin(host, "AttackHit");
        GenericCharacterLimb fist = gremlin.Ragdoll!.Limbs.Single(l => l.GameObject.Name == "FistR");
        GenericCharacterLimbAttack attack = gremlin.GameObject.AddComponent<GenericCharacterLimbAttack>();
        attack._character = gremlin;
        attack._limb = fist;
        attack._ignoredColliders = gremlin._allCollidersContainer;
        // A wall right against the fist.
        GameObject wall = host.Runtime.CreateObject("Wall");
        wall.Layer = Tarnwick.Utilities.LayerUtility.PhysicalObjectLayer;
        // The wall is 0.1 thick and centred 0.16 above the fist, so its underside lies 0.11 above
        // the fist's centre.
        wall.Transform.Position = fist.Transform.Position + new Vector3(0f, 0.16f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        int landed = 0, started = 0;
        attack.AttackPerformed += () => landed++;
        attack.Attacked += () => started++;
        var hits = new List<Collider?>();
        fist.Hitted += h => hits.Add(h.Collider);
        host.RunFrames(5);

        // With the animator off, no clip moves the fist away from the wall.
        gremlin.GetComponent<Animator>()!.Enabled = false;
        attack.Attack();
        host.RunFrames(Second + 1);
        Assert.Equal(1, started);
        Assert.Equal(1, landed);
        Assert.Equal([wall.GetComponent<BoxCollider>()], hits);
        Assert.False(attack.IsAttacking);
        // The swing is over but its cooldown is not, so this press starts nothing. After 25 more
        // frames, 0.5 s, a press starts a swing within the call itself.
        attack.Attack();
        Assert.Equal(1, started);
        host.RunFrames(Second / 2);
        attack.Attack();
        Assert.Equal(2, started);
    }
}
