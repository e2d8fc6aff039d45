using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

/// <summary>
/// A body the player takes back while it is down (it fell or was thrown while the player was away from it, at the
/// spawn panel say) is watched where it lies, not from the spot it fell from, and the standing view comes back once
/// it gets up.
/// </summary>
public sealed class FallenBodyCameraTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    [Fact]
    public void ABodyTakenBackWhileDown_IsWatchedWhereItLies()
    {
        _hud.Runtime.Tasks.Post(() => _hud.Player.BindInteractable(null));
        _hud.Run.Host.RunFrames(2);
        Transform pelvis = _hud.Character.TPPLoseBalanceCameraSetup.Root!;
        _hud.Runtime.Tasks.Post(() =>
        {
            _hud.Character.RagdollCharacterController.LoseBalanceByRagdoll();
            _hud.Character.RagdollCharacterController.ChangeCanStandUp(false);
        });
        Assert.True(_hud.Run.Host.RunUntil(() => !_hud.Character.IsBalanced, _hud.Second), "the body did not fall");
        // Thrown well away from where it stood.
        foreach (Tarnwick.Engine.Physics.Rigidbody part in pelvis.GameObject.GetComponentInParent<Tarnwick.Interaction.InteractableObject>()!.GetComponentsInChildren<Tarnwick.Engine.Physics.Rigidbody>())
            part.AddForce(new Vector3(9f, 4f, 0f), Tarnwick.Engine.Physics.ForceMode.VelocityChange);
        _hud.Run.Host.RunFrames(2 * _hud.Second);

        _hud.Rebind();
        _hud.Run.Host.RunFrames(_hud.Second);
        Assert.Same(_hud.Character.TPPLoseBalanceCameraSetup, _hud.Player.PlayerCamera.CurentObserveSetup);
        Vector3 watched = _hud.Player.PlayerCamera.CameraRoot.Position;
        Assert.True(Vector3.Distance(watched with { Y = 0f }, pelvis.Position with { Y = 0f }) < 6f,
            $"the camera watches {watched}, the body lies at {pelvis.Position}");

        _hud.Runtime.Tasks.Post(() => _hud.Character.RagdollCharacterController.ChangeCanStandUp(true));
        Assert.True(_hud.Run.Host.RunUntil(() => _hud.Character.IsBalanced, 15 * _hud.Second), "the body never got up");
        _hud.Run.Host.RunFrames(2);
        Assert.Same(_hud.Character.TPPSetup, _hud.Player.PlayerCamera.CurentObserveSetup);
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }
}
