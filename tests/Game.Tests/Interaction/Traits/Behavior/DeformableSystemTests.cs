/*
 * Checks that a deformable character surface is switched on lazily, by the first request for its
 * texture, separately for body and clothes, and that blocking the system shuts off what is active
 * and refuses later requests.
 */
using System.Numerics;
using Tarnwick.Characters.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Props.PlacedThings;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class DeformableSystemTests
{
    [Fact]
    public void FirstTextureRequest_SwitchesTheSurfaceOn_UnlessTheSystemIsBlocked()
    {
        using var host = new HeadlessHost();
        MeshRenderer body = PlacedThingScenes.Renderer(host, null, "Body");
        MeshRenderer clothes = PlacedThingScenes.Renderer(host, null, "Clothes");
        DeformableSystem system = host.Runtime.CreateObject("Character").AddComponent<DeformableSystem>();
        system.BodyPaintable = body.GameObject.AddComponent<Paintable>();
        system.ClothesPaintable = clothes.GameObject.AddComponent<Paintable>();

        // Reading the property has a side effect: it activates the body's Paintable and leaves the
        // clothes alone.
        Assert.NotNull(system.PaintableTexture);
        Assert.True(system.BodyPaintable.IsActive);
        Assert.False(system.ClothesPaintable.IsActive);

        system.Block();
        Assert.False(system.BodyPaintable.IsActive);
        // The clothes were never requested before the block, so this covers a first request that
        // arrives too late.
        Assert.Null(system.PaintableTextureClothes);
        Assert.False(system.ClothesPaintable.IsActive);
        Assert.True(system.IsBlocked);
    }
}
