/*
 * Checks what StaticDataService does when its data cannot be used: it gathers the problems into
 * one StaticDataException, logs them, hands the exception to InitializationFailed and does not
 * raise Initialized. Most cases are rows of BrokenCatalogues, written to disk by StaticDataFiles
 * and started with StartBroken, which returns the failure. The remaining tests cover several
 * problems at once, a file that would block the reader, a missing folder, a failed reload and a
 * loader that throws.
 */
using System.Diagnostics;
using Tarnwick.Catalogue;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Catalogue.Robustness;

public class BrokenStaticDataTests
{
    /// <summary>
    /// For a clash between two files the fragments hold both paths and the shared value, so a
    /// message naming just one of the files fails. The row with a repeated key also has a healthy
    /// Barrel.json, which shows that one bad file is enough to stop the load.
    /// </summary>
    public static TheoryData<string, string[], string[]> BrokenCatalogues => new()
    {
        // name, files as "path|json", fragments the error must hold
        { "duplicate entity ID", ["Entities/Crate.json|{\"id\":\"same\"}", "Entities/Props/Box.json|{\"id\":\"same\"}"], ["'same'", "Entities/Crate.json", "Entities/Props/Box.json"] },
        { "duplicate location ID", ["Locations/A.json|{\"id\":\"loc\"}", "Locations/B.json|{\"id\":\"loc\"}"], ["'loc'", "Locations/A.json", "Locations/B.json"] },
        { "duplicate reward number", ["Rewards/R1.json|{\"id\":7}", "Rewards/R2.json|{\"id\":7}"], ["reward ID 7", "Rewards/R1.json", "Rewards/R2.json"] },
        { "two salable records for one entity", ["Entities/Gun.json|{\"id\":\"gun\"}", "ShopCards/GunA.json|{\"id\":\"card-a\",\"salableResourceEntity\":\"gun\"}", "ShopCards/GunB.json|{\"id\":\"card-b\",\"salableResourceEntity\":\"gun\"}"], ["entity ID 'gun'", "ShopCards/GunA.json", "ShopCards/GunB.json"] },
        { "entity without an ID", ["Entities/Crate.json|{\"resourceName\":\"Crate\"}"], ["Entities/Crate.json", "id"] },
        { "entity with a null ID", ["Entities/Crate.json|{\"id\":null}", "Skins/Nobody.json|{\"id\":null}"], ["Entities/Crate.json", "no ID"] },
        { "entity with an empty ID", ["Entities/Crate.json|{\"id\":\" \"}"], ["Entities/Crate.json", "no ID"] },
        { "reward without a number", ["Rewards/R1.json|{\"condition\":\"win\"}"], ["Rewards/R1.json", "id"] },
        { "salable record without its entity", ["ShopCards/Card.json|{\"id\":\"card\",\"price\":2}"], ["ShopCards/Card.json", "salableResourceEntity"] },
        { "reference to an unknown entity", ["ShopCards/Card.json|{\"id\":\"card\",\"salableResourceEntity\":\"ghost\"}"], ["ShopCards/Card.json", "'ghost'"] },
        { "mission reward that does not exist", ["Locations/M.json|{\"type\":\"MissionLocationEntity\",\"id\":\"m\",\"reward\":3}"], ["Locations/M.json", "reward ID '3'"] },
        { "truncated JSON", ["Entities/Crate.json|{\"id\":\"crate\","], ["Entities/Crate.json", "broken JSON"] },
        { "a file that is not an object", ["Entities/Crate.json|[1, 2]"], ["Entities/Crate.json", "one JSON object"] },
        { "unknown record type", ["Entities/Crate.json|{\"type\":\"Crate\",\"id\":\"crate\"}"], ["Entities/Crate.json", "unknown record type \"Crate\""] },
        { "misspelt key", ["Entities/Crate.json|{\"id\":\"crate\",\"resourceNmae\":\"Crate\"}"], ["Entities/Crate.json", "resourceNmae"] },
        { "unknown enum value", ["Entities/Crate.json|{\"id\":\"crate\",\"entityType\":\"Spaceship\"}"], ["Entities/Crate.json", "entityType"] },
        { "a key twice in one file", ["Entities/Crate.json|{\"id\":\"crate\",\"resourceName\":\"A\",\"resourceName\":\"B\"}", "Entities/Barrel.json|{\"id\":\"barrel\"}"], ["Entities/Crate.json", "the key $.resourceName appears twice"] },
        { "an enum number that names nothing", ["Entities/Crate.json|{\"id\":\"crate\",\"entityType\":99}"], ["Entities/Crate.json", "99 names no EntityType"] },
        { "duplicate skin ID", ["Skins/A.json|{\"id\":\"skin\",\"skinID\":\"Player\"}", "Skins/B.json|{\"id\":\"skin\",\"skinID\":\"Soldier\"}"], ["skin ID 'skin'", "Skins/A.json", "Skins/B.json"] },
        { "two skins of one kind", ["Skins/A.json|{\"id\":\"a\",\"skinID\":\"Soldier\"}", "Skins/B.json|{\"id\":\"b\",\"skinID\":\"Soldier\"}"], ["Duplicate skin Soldier", "Skins/A.json", "Skins/B.json"] },
        { "a skin with an entity's ID", ["Entities/Crate.json|{\"id\":\"same\"}", "Skins/A.json|{\"id\":\"same\",\"skinID\":\"Player\"}"], ["'same'", "Entities/Crate.json", "Skins/A.json"] },
        { "duplicate connection ID", ["PhysicalConnections/Rope.json|{\"id\":\"joint\"}", "PhysicalConnections/Weld.json|{\"id\":\"joint\"}"], ["connection kind ID 'joint'", "PhysicalConnections/Rope.json", "PhysicalConnections/Weld.json"] },
        { "bad vector", ["Entities/Crate.json|{\"id\":\"crate\",\"placingOffset\":[1, 2]}"], ["Entities/Crate.json", "[x, y, z]"] },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void BrokenData_IsReportedWithTheFilesAndIds_AndTheServiceNeverClaimsToBeReady(string name, string[] fileList, string[] fragments)
    {
        using var files = new StaticDataFiles();
        foreach (string file in fileList)
        {
            // Splits at the first bar only, so a bar inside the JSON would stay in the second
            // part.
            string[] parts = file.Split('|', 2);
            files.Write(parts[0], parts[1]);
        }
        StaticDataService service = files.CreateService();

        StaticDataException failure = files.StartBroken(service);

        Assert.False(service.IsInitialized, name);
        // Initialized must stay silent, since its listeners would start reading tables that were
        // never built.
        Assert.Equal(0, files.InitializedCount);
        // All fragments must be in the one message; the row's name and the whole message are shown
        // when one is missing.
        foreach (string fragment in fragments)
            Assert.True(failure.Message.Contains(fragment, StringComparison.Ordinal), $"{name}: '{fragment}' missing from: {failure.Message}");
        // The log needs the problem too, because a person looking at a failed start may have
        // nothing else to go by.
        Assert.Contains(files.Host.LogLines.Errors, line => line.Contains(failure.Problems[0], StringComparison.Ordinal));
    }

    [Fact]
    public void EveryProblem_IsReportedInOnePass()
    {
        using var files = new StaticDataFiles()
            .Write("Entities/Broken.json", "{ nope")
            .Entity("A", "dup").Entity("B", "dup")
            .Write("Skins/Broken.json", "{\"id\": 3}");
        StaticDataException failure = files.StartBroken();
        // One for the unreadable entity file, one for the pair sharing the ID dup and one for the
        // skin whose id is a number. A load that stopped at the first bad file or folder would
        // report fewer.
        Assert.Equal(3, failure.Problems.Count);
    }

    // Nothing ever writes into the pipe: reading it would wait for good.
    [Fact]
    public async Task APipeNamedLikeARecord_IsReportedByName_AndDoesNotHoldTheStart()
    {
        // The test needs the mkfifo command and ends without checking anything on other systems.
        if (!OperatingSystem.IsLinux()) return;
        using var files = new StaticDataFiles().Entity("Crate", "crate");
        string pipe = Path.Combine(files.Root, "StaticData", "Entities", "Pipe.json");
        // Waits for the command to end, so the pipe exists before the service lists the folder.
        using (Process mkfifo = Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        StaticDataService service = files.CreateService();

        // Runs on a pool thread because Initialize does its file reading inside the call; a
        // blocked read would otherwise hang the test itself.
        Task loading = Task.Run(service.Initialize);

        // Whichever ends first wins, so a load stuck on the pipe becomes a failed assertion after
        // 30 seconds and not an endless run.
        Task first = await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(first == loading, "Loading the static data waited on the pipe.");
        // The healthy Crate.json does not rescue the load: the pipe counts as a problem and the
        // start fails exactly once.
        StaticDataException failure = Assert.Single(files.Failures);
        Assert.Contains("Entities/Pipe.json: cannot be read:", failure.Message, StringComparison.Ordinal);
        Assert.Contains("is not a regular file", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingStaticDataFolder_IsReportedAsSuch()
    {
        // The root folder is not created, so the message must speak of the missing folder and not
        // merely report an empty catalogue.
        using var files = new StaticDataFiles(createRoot: false);
        StaticDataException failure = files.StartBroken();
        Assert.Contains("does not exist", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedReload_KeepsTheCatalogueLoadedBefore()
    {
        using var files = new StaticDataFiles().Entity("Crate", "crate-id");
        StaticDataService service = files.Start();
        var crate = service.GetEntityData("crate-id");
        // A second file with the ID already used by Crate.json makes the next load fail on a
        // duplicate.
        files.Entity("Copy", "crate-id");

        files.StartBroken(service);

        // IsInitialized says that a usable catalogue is present, not that the latest load worked.
        // New tables may replace the old ones only after the whole load has succeeded, or the
        // lookup below would break.
        Assert.True(service.IsInitialized);
        Assert.Same(crate, service.GetEntityData("crate-id"));
        // Still 1 from the first start, so listeners are not told of a reload that changed
        // nothing.
        Assert.Equal(1, files.InitializedCount);
    }

    private sealed class ThrowingLoader : IStaticDataLoader
    {
        /// <summary>
        /// Throws before any task exists, which is a different path from a task that fails later.
        /// </summary>
        public Task<StaticDataFolder> LoadAllAsync(string folder) => throw new IOException("disk on fire");
    }

    [Fact]
    public void ALoaderThatThrows_IsReported_NotThrownAtTheCaller()
    {
        using var files = new StaticDataFiles();
        // Built directly to pass in the throwing loader, so the test has to subscribe to
        // InitializationFailed itself.
        var service = new StaticDataService(new ThrowingLoader(), files.Host.Runtime.Log);
        StaticDataException? failure = null;
        service.InitializationFailed += e => failure = e;

        // An exception that escaped from here would fail the test; it must arrive through the
        // event, with the loader's message kept in it.
        service.Initialize();

        Assert.NotNull(failure);
        Assert.Contains("disk on fire", failure.Message, StringComparison.Ordinal);
        Assert.False(service.IsInitialized);
    }
}
