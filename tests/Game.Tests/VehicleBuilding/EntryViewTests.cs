using System.Numerics;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Image = Tarnwick.Engine.UI.Image;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.VehicleBuilding;

// What the building screen shows on entry, with the go-kart the workshop starts with on the pad.
public sealed class EntryViewTests
{
    private static InteractableObject[] CraftParts(BuildingRun run)
    {
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.Find(CraftAssembler.RootName) is not null, 300), "the default craft never came");
        run.Host.RunFrames(10);
        return run.Runtime.Scenes.Find(CraftAssembler.RootName)!.GetComponentsInChildren<InteractableObject>();
    }

    // The part in hand waits off the craft: nothing of the kart is marked as in its way, and its ghost is not red.
    [Fact]
    public void OnEntry_ThePartInHand_NeitherSitsOnTheCraftNorMarksIt()
    {
        using var run = new BuildingRun(clearPad: false);
        InteractableObject[] parts = CraftParts(run);
        Assert.NotEmpty(parts);
        Assert.NotNull(run.Workshop.Builder.EntityView);
        Assert.Empty(run.Workshop.Builder.OverlappedObjects);
        Assert.DoesNotContain(run.Workshop.Builder.FoundObject, parts);
        Assert.NotSame(run.Workshop.Builder._unAllowedSpawnMaterial, run.Workshop.Builder.GhostTint);
    }

    // Pausing leaves the kart in sight: the pause card stands clear of every part of it.
    [Fact]
    public void ThePauseCard_LeavesTheCraftInSight()
    {
        using var run = new BuildingRun(clearPad: false);
        InteractableObject[] parts = CraftParts(run);
        run.Workshop.InFrame(() => run.Window._mainButtonsPanel.ShowPausePanel());
        run.Host.RunFrames(3);
        Image card = run.Window.GameObject.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Pause");
        // The card and the parts are compared as shares of the screen: the canvas may lay out at another size.
        Vector3[] screen = card.GetComponentInParent<Canvas>()!.RectTransform.GetWorldCorners();
        Vector3[] corners = card.RectTransform.GetWorldCorners();
        float width = screen.Max(c => c.X) - screen.Min(c => c.X), height = screen.Max(c => c.Y) - screen.Min(c => c.Y);
        float left = corners.Min(c => c.X) / width, right = corners.Max(c => c.X) / width;
        float bottom = corners.Min(c => c.Y) / height, top = corners.Max(c => c.Y) / height;
        Camera camera = run.Runtime.Rendering.MainCamera!;
        foreach (InteractableObject part in parts)
        {
            Vector3 at = camera.WorldToViewportPoint(part.Root.Position);
            Assert.True(at.Z > 0f, $"{part.Root.Name} is behind the view");
            bool covered = at.X > left && at.X < right && at.Y > bottom && at.Y < top;
            Assert.False(covered, $"{part.Root.Name} at {at} lies under the pause card ({left}..{right}, {bottom}..{top})");
        }
    }
}
