/*
 * Loads the demo scene in a headless host, lets its six props drop and checks that they have
 * settled, each with one body, one collider set and one renderer.
 */
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Behavior;

public class PlacedPropsDemoTests
{
    [Fact]
    public void DemoProps_FallAndComeToRestOnTheGround()
    {
        using var host = new HeadlessHost();
        PlacedPropsDemo.Register(host.Runtime);
        host.Runtime.Scenes.LoadSceneAsync(PlacedPropsDemo.SceneName);
        // The load is not awaited, so a frame has to pass before the search can find the props.
        host.RunFrames(1);
        InteractableObject[] props = host.Runtime.Scenes.FindObjectsOfType<InteractableObject>();
        Assert.Equal(6, props.Length);
        Assert.All(props, p => Assert.True(p.CollidersContainers[0].Bounds.Size.Y > 0.5f, $"{p.Name} carries no recorded bounds"));

        host.RunFrames(400);

        foreach (InteractableObject prop in props)
        {
            Assert.NotNull(prop.Rigidbody);
            Assert.Single(prop.CollidersContainers);
            Assert.IsType<MeshRenderer>(Assert.Single(Assert.Single(prop.MeshRenderersContainers).Renderers));
            float y = prop.Rigidbody.Position.Y;
            float speed = prop.Rigidbody.Velocity.Length();
            // The upper limit leaves room for a prop lying on another.
            Assert.True(y > 0.2f && y < 2.5f, $"{prop.Name} should rest on the ground or on another prop, it is at y {y}");
            // A prop still in mid-fall could also be within the height range, so its speed is
            // checked too.
            Assert.True(speed < 0.2f, $"{prop.Name} should have come to rest, it moves at {speed} m/s");
        }
        Assert.Empty(host.LogLines.Errors);
    }
}
