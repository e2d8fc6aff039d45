using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

// Usage: Tarnwick.SaveWriter <data folder> <first save file> <second save file> <first preview> <second preview>
// Writes the two saves (their text and preview) in turn as the same manual save, for ever, through the game's own
// file service; says "writing" once it has begun. The test that starts it kills it at a random moment.
if (args.Length != 5) return 2;
LocationSaveData[] records = [LocationSaveJson.Parse(File.ReadAllText(args[1])), LocationSaveJson.Parse(File.ReadAllText(args[2]))];
Image?[] previews = [PngFile.Decode(File.ReadAllBytes(args[3])), PngFile.Decode(File.ReadAllBytes(args[4]))];
using var host = new HeadlessHost(dataFolder: args[0]);
FileManagementService files = host.Runtime.CreateObject("Files").AddComponent<FileManagementService>();
files.Construct(null!);
Console.Out.WriteLine("writing");
Console.Out.Flush();
for (long i = 0; ; i++)
{
    int which = (int)(i % 2);
    if (files.CreateLocationSaveFile(records[which], previews[which]) is null) return 1;
}
