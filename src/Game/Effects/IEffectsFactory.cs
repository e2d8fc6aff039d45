using System.Numerics;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.Effects;

public interface IEffectsFactory : IFactory
{
    /// <summary>
    /// Places the effect at the pose under <paramref name="parent"/> (null: scene root). Returns at once; the template
    /// loads and the effect appears later on the main thread. Failures are logged, never reported to the caller.
    /// </summary>
    void CreateEffect(EffectEntity effectEntity, Vector3 position, Quaternion rotation, Transform? parent);
}
