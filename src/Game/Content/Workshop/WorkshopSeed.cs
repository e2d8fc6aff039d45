using System.IO.Compression;
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Content.Workshop;

/// <summary>
/// The community saves the local workshop store starts with: a few set pieces on Green Meadow, each packed as the
/// saves' archives are (the save text and its picture at the top of a zip) with a painted small preview.
/// </summary>
internal static class WorkshopSeed
{
    public const string GreenMeadowId = "f1536a1c302f48cab71975ee41b2dc39";
    public const string DominoId = "ffe60e9e73bb4a4f89fa51ba28ee1689";
    public const string CrateId = "5be8fd5ceb2341c4bb0a223bcf1982bd";
    public const string BarrelId = "d8e4605e219e451094f080676fdc69c6";
    public const string BallId = "fdd62096398b41cc99dfe0632c48f7e2";
    public const string PlankId = "d184d6a6062e4a33bf7934a57e5d1fb1";
    public const string TargetId = "ffe3dff17e844c13af7cb1bee81f7ab8";
    public const string JumpPadId = "ffda94487ed834a278daf7c87e1944af";

    private const int PreviewWidth = 640, PreviewHeight = 360;

    public static IReadOnlyList<WorkshopSeedItem> Items() =>
    [
        Item("Domino Snake", DominoSnake(), ScenePainter.Dominoes),
        Item("Crate Castle", CrateCastle(), ScenePainter.Crates),
        Item("Barrel Alley", BarrelAlley(), ScenePainter.Barrels),
    ];

    private static WorkshopSeedItem Item(string name, List<InteractableObjectSaveData> props, Action<Image> paint)
    {
        var record = new LocationSaveData { LocationResourceID = GreenMeadowId, SaveName = name, InteractableObjectsSaveDatas = props };
        Image picture = ScenePainter.Paint(PreviewWidth, PreviewHeight, paint);
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Entry(zip, name + FileManagementService.LocationSavesFileExtension, System.Text.Encoding.UTF8.GetBytes(LocationSaveJson.Write(record)));
            Entry(zip, FileManagementService.PreviewFileName, PngFile.Encode(picture));
        }
        return new WorkshopSeedItem(name, stream.ToArray(), PngFile.Encode(picture));
    }

    private static void Entry(ZipArchive zip, string name, byte[] bytes)
    {
        using Stream target = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        target.Write(bytes);
    }

    // Forty dominoes in a wave in front of the spawn, and a ball at its head to start them.
    private static List<InteractableObjectSaveData> DominoSnake()
    {
        var props = new List<InteractableObjectSaveData>();
        for (int i = 0; i < 40; i++)
        {
            float z = 5f + i * 0.55f;
            float x = 2.5f * MathF.Sin(i * 0.28f);
            // The thin side faces along the run, so that each one tips the next.
            float heading = MathF.Atan(2.5f * 0.28f / 0.55f * MathF.Cos(i * 0.28f)) + MathF.PI / 2f;
            props.Add(Prop(DominoId, new Vector3(x, 0.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)));
        }
        props.Add(Prop(BallId, new Vector3(0f, 2.2f, 3.6f), Quaternion.Identity));
        props.Add(Prop(PlankId, new Vector3(0f, 1.4f, 4.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        return props;
    }

    // A walled keep of crates with a target on top.
    private static List<InteractableObjectSaveData> CrateCastle()
    {
        var props = new List<InteractableObjectSaveData>();
        for (int layer = 0; layer < 3; layer++)
            for (int x = -2; x <= 2; x++)
            {
                props.Add(Prop(CrateId, new Vector3(x * 1.02f, 0.5f + layer * 1.01f, 10f), Quaternion.Identity));
                if (layer < 2 && x is -2 or 2) props.Add(Prop(CrateId, new Vector3(x * 1.02f, 0.5f + layer * 1.01f, 12.1f), Quaternion.Identity));
            }
        props.Add(Prop(TargetId, new Vector3(0f, 3.6f, 10f), Quaternion.Identity));
        props.Add(Prop(JumpPadId, new Vector3(0f, 0.05f, 5f), Quaternion.Identity));
        return props;
    }

    // Two rows of barrels to bowl down, with a ball to bowl with.
    private static List<InteractableObjectSaveData> BarrelAlley()
    {
        var props = new List<InteractableObjectSaveData>();
        for (int row = 0; row < 4; row++)
            for (int i = 0; i <= row; i++)
                props.Add(Prop(BarrelId, new Vector3((i - row * 0.5f) * 0.8f, 0.5f, 12f + row * 0.75f), Quaternion.Identity));
        for (int i = 0; i < 6; i++)
        {
            props.Add(Prop(PlankId, new Vector3(-1.6f, 0.06f, 4f + i * 1.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
            props.Add(Prop(PlankId, new Vector3(1.6f, 0.06f, 4f + i * 1.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        }
        props.Add(Prop(BallId, new Vector3(0f, 0.4f, 4f), Quaternion.Identity));
        return props;
    }

    private static InteractableObjectSaveData Prop(string id, Vector3 position, Quaternion rotation) =>
        new() { ResourceID = id, Position = position, Rotation = rotation, Scale = Vector3.One };
}
