using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Keeps one transform on another's world position every frame, without parenting it.</summary>
public sealed class TransformsPiner : Component, IUpdate
{
    internal Transform? _initialTransform;
    internal Transform? _folowingTransform;

    public void Update()
    {
        if (_initialTransform is null || _folowingTransform is null) return;
        _folowingTransform.Position = _initialTransform.Position;
    }
}
