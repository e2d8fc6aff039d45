namespace Tarnwick.Engine.Core;

/// <summary>Where a component stands in its lifecycle.</summary>
public enum ComponentState
{
    /// <summary>Added, but its object has not been active yet: Awake has not run.</summary>
    Created,
    /// <summary>Awake has run; the component is not currently enabled in an active object.</summary>
    Awake,
    /// <summary>OnEnable has run and OnDisable has not: the component takes its callbacks.</summary>
    Enabled,
    /// <summary>OnDestroy is running or has run; the component is gone.</summary>
    Destroyed,
}
