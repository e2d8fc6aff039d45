using System.Numerics;
using Tarnwick.Ads.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Interaction;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Unlocks;

namespace Tarnwick.Game.Tests.Unlocks;

public sealed class LocationPortalTests
{
    private const string BarrelId = "d8e4605e219e451094f080676fdc69c6";

    // Walking through the meadow's gate: the meadow is autosaved as it stood (a barrel placed in it included) and
    // Open Plain loads fresh. Its gate back loads the meadow fresh too, and the meadow's autosave stays to be loaded.
    [Fact]
    public async Task TheGate_AutosavesTheMeadow_LoadsOpenPlainFresh_AndTheWayBackKeepsTheAutosave()
    {
        using var game = new UnlocksRun();
        Task<InteractableObject> made = CarApproachTests.OnMainThread(game.Run, () =>
            game.Run.Container.Resolve<EntitiesFactory>().CreateProp(BarrelId, new Vector3(-4f, 0.5f, 3f), Quaternion.Identity));
        Assert.True(game.Run.Host.RunUntil(() => made.IsCompleted, 30));
        await made;
        LocationPortal gate = game.Stand<LocationPortal>();
        Assert.Equal("Portal_FROM_Green Meadow_TO_Open Plain", gate.RewardName);

        game.PutOnBody(gate, frames: 2);
        Assert.True(game.Run.RunToScene("OpenPlain"), "Open Plain did not load");
        Assert.Equal(["Portal Portal_FROM_Green Meadow_TO_Open Plain"], game.Ads.Placements);
        Assert.Equal(["RewardWatched Portal_FROM_Green Meadow_TO_Open Plain"], game.Analytics.CallsOf("RewardWatched"));
        IFileManagementService files = game.Run.Container.Resolve<IFileManagementService>();
        LocationSaveData autosave = ReadAutosave(files, LocationsRun.GreenMeadowId);
        Assert.True(autosave.IsAutosave);
        Assert.Contains(autosave.InteractableObjectsSaveDatas, t => t.ResourceID == BarrelId && Vector3.Distance(t.Position, new Vector3(-4f, 0.5f, 3f)) < 1f);
        Assert.True(game.Run.Host.RunUntil(() => game.Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 1, 300));
        game.Run.Host.RunFrames(20);
        Assert.Empty(game.Made(BarrelId));

        LocationPortal back = game.Stand<LocationPortal>();
        Assert.Equal(LocationsRun.GreenMeadowId, back.LocationID);
        game.PutOnBody(back, frames: 2);
        Assert.True(game.Run.RunToScene("GreenMeadow"), "the way back did not lead to the meadow");
        Assert.True(game.Run.Host.RunUntil(() => game.Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 2, 300));
        game.Run.Host.RunFrames(20);
        Assert.Empty(game.Made(BarrelId));
        Assert.Contains(ReadAutosave(files, LocationsRun.GreenMeadowId).InteractableObjectsSaveDatas, t => t.ResourceID == BarrelId);
        Assert.True(files.IsLocationHaveSaves(UnlocksRun.OpenPlainId));
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // A declined advertisement keeps the player where they are with the gate still open; walking in again asks
    // again. Anything but the played body walking in asks nothing.
    [Fact]
    public void ADeclinedAdvertisement_KeepsThePlayerHere_AndOtherThingsAskNothing()
    {
        using var game = new UnlocksRun(grant: false);
        LocationPortal gate = game.Stand<LocationPortal>();
        InteractableObject crate = game.Run.Thing("Crate");
        gate.Detected(crate.GameObject, gate._sensor!);
        Assert.Empty(game.Ads.Placements);

        game.PutOnBody(gate);
        Assert.True(game.Run.Host.RunUntil(game.IsOpen<UIFailedToLoadAdsWindow>, 30));
        game.Run.Host.RunFrames(30);
        Assert.Equal("GreenMeadow", game.Run.ActiveScene);
        Assert.True(gate.IsListening);
        Assert.False(game.Run.Container.Resolve<IFileManagementService>().IsLocationHaveSaves(LocationsRun.GreenMeadowId));
        game.TakeAway(gate);
        game.PutOnBody(gate);
        Assert.Equal(2, game.Ads.Placements.Count);
    }

    // A gate whose target the game's data does not have says so and never opens: nothing is asked, saved or loaded.
    [Fact]
    public void AGateToAPlaceThatDoesNotExist_StaysShut()
    {
        using var game = new UnlocksRun();
        LocationPortal gate = game.Stand<LocationPortal>();
        gate.Enabled = false;
        gate._locationID = "0000000000000000000000000000dead";
        gate.Enabled = true;
        Assert.False(gate.IsListening);
        Assert.Null(gate.LocationName);
        Assert.Contains(game.Run.Host.LogLines.Errors, l => l.Contains("0000000000000000000000000000dead", StringComparison.Ordinal));

        game.PutOnBody(gate, frames: 10);
        Assert.Empty(game.Ads.Placements);
        Assert.Equal("GreenMeadow", game.Run.ActiveScene);
        Assert.False(game.Run.Container.Resolve<IFileManagementService>().IsLocationHaveSaves(LocationsRun.GreenMeadowId));
    }

    private static LocationSaveData ReadAutosave(IFileManagementService files, string locationId)
    {
        LocationSaveFile file = Assert.Single(files.GetLocationSaveFiles(locationId), f => f.SaveName == "AUTOSAVE");
        Assert.True(LocationSaveJson.TryParse(File.ReadAllText(file.SaveFile.FullName), out LocationSaveData? data, out string error), error);
        return data!;
    }
}
