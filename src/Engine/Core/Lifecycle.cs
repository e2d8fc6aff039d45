/*
 * Moves components between the states Created, Awake, Enabled and Destroyed, and keeps the four
 * callback lists holding those that are enabled. A change of an object's activity comes in through
 * RefreshHierarchy and runs down the tree in Apply; a change of one component's flag comes in
 * through Refresh. Both end in Enable or Disable, which set the state and the lists before calling
 * user code. Enable only queues Start, which runs when FlushStarts is next called. Destroying
 * disables first, then finishes each component with OnDestroy.
 */
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Runs the component lifecycle: Awake, OnEnable, Start, OnDisable, OnDestroy and the callback registrations.
/// An exception thrown by a callback is logged and the rest of the pass goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];

    public Lifecycle(EngineRuntime runtime) => _runtime = runtime;

    public CallbackList<IUpdate> Updates { get; } = new(CallbackKind.Update);
    public CallbackList<IFixedUpdate> FixedUpdates { get; } = new(CallbackKind.FixedUpdate);
    public CallbackList<ILateUpdate> LateUpdates { get; } = new(CallbackKind.LateUpdate);
    public CallbackList<IFixedLateUpdate> FixedLateUpdates { get; } = new(CallbackKind.FixedLateUpdate);

    private Log Log => _runtime.Log;

    public void OnComponentAdded(Component component)
    {
        GameObject go = component.GameObject;
        // On an inactive object the component stays Created; Apply wakes it when the object first
        // becomes active.
        if (!go.ActiveInHierarchy) return;
        Wake(component);
        // Awake is user code and may have disabled, deactivated or destroyed the component, so the
        // conditions are read only now.
        if (component.Enabled && go.ActiveInHierarchy && !component.IsDestroyed) Enable(component);
    }

    /// <summary>Brings a component's state in line with its enabled flag and its object's activity.</summary>
    public void Refresh(Component component)
    {
        // A Created component matches neither branch: setting its flag before its object was ever
        // active runs no callback.
        bool wanted = component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed;
        if (wanted && component.State == ComponentState.Awake) Enable(component);
        else if (!wanted && component.State == ComponentState.Enabled) Disable(component);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its descendants and runs the callbacks that follow.</summary>
    public void RefreshHierarchy(GameObject go)
    {
        Transform? parent = go.Transform.Parent;
        // A root has no parent to ask, so its scene stands in: hidden or not yet awake counts as
        // an inactive parent.
        bool parentActive = parent is null ? !go.Scene.IsHidden && go.Scene.IsAwake : parent.GameObject.ActiveInHierarchy;
        Apply(go, parentActive);
    }

    private void Apply(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.ActiveSelf && !go.IsPrototype && !go.IsDestroyed;
        // Descendants depend on this object only through this flag, so an unchanged value ends the
        // walk here. Activating a parent thus leaves a child with ActiveSelf false, and all below
        // it, untouched.
        if (now == go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = now;
        List<Component> components = go.ComponentList;
        if (now)
        {
            // Callbacks may add components or deactivate the object, so the count and the flag are
            // read again on each turn.
            for (int i = 0; i < components.Count && go.ActiveInHierarchy; i++)
            {
                Component c = components[i];
                if (c.IsDestroyed) continue;
                if (c.State == ComponentState.Created) Wake(c);
                if (c.Enabled && c.State == ComponentState.Awake && go.ActiveInHierarchy) Enable(c);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.State == ComponentState.Enabled) Disable(c);
                // Disable does not stop routines, so deactivation does it here, for components
                // that were already disabled too.
                _runtime.Routines.StopAll(c);
            }
        }
        List<Transform> children = go.Transform.ChildList;
        // Passes the current flag rather than the local result, since a callback above may have
        // changed it.
        for (int i = 0; i < children.Count; i++) Apply(children[i].GameObject, go.ActiveInHierarchy);
    }

    private void Wake(Component component)
    {
        // Set before the callback, so a component whose Awake throws is not woken again and can
        // still be enabled.
        component.State = ComponentState.Awake;
        try
        {
            if (!component.Constructed) _runtime.ConstructOnWake?.Invoke(component);
            component.InvokeAwake();
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }

    private void Enable(Component component)
    {
        // State and registrations come before OnEnable, so an OnEnable that turns the component
        // off again finds something for Disable to undo.
        component.State = ComponentState.Enabled;
        if (component is IUpdate u) Updates.Add(u);
        if (component is IFixedUpdate f) FixedUpdates.Add(f);
        if (component is ILateUpdate l) LateUpdates.Add(l);
        if (component is IFixedLateUpdate fl) FixedLateUpdates.Add(fl);
        // Disabling and enabling again before the flush must not queue a second Start.
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
        try
        {
            component.InvokeOnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }

    private void Disable(Component component)
    {
        // Goes back to Awake, not Created, so the next enable does not repeat Awake.
        component.State = ComponentState.Awake;
        Unregister(component);
        try
        {
            component.InvokeOnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }

    private void Unregister(Component component)
    {
        if (component is IUpdate u) Updates.Remove(u);
        if (component is IFixedUpdate f) FixedUpdates.Remove(f);
        if (component is ILateUpdate l) LateUpdates.Remove(l);
        if (component is IFixedLateUpdate fl) FixedLateUpdates.Remove(fl);
    }

    /// <summary>Runs Start for every component enabled since the last call, in the order they were enabled.</summary>
    public void FlushStarts()
    {
        // Start may enable further components, which join the queue while the batch is being
        // walked. If A's Start enables B, the first round runs A and the second runs B, within the
        // same call.
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (Component c in _startBatch)
            {
                c.StartQueued = false;
                // A component disabled before its start waits for its next enable.
                if (c.Started || c.State != ComponentState.Enabled) continue;
                // Set before the call, so a Start that throws is not tried again.
                c.Started = true;
                try
                {
                    c.InvokeStart();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
            _startBatch.Clear();
        }
    }

    /// <summary>Destroys an object and its descendants now: OnDisable, then OnDestroy, parent before children.</summary>
    public void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // The whole subtree is marked before any callback runs, so an OnDisable can already see
        // that its relatives are going.
        MarkDestroying(go);
        // Runs the OnDisable calls of the whole active subtree before the first OnDestroy; does
        // nothing if the object was already inactive.
        Apply(go, false);
        go.Transform.DetachForDestroy();
        DestroySubtree(go);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        foreach (Transform child in go.Transform.ChildList) MarkDestroying(child.GameObject);
    }

    private void DestroySubtree(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++) FinishComponent(components[i]);
        go.IsDestroyed = true;
        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroySubtree(children[i].GameObject);
    }

    /// <summary>Destroys one component now (not the transform).</summary>
    public void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform)
        {
            Log.Error($"Cannot destroy the Transform of '{component.GameObject.Name}'; destroy the object instead.");
            return;
        }
        component.IsDestroying = true;
        if (component.State == ComponentState.Enabled) Disable(component);
        FinishComponent(component);
        component.GameObject.RemoveComponentEntry(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.IsDestroyed) return;
        _runtime.Routines.StopAll(component);
        Unregister(component);
        // Read before the state is overwritten: a component that never woke gets no OnDestroy.
        bool woke = component.State != ComponentState.Created;
        component.State = ComponentState.Destroyed;
        component.IsDestroying = true;
        if (woke)
        {
            try
            {
                component.InvokeOnDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }
        component.IsDestroyed = true;
    }
}
