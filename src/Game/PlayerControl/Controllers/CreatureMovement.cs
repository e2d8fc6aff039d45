using System.Numerics;
using Tarnwick.Input;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>How a creature under the player walks: a full step along the stick, turned with the camera, its vertical part kept.</summary>
internal static class CreatureMovement
{
    public static Vector3 Direction(InputService input, IPlayer player)
    {
        Vector2 stick = input.InputPlayerData.Player.Move.ReadValue<Vector2>();
        var direction = new Vector3(stick.X, 0f, stick.Y);
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        return Vector3.Transform(direction, player.PlayerCamera.CameraRoot.Rotation);
    }
}
