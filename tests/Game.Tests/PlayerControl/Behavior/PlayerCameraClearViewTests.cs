using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Game.Tests.PlayerControl.Behavior;

/// <summary>
/// Over the shoulder the view looks at the followed thing from a clear spot: a tree, a wall or a heavy wreck
/// between them draws it in; light things, people and the followed thing's own hull do not; and once the way is
/// clear it goes back out to its place.
/// </summary>
public sealed class PlayerCameraClearViewTests
{
    private static readonly Vector3 Pivot = new(0f, 1.5f, 0f);

    public enum Blocker { Tree, Wreck, Crate, OwnHull }

    [Theory]
    [InlineData(Blocker.Tree, true)]
    [InlineData(Blocker.Wreck, true)]
    [InlineData(Blocker.Crate, false)]
    [InlineData(Blocker.OwnHull, false)]
    public void ASolidThingBetween_DrawsTheViewIn_ToAClearSpot(Blocker blocker, bool pulled)
    {
        using var scene = new PlayerScene();
        Transform followed = scene.Runtime.CreateObject("Followed").Transform;
        followed.Position = Pivot;
        GameObject thing = Block(scene, blocker);
        if (blocker == Blocker.OwnHull) followed.SetParent(thing.Transform, worldPositionStays: true);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = followed, Offset = new Vector3(0f, 0f, -4f), Duration = 0f });
        scene.Host.RunFrames(3);

        Vector3 view = scene.Camera.Camera!.Transform.Position;
        Assert.Equal(pulled, scene.Camera.ViewPulledIn);
        if (!pulled)
        {
            Assert.True(Vector3.Distance(view, new Vector3(0f, 1.5f, -4f)) < 1e-3f, $"the view stands at {view}");
            return;
        }
        Assert.True(view.Z > -1.8f && view.Z < -0.2f, $"the view stands at {view}, not between the body and the {blocker}");
        Vector3 back = view - Pivot;
        Assert.False(scene.Host.Physics.Raycast(Pivot, Vector3.Normalize(back), out RaycastHit hit, back.Length()), $"the view still looks through {hit.Collider?.GameObject.Name}");
    }

    // A car's chase view is kept out of a tree or a wall as a body's is (it used to end up inside the trunk), but
    // the traffic about it, however heavy, does not push it in and out.
    [Theory]
    [InlineData(Blocker.Tree, true)]
    [InlineData(Blocker.Wreck, false)]
    [InlineData(Blocker.OwnHull, false)]
    public void AVehiclesChaseView_KeepsOutOfWhatStandsFixed_Only(Blocker blocker, bool pulled)
    {
        using var scene = new PlayerScene();
        InteractableObject car = scene.Thing("Car", new Tarnwick.Game.Tests.PlayerControl.Legacy.VehicleStandIn());
        Transform followed = scene.Runtime.CreateObject("Chase point").Transform;
        followed.SetParent(car.Transform, worldPositionStays: false);
        car.Transform.Position = Pivot;
        GameObject thing = Block(scene, blocker);
        if (blocker == Blocker.OwnHull) car.Transform.SetParent(thing.Transform, worldPositionStays: true);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = followed, Offset = new Vector3(0f, 0f, -4f), Duration = 0f });
        scene.Host.RunFrames(3);

        Vector3 view = scene.Camera.Camera!.Transform.Position;
        Assert.Equal(pulled, scene.Camera.ViewPulledIn);
        if (pulled) Assert.True(view.Z > -1.8f && view.Z < -0.2f, $"the chase view stands at {view}, not on the car's side of the {blocker}");
        else Assert.True(Vector3.Distance(view, new Vector3(0f, 1.5f, -4f)) < 1e-3f, $"the chase view stands at {view}");
    }

    // A car parked right behind the driven one, or a crate left lying behind a person, would have the view sit in
    // it: once it has stood in the way a moment the view eases in to the near side of it. A body going by fast, as
    // traffic does, never draws it in, however long it stays on the line.
    [Theory]
    [InlineData(Blocker.Wreck, true, 0f, true)]
    [InlineData(Blocker.Wreck, true, 6f, false)]
    [InlineData(Blocker.Crate, false, 0f, true)]
    public void ABodyThatStaysInTheWay_DrawsTheViewInSmoothly_ButTrafficDoesNot(Blocker blocker, bool chase, float speed, bool pulled)
    {
        using var scene = new PlayerScene();
        Transform followed = scene.Runtime.CreateObject("Chase point").Transform;
        if (chase)
        {
            InteractableObject car = scene.Thing("Car", new Tarnwick.Game.Tests.PlayerControl.Legacy.VehicleStandIn());
            followed.SetParent(car.Transform, worldPositionStays: false);
            car.Transform.Position = Pivot;
        }
        else followed.Position = Pivot;
        GameObject thing = Block(scene, blocker);
        Rigidbody body = thing.GetComponent<Rigidbody>()!;
        if (speed > 0f)
        {
            // A long board sliding across the line, so it stays on it all the while.
            thing.GetComponent<BoxCollider>()!.Size = new Vector3(200f, 3f, 0.4f);
            body.IsKinematic = false;
            body.UseGravity = false;
        }
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = followed, Offset = new Vector3(0f, 0f, -4f), Duration = 0f });
        var path = new List<float>();
        for (int frame = 0; frame < 90; frame++)
        {
            if (speed > 0f) body.Velocity = new Vector3(speed, 0f, 0f);
            scene.Host.RunFrames(1);
            path.Add(scene.Camera.Camera!.Transform.Position.Z);
        }

        Assert.Equal(pulled, scene.Camera.ViewPulledIn);
        float view = path[^1];
        if (!pulled)
        {
            Assert.All(path, z => Assert.True(MathF.Abs(z + 4f) < 1e-3f, $"the view was drawn in to z {z}"));
            return;
        }
        Assert.True(view > -1.8f && view < -0.2f, $"the view stands at z {view}, not on the near side of the {blocker}");
        Assert.True(MathF.Abs(path[5] + 4f) < 1e-3f, $"the view was drawn in at once, to z {path[5]}");
        float biggestStep = path.Zip(path.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(biggestStep < 0.5f, $"the view jumped {biggestStep} m in one frame");
    }

    // A plane's or a car's followed point sits low, by the ground; the view rising behind it over open ground is
    // not drawn in by the ground it leaves.
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void ALowFollowedPoint_OverOpenGround_KeepsItsView(float height)
    {
        using var scene = new PlayerScene();
        GameObject ground = scene.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        Transform followed = scene.Runtime.CreateObject("Followed").Transform;
        followed.Position = new Vector3(0f, height, 0f);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = followed, Offset = new Vector3(0f, 4.5f, -16f), Duration = 0f });
        scene.Host.RunFrames(3);

        Assert.False(scene.Camera.ViewPulledIn, $"the view was drawn in to {scene.Camera.Camera!.Transform.Position}");
    }

    [Fact]
    public void OnceTheWayIsClear_TheViewEasesBackToItsPlace()
    {
        using var scene = new PlayerScene();
        Transform followed = scene.Runtime.CreateObject("Followed").Transform;
        followed.Position = Pivot;
        GameObject tree = Block(scene, Blocker.Tree);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = followed, Offset = new Vector3(0f, 0f, -4f), Duration = 0f });
        scene.Host.RunFrames(3);
        Assert.True(scene.Camera.ViewPulledIn);

        tree.SetActive(false);
        scene.Host.RunFrames(2);
        float easing = scene.Camera.Camera!.Transform.Position.Z;
        scene.Host.RunFrames(120);

        Assert.InRange(easing, -3.9f, -1.5f);
        Assert.False(scene.Camera.ViewPulledIn);
        Assert.True(Vector3.Distance(scene.Camera.Camera.Transform.Position, new Vector3(0f, 1.5f, -4f)) < 1e-3f, $"the view stands at {scene.Camera.Camera.Transform.Position}");
    }

    // A board 2 m behind the followed point, across the line to the view's place.
    private static GameObject Block(PlayerScene scene, Blocker blocker)
    {
        GameObject go = blocker is Blocker.Wreck or Blocker.OwnHull ? scene.Thing(blocker.ToString()).GameObject : scene.Runtime.CreateObject(blocker.ToString());
        go.Transform.Position = new Vector3(0f, 1.5f, -2f);
        go.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.4f);
        if (blocker == Blocker.Tree) return go;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = blocker == Blocker.Crate ? 20f : 1200f;
        return go;
    }
}
