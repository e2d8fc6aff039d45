using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Detaching;
using Tarnwick.Content;
using Tarnwick.Content.Creatures;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Props.BlackHoles;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Props.BlackHoles;

/// <summary>The black hole at work on a lawn: pulling, ripping, swallowing, merging, dissolving and its projectile path.</summary>
public class BlackHoleTests
{
    private static BlackHole Hole(HeadlessHost host, Vector3 at, bool still = true)
    {
        BlackHole hole = host.Runtime.Instantiate(BlackHoleTemplates.BlackHole, at, Quaternion.Identity).GetComponent<BlackHole>()!;
        // A still hole already floats at its height: it does not rise from where it was put.
        if (still) hole._basePosition = at - new Vector3(0f, hole.Size + 2f, 0f);
        return hole;
    }

    private static InteractableObject Crate(HeadlessHost host, Vector3 at, Action<GameObject>? beforeActivate = null)
        => host.Runtime.Instantiate(PlacedPropTemplates.Crate, at, Quaternion.Identity, null, beforeActivate).GetComponent<InteractableObject>()!;

    private static RagdollCharacterController Human(HeadlessHost host, Vector3 at, float scale = 1f)
        => host.Runtime.Instantiate(SandboxTemplates.PlayerBody, at, Quaternion.Identity, null, root => root.Transform.LocalScale = new Vector3(scale))
            .GetComponentInChildren<RagdollCharacterController>()!;

