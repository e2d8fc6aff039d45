using System.Numerics;

namespace Tarnwick.Interaction.Control;

/// <summary>Something that can be walked about: by a stick, by a world direction, or stopped.</summary>
public interface IMoveable
{
    void Move(Vector3 direction, bool local);

    void Move(Vector2 input);

    void StopMoving();
}
