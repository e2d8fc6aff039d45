/*
 * Pins down how a placed thing answers type queries over its list of interactives. Each test
 * builds a thing on a headless host with a chosen list of probes, then asks through the interface
 * by base class, derived class or marker interface, so that list order and type matching decide
 * the answer.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Api;

public class InteractableQueryTests
{
    /// <summary>
    /// Probes take a journal when built, but no assertion here reads it. xUnit makes a new instance
    /// per test, so the list is not shared between tests.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void Queries_AnswerTheFirstMatchInListOrder()
    {
        using var host = new HeadlessHost();
        var plain = new ProbeModule("plain", _journal);
        var first = new MarkedProbe("first", _journal);
        var second = new MarkedProbe("second", _journal);
        var frame = new FrameProbe("frame", _journal);
        // The order is deliberate: the plain probe precedes the marked one, so a marker query must
        // skip an entry, and the second marked one comes last to show that the earlier match wins.
        IInteractable thing = PlacedThingScenes.Thing(host, t => t.Interactives = [plain, first, frame, second]);

        Assert.Same(first, thing.GetInteractive<IProbeMarker>());
        Assert.True(thing.TryGetInteractive(out IProbeMarker? found));
        Assert.Same(first, found);
        Assert.Same(plain, thing.GetInteractive<ProbeModule>());
        Assert.Same(frame, thing.GetInteractive<IUpdateable>());
        Assert.True(thing.HasInteractive<MarkedProbe>());
        Assert.Equal([first, second], thing.GetAllInteractivesByType<IProbeMarker>());
        // Derived probes count as their base class, so the whole list comes back in its own order.
        Assert.Equal([plain, first, frame, second], thing.GetAllInteractivesByType<ProbeModule>());
    }

    [Fact]
    public void Queries_WithoutMatch_AnswerNoneFalseAndEmpty()
    {
        using var host = new HeadlessHost();
        IInteractable thing = PlacedThingScenes.Thing(host, t => t.Interactives = [new ProbeModule("plain", _journal)]);

        Assert.Null(thing.GetInteractive<IProbeMarker>());
        Assert.False(thing.TryGetInteractive(out IFixedUpdateable? found));
        Assert.Null(found);
        Assert.False(thing.HasInteractive<IUpdateable>());
        Assert.Empty(thing.GetAllInteractivesByType<IProbeMarker>());
    }

    [Fact]
    public void GetAllInteractivesByType_BuildsANewListEachCall()
    {
        using var host = new HeadlessHost();
        IInteractable thing = PlacedThingScenes.Thing(host, t => t.Interactives = [new MarkedProbe("m", _journal)]);

        List<IProbeMarker> one = thing.GetAllInteractivesByType<IProbeMarker>();
        // Emptying the returned list must not touch the thing's own interactives; the later query
        // still finds one.
        one.Clear();

        Assert.NotSame(one, thing.GetAllInteractivesByType<IProbeMarker>());
        Assert.Single(thing.GetAllInteractivesByType<IProbeMarker>());
    }
}
