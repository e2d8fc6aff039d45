using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Entities;

/// <summary>Creates placed things from catalogue IDs.</summary>
public interface IEntitiesFactory<T>
{
    Task<T> CreateCharacter(string ID, Vector3 position, Quaternion rotation, bool spawnDefaultGrabObject, CharacterParameters? characterParameters = null);

    Task<T> CreateProp(string ID, Vector3 position, Quaternion rotation, Transform? parent = null);
}
