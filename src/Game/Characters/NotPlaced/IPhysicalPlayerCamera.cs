namespace Tarnwick.Characters.NotPlaced;

/// <summary>An orbit camera that the character rotator steps after it turns the body.</summary>
public interface IPhysicalPlayerCamera
{
    /// <summary>Places the camera around its target from its current yaw and pitch.</summary>
    void UpdateTransform();
}
