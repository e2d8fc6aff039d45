/*
 * Gathers a colour triple of card, rim and header bar from three pause-style menus and requires
 * each triple to equal the first. The two location menus share one run and are brought up through
 * the UI service by Open, while the workshop needs a second run, where the building window is
 * already present and only its pause card is read. Look does the reading for both, finding the
 * card by its object name.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Menus.Pause;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The location's pause menu, its exit question and the workshop's pause menu wear one card.</summary>
public sealed class PauseMenuLookTests
{
    [Fact]
    public void EveryPauseMenu_WearsTheSameCard_UnderTheSameBar()
    {
        var looks = new List<(UIColor Card, UIColor Rim, UIColor Bar)>();
        using (var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId))
        {
            Assert.True(run.RunToScene("GreenMeadow"));
            looks.Add(Look(Open<UIPauseMenuWindow>(run), "Panel"));
            looks.Add(Look(Open<UIExitToMainMenuWindow>(run), "Panel"));
        }
        using (var workshop = new WorkshopRun())
        {
            UIVehicleBuildingWindow window = Assert.Single(workshop.Runtime.Scenes.FindObjectsOfType<UIVehicleBuildingWindow>(includeInactive: true));
            looks.Add(Look(window, "Pause"));
        }
        Assert.All(looks, l => Assert.Equal(looks[0], l));
        // The card is the menus' card, not the default white panel.
        Assert.NotEqual(UITheme.Default.Panel, looks[0].Card);
    }

    private static UIWindow Open<T>(LocationsRun run) where T : UIWindow
    {
        IUIService windows = run.Container.Resolve<IUIService>();
        // The opening is posted rather than called here, so the frames run next must pass before
        // the search; a failed opening is reported to the run's log.
        run.Runtime.Tasks.Post(() => windows.OpenWindow<T>([]).Forget(run.Runtime.Log));
        run.Host.RunFrames(5);
        return Assert.Single(run.Runtime.Scenes.FindObjectsOfType<T>(includeInactive: true));
    }

    private static (UIColor Card, UIColor Rim, UIColor Bar) Look(Component window, string cardName)
    {
        Image card = window.GameObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == cardName);
        Image bar = card.GameObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Header");
        // A card without an outline gives the default colour, so a rim missing from just one menu
        // still breaks the comparison.
        Outline? rim = card.GameObject.GetComponent<Outline>();
        return (card.Color, rim?.EffectColor ?? default, bar.Color);
    }
}
