using Tarnwick.Engine.Diagnostics;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.SaveWriter;

/// <summary>Publishes saves into the workshop's local store one after another, saying "committed ID" after each, until it is killed.</summary>
internal static class WorkshopWriter
{
    public const int ArchiveBytes = 64 * 1024;

    public static int Run(string dataFolder, string prefix)
    {
        var cloud = new LocalWorkshopCloud(dataFolder, () => [], new Log());
        var archive = new byte[ArchiveBytes];
        new Random(7).NextBytes(archive);
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        for (long i = 0; ; i++)
        {
            string id = prefix + i;
            cloud.Publish(WorkshopLayout.SavesCollectionId, new WorkshopManifestDocument(id, false),
                [(WorkshopLayout.Archive(WorkshopLayout.MainStorage, id), archive)], CancellationToken.None).GetAwaiter().GetResult();
            Console.Out.WriteLine("committed " + id);
            Console.Out.Flush();
        }
    }
}
