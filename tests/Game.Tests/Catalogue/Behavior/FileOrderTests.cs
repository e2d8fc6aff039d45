/*
 * Loads a folder of 60 files, some of them cut short, and checks that JsonStaticDataLoader returns
 * both records and errors sorted by path. The expected lists are built while the files are written
 * and then sorted, so they do not depend on the order of writing.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Catalogue.Behavior;

public class FileOrderTests
{
    // The files of a folder are read side by side; what comes out must still be in path order, every time.
    [Fact]
    public async Task ManyFiles_SomeBroken_ComeOutInPathOrder_RecordsAndProblemsAlike()
    {
        using var files = new StaticDataFiles();
        var expectedRecords = new List<string>();
        var expectedBroken = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            string name = $"E{i:00}";
            string folder = i % 3 == 0 ? "Entities/Sub/" : "Entities/";
            // Hits 3, 10, 17 and so on up to 59: nine broken files, which leaves 51 good records.
            if (i % 7 == 3)
            {
                files.Write($"{folder}{name}.json", "{\"id\":");
                expectedBroken.Add($"{folder}{name}.json");
            }
            else
            {
                files.Write($"{folder}{name}.json", $$"""{ "id": "id-{{name}}" }""");
                expectedRecords.Add($"{folder}{name}.json");
            }
        }
        // Sorting really changes the order: E00 is written first but lies in Sub, and
        // Entities/E58.json comes before Entities/Sub/E00.json.
        expectedRecords.Sort(StringComparer.Ordinal);
        expectedBroken.Sort(StringComparer.Ordinal);
        var loader = new JsonStaticDataLoader(files.Root);

        // Repeated because parallel reads could finish in the right order once by luck.
        for (int run = 0; run < 3; run++)
        {
            StaticDataFolder loaded = await loader.LoadAllAsync(StaticDataService.ResourceEntitiesDataPath);

            Assert.Equal(expectedRecords, loaded.Assets.Select(a => a.SourceFile));
            Assert.All(loaded.Assets, a => Assert.Equal("id-" + a.AssetName, ((ResourceEntity)a).ID));
            Assert.Equal(expectedBroken.Count, loaded.Errors.Count);
            for (int i = 0; i < expectedBroken.Count; i++) Assert.StartsWith(expectedBroken[i] + ": broken JSON", loaded.Errors[i], StringComparison.Ordinal);
        }
    }
}
