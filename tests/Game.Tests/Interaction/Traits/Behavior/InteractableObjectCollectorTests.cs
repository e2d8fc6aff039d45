/*
 * Places things around a range sensor in a headless host and checks which one the collector holds
 * as nearest, which it keeps caught and what it announces. The collector tests get their collector
 * and a journal of announced names from one helper, then move, destroy or ignore things and run
 * frames before reading the result, because the collector evaluates during frames. Its nearest
 * thing also receives the outline, so the closing tests use the highlighter alone, with and
 * without its material registered.
 */
using System.Numerics;
using Tarnwick.Content.Highlight;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Interaction;
using Tarnwick.Interaction.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class InteractableObjectCollectorTests
{
    /// <summary>
    /// The sensor is assigned and the journal subscribed before SetActive(true), so whatever
    /// activation sets off already finds both in place. The journal holds names from
    /// DetectionScene.NameOf, which shows up as "none" when there is no nearest thing.
    /// </summary>
    private static (InteractableObjectCollector Collector, List<string> Journal) Collector(HeadlessHost host)
    {
        RangeSensor sensor = DetectionScene.Sensor(host, out GameObject carrier);
        InteractableObjectCollector collector = carrier.AddComponent<InteractableObjectCollector>();
        collector.ItemSensor = sensor;
        var journal = new List<string>();
        collector.NearestObjectChanged += t => journal.Add(DetectionScene.NameOf(t));
        carrier.SetActive(true);
        return (collector, journal);
    }

    /// <summary>
    /// With things at x = 1 and x = 3 the one at 1 is nearest. One frame after it has gone, the one
    /// at 3 must hold the place without having to enter the volume again.
    /// </summary>
    [Fact]
    public void NearerThingLeaves_TheOtherIsAnnouncedAtOnce()
    {
        using var host = new HeadlessHost();
        InteractableObject far = DetectionScene.Thing(host, new Vector3(3f, 0f, 0f), "Far");
        InteractableObject near = DetectionScene.Thing(host, new Vector3(1f, 0f, 0f), "Near");
        (InteractableObjectCollector collector, List<string> journal) = Collector(host);
        host.RunFrames(2);
        Assert.Same(near, collector.NearestObject);

        // Drops what the first two frames announced, so that journal[0] is the first announcement
        // after the move.
        journal.Clear();
        near.Transform.Position = DetectionScene.Away;
        host.RunFrames(1);

        Assert.Same(far, collector.NearestObject);
        // Reading the first entry, not the last, means that a "none" announced between Near and
        // Far would fail the test.
        Assert.Equal("Far", journal[0]);
    }

    // A thing of several bodies (a human's limbs) stays caught while any of them is in the volume: a limb that
    // leaves it while the chest stays in front of the view used to drop the whole human, and as the chest never
    // came in again it was never offered again.
    [Fact]
    public void OneBodyOfAThingLeaves_TheThingStaysCaughtUntilItsLastBodyGoes()
    {
        using var host = new HeadlessHost();
        InteractableObject human = DetectionScene.Thing(host, new Vector3(1f, 0f, 0f), "Human");
        // The limb has its own collider and kinematic body but hangs below the human, so the
        // sensor meets two bodies that belong to one thing. Its local x of 2 puts it at 1 + 2 = 3
        // in the world.
        GameObject limb = host.Runtime.CreateObject("Limb", human.Transform);
        limb.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        limb.AddComponent<BoxCollider>();
        limb.AddComponent<Rigidbody>().IsKinematic = true;
        (InteractableObjectCollector collector, _) = Collector(host);
        host.RunFrames(2);
        Assert.Same(human, collector.NearestObject);

        // Only the limb goes, to x = 1 + 20 = 21, while the human's own body stays at x = 1 and
        // must keep the thing caught.
        limb.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        host.RunFrames(2);
        Assert.Same(human, collector.NearestObject);
        // The exact list also shows that a thing with two bodies is entered once, not once per
        // body.
        Assert.Equal([human], collector.CatchedObjects);

        // The limb is a child and travels with the root, so no body of the human is left near the
        // sensor.
        human.Transform.Position = DetectionScene.Away;
        host.RunFrames(2);
        Assert.Null(collector.NearestObject);
        Assert.Empty(collector.CatchedObjects);
    }

    [Fact]
    public void NearestDestroyed_TheOtherTakesOverAtTheNextEvaluation()
    {
        using var host = new HeadlessHost();
        InteractableObject far = DetectionScene.Thing(host, new Vector3(3f, 0f, 0f), "Far");
        InteractableObject near = DetectionScene.Thing(host, new Vector3(1f, 0f, 0f), "Near");
        (InteractableObjectCollector collector, _) = Collector(host);
        host.RunFrames(2);

        // The thing vanishes while it is inside the volume instead of moving out of it, so the
        // collector has to give up an entry whose object no longer exists. The exact list below
        // fails if the destroyed thing lingers there.
        host.Runtime.DestroyImmediate(near.GameObject);
        host.RunFrames(1);

        Assert.Same(far, collector.NearestObject);
        Assert.Equal([far], collector.CatchedObjects);
    }

    // The player's view skips the body it plays: standing close in front of someone, the own body is nearer to the
    // view's point than the other and was offered instead (so taking the other over did nothing).
    [Fact]
    public void AnIgnoredThing_IsNeverNearest_AndIsOfferedOnceNoLongerIgnored()
    {
        using var host = new HeadlessHost();
        InteractableObject own = DetectionScene.Thing(host, new Vector3(0.5f, 0f, 0f), "Own");
        InteractableObject other = DetectionScene.Thing(host, new Vector3(2f, 0f, 0f), "Other");
        (InteractableObjectCollector collector, List<string> journal) = Collector(host);
        IInteractable? played = own;
        // The lambda captures the variable, not its present value. Assigning played later
        // therefore changes the answer without setting Ignores again.
        collector.Ignores = t => ReferenceEquals(t, played);
        host.RunFrames(2);
        Assert.Same(other, collector.NearestObject);
        Assert.DoesNotContain("Own", journal);
        // Ignoring affects the choice of the nearest only: the own body at 0.5 is still caught
        // beside the other at 2. That is why it can be offered later without entering again.
        Assert.Equal(2, collector.CatchedObjects.Count);

        other.Transform.Position = DetectionScene.Away;
        host.RunFrames(2);
        Assert.Null(collector.NearestObject);
        // A caught but ignored thing counts as nothing to offer, so the last announcement is
        // "none" although CatchedObjects need not be empty.
        Assert.Equal("none", journal[^1]);

        // Nothing moves here. One evaluation with the changed predicate is enough to bring the own
        // body forward.
        played = null;
        host.RunFrames(1);
        Assert.Same(own, collector.NearestObject);

        // Becoming ignored while nearest gives the place up at the next evaluation.
        played = own;
        host.RunFrames(1);
        Assert.Null(collector.NearestObject);
    }

    // A human's root stays where it was spawned while its body walks on: the body's place decides what is nearest,
    // not the old spot (a crate lying there was offered instead of the human in front of the view).
    [Fact]
    public void AThingWhoseBodyMovedAwayFromItsRoot_IsJudgedByItsBody()
    {
        using var host = new HeadlessHost();
        (InteractableObject walker, Target target) = DetectionScene.TargetThing(host, new Vector3(4f, 0f, 0f), "Walker");
        // The root stays at x = 4 and the body is set to 0.5 in world space, with the crate at 2
        // between them. Judged by the root the crate would win (2 < 4); judged by the body the
        // walker wins (0.5 < 2).
        GameObject body = host.Runtime.CreateObject("Body", walker.Transform);
        body.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // TargetRoot is what ties the walker's place to its body; the parenting alone is not what
        // the test relies on.
        target.TargetRoot = body.Transform;
        DetectionScene.Thing(host, new Vector3(2f, 0f, 0f), "Crate");
        (InteractableObjectCollector collector, _) = Collector(host);
        host.RunFrames(2);
        Assert.Same(walker, collector.NearestObject);

        // With the body at 4.5 the crate at 2 is now the nearer one, so the place is read anew and
        // not kept from the time of entry.
        body.Transform.Position = new Vector3(4.5f, 0f, 0f);
        host.RunFrames(2);
        Assert.Equal("Crate", DetectionScene.NameOf(collector.NearestObject));
    }

    [Fact]
    public void EqualDistances_TheFirstToArriveStaysNearest()
    {
        using var host = new HeadlessHost();
        InteractableObject first = DetectionScene.Thing(host, new Vector3(2f, 0f, 0f), "First");
        (InteractableObjectCollector collector, List<string> journal) = Collector(host);
        host.RunFrames(2);
        // x = -2 lies as far from the origin as x = 2, which makes a tie. Second is created only
        // after First has been caught, so the order of arrival is certain.
        DetectionScene.Thing(host, new Vector3(-2f, 0f, 0f), "Second");
        host.RunFrames(3);

        Assert.Same(first, collector.NearestObject);
        // Both must be caught; otherwise Second could be missing from the journal merely because
        // the sensor never found it.
        Assert.Equal(2, collector.CatchedObjects.Count);
        Assert.DoesNotContain("Second", journal);
    }

    [Fact]
    public void NothingCaught_NoneIsAnnouncedEveryFrame_AndThePlayerDetectorRepeatsIt()
    {
        using var host = new HeadlessHost();
        (InteractableObjectCollector collector, List<string> journal) = Collector(host);
        PlayerDetector detector = host.Runtime.CreateObject("PlayerDetector").AddComponent<PlayerDetector>();
        // The detector is switched off while its collector is assigned, so that its activation
        // finds the collector already set.
        detector.GameObject.SetActive(false);
        detector.InteractableObjectCollector = collector;
        detector.GameObject.SetActive(true);
        var repeated = new List<string>();
        detector.NearestObjectChanged += t => repeated.Add(DetectionScene.NameOf(t));
        // Cleared after the detector's subscription and just before the frames, so both lists
        // cover the same four frames and can be compared entry by entry.
        journal.Clear();

        host.RunFrames(4);

        // Four frames give four entries: "none" is repeated on each evaluation, not only when the
        // nearest thing changes.
        Assert.Equal(["none", "none", "none", "none"], journal);
        Assert.Equal(journal, repeated);
        Assert.True(detector.IsActive);
        // Deactivating the detector also switches off the collector's game object, as the last
        // assertion checks.
        detector.Deactivate();
        Assert.False(detector.IsActive);
        Assert.False(collector.GameObject.ActiveSelf);
    }

    [Fact]
    public void Nearest_IsOutlined_AndTheOutlineMovesWithIt()
    {
        using var host = new HeadlessHost();
        // The highlighter takes its outline from the host's resources, so the material has to be
        // registered before anything is highlighted.
        OutlineMaterial.Register(host.Resources);
        InteractableObject near = DetectionScene.Thing(host, new Vector3(2f, 0f, 0f), "Near");
        MeshRenderer nearModel = AddHighlighter(host, near);
        (InteractableObjectCollector collector, _) = Collector(host);
        host.RunFrames(2);
        // Two materials are the model's own one plus the outline added after it.
        Assert.Equal(2, nearModel.MaterialCount);

        InteractableObject nearer = DetectionScene.Thing(host, new Vector3(0.5f, 0f, 0f), "Nearer");
        MeshRenderer nearerModel = AddHighlighter(host, nearer);
        host.RunFrames(2);

        Assert.Same(nearer, collector.NearestObject);
        Assert.Equal(1, nearModel.MaterialCount);
        Assert.Equal(2, nearerModel.MaterialCount);
        Assert.Equal("Outline", nearerModel.GetSharedMaterial(1)!.Name);

        // No frame runs between this and the assertion: switching the collector off must take the
        // outline away by itself.
        collector.GameObject.SetActive(false);
        Assert.Equal(1, nearerModel.MaterialCount);
    }

    /// <summary>
    /// Gives the thing a model and a highlighter wired to it, and returns the model because tests
    /// recognise the outline by its material count. Call it before running the frames in which the
    /// thing should become nearest.
    /// </summary>
    private static MeshRenderer AddHighlighter(HeadlessHost host, InteractableObject thing)
    {
        MeshRenderer model = PlacedThingScenes.Renderer(host, thing.Transform);
        OutlineHighlighter highlighter = thing.GameObject.AddComponent<OutlineHighlighter>();
        highlighter.Construct(host.Resources);
        highlighter.MeshRenderersContainer = PlacedThingScenes.RendererSet(host, model);
        return model;
    }

    [Fact]
    public void Highlighter_AddsOneOutline_AndRemovingWithoutOneChangesNothing()
    {
        using var host = new HeadlessHost();
        OutlineMaterial.Register(host.Resources);
        MeshRenderer model = PlacedThingScenes.Renderer(host, null);
        Material baseMaterial = model.SharedMaterial!;
        OutlineHighlighter highlighter = host.Runtime.CreateObject("Thing").AddComponent<OutlineHighlighter>();
        highlighter.Construct(host.Resources);
        highlighter.MeshRenderersContainer = PlacedThingScenes.RendererSet(host, model);

        // Deactivating before any Highlight must leave the model's own material alone, not strip
        // the last one in the list.
        highlighter.Deactivate();
        Assert.Equal([baseMaterial], model.SharedMaterials);

        highlighter.Highlight();
        // The second call must not stack another outline: the count stays at 1 + 1 = 2, and a
        // single Deactivate restores the base material.
        highlighter.Highlight();
        Assert.Equal(2, model.MaterialCount);

        highlighter.Deactivate();
        Assert.Equal([baseMaterial], model.SharedMaterials);
    }

    /// <summary>
    /// OutlineMaterial.Register is left out on purpose here, so the lookup fails. The highlighter
    /// must then log the resource path, keep the one material and not report itself as highlighted.
    /// </summary>
    [Fact]
    public void MissingOutlineMaterial_IsLogged_AndNothingChanges()
    {
        using var host = new HeadlessHost();
        MeshRenderer model = PlacedThingScenes.Renderer(host, null);
        OutlineHighlighter highlighter = host.Runtime.CreateObject("Thing").AddComponent<OutlineHighlighter>();
        highlighter.Construct(host.Resources);
        highlighter.MeshRenderersContainer = PlacedThingScenes.RendererSet(host, model);

        highlighter.Highlight();

        Assert.Equal(1, model.MaterialCount);
        Assert.False(highlighter.IsHighlighted);
        Assert.Contains(host.LogLines.Lines, l => l.Contains("Materials/Outline", StringComparison.Ordinal));
    }
}
