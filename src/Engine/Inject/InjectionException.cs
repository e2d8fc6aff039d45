namespace Tarnwick.Engine.Inject;

/// <summary>A binding is missing, ambiguous or circular, or a constructor or Construct method failed.</summary>
public sealed class InjectionException : Exception
{
    /// <summary>An error with its message.</summary>
    public InjectionException(string message) : base(message) { }

    /// <summary>An error wrapping the failure of a constructor or Construct method.</summary>
    public InjectionException(string message, Exception inner) : base(message, inner) { }
}
