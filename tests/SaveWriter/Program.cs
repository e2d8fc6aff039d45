using Tarnwick.Catalogue;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

// Usage: Tarnwick.SaveWriter workshop <data folder> <name prefix>
//        Tarnwick.SaveWriter save <data folder> <static data folder> <first save file> <second save file> <first preview> <second preview>
//        Tarnwick.SaveWriter import <data folder> <static data folder> <first archive> <second archive>
// Starts the game's file service as the game does, then writes the two saves (their text and preview) in turn as
// the same manual save, or imports the two archives in turn over the same save, for ever; says "writing" once it
// has begun. The test that starts it kills it at a random moment.
if (args is ["workshop", var workshopFolder, var prefix]) return Tarnwick.SaveWriter.WorkshopWriter.Run(workshopFolder, prefix);
if (args.Length < 5) return 2;
using var host = new HeadlessHost(dataFolder: args[1]);
var staticData = new StaticDataService(new JsonStaticDataLoader(args[2]), host.Runtime.Log);
staticData.Initialize();
if (!staticData.IsInitialized) return 3;
FileManagementService files = host.Runtime.CreateObject("Files").AddComponent<FileManagementService>();
files.Construct(staticData);
files.Initialize();
switch (args[0])
{
    case "save" when args.Length == 7:
        LocationSaveData[] records = [LocationSaveJson.Parse(File.ReadAllText(args[3])), LocationSaveJson.Parse(File.ReadAllText(args[4]))];
        Image?[] previews = [PngFile.Decode(File.ReadAllBytes(args[5])), PngFile.Decode(File.ReadAllBytes(args[6]))];
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        for (long i = 0; ; i++)
        {
            int which = (int)(i % 2);
            if (files.CreateLocationSaveFile(records[which], previews[which]) is null) return 1;
        }
    case "import" when args.Length == 5:
        FileInfo[] archives = [new(args[3]), new(args[4])];
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        for (long i = 0; ; i++)
            if (files.ImportLocationSaveFileFromZip(archives[i % 2]) is null) return 1;
    default:
        return 2;
}
