namespace Tarnwick.Engine.Inject;

/// <summary>How many instances a binding gives out.</summary>
public enum BindingScope
{
    /// <summary>A new instance on every resolve.</summary>
    Transient,
    /// <summary>One instance for the container's life, shared by every contract of the binding.</summary>
    Single,
}
