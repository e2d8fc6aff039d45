using System.Numerics;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Content.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.FirstPerson.Behavior;

public class FirstPersonArmsAllocationTests
{
    // The arms reaching, curling their fingers and following the body allocate nothing per frame once warm, with
    // empty hands and carrying a crate (measured a few times; the smallest figure counts).
    [Fact]
    public void TheShownArms_AllocateNothingOnceWarm()
    {
        using var rig = new CharacterRig();
        GameObject camera = rig.Host.Runtime.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.65f, 0f);
        FirstPersonArms arms = FirstPersonArmsRig.Build(rig.Host.Runtime, camera.Transform);
        arms.Show(rig.Character);
        rig.Host.RunFrames(100);
        Assert.Equal(0, Least(rig));

        GameObject crate = rig.Host.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, new Vector3(0f, 0.8f, 0.6f), Quaternion.Identity);
        rig.Host.RunFrames(2);
        rig.Character.Grab(crate.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!);
        rig.Host.RunFrames(100);
        Assert.NotNull(arms.ItemView);
        Assert.Equal(0, Least(rig));
    }

    private static long Least(CharacterRig rig) => AllocationProbe.SteadyBytes(() => rig.Host.RunFrames(100));
}
