using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Locations;

namespace Tarnwick.Game.Tests.Boot.Behavior;

public sealed class StartLocationProgressTests
{
    private const string ZombieId = "c82e49e012df3f348820488655b59964";
    private const string ZombieUnlockId = "2c5be0a4d1f94e7f8a3b6c9d0e1f2a3b";

    // Started straight into a location (the start option), the game still knows what was unlocked before: the
    // zombie unlocked in an earlier run is offered unlocked, with its progress as stored.
    [Fact]
    public void AStartStraightIntoALocation_KeepsTheStoredUnlocks()
    {
        using var run = new LocationsRun(LocationsRun.GreenMeadowId);
        Preferences prefs = run.Host.Preferences;
        prefs.SetInt(ZombieUnlockId, 2);
        prefs.SetInt("ENTITY_STATUS_" + ZombieId, (int)EntityStatus.Unlocked);
        Assert.True(run.RunToScene("GreenMeadow"), "Green Meadow did not load");

        IStaticDataService data = run.Container.Resolve<IStaticDataService>();
        Assert.Equal(EntityStatus.Unlocked, data.GetEntityData(ZombieId)!.EntityStatus);
        Assert.Equal(2, data.GetAllSalableEntities().Single(s => s.ID == ZombieUnlockId).CurentState);
    }
}
