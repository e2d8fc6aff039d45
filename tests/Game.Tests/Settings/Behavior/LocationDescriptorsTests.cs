/*
 * Covers two things: saving and loading placed objects through LocationDataManager, and the
 * sandbox camera's moving target. The storage tests write descriptors into the host's own data
 * folder, then read them back through a second descriptor or straight from the file. The camera
 * tests build a controller with SandboxCamera, which leaves the stick held, then change the
 * GameModeState and run frames to see whether the target moves. Each host has its own folder, log
 * and scene.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.GameModes.NotPlaced;
using Tarnwick.Locations.NotPlaced;
using Tarnwick.SandboxMode.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Behavior;

public class LocationDescriptorsTests
{
    /// <summary>
    /// Uses the host's folder and log, so the tests can find the files on disk and count refusals
    /// in host.LogLines.
    /// </summary>
    private static LocationDataManager Manager(HeadlessHost host) => new(host.Runtime.DataFolder, host.Runtime.Log);

    private static LocationDescriptor Descriptor(string name, params InteractiveObjectData[] places)
    {
        var data = new LocationData();
        data.InteractiveObjectPlaces.AddRange(places);
        return new LocationDescriptor(7, name, data);
    }

    [Fact]
    public void SaveThenLoad_GivesThePlacesBackInOrderFromOneFieldOrderFile()
    {
        using var host = new HeadlessHost();
        LocationDataManager manager = Manager(host);
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0.1f, 0f);
        LocationDescriptor meadow = Descriptor("Meadow",
            new InteractiveObjectData(3, new Vector3(1f, 2f, -3.5f), turn),
            new InteractiveObjectData(12, Vector3.Zero, Quaternion.Identity));

        Assert.True(manager.SaveLocationData(meadow));
        // Loads through a new descriptor with another id and empty data. The two share only the
        // name, which shows that the name picks the file and that the places come from disk, not
        // from memory.
        LocationData? back = manager.LoadLocationData(new LocationDescriptor(8, "Meadow", new LocationData()));

        Assert.NotNull(back);
        Assert.Equal([3, 12], back.InteractiveObjectPlaces.Select(p => p.ResourceID));
        Assert.Equal(new Vector3(1f, 2f, -3.5f), back.InteractiveObjectPlaces[0].Position);
        // Compared without tolerance: the floats must be written with enough digits to read back
        // as the same values.
        Assert.Equal(turn, back.InteractiveObjectPlaces[0].Rotation);
        Assert.Equal(0, meadow.SceneID);
        string text = File.ReadAllText(Path.Combine(host.Runtime.DataFolder, "Meadow.json"));
        // Pins the stored format: ResourceID, then Position, then Rotation, with lower-case x, y
        // and z and no decimals on whole numbers. Renaming or reordering fields changes this text.
        // The prefix stops before the digits of the rotation.
        Assert.StartsWith("{\"InteractiveObjectPlaces\":[{\"ResourceID\":3,\"Position\":{\"x\":1,\"y\":2,\"z\":-3.5},\"Rotation\":{\"x\":", text);
        Assert.True(host.LogLines.Contains("Saving 2 placed objects of 'Meadow'"));
    }

    [Fact]
    public void TwoDescriptorsWithOneName_ShareOneFileAndTheLastSaveWins()
    {
        using var host = new HeadlessHost();
        LocationDataManager manager = Manager(host);
        manager.SaveLocationData(Descriptor("Yard", new InteractiveObjectData(1, Vector3.One, Quaternion.Identity)));
        manager.SaveLocationData(Descriptor("Yard", new InteractiveObjectData(2, Vector3.UnitY, Quaternion.Identity), new InteractiveObjectData(5, Vector3.UnitX, Quaternion.Identity)));

        LocationData? back = manager.LoadLocationData(Descriptor("Yard"));

        Assert.Equal([2, 5], back!.InteractiveObjectPlaces.Select(p => p.ResourceID));
        // The wildcard would also match a temporary or backup file left beside Yard.json by a
        // save.
        Assert.Single(Directory.GetFiles(host.Runtime.DataFolder, "Yard*"));
    }

    [Theory]
    [InlineData("missing file", null)]
    [InlineData("not JSON", "{ placed")]
    [InlineData("list of the wrong kind", "{\"InteractiveObjectPlaces\":7}")]
    [InlineData("text for a number", "{\"InteractiveObjectPlaces\":[{\"ResourceID\":\"three\"}]}")]
    [InlineData("rotation as a number", "{\"InteractiveObjectPlaces\":[{\"ResourceID\":1,\"Rotation\":2}]}")]
    public void Load_AMissingOrBrokenFileReadsAsNothingAndKeepsTheFile(string why, string? content)
    {
        using var host = new HeadlessHost();
        // The folder has to exist before the test can write its broken file there.
        string path = Path.Combine(Directory.CreateDirectory(host.Runtime.DataFolder).FullName, "Broken.json");
        if (content is not null) File.WriteAllText(path, content);

        Assert.Null(Manager(host).LoadLocationData(Descriptor("Broken")));

        // A missing file is an ordinary case and logs nothing, while unreadable content logs
        // exactly one error.
        Assert.Equal(content is null ? 0 : 1, host.LogLines.Errors.Count);
        if (content is not null) Assert.Equal(content, File.ReadAllText(path));
        Assert.NotNull(why);
    }

    /// <summary>
    /// The rows are a climb out of the folder, a subfolder, the parent folder itself and an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void Save_ANameThatIsNotAPlainFileNameIsRefused(string name)
    {
        using var host = new HeadlessHost();
        LocationDataManager manager = Manager(host);

        Assert.False(manager.SaveLocationData(Descriptor(name, new InteractiveObjectData(1, Vector3.One, Quaternion.Identity))));

        Assert.Null(manager.LoadLocationData(Descriptor(name)));
        // One error in total, although both a save and a load were tried with the refused name.
        Assert.Single(host.LogLines.Errors);
        Assert.False(File.Exists(Path.Combine(host.Runtime.DataFolder, "..", "outside.json")));
    }

    [Fact]
    public void Save_AValueJsonCannotHoldIsRefusedAndTheOldFileStays()
    {
        using var host = new HeadlessHost();
        LocationDataManager manager = Manager(host);
        manager.SaveLocationData(Descriptor("Yard", new InteractiveObjectData(1, Vector3.One, Quaternion.Identity)));

        // JSON has no number for NaN, so this save fails. It must do so without having emptied or
        // replaced the file from the first save, which still holds resource 1.
        Assert.False(manager.SaveLocationData(Descriptor("Yard", new InteractiveObjectData(2, new Vector3(float.NaN, 0f, 0f), Quaternion.Identity))));

        Assert.Equal([1], manager.LoadLocationData(Descriptor("Yard"))!.InteractiveObjectPlaces.Select(p => p.ResourceID));
    }

    // A sandbox camera of a bare host, following the given mode: the stick held off to the right and forwards.
    private static (SandboxCameraController Controller, Transform Target) SandboxCamera(HeadlessHost host, GameModeState mode)
    {
        GameObject target = host.Runtime.CreateObject("Target");
        // A spot away from the camera's own path, so a target still exactly here has not been
        // moved by the controller.
        target.Transform.Position = new Vector3(9f, 9f, 9f);
        OnScreenStick stick = host.Runtime.CreateObject("Stick").AddComponent<OnScreenStick>();
        // Keeps touch tracking out of it: the stick moves only through the PointerDown and Drag
        // calls below.
        stick.TrackTouches = false;
        GameObject go = host.Runtime.CreateObject("SandboxCamera");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        // A quarter turn, so movement along the world axes instead of the camera's own would miss
        // the expected point.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        SandboxCameraController controller = go.AddComponent<SandboxCameraController>();
        controller.Construct(mode);
        controller._movingTarget = target.Transform;
        controller._movingJoyStick = stick;
        controller._speed = 2f;
        stick.PointerDown(0, Vector2.Zero);
        // The slide test expects this drag to read as 0.4 right and 0.8 forward, a fiftieth of
        // each component. Its length is about 0.89, below full deflection. There is no release, so
        // the stick stays held during later frames.
        stick.Drag(0, new Vector2(20f, 40f));
        return (controller, target.Transform);
    }

    [Fact]
    public void SandboxCamera_JumpsBehindOnSandboxAndSlidesByTheStickOnlyInSandbox()
    {
        using var host = new HeadlessHost();
        var mode = new GameModeState();
        (SandboxCameraController controller, Transform target) = SandboxCamera(host, mode);
        Transform camera = controller.Transform;
        host.RunFrames(5);
        // The stick has been held for five frames, yet outside sandbox mode the target stays put.
        Assert.Equal(new Vector3(9f, 9f, 9f), target.Position);

        mode.Set(GameStateType.Sandbox);
        // One unit behind the camera. The jump is checked before any further frame runs, so it
        // must happen within Set itself.
        Vector3 behind = camera.Position - camera.Forward;
        Assert.True(Vector3.Distance(behind, target.Position) < 1e-5f, $"{target.Position} vs {behind}");

        host.RunFrames(10);
        // At speed 2 the stick moves the target 1.6 units a second along forward and 0.8 along
        // right. Taking the time from FrameDelta keeps the expectation right for any frame length.
        float seconds = 10 * host.FrameDelta;
        Vector3 expected = behind + (camera.Forward * 0.8f + camera.Right * 0.4f) * (seconds * 2f);
        Assert.True(Vector3.Distance(expected, target.Position) < 1e-4f, $"{target.Position} vs {expected}");

        // Once disabled, the controller must leave the target where it slid to instead of putting
        // it back behind the camera.
        controller.Enabled = false;
        mode.Set(GameStateType.Sandbox);
        Assert.True(Vector3.Distance(expected, target.Position) < 1e-4f);
    }

    // Two games side by side: one going into sandbox mode leaves the other's camera where it is.
    [Fact]
    public void SandboxMode_OfOneGame_LeavesAnotherGamesCameraAlone()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        var mode = new GameModeState();
        var otherMode = new GameModeState();
        (_, Transform target) = SandboxCamera(host, mode);
        (_, Transform otherTarget) = SandboxCamera(other, otherMode);

        otherMode.Set(GameStateType.Sandbox);
        host.RunFrames(5);
        other.RunFrames(5);

        Assert.Equal(GameStateType.Standart, mode.Current);
        Assert.Equal(new Vector3(9f, 9f, 9f), target.Position);
        // Shows that the mode change did take effect in its own game; otherwise the unmoved first
        // target would prove little.
        Assert.NotEqual(new Vector3(9f, 9f, 9f), otherTarget.Position);
    }
}
