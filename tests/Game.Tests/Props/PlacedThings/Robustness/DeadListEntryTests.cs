/*
 * Runs the operations of collider sets and renderer sets over lists in which one live entry stands
 * among null and destroyed ones. SetWithDeadEntries builds the collider case; the renderer test
 * builds its own. The tests clear the log where they count, run an operation, compare the number
 * of error lines with the number of dead entries and check that the live entry was still handled.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Robustness;

// Lists filled by templates may hold empty entries or colliders and renderers destroyed since: the walks log
// each one as an error and go on with the rest.
public class DeadListEntryTests
{
    /// <summary>
    /// Lines looks for these texts as substrings of the error log, so rewording the message there
    /// breaks the counts here.
    /// </summary>
    private const string ColliderLine = "Collider in list is null, continue.";
    private const string RendererLine = "Renderer in list is null, continue.";

    private static int Lines(HeadlessHost host, string text) => host.LogLines.Errors.Count(l => l.Contains(text, StringComparison.Ordinal));

    private static (CollidersContainer Container, BoxCollider Live) SetWithDeadEntries(HeadlessHost host)
    {
        GameObject root = host.Runtime.CreateObject("Root");
        BoxCollider live = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, name: "Live");
        BoxCollider doomed = PlacedThingScenes.BoxCollider(host, root.Transform, new Vector3(5f, 0f, 0f), name: "Doomed");
        BoxCollider doomedTrigger = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, trigger: true, name: "DoomedTrigger");
        // The two bad entries stand before the live one, so a walk that stops at the first of them
        // never reaches it.
        CollidersContainer container = PlacedThingScenes.Container(host, null, doomed, live);
        container.TriggerList.Add(doomedTrigger);
        // DestroyImmediate needs no frame to pass. Running one here would already start the
        // broadcaster set-up, which logs lines of its own.
        host.Runtime.DestroyImmediate(doomed.GameObject);
        host.Runtime.DestroyImmediate(doomedTrigger.GameObject);
        return (container, live);
    }

    /// <summary>
    /// Pairs each operation with its expected log lines: the solid list holds two dead entries, the
    /// null and the destroyed collider, and the trigger list holds one.
    /// </summary>
    public static TheoryData<string, int> Switches => new()
    {
        { nameof(CollidersContainer.DeactivateAllColliders), 2 },
        { nameof(CollidersContainer.ActivateAllColliders), 2 },
        { nameof(CollidersContainer.DeactivateAllTriggers), 1 },
        { nameof(CollidersContainer.ActivateAllTriggers), 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ColliderSwitches_LogEachDeadEntryAndSwitchTheRest(string operation, int deadEntries)
    {
        using var host = new HeadlessHost();
        (CollidersContainer container, BoxCollider live) = SetWithDeadEntries(host);
        host.LogLines.Clear();
        // A new collider is already enabled, so activation would prove nothing unless it is
        // switched off first.
        if (operation == nameof(CollidersContainer.ActivateAllColliders)) live.Enabled = false;

        // The call goes by name, so each listed method must stay public, without parameters and
        // without overloads.
        typeof(CollidersContainer).GetMethod(operation)!.Invoke(container, null);

        Assert.Equal(deadEntries, Lines(host, ColliderLine));
        bool solidSwitch = operation.EndsWith("Colliders", StringComparison.Ordinal);
        // The live collider is in the solid list only, so the trigger operations are judged by
        // their log count alone. "DeactivateAllColliders" does not start with "Activate", which
        // makes the expected state false.
        if (solidSwitch) Assert.Equal(operation.StartsWith("Activate", StringComparison.Ordinal), live.Enabled);
    }

    [Fact]
    public void BroadcasterSetUp_LogsDeadEntriesAndWatchesTheLiveOne()
    {
        using var host = new HeadlessHost();
        (_, BoxCollider live) = SetWithDeadEntries(host);
        host.LogLines.Clear();

        host.RunFrames(1);

        // The set-up walks both lists: two dead entries among the solids plus one trigger.
        Assert.Equal(3, Lines(host, ColliderLine));
        Assert.NotNull(live.GetComponent<ColliderStateBroadcaster>());
    }

    [Fact]
    public void MeasuringAndPairing_SkipDeadEntries()
    {
        using var host = new HeadlessHost();
        (CollidersContainer container, BoxCollider live) = SetWithDeadEntries(host);
        host.RunFrames(1);

        container.CalculateBounds();
        container.IgnoreSelf();
        Vector3 point = container.FindClosestPointOfColliders(new Vector3(0f, 3f, 0f));

        // The destroyed collider stood at x = 5 and would have stretched the bounds had it been
        // measured.
        Assert.Equal(live.Bounds, container.Bounds);
        // Only one collider is left after the skipping, so the sole pair IgnoreSelf can mark is
        // that collider with itself.
        Assert.True(host.Physics.GetIgnoreCollision(live, live));
        // The unit box at the origin reaches up to y = 0.5, so that is the point nearest to (0, 3,
        // 0).
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), point) < 1e-3f, $"closest point {point}");
    }

    [Fact]
    public void RendererWalks_LogEachDeadEntryAndActOnTheRest()
    {
        using var host = new HeadlessHost();
        MeshRenderer live = PlacedThingScenes.Renderer(host, null, "Live");
        MeshRenderer doomed = PlacedThingScenes.Renderer(host, null, "Doomed");
        MeshRenderersContainer set = PlacedThingScenes.RendererSet(host, live, null, doomed);
        host.Runtime.DestroyImmediate(doomed.GameObject);
        var overlay = Material.CreateOpaque(Color.Red, "Overlay");
        host.LogLines.Clear();

        set.Hide();
        Assert.False(live.Enabled);
        set.Show();
        Assert.True(live.Enabled);
        set.ApplyMaterial(overlay);
        // One base material plus the overlay.
        Assert.Equal(2, live.MaterialCount);
        set.RemoveMaterial(overlay);
        Assert.Equal(1, live.MaterialCount);

        // Four walks, Hide, Show, ApplyMaterial and RemoveMaterial, each pass the null and the
        // destroyed renderer: 4 × 2 = 8.
        Assert.Equal(8, Lines(host, RendererLine));
    }
}
