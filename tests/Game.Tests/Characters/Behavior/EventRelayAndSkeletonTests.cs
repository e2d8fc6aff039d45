/*
 * Covers small helper components around an animated body: event relays, bone lookup, and two
 * components that keep an object at a body's position. Each test builds a few objects in a
 * headless host and wires the component by hand. The relays and the lookup are called directly,
 * whereas the position followers need frames to run before the result is compared.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class EventRelayAndSkeletonTests
{
    [Fact]
    public void EventRelays_PassTheEventThroughUnchanged_AndDoNothingWithoutListeners()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Animated");
        var handler = go.AddComponent<AnimatorEventHandler>();
        var provider = go.AddComponent<AnimatorEventsProvider>();
        var simple = go.AddComponent<SimpleCharacterAnimator>();
        var record = new AnimationEvent(0.3f, "TriggerEvent", "ID_STEP", 2, 0.5f);

        // The first round has no listeners and must pass without an exception. The lists below
        // later hold one entry per relay, so these early events are not kept and delivered
        // afterwards.
        handler.TriggerEvent("ID_HIT");
        provider.TriggerEvent(record);
        simple.TriggerEvent(record);

        var names = new List<string>();
        var records = new List<AnimationEvent>();
        handler.AnimationEvent += names.Add;
        provider.AnimatorEvent += records.Add;
        simple.AnimatorEvent += records.Add;
        handler.TriggerEvent("ID_HIT");
        provider.TriggerEvent(record);
        simple.TriggerEvent(record);

        Assert.Equal(["ID_HIT"], names);
        Assert.Equal([record, record], records);
    }

    private static Transform Bone(EngineRuntime runtime, string name, Transform parent)
        => runtime.CreateObject(name, parent).Transform;

    /// <summary>
    /// The expected order is depth first, a parent before its children and siblings as they were
    /// created: pelvis, spine, head, then the legs. The inactive arm is left out together with its
    /// child, although the hand itself was never switched off.
    /// </summary>
    [Fact]
    public void Skeleton_FindBonesWalksActiveHierarchyInOrder_AndFindIsOrdinalFirstMatch()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject rootObject = rt.CreateObject("pelvis");
        Transform root = rootObject.Transform;
        Transform spine = Bone(rt, "spine", root);
        Transform head = Bone(rt, "head", spine);
        Transform leftLeg = Bone(rt, "leg", root);
        Transform hidden = Bone(rt, "arm", root);
        Bone(rt, "hand", hidden);
        Transform rightLeg = Bone(rt, "leg", root);
        // Must happen before FindBones, which fills the bone list that the lookups are then
        // checked against.
        hidden.GameObject.SetActive(false);
        var skeleton = rootObject.AddComponent<SkeletonData>();

        skeleton.FindBones();

        Assert.Equal([root, spine, head, leftLeg, rightLeg], skeleton.Bones);
        // Two bones are called "leg", and the earlier one in the walk wins. Case matters, so
        // "Pelvis" and "HEAD" find nothing.
        Assert.Same(leftLeg, skeleton.Find("leg"));
        Assert.Null(skeleton.Find("Pelvis"));
        Assert.Null(skeleton.Find("hand"));
        Assert.True(skeleton.TryFind("head", out Transform? found));
        Assert.Same(head, found);
        // The variable still holds the head from the previous call, so the null check proves that
        // a failed search clears it.
        Assert.False(skeleton.TryFind("HEAD", out found));
        Assert.Null(found);
    }

    [Fact]
    public void PinAnimatorToBody_FollowsTheBodysPositionButNotItsRotation()
    {
        using var host = new HeadlessHost();
        GameObject bodyObject = host.Runtime.CreateObject("Body");
        bodyObject.AddComponent<BoxCollider>();
        var body = bodyObject.AddComponent<Rigidbody>();
        // A kinematic body is not pulled down by gravity, so the expected position stays exact
        // while frames run.
        body.IsKinematic = true;
        bodyObject.Transform.Position = new Vector3(1f, 2f, 3f);
        bodyObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        GameObject pinned = host.Runtime.CreateObject("Animated");
        pinned.AddComponent<PinAnimatorToBody>()._rigidbody = body;

        host.RunFrames(2);

        Assert.True(Vector3.Distance(pinned.Transform.Position, new Vector3(1f, 2f, 3f)) < 1e-4f, $"{pinned.Transform.Position}");
        // The body is turned by one radian, so an identity rotation here means the turn was not
        // copied.
        Assert.Equal(Quaternion.Identity, pinned.Transform.Rotation);
    }

    [Fact]
    public void PelvisGroundProjector_TakesOverThePuppetsWriteHook_AndFollowsTheBody()
    {
        using var host = new HeadlessHost();
        Tarnwick.Engine.Ragdoll.LightPuppet puppet = Tarnwick.Engine.Ragdoll.HumanPuppet.CreateLight(host.Runtime, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        int earlierHookCalls = 0;
        // Installed before the projector, so that the count shows whether the puppet's former hook
        // is still called once the projector has taken its place.
        puppet.AfterWrite = () => earlierHookCalls++;
        Transform pelvis = puppet[0].Rigidbody.Transform;
        GameObject projected = host.Runtime.CreateObject("Projected");
        var projector = projected.AddComponent<PelvisGroundProjector>();
        // Puppet and body are assigned while the object is inactive, so both are set when
        // activation follows.
        projected.SetActive(false);
        projector._puppet = puppet;
        projector._body = pelvis;
        projected.SetActive(true);

        host.RunFrames(10);
        // The position must still match after ten more frames with the projector's object
        // inactive, and the earlier hook must stay silent through both stretches.
        projected.SetActive(false);
        host.RunFrames(10);

        Assert.Equal(0, earlierHookCalls);
        Assert.True(Vector3.Distance(projected.Transform.Position, pelvis.Position) < 1e-4f, $"{projected.Transform.Position} vs {pelvis.Position}");
    }
}