    private static Rigidbody LooseBody(HeadlessHost host, Vector3 at)
    {
        GameObject go = host.Runtime.CreateObject("Loose Body");
        go.Layer = LayerUtility.PhysicalObjectLayer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.15f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void Hole_PullsCratesAndAHumanIn_SmashesLimbsOff_AndSwallowsThemAll()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 80f);
        BlackHole hole = Hole(host, Vector3.Zero, still: false);
        var crates = new List<InteractableObject>();
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            crates.Add(Crate(host, new Vector3(MathF.Cos(angle) * (2f + i), 0.5f, MathF.Sin(angle) * (2f + i))));
        }
        RagdollCharacterController human = Human(host, new Vector3(3f, 0f, 0f));
        var smashed = new List<IDetachable>();
        foreach (IDetachable part in human.GetComponentInParent<InteractableObject>()!.GetComponentsInChildren<IDetachable>(true))
            part.DetachSignal += (p, type) => { if (type == DetachType.Smash) smashed.Add(p); };
        bool loosened = false;
        for (int i = 0; i < 400 && (crates.Any(c => !c.IsDestroyed) || !human.IsDestroyed); i++)
        {
            host.RunFrames(1);
            loosened |= !human.IsDestroyed && !human.IsBalanced;
        }

        Assert.All(crates, c => Assert.True(c.IsDestroyed, "a crate was never swallowed"));
        Assert.True(human.IsDestroyed, "the human was never swallowed");
        Assert.True(loosened, "the human was swallowed without being knocked loose first");
        Assert.NotEmpty(smashed);
        // The dead are let go at the next step.
        host.RunFrames(1);
        Assert.Equal(0, hole.AbsorbingCount);
        // It floats Size + 2 above where it was placed.
        Assert.Equal(hole.Size + 2f, hole.Transform.Position.Y, 1);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void TwoHolesOfEqualSize_TheFirstToRunGrowsByTheTieBreak_AndDrawsTheOtherIn()
    {
        using var host = new HeadlessHost();
        BlackHole first = Hole(host, new Vector3(0f, 10f, 0f));
        BlackHole second = Hole(host, new Vector3(8f, 10f, 0f));
        float size = first.Size;
        Assert.Equal(size, second.Size);
        for (int i = 0; i < 10 && first.Size == second.Size; i++) host.RunFrames(1);

        Assert.Equal(size + 0.01f, first.Size, 5);
        Assert.Equal(size, second.Size, 5);
        // The larger does the work for both: they move toward each other.
        host.RunFrames(30);
        Assert.True(first.Transform.Position.X > 0.01f && second.Transform.Position.X < 7.99f, $"positions {first.Transform.Position} and {second.Transform.Position}");
        Assert.Equal(size + 0.01f, first.Size, 5);
    }

    [Fact]
    public void SmallHoleAtTheFullSizeThreshold_InsideTheDrainDistance_IsSwallowedInOneFrame()
    {
        using var host = new HeadlessHost();
        BlackHole large = Hole(host, new Vector3(0f, 10f, 0f));
        BlackHole small = Hole(host, new Vector3(1f, 10f, 0f));
        small.Size = large._otherHoleAbsorptionFullSizeThreshold;
        float before = large.Size, swallowed = small.Size;
        host.RunFrames(1);

        Assert.True(small.IsDestroyed, "the small hole outlived its frame");
        Assert.Equal(before + swallowed - 0.01f, large.Size, 4);
    }

    [Fact]
    public void LargerSmallHole_InsideTheDrainDistance_IsDrainedAtItsRate()
    {
        using var host = new HeadlessHost();
        BlackHole large = Hole(host, new Vector3(0f, 10f, 0f));
        BlackHole small = Hole(host, new Vector3(1f, 10f, 0f));
        small.Size = 0.6f;
        host.RunFrames(1);
        float dt = host.Runtime.Time.DeltaTime;
        float drained = dt * MathF.Max(large._otherHoleAbsorptionSizeRelativeRate * 0.6f, large._otherHoleAbsorptionSizeMin);
        Assert.False(small.IsDestroyed);
        Assert.Equal(0.6f - drained, small.Size, 4);
        for (int i = 0; i < 400 && !small.IsDestroyed; i++) host.RunFrames(1);
        Assert.True(small.IsDestroyed, "the small hole was never drained away");
        // What the small hole lost the large one gained; it went once it was drained down to the threshold.
        Assert.True(small.Size <= large._otherHoleAbsorptionFullSizeThreshold, $"it went at size {small.Size}");
        Assert.Equal(BlackHoleTemplates.SpawnedSize + 0.6f, large.Size + small.Size, 3);
    }

    [Fact]
    public void HumanKnockedLooseInAStep_IsNotSwallowedInThatStep_ButIsInTheNext()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        RagdollCharacterController human = Human(host, Vector3.Zero);
        host.RunFrames(20);
        Assert.True(human.IsBalanced);
        Vector3 chest = human.Puppet!.Muscles.First(m => m.Name == "Chest").Rigidbody.Position;
        BlackHole hole = Hole(host, chest);
        int frames = 0;
        while (human.IsBalanced && frames++ < 20) host.RunFrames(1);

        Assert.False(human.IsBalanced, "the pull never knocked the human loose");
        Assert.Equal(0, hole.AbsorbingCount);
        host.RunFrames(1);
        Assert.Equal(1, hole.AbsorbingCount);
        host.RunFrames(60);
        Assert.True(human.IsDestroyed);
    }

    [Fact]
    public void PullCloserThanHalfAMetre_IsAsStrongAsAtHalfAMetre()
    {
        using var host = new HeadlessHost();
        BlackHole hole = Hole(host, new Vector3(0f, 10f, 0f));
        Vector3 core = hole.CenterPosition;
        Rigidbody near = LooseBody(host, core + new Vector3(0.2f, 0f, 0f));
        Rigidbody half = LooseBody(host, core + new Vector3(-0.5f, 0f, 0f));
        Rigidbody farther = LooseBody(host, core + new Vector3(0f, 0f, 0.9f));
        for (int i = 0; i < 10 && half.Velocity == Vector3.Zero; i++) host.RunFrames(1);

        float expected = hole._noReturnScale * hole._pullForceScale * hole.Size / 0.5f * host.Runtime.Time.FixedDeltaTime;
        Assert.Equal(expected, half.Velocity.Length(), 2);
        Assert.Equal(expected, near.Velocity.Length(), 2);
        Assert.Equal(expected * 0.5f / 0.9f, farther.Velocity.Length(), 2);
        Assert.True(near.Velocity.X < 0f && half.Velocity.X > 0f && farther.Velocity.Z < 0f, "a body was pulled away from the core");
    }

    public static TheoryData<string, bool> Candidates => new()
    {
        { "crate", true },
        { "indestructible crate", false },
        { "human", true },
        { "titan", false },
        { "creature", true },
        { "big creature", false },
        { "loose body", false },
        { "nothing", false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void AbsorptionItem_TakesWholePlacedThings_SparingIndestructiblesTitansAndBigCreatures(string candidate, bool swallowed)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject? body;
        GameObject? root;
        switch (candidate)
        {
            case "crate":
            case "indestructible crate":
                InteractableObject crate = Crate(host, new Vector3(0f, 0.5f, 0f), candidate == "crate" ? null
                    : go => { InteractableObject t = go.GetComponent<InteractableObject>()!; t.Interactives = [.. t.Interactives, new Indestructible()]; });
                (body, root) = (crate.GameObject, crate.GameObject);
                break;
            case "human":
            case "titan":
                RagdollCharacterController human = Human(host, Vector3.Zero, candidate == "titan" ? 2f : 1f);
                host.RunFrames(2);
                (body, root) = (human.Puppet!.Muscles[3].Rigidbody.GameObject, human.GetComponentInParent<InteractableObject>()!.GameObject);
                break;
            case "creature":
            case "big creature":
                GameObject creature = host.Runtime.Instantiate(candidate == "creature" ? CreatureTemplates.Gremlin : CreatureTemplates.Smasher, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                host.RunFrames(2);
                Assert.Equal(candidate == "big creature", creature.GetComponentInChildren<GenericCharacter>()!.IsBig);
                (body, root) = (creature.GetComponentsInChildren<Rigidbody>()[^1].GameObject, creature);
                break;
            case "loose body":
                body = LooseBody(host, new Vector3(0f, 2f, 0f)).GameObject;
                root = null;
                break;
            default:
                (body, root) = (null, null);
                break;
        }

        Assert.Equal(swallowed, BlackHoleAbsorptionItem.TryFrom(body, out BlackHoleAbsorptionItem item));
        if (swallowed)
        {
            Assert.Same(root, item.RootObject);
            Assert.True(BlackHoleAbsorptionItem.TryFrom(root!.GetComponentInChildren<Rigidbody>()!.GameObject, out BlackHoleAbsorptionItem again) && again.Equals(item),
                "two bodies of one thing made two items");
        }
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    public void TitanScaleHumans_AreNeverRippedLooseNorSwallowed(float scale, bool taken)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        RagdollCharacterController human = Human(host, Vector3.Zero, scale);
        host.RunFrames(20);
        Assert.True(human.IsBalanced);
        Vector3 chest = human.Puppet!.Muscles.First(m => m.Name == "Chest").Rigidbody.Position;
        BlackHole hole = Hole(host, chest + new Vector3(0f, 0f, 0.5f));
        // A pull too weak to move anyone, yet past the rip threshold, with the whole body inside the no-return distance.
        hole._pullForceScale = 0.001f;
        hole._unpinAccelerationThreshold = 0f;
        hole._noReturnDistanceThreshold = 6f;
        host.RunFrames(40);

        Assert.Equal(taken, !human.IsBalanced);
        Assert.Equal(taken, hole.AbsorbingCount == 1 || human.IsDestroyed);
    }

    [Fact]
    public void BigCreaturesDie_AndIndestructiblesArePulled_ButNeitherIsSwallowed()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        BlackHole hole = Hole(host, new Vector3(0f, 2.5f, 0f));
        InteractableObject kept = Crate(host, new Vector3(-3f, 0.5f, 0f),
            go => { InteractableObject t = go.GetComponent<InteractableObject>()!; t.Interactives = [.. t.Interactives, new Indestructible()]; });
        GenericCharacter smasher = host.Runtime.Instantiate(CreatureTemplates.Smasher, new Vector3(3f, 0.5f, 0f), Quaternion.Identity).GetComponentInChildren<GenericCharacter>()!;
        float start = Vector3.Distance(kept.Transform.Position, hole.CenterPosition);
        float nearest = start;
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            nearest = MathF.Min(nearest, Vector3.Distance(kept.Transform.Position, hole.CenterPosition));
        }

        Assert.False(kept.IsDestroyed);
        Assert.True(nearest < 1f, $"the indestructible crate came no nearer than {nearest} m (from {start} m)");
        Assert.True(smasher.IsHealthEnded, "the big creature lived in the core");
        Assert.False(smasher.IsDestroyed);
        Assert.Equal(0, hole.AbsorbingCount);
    }

    [Fact]
    public void SmallHole_DissolvesOnlyOnceItsDelayPassesWithoutASizeChange()
    {
        using var host = new HeadlessHost();
        BlackHole hole = Hole(host, new Vector3(0f, 10f, 0f));
        host.RunFrames(1);
        Assert.Equal(BlackHole.DissolutionNotBegunTime, hole._dissolutionBeganTime);
        float delay = hole._dissolutionDelay;
        hole.Size = hole._dissolutionSizeThreshold - 0.1f;
        host.RunFrames(Frames(host, delay - 1f));
        Assert.False(hole.DissolutionBegan);
        // A change below the threshold while the delay runs starts it again.
        hole.Size -= 0.05f;
        host.RunFrames(Frames(host, delay - 0.5f));
        Assert.False(hole.DissolutionBegan);
        host.RunFrames(Frames(host, 1f));
        Assert.True(hole.DissolutionBegan);
        host.RunFrames(Frames(host, hole.Size / hole._dissolutionSizeRate + 0.5f));
        Assert.True(hole.IsDestroyed, $"the hole was still there at size {hole.Size}");
    }

    [Fact]
    public void AfterTheSentinelTime_AHoleDissolvesAsSoonAsItFallsBelowTheThreshold()
    {
        using var host = new HeadlessHost();
        BlackHole hole = Hole(host, new Vector3(0f, 10f, 0f));
        host.RunFrames(1);
        // Run the clock past the sentinel in big steps: 20 s a frame.
        GameTime time = host.Runtime.Time;
        time.MaximumDeltaTime = 100f;
        time.FixedDeltaTime = 20f;
        time.TimeScale = 1000f;
        while (time.Time < BlackHole.DissolutionNotBegunTime + hole._dissolutionDelay + 40f) host.RunFrames(1);
        time.TimeScale = 1f;
        time.FixedDeltaTime = 0.02f;
        time.MaximumDeltaTime = 1f / 3f;
        host.RunFrames(1);
        Assert.False(hole.DissolutionBegan);

        hole.Size = hole._dissolutionSizeThreshold - 0.1f;
        host.RunFrames(1);
        Assert.True(hole.DissolutionBegan);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ProjectileHole_AppearsAtTheEndOfItsPath_ShortOfWhatBlocksIt_AndGrowsThere(bool blocked)
    {
        using var host = new HeadlessHost();
        const float wallFace = 7.5f;
        if (blocked)
        {
            GameObject wall = host.Runtime.CreateObject("Wall");
            wall.Layer = LayerUtility.WallLayer;
            wall.Transform.Position = new Vector3(0f, 2f, wallFace + 0.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
            host.RunFrames(1);
        }
        Vector3 muzzle = new(0f, 2f, 0f);
        GameObject copy = host.Runtime.Instantiate(BlackHoleTemplates.BlackHoleProjectile, muzzle, Quaternion.Identity);
        BlackHole hole = copy.GetComponent<BlackHole>()!;
        float size = hole._projectileBuildupSize;
        Assert.Equal(BlackHoleTemplates.ProjectileSize, size);

        // The sphere of the hole's size runs along the path until it touches, and the hole stops its size short of that.
        float expected = blocked ? wallFace - size - size : hole._projectileRange;
        Assert.Equal(expected, hole.Transform.Position.Z, 1);
        Assert.Equal(hole._projectileInitialSize, hole.Size, 3);
        Assert.True(hole.IsProjectile);
        host.RunFrames(Frames(host, hole._projectileBuildupSizeDuration + 0.1f));
        Assert.Equal(size, hole.Size, 3);
        Assert.False(hole.IsProjectile);
        host.RunFrames(Frames(host, 2f));
        Assert.Equal(expected, hole.Transform.Position.Z, 1);
        Assert.Equal(muzzle.Y, hole.Transform.Position.Y, 1);
    }

    private static int Frames(HeadlessHost host, float seconds) => (int)MathF.Ceiling(seconds / host.FrameDelta);
}
