using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Content.Locations;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class ConnectToolTests
{
    private static ConnectTool Connector(SandboxRun run) => run.Sandbox.GetSandboxToolByType<ConnectTool>()!;

    private static InteractableObject Post(SandboxRun run) =>
        run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Single(t => t.GameObject.Name.StartsWith("Tie Post", StringComparison.Ordinal));

    // Looks at the point from a little above and in front, and lets the tool aim there.
    private static void AimAt(SandboxRun run, Vector3 point)
    {
        run.Aim(point + new Vector3(0f, 1.5f, -3f), point);
        run.Host.RunFrames(2);
    }

    private static void Pin(SandboxRun run, Vector3 point)
    {
        AimAt(run, point);
        run.InFrame(Connector(run).Weld);
    }

    private static int Count<T>(SandboxRun run) where T : PhysicalConnection =>
        run.Runtime.Scenes.FindObjectsOfType<T>().Count(c => !c.GameObject.IsDestroying);

    private static int Slots(InteractableObject thing) => thing.MeshRenderersContainers[0].Renderers[0]!.MaterialCount;

    // Two presses on two crates weld them: the joint links the two bodies at the two pinned points; a rope from a
    // crate to the post comes out in rope mode. Pressing one crate twice cancels, and so does a second press on the
    // lawn, which has no body; a first press on the sky picks nothing. Each miss says why in the log.
    [Fact]
    public void TwoPresses_WeldOrRope_BetweenDifferentBodies_AndTheSameBodyCancels()
    {
        using var run = new SandboxRun();
        InteractableObject a = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        InteractableObject b = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(4f, 0.5f, 8f), activate: false);
        run.Host.RunFrames(20);
        ConnectTool tool = Connector(run);
        run.Use(tool);
        Assert.Equal(WeldMode.Beam, tool.CurrentWeldMode);

        Pin(run, a.Root.Position);
        Assert.Same(a.Rigidbody, tool.FirstConnectPoint!.Rigidbody);
        Assert.Same(a, tool.FirstConnectPoint.InteractableObject);
        Pin(run, a.Root.Position + new Vector3(0.2f, 0f, 0f));
        Assert.Null(tool.FirstConnectPoint);
        Assert.Equal(0, Count<PhysicalConnection>(run));

        Pin(run, a.Root.Position);
        Pin(run, b.Root.Position);
        Assert.Null(tool.FirstConnectPoint);
        Jel weld = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Jel>());
        Assert.Same(a.Rigidbody, weld.FirstConnectPoint!.Rigidbody);
        Assert.Same(b.Rigidbody, weld.SecondConnectPoint!.Rigidbody);
        Assert.Same(b.Rigidbody, weld.Joint!.ConnectedBody);
        Assert.NotNull(weld.GetComponent<ConnectionHeader>());

        int nulls = run.Run.Lines(ConnectTool.NothingToCatchMessage).Count;
        run.Aim(new Vector3(0f, 3f, 0f), new Vector3(0f, 40f, 30f));
        run.Host.RunFrames(2);
        run.InFrame(tool.Weld);
        Assert.Null(tool.FirstConnectPoint);
        Assert.Equal(nulls + 1, run.Run.Lines(ConnectTool.NothingToCatchMessage).Count);

        tool.SetMode(WeldMode.Rope);
        InteractableObject post = Post(run);
        Pin(run, b.Root.Position);
        Assert.NotNull(tool.FirstConnectPoint);
        Pin(run, new Vector3(3f, 0f, 5f));
        Assert.Null(tool.FirstConnectPoint);
        Assert.Single(run.Run.Lines(ConnectTool.NoBodyToCatchMessage));
        Assert.Equal(1, Count<PhysicalConnection>(run));

        Pin(run, b.Root.Position);
        Pin(run, post.Root.Position + new Vector3(0f, 1.2f, 0f));
        Rope rope = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Rope>());
        Assert.Same(b.Rigidbody, rope.FirstConnectPoint!.Rigidbody);
        Assert.Same(post.Rigidbody, rope.SecondConnectPoint!.Rigidbody);
        Assert.Equal(2, Count<PhysicalConnection>(run));
        Assert.Equal(GreenMeadow.TiePostPosition, post.Root.Position);
    }

    // Ropes are tinted while the tool is on and welds are not; what the tool built is tinted, and everything is
    // untinted when the tool goes off. Aiming at the rope marks it for deletion (the flag goes true, then false
    // when the aim leaves it); the delete takes the rope away, while a delete with only a weld about does nothing.
    [Fact]
    public void RopesTintedWhileActive_AndTheRopeUnderTheAimIsDeleted_WhileAWeldIsLeft()
    {
        using var run = new SandboxRun();
        InteractableObject a = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        InteractableObject b = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(4f, 0.5f, 8f), activate: false);
        run.Host.RunFrames(20);
        ConnectTool tool = Connector(run);
        run.Use(tool);
        Pin(run, a.Root.Position);
        Pin(run, b.Root.Position);
        tool.SetMode(WeldMode.Rope);
        InteractableObject post = Post(run);
        Pin(run, a.Root.Position);
        Pin(run, post.Root.Position + new Vector3(0f, 1.2f, 0f));
        InteractableObject weld = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Jel>()).GetComponent<InteractableObject>()!;
        Rope ropeLink = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Rope>());
        InteractableObject rope = ropeLink.GetComponent<InteractableObject>()!;
        Assert.Equal(2, Slots(rope));
        Assert.Equal(2, Slots(weld));

        run.Sandbox.ActivateSandboxTool(run.Mover);
        Assert.Equal(1, Slots(rope));
        Assert.Equal(1, Slots(weld));
        run.Sandbox.ActivateSandboxTool(tool);
        Assert.Equal(2, Slots(rope));
        Assert.Equal(1, Slots(weld));

        // Aiming at the weld finds no rope to delete; the delete then leaves everything.
        var heard = new List<bool>();
        tool.HasDeleteConnectionChanged += heard.Add;
        AimAt(run, (a.Root.Position + b.Root.Position) / 2f + new Vector3(0f, 0.5f, 0f));
        run.InFrame(tool.DeleteConnection);
        run.Host.RunFrames(2);
        Assert.False(weld.IsDestroyed);

        Vector3 middle = (ropeLink.FirstConnectPoint!.WorldConnectPoint + ropeLink.SecondConnectPoint!.WorldConnectPoint) / 2f;
        run.Aim(middle + new Vector3(-3f, 0.3f, 0f), middle);
        run.Host.RunFrames(2);
        Assert.Same(rope, tool.CatchedConnection);
        Assert.True(heard[^1]);
        Assert.Equal(3, Slots(rope));
        run.Aim(new Vector3(0f, 3f, 0f), new Vector3(0f, 40f, 30f));
        run.Host.RunFrames(2);
        Assert.False(heard[^1]);
        Assert.Null(tool.CatchedConnection);
        Assert.Equal(2, Slots(rope));

        run.Aim(middle + new Vector3(-3f, 0.3f, 0f), middle);
        run.Host.RunFrames(2);
        run.InFrame(tool.DeleteConnection);
        run.Host.RunFrames(2);
        Assert.True(rope.IsDestroyed);
        Assert.False(weld.IsDestroyed);
        Assert.False(heard[^1]);
        Assert.Null(tool.CatchedConnection);

        run.Sandbox.ActivateSandboxTool(run.Mover);
        Assert.Equal(1, Slots(weld));
    }

    // A weld caught by the delete ray (here one given a trigger the ray can meet) is marked like a rope, but the
    // delete leaves it: it has no rope to take apart, and nothing fails.
    [Fact]
    public void CaughtWeld_IsMarked_ButTheDeleteLeavesIt()
    {
        using var run = new SandboxRun();
        InteractableObject a = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        InteractableObject b = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(4f, 0.5f, 8f), activate: false);
        run.Host.RunFrames(20);
        ConnectTool tool = Connector(run);
        run.Use(tool);
        Pin(run, a.Root.Position + new Vector3(0f, 0.5f, 0f));
        Pin(run, b.Root.Position + new Vector3(0f, 0.5f, 0f));
        Jel weld = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Jel>());
        weld.GameObject.Layer = Tarnwick.Utilities.LayerUtility.ConnectionLayer;
        BoxCollider trigger = weld.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.6f);
        run.Host.RunFrames(2);

        Vector3 at = weld.Transform.Position;
        run.Aim(at + new Vector3(0f, 0.5f, -3f), at);
        run.Host.RunFrames(2);
        Assert.Same(weld.GetComponent<InteractableObject>(), tool.CatchedConnection);
        int errors = run.Host.LogLines.Errors.Count;
        run.InFrame(tool.DeleteConnection);
        run.Host.RunFrames(2);
        Assert.False(weld.IsDestroyed);
        Assert.NotNull(weld.Joint);
        Assert.Equal(errors, run.Host.LogLines.Errors.Count);
    }
    private const string PasserById = "f4d14d08fd6c4ee1bfca677b1bb20fc0";

    // A crate welded to a passer-by, either way round, and both blown away by the exploder: they fly off together
    // and the weld's plate goes with them, midway between the two welded points, instead of hanging in the air
    // where the weld was made (a human's root stays where it was spawned while its body flies).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrateWeldedToAPasserBy_BlownAway_TheWeldPlateStaysBetweenThem(bool crateFirst)
    {
        using var run = new SandboxRun();
        run.Host.Physics.Repeatable = true;
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        InteractableObject human = run.SpawnOnPlace(PasserById, new Vector3(3f, 0f, 8f), activate: false);
        run.Host.RunFrames(40);
        Rigidbody pelvis = human.GetInteractive<Tarnwick.Characters.ICharacter>()!.RagdollCharacterController.Puppet!.Muscles[0].Rigidbody;
        ConnectTool tool = Connector(run);
        run.Use(tool);
        if (crateFirst)
        {
            Pin(run, crate.Root.Position);
            Pin(run, pelvis.Position);
        }
        else
        {
            Pin(run, pelvis.Position);
            Pin(run, crate.Root.Position);
        }
        Jel weld = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Jel>());
        Assert.Same(crateFirst ? pelvis : crate.Rigidbody, weld.SecondConnectPoint!.Rigidbody);
        Transform plate = weld.VisualRoot!;
        Vector3 Middle() => (weld.FirstConnectPoint!.WorldConnectPoint + weld.SecondConnectPoint.WorldConnectPoint) / 2f;
        Vector3 before = Middle();
        Assert.True(Vector3.Distance(plate.Position, before) < 0.01f, $"plate at {plate.Position}, weld at {before}");

        run.Use(run.Exploder);
        Vector3 ground = new(2.5f, 0f, 7.5f);
        run.Aim(ground + new Vector3(0f, 4f, -5f), ground);
        run.Host.RunFrames(3);
        run.InFrame(run.Exploder.Explode);
        float worst = 0f;
        for (int frame = 0; frame < 3 * run.PerSecond; frame++)
        {
            run.Host.RunFrames(1);
            worst = MathF.Max(worst, Vector3.Distance(plate.Position, Middle()));
        }
        // The joint gives a few centimetres under the blast; a plate left behind is metres away.
        Assert.True(worst < 0.15f, $"the plate strayed {worst:F3} m from the weld");
        Assert.True(Vector3.Distance(Middle(), before) > 3f, $"the blast left the pair at {Middle()}, from {before}");
        Assert.NotNull(weld.Joint);
        Assert.False(weld.IsDestroyed);
    }
}
