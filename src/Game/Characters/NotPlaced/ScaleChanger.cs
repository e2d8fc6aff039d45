using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Gives its object a random local scale, each axis drawn on its own from the range, every time it is enabled.</summary>
public sealed class ScaleChanger : Component
{
    internal Vector2 _randomScaleRange = Vector2.One;

    protected override void OnEnable()
    {
        float x = Runtime.Random.Range(_randomScaleRange.X, _randomScaleRange.Y);
        float y = Runtime.Random.Range(_randomScaleRange.X, _randomScaleRange.Y);
        float z = Runtime.Random.Range(_randomScaleRange.X, _randomScaleRange.Y);
        Transform.LocalScale = new Vector3(x, y, z);
    }
}
