using System.Numerics;

namespace Tarnwick.Interaction.Control;

/// <summary>Something that can be told where to look.</summary>
public interface ILookable
{
    void LookInput(Vector2 input);

    void LookAt(Vector3 point);
}
