using System.Numerics;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>Something that turns toward a world point.</summary>
public interface IRotateable
{
    void RotateTo(Vector3 point);
}
