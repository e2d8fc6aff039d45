/*
 * Checks that a paintable surface is switched on by the first read of its texture, not by being
 * assigned, and that a block outlasts later reads. One headless host carries a body and a clothes
 * renderer, each with its own Paintable, so one surface is read before the block and the other
 * after it.
 */
using System.Numerics;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Systems.Appearance;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Paint;
using Tarnwick.CodeBase.Infrastructure.Services.GameSettingsService;
using Tarnwick.Content.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.PlacedThings;

namespace Tarnwick.Game.Tests.Traits.Behavior;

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

        Assert.NotNull(system.PaintableTexture);
        Assert.True(system.BodyPaintable.IsActive);
        Assert.False(system.ClothesPaintable.IsActive);

        // The body is on and the clothes are still unread here, so one call covers both effects of
        // a block.
        system.Block();
        Assert.False(system.BodyPaintable.IsActive);
        Assert.Null(system.PaintableTextureClothes);
        Assert.False(system.ClothesPaintable.IsActive);
        Assert.True(system.IsBlocked);
    }
}
