namespace Tarnwick.Engine.Core;

/// <summary>
/// A component that wants a late call only in frames that ran at least one fixed step (cameras that follow
/// physics bodies). Called after every <see cref="ILateUpdate"/>.
/// </summary>
public interface IFixedLateUpdate
{
    /// <summary>Called on the main thread at most once per frame.</summary>
    void FixedLateUpdate();
}
