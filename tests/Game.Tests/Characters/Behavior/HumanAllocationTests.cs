using System.Numerics;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class HumanAllocationTests
{
    // A human walking about and looking at something: facade, animator layers, weapon framework, puppet and
    // controller allocate nothing per frame once warm (measured a few times; the smallest figure counts).
    [Fact]
    public void WalkingLookingHuman_AllocatesNothingOnceWarm()
    {
        using var rig = new CharacterRig();
        Tarnwick.Engine.Core.Transform target = rig.Host.Runtime.CreateObject("Target").Transform;
        target.Position = new Vector3(3f, 1.5f, 4f);
        rig.Character.LookTarget = target;
        rig.Character.Move(new Vector2(0f, 1f));
        rig.Host.RunFrames(200);

        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.RunFrames(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(least == 0, $"{least} bytes allocated in 100 warm frames of a walking human");
        Assert.True(rig.Character.IsBalanced);
    }
}
