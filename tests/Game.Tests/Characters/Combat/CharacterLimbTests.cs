/*
 * Tests CharacterLimb on its own, without a human around it. LimbScene builds the bodies, the
 * boxes to strike and a limb that is still switched off; a test sets the limb's fields, activates
 * it, listens to Hitted and calls Hit. The result of Hit tells whether something was struck, and
 * the HitData passed to Hitted tells what and where. The earlier tests use the short sweep from
 * where the bodies stand, while the last two cover bodies that move between checks or are about to
 * move in the next physics step.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Combat;

public class CharacterLimbTests
{
    /// <summary>
    /// Counts what the limb does with a reactor: how often it is set up, told of a strike and let
    /// go.
    /// </summary>
    private sealed class CountingReactor : IReactor<IHittable>
    {
        public int Strikes;
        public int Inits;
        public int Disposes;

        public string Name => "COUNT";

        public void Init(IHittable reactSource)
        {
            Inits++;
            // Strikes are counted through the limb's own event, so the number rises only if Init
            // ran before the strike.
            reactSource.Hitted += _ => Strikes++;
        }

        public void Dispose() => Disposes++;
    }

    // Two floating limb bodies side by side; each has a box just above it (along its up axis) within the sweep.
    private sealed class LimbScene : System.IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CharacterLimb Limb;
        public readonly Rigidbody First, Second;
        public readonly BoxCollider AboveFirst, AboveSecond;
        public readonly CollidersContainer Own;

        public LimbScene()
        {
            EngineRuntime rt = Host.Runtime;
            // There is no floor here, so gravity would pull the bodies that are not kinematic out
            // of line before the check.
            Host.Physics.Gravity = Vector3.Zero;
            First = Body("First", new Vector3(0f, 0f, 0f));
            // Three units away from the first body, so a short sweep from one cannot reach the box
            // above the other.
            Second = Body("Second", new Vector3(3f, 0f, 0f));
            AboveFirst = Box("AboveFirst", new Vector3(0f, 0.15f, 0f));
            AboveSecond = Box("AboveSecond", new Vector3(3f, 0.15f, 0f));
            GameObject owner = rt.CreateObject("Owner");
            Own = owner.AddComponent<CollidersContainer>();
            GameObject limbObject = rt.CreateObject("Limb");
            // Kept inactive so a test can set Reactors, Layers and the axis first; reactors are
            // set up when the limb is enabled.
            limbObject.SetActive(false);
            Limb = limbObject.AddComponent<CharacterLimb>();
            Limb.LimbRigidbodies = [First, Second];
            Limb.Rigidbody = First;
            Host.RunFrames(1);
        }

        private Rigidbody Body(string name, Vector3 position)
        {
            GameObject go = Host.Runtime.CreateObject(name);
            go.Transform.Position = position;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            Rigidbody body = go.AddComponent<Rigidbody>();
            // Kinematic, so the body stays where a test puts it; the flying test switches this
            // off.
            body.IsKinematic = true;
            return body;
        }

        /// <summary>
        /// Has no Rigidbody, so the box stays in place when it is struck.
        /// </summary>
        private BoxCollider Box(string name, Vector3 position)
        {
            GameObject go = Host.Runtime.CreateObject(name);
            go.Transform.Position = position;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.1f);
            return box;
        }

        public void Dispose() => Host.Dispose();
    }

    public enum FirstBodyTouches { Valid, Ignored, WrongLayer }

    [Theory]
    [InlineData(FirstBodyTouches.Valid, "AboveFirst")]
    [InlineData(FirstBodyTouches.Ignored, "AboveSecond")]
    [InlineData(FirstBodyTouches.WrongLayer, "AboveSecond")]
    public void AStrike_IsTheFirstBodysFirstValidHit_SkippingOwnAndWronglyLayeredColliders(FirstBodyTouches first, string struck)
    {
        using var scene = new LimbScene();
        // Every layer bit is set except bit 5, so a box moved to layer 5 drops out of the sweep
        // while the others stay in.
        scene.Limb.Layers = ~(1 << 5);
        if (first == FirstBodyTouches.Ignored) scene.Own.SolidList.Add(scene.AboveFirst);
        if (first == FirstBodyTouches.WrongLayer) scene.AboveFirst.GameObject.Layer = 5;
        scene.Limb.GameObject.SetActive(true);
        var hits = new List<HitData>();
        scene.Limb.Hitted += hits.Add;

        Assert.True(scene.Limb.Hit(scene.Own));

        // The second body also has a box in reach in the Valid case, so a single hit shows that
        // the search stops at the first valid one.
        HitData hit = Assert.Single(hits);
        Assert.Equal(struck, hit.Collider!.GameObject.Name);
        // Both boxes are centred at 0.15 and 0.1 high, so their lower faces lie at 0.10, where a
        // sweep coming up from the body should touch.
        Assert.True(hit.Point.Y > 0.05f && hit.Point.Y < 0.15f, $"hit point {hit.Point}");
    }

    [Fact]
    public void NothingWithinReach_OrOnlyTheCharactersOwn_IsNoStrike()
    {
        using var scene = new LimbScene();
        scene.Own.SolidList.Add(scene.AboveFirst);
        scene.Own.SolidList.Add(scene.AboveSecond);
        scene.Limb.GameObject.SetActive(true);
        int hits = 0;
        scene.Limb.Hitted += _ => hits++;
        Assert.False(scene.Limb.Hit(scene.Own));

        // Swept along the right axis, neither box is in the way.
        scene.Limb.UseRight = true;
        // Null means nothing is ignored, so the miss comes from the direction of the sweep and not
        // from the list of own colliders.
        Assert.False(scene.Limb.Hit(null));
        // Down its up axis the boxes are behind.
        scene.Limb.UseRight = false;
        scene.Limb.ReverseAxis = true;
        Assert.False(scene.Limb.Hit(null));
        Assert.Equal(0, hits);
    }

    [Fact]
    public void EachStrike_ReachesEveryReactorOnce_AndReactorsLiveWhileTheLimbIsEnabled()
    {
        using var scene = new LimbScene();
        var a = new CountingReactor();
        var b = new CountingReactor();
        scene.Limb.Reactors = [a, b];
        scene.Limb.GameObject.SetActive(true);
        // Enabling the limb has already set up both reactors once, before any check.
        Assert.Equal((1, 1), (a.Inits, b.Inits));

        scene.Limb.Hit(null);
        // Two checks in the same frame count as two strikes, so each reactor hears of both.
        scene.Limb.Hit(null);
        Assert.Equal((2, 2), (a.Strikes, b.Strikes));

        scene.Limb.GameObject.SetActive(false);
        Assert.Equal((1, 1), (a.Disposes, b.Disposes));
    }
    // A body carried right through a thin post between two checks a frame apart strikes it: the way it came is swept
    // too, not only the short look ahead from where it ended. Checks further apart start a new strike, and a jump
    // further than any fist travels between two checks (a teleport) strikes nothing on the way.
    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(3, 1f, false)]
    [InlineData(1, CharacterLimb.MaxPathSweep + 0.5f, false)]
    public void ABodyCarriedThroughAPostBetweenTwoChecks_StrikesIt(int framesApart, float travel, bool strikes)
    {
        using var scene = new LimbScene();
        GameObject post = scene.Host.Runtime.CreateObject("Post");
        // Two units down, well clear of the boxes above the limb bodies, so the post is the only
        // thing to strike.
        post.Transform.Position = new Vector3(0f, -2f, 0f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.5f, 0.5f);
        // Leaves the second body out, so a strike can come only from the one that is moved.
        scene.Limb.LimbRigidbodies = [scene.First];
        scene.Limb.UseRight = true;
        // With a travel of 1 the body goes from -0.5 to 0.5, and the post, 0.05 thick, stands
        // halfway at 0.
        scene.First.Position = new Vector3(-travel / 2f, -2f, 0f);
        scene.Limb.GameObject.SetActive(true);
        var hits = new List<HitData>();
        scene.Limb.Hitted += hits.Add;
        scene.Host.RunFrames(1);

        // Gives the next check a place to sweep from. The faces are still 0.425 apart at a travel
        // of 1, too far for the look ahead.
        Assert.False(scene.Limb.Hit(scene.Own));
        scene.First.Position = new Vector3(travel / 2f, -2f, 0f);
        scene.Host.RunFrames(framesApart);
        // The body is now past the post and looks away from it, so only the sweep back along its
        // path can find it.
        Assert.Equal(strikes, scene.Limb.Hit(scene.Own));

        if (strikes) Assert.Equal("Post", Assert.Single(hits).Collider!.GameObject.Name);
        else Assert.Empty(hits);
    }

    // A body flying at a light box, still too far off for the short look ahead, strikes it in the check before the
    // physics step that reaches it; a check only after that step would find the box already knocked away.
    [Fact]
    public void ABodyFlyingAtALightBox_StrikesItBeforeTheStepThatReachesIt()
    {
        using var scene = new LimbScene();
        GameObject target = scene.Host.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(0.35f, -2f, 0f);
        target.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        target.AddComponent<Rigidbody>().Mass = 0.2f;
        // Lets the body carry a velocity, which the check needs to look further ahead.
        scene.First.IsKinematic = false;
        scene.First.Position = new Vector3(0f, -2f, 0f);
        scene.Limb.LimbRigidbodies = [scene.First];
        scene.Limb.UseRight = true;
        scene.Limb.GameObject.SetActive(true);
        var hits = new List<HitData>();
        scene.Limb.Hitted += hits.Add;
        scene.Host.RunFrames(1);
        // At rest, the gap of 0.25 between the faces (0.05 to 0.30) is out of reach.
        Assert.False(scene.Limb.Hit(scene.Own));

        // Covers 0.4 in one physics step, more than the 0.25 gap, so the next step would reach the
        // box.
        float speed = 0.4f / scene.Host.Runtime.Time.FixedDeltaTime;
        scene.First.Velocity = new Vector3(speed, 0f, 0f);
        // No frame has run since the velocity was set, so the position is unchanged and the speed
        // alone makes the difference.
        Assert.True(scene.Limb.Hit(scene.Own));
        Assert.Equal("Target", Assert.Single(hits).Collider!.GameObject.Name);
    }
}
