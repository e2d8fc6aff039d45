using System.Numerics;

namespace Tarnwick.Interaction.Control;

/// <summary>Something that turns toward a world point.</summary>
public interface IRotateable
{
    void RotateTo(Vector3 point);
}
