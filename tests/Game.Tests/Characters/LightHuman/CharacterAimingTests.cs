using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class CharacterAimingTests
{
    // Aiming strafes the body (once per change, not per call); stopping strafes it off once more, so the listeners
    // hear it stop a second time when aiming was on, and once when it was off.
    [Theory]
    [InlineData(true, new[] { true, false, false })]
    [InlineData(false, new[] { false })]
    public void Aim_StrafesOncePerChange_AndStoppingStrafesOffAgain(bool aimFirst, bool[] heard)
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        CharacterAiming aiming = rig.Parts.Aiming;
        Assert.Equal("CHARACTER AIMING", ((IInteractive<IInteractable>)aiming).Name);
        var strafes = new List<bool>();
        rig.Parts.Movement.StrafeStateChanged += strafes.Add;
        if (aimFirst)
        {
            aiming.Aim(true);
            aiming.Aim(null, true);
            Assert.True(aiming.IsAiming);
        }
        aiming.StopInteract();
        Assert.False(aiming.IsAiming);
        Assert.Equal(heard, strafes);
    }

    // The light human's placed thing carries the switch, and removing the thing stops it aiming.
    [Fact]
    public void TheTemplate_CarriesIt_AndRemovalStopsTheStrafe()
    {
        using var host = new Tarnwick.Engine.Hosting.HeadlessHost();
        GameObject root = host.Runtime.Instantiate(Tarnwick.Content.Characters.LightHumanCharacter.Template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.RunFrames(2);
        InteractableObject thing = root.GetComponent<InteractableObject>()!;
        CharacterAiming aiming = thing.GetInteractive<CharacterAiming>()!;
        CharacterMovement movement = thing.GetInteractive<CharacterMovement>()!;
        aiming.Aim(true);
        var strafes = new List<bool>();
        movement.StrafeStateChanged += strafes.Add;
        thing.Destroy();
        host.RunFrames(1);
        Assert.False(aiming.IsAiming);
        Assert.Contains(false, strafes);
    }
}
