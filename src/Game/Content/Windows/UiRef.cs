namespace Tarnwick.Content.Windows;

/// <summary>
/// A place for a piece of a window that a component needs once it is built (a button for its window, say). Reading it
/// before the piece is built, or building two pieces into it, is a mistake in the template and throws.
/// </summary>
internal sealed class UiRef<T> where T : class
{
    private T? _value;

    /// <summary>The built piece.</summary>
    public T Value => _value ?? throw new InvalidOperationException($"No {typeof(T).Name} was built into this reference; give it to a piece as 'into:' and build the piece first.");

    internal void Set(T value)
    {
        if (_value is not null) throw new InvalidOperationException($"Two pieces were built into one {typeof(T).Name} reference; give each its own.");
        _value = value;
    }

    public static implicit operator T(UiRef<T> reference) => reference.Value;
}
