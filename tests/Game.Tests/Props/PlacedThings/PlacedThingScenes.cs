/*
 * Builds the scene objects and probe modules that the placed-thing tests share. Thing and BoxThing
 * go through an ObjectTemplate, so what their callback assigns is in place when the new instance
 * is enabled; the other helpers create plain objects in the runtime directly. The probes write to
 * whatever journal they are given, and the update interfaces a probe implements decide whether it
 * receives Tick, FixedTick, both or neither.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Props.PlacedThings;

/// <summary>Placed things built from templates, as the game builds them, with probe modules that journal their calls.</summary>
internal static class PlacedThingScenes
{
    /// <summary>A placed thing built from a template; <paramref name="setup"/> fills its editor data.</summary>
    public static InteractableObject Thing(HeadlessHost host, Action<InteractableObject>? setup = null, Vector3 position = default, string name = "Thing")
    {
        var template = new ObjectTemplate(name, root =>
        {
            InteractableObject thing = root.AddComponent<InteractableObject>();
            // Runs while the template is being built, so modules and actions assigned here get
            // their Init during Instantiate. The same assignment made on the returned thing comes
            // too late for that pass.
            setup?.Invoke(thing);
        });
        return host.Runtime.Instantiate(template, position, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }

    /// <summary>A thing with a body and one unit box collider in one collider set.</summary>
    public static InteractableObject BoxThing(HeadlessHost host, Vector3 position, bool dynamic, string name = "Box")
    {
        var template = new ObjectTemplate(name, root =>
        {
            Rigidbody? body = null;
            // Without a body the box is static, and the thing's list of bodies is left unassigned
            // further down.
            if (dynamic) body = root.AddComponent<Rigidbody>();
            var box = root.AddComponent<BoxCollider>();
            var container = root.AddComponent<CollidersContainer>();
            container.SolidList.Add(box);
            InteractableObject thing = root.AddComponent<InteractableObject>();
            thing.CollidersContainers = [container];
            if (body is not null) thing.Rigidbodies = [body];
        });
        return host.Runtime.Instantiate(template, position, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }

    /// <summary>A child object at <paramref name="localPosition"/> carrying a box collider.</summary>
    public static BoxCollider BoxCollider(HeadlessHost host, Transform parent, Vector3 localPosition, Vector3? size = null, bool trigger = false, string name = "Collider")
    {
        // The collider is only parented, not entered into any set; a test that wants it in one
        // adds it to SolidList or TriggerList itself.
        GameObject go = host.Runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var box = go.AddComponent<BoxCollider>();
        // Vector3.One is no compile-time constant and cannot be a default argument, so null stands
        // for the unit size.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Builds a set on an object of its own, apart from the colliders it lists. Null entries are
    /// kept in their place, which the tests of dead entries rely on. A lone null literal would be
    /// taken as the whole array and not as one empty entry.
    /// </summary>
    public static CollidersContainer Container(HeadlessHost host, params Collider?[] solid)
    {
        GameObject go = host.Runtime.CreateObject("Colliders");
        var container = go.AddComponent<CollidersContainer>();
        container.SolidList.AddRange(solid);
        return container;
    }

    public static MeshRenderer Renderer(HeadlessHost host, Transform? parent, string name = "Model")
    {
        GameObject go = host.Runtime.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        var renderer = go.AddComponent<MeshRenderer>();
        // Each call makes a new material, so two renderers never share a base and a test can tell
        // them apart by reference.
        renderer.SharedMaterial = Material.CreateOpaque(Color.White, "Base");
        return renderer;
    }

    /// <summary>
    /// Works like Container: null entries are kept, and passing no renderers gives an empty set.
    /// </summary>
    public static MeshRenderersContainer RendererSet(HeadlessHost host, params Renderer?[] renderers)
    {
        GameObject go = host.Runtime.CreateObject("Renderers");
        var container = go.AddComponent<MeshRenderersContainer>();
        container.RendererList.AddRange(renderers);
        return container;
    }
}

/// <summary>A module that writes every call it takes into a shared journal as "label.Call".</summary>
internal class ProbeModule(string label, List<string> journal) : IInteractive<IInteractable>
{
    public string Label { get; } = label;

    public List<string> Journal { get; } = journal;

    public string Name => "PROBE";

    /// <summary>
    /// Null until Init has run, despite the non-nullable type.
    /// </summary>
    public IInteractable Interactable { get; private set; } = null!;

    public Action? OnInit { get; set; }

    public void Init(IInteractable initData)
    {
        // The order matters: with the reference set and the entry written first, OnInit can use
        // Interactable, and a callback that throws still leaves its Init entry in the journal.
        Interactable = initData;
        Journal.Add(Label + ".Init");
        OnInit?.Invoke();
    }

    public void Dispose() => Journal.Add(Label + ".Dispose");

    public void StopInteract() => Journal.Add(Label + ".StopInteract");
}

/// <summary>
/// Adds IUpdateable to the probe, which is what makes a thing send it one Tick per frame.
/// </summary>
internal sealed class FrameProbe(string label, List<string> journal) : ProbeModule(label, journal), IUpdateable
{
    public void Tick() => Journal.Add(Label + ".Tick");
}

/// <summary>
/// Asks for fixed steps only, so it gets no Tick from frames.
/// </summary>
internal sealed class StepProbe(string label, List<string> journal) : ProbeModule(label, journal), IFixedUpdateable
{
    public void FixedTick() => Journal.Add(Label + ".FixedTick");
}

internal sealed class FrameAndStepProbe(string label, List<string> journal) : ProbeModule(label, journal), IUpdateable, IFixedUpdateable
{
    public void Tick() => Journal.Add(Label + ".Tick");

    public void FixedTick() => Journal.Add(Label + ".FixedTick");
}

internal interface IProbeMarker;

/// <summary>
/// Acts just like ProbeModule, but can be told apart by type through the empty marker interface.
/// </summary>
internal sealed class MarkedProbe(string label, List<string> journal) : ProbeModule(label, journal), IProbeMarker;

/// <summary>
/// Actions have a narrower contract than modules: Init receives no interactable and there is no
/// StopInteract, so none of that shows up in the journal.
/// </summary>
internal sealed class ProbeAction(string label, List<string> journal) : IInteractiveAction
{
    public ActionState CurrentState => ActionState.Allowed;

    public string ActionName => label;

    public void DoAction() => journal.Add(label + ".DoAction");

    public void Init() => journal.Add(label + ".Init");

    public void Dispose() => journal.Add(label + ".Dispose");
}
