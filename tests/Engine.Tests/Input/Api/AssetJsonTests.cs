/*
 * Checks the JSON form of an input asset in both directions, with the player map as the large
 * sample. One test writes the map out, reads it back and compares the two assets as text through
 * the Describe helpers. Another runs the loaded copy in a scene, since an asset can compare equal
 * and still fail to drive actions. The rest feed hand-written JSON to FromJson, for its error
 * messages and for the values it fills in when fields are missing.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Api;

public sealed class AssetJsonTests
{
    [Fact]
    public void PlayerMap_SurvivesARoundTrip()
    {
        InputActionAsset original = PlayerMap.Build();
        InputActionAsset copy = InputActionAsset.FromJson(original.ToJson());

        Assert.Equal(original.Name, copy.Name);
        Assert.Equal(original.Select(Describe), copy.Select(Describe));
        Assert.Equal(original.Bindings.Select(Describe), copy.Bindings.Select(Describe));
        // Device requirements are joined into one string, so their order counts as well as their
        // content.
        Assert.Equal(original.ControlSchemes.Select(s => $"{s.Name}|{s.BindingGroup}|{string.Join(',', s.DeviceRequirements)}"),
            copy.ControlSchemes.Select(s => $"{s.Name}|{s.BindingGroup}|{string.Join(',', s.DeviceRequirements)}"));
        // Comparing the two texts catches any field that ToJson writes but Describe leaves out. It
        // can't notice a field ToJson drops altogether, because both texts would lack it; the
        // object comparisons above cover that for the fields they list.
        Assert.Equal(original.ToJson(), copy.ToJson());
    }

    [Fact]
    public void LoadedAsset_Runs()
    {
        using var scene = new InputScene();
        InputActionAsset asset = InputActionAsset.FromJson(PlayerMap.Build().ToJson());
        scene.Input.AddAsset(asset);
        asset.Enable();
        var rec = new Recorder();
        // A misspelt name throws here instead of leaving a null for the recorder.
        foreach (string name in new[] { "Throw", "Drive", "Out" }) rec.Listen(asset.FindAction(name, throwIfNotFound: true)!);

        scene.Input.Keyboard.Press(Key.F);
        scene.Frame();
        // F drives all three actions, and each raises started and performed on the press: 3 x 2 =
        // 6.
        Assert.Equal(6, rec.Take().Count);
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{"version":2,"maps":[]}""", "version 2")]
    [InlineData("""{"maps":[{"actions":[]}]}""", "lacks \"name\"")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A","type":"Toggle"}]}]}""", "unknown type 'Toggle'")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A","expectedControlType":"Quaternion"}]}]}""", "unknown control type")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A","id":"xyz"}]}]}""", "not a GUID")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A"}],"bindings":[{"action":"B","path":"<Keyboard>/a"}]}]}""", "action 'B'")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A"}],"bindings":[{"action":"A","path":"<Keyboard>/a","name":"up","isPartOfComposite":true}]}]}""", "no composite before it")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A"}],"bindings":[{"action":"A","path":"<Keyboard>/nope"}]}]}""", "binding 0 of map 'P'")]
    [InlineData("""{"maps":[{"name":"P","actions":[{"name":"A"},{"name":"A"}]}]}""", "already has an action")]
    [InlineData("""{"maps":[{"name":"P","actions":{"name":"A"}}]}""", "must be an array")]
    [InlineData("""{"maps":[{"name":"P"},{"name":"P"}]}""", "already has a map")]
    public void MalformedAsset_FailsWithAFormatErrorNamingTheFault(string json, string message)
    {
        // Assert.Throws wants exactly FormatException, so an exception of the JSON parser or of a
        // binding lookup that escapes unwrapped fails the row.
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void MissingOptionalFields_TakeDefaults()
    {
        // Version, bindings, control schemes, the action id and the initial state check are all
        // left out, and loading must still succeed.
        InputActionAsset asset = InputActionAsset.FromJson("""{"maps":[{"name":"P","actions":[{"name":"Move","type":"Value","expectedControlType":"Vector2"}]}]}""");
        InputAction move = asset.FindAction("P/Move", throwIfNotFound: true)!;
        // A Value action gets the check switched on when the JSON doesn't mention it.
        Assert.True(move.InitialStateCheck);
        Assert.Equal(InputControlType.Vector2, move.ExpectedControlType);
        Assert.Empty(asset.ControlSchemes);
    }

    /// <summary>
    /// Ids are part of the text, so a loader that handed out new ones would fail the round trip.
    /// </summary>
    private static string Describe(InputAction a) =>
        $"{a.Map.Name}/{a.Name}|{a.Id}|{a.Type}|{a.ExpectedControlType}|{a.InitialStateCheck}|{a.Processors}|{a.Interactions}";

    /// <summary>
    /// The action is given by name because the two assets hold different action instances.
    /// </summary>
    private static string Describe(InputBinding b) =>
        $"{b.Action.Name}|{b.Id}|{b.Name}|{b.Path}|{b.Groups}|{b.Interactions}|{b.Processors}|{b.IsComposite}|{b.IsPartOfComposite}";
}
