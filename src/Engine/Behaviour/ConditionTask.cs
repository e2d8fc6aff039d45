namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// A task that answers true or false each time the graph evaluates it, possibly inverted by the graph.
/// <see cref="OnEnable"/> runs when the state or node that uses it becomes active (before the first check),
/// <see cref="OnDisable"/> when it stops being so: latches subscribe and unsubscribe there. A missing agent or an
/// exception from the check answers false (logged).
/// </summary>
public abstract class ConditionTask : GraphTask
{
    private bool _enabled;

    /// <summary>When true the graph reads the opposite of <see cref="OnCheck"/>.</summary>
    public bool Invert { get; set; }

    /// <summary>True between enable and disable.</summary>
    public bool IsEnabled => _enabled;

    /// <summary>The answer before inversion.</summary>
    protected abstract bool OnCheck();

    /// <summary>Called when the condition becomes active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the condition stops being active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Evaluates the condition (enabling it first if needed), inversion applied.</summary>
    public bool Check()
    {
        if (!ResolveAgent()) return false;
        if (!_enabled) Enable();
        try
        {
            return OnCheck() != Invert;
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
            return false;
        }
    }

    internal void Enable()
    {
        if (_enabled || !ResolveAgent()) return;
        _enabled = true;
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
        }
    }

    internal void Disable()
    {
        if (!_enabled) return;
        _enabled = false;
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
        }
    }
}
