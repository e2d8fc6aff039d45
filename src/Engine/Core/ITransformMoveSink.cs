namespace Tarnwick.Engine.Core;

/// <summary>
/// Hears that a transform's world pose changed (see <see cref="Transform.MoveSink"/>); called on whichever thread moved it
/// (animators pose on the worker pool).
/// </summary>
internal interface ITransformMoveSink
{
    /// <summary><paramref name="transform"/> moved; it reports again only after its <see cref="Transform.MoveNoted"/> is cleared.</summary>
    void OnTransformMoved(Transform transform);
}
