/*
 * Follows a built-in craft from its JSON file to the record that GetSaveData returns. The JSON is
 * written to a temporary catalogue, loaded through StaticDataService and fetched by ID, so the
 * tests cover the loader's handling of the embedded saveFile as well as the parsing. A second test
 * covers a craft that has no saveFile.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Game.Tests.Catalogue.Behavior;

public class CraftEntityTests
{
    /// <summary>
    /// Two parts joined by one weld. The connection names its parts by InteractableObjectSaveID,
    /// -12 for the plank and 40 for the wheel, and not by their ResourceEntityID.
    /// </summary>
    private const string Cart = """
        {
          "type": "CraftEntity", "id": "cart", "entityType": "Craft", "resourceName": "Soapbox Cart", "stars": 4,
          "saveFile": {
            "SaveName": "Cart",
            "EntitySaveDatas": [
              { "ResourceEntityID": "plank", "InteractableObjectSaveID": "-12", "Position": { "x": 1, "y": 0.5, "z": -2 }, "Rotation": { "x": 0, "y": 90, "z": 0 }, "Parameters": [] },
              { "ResourceEntityID": "wheel", "InteractableObjectSaveID": "40", "Position": { "x": 0, "y": 0, "z": 0 }, "Rotation": { "x": 0, "y": 0, "z": 0 }, "Parameters": [false] }
            ],
            "ConnectionsSaveDatas": [
              { "ConnectionParametersID": "weld",
                "FirstInteractableObjectSaveData": { "InteractableObjectSaveID": "-12", "LocalPosition": { "x": 0, "y": 0.1, "z": 0 } },
                "SecondInteractableObjectSaveData": { "InteractableObjectSaveID": "40", "LocalPosition": { "x": 0.25, "y": 0, "z": 0 } } }
            ]
          }
        }
        """;

    [Fact]
    public void GetSaveData_ParsesTheEmbeddedCraft_IntoANewRecordOnEveryCall()
    {
        using var files = new StaticDataFiles().Write("Entities/Cart.json", Cart);
        StaticDataService service = files.Start();
        var craft = Assert.IsType<CraftEntity>(service.GetEntityData("cart"));

        var record = craft.GetSaveData();

        Assert.Equal(4, craft.Stars);
        Assert.Equal("Cart", record.SaveName);
        Assert.Equal(["plank", "wheel"], record.EntitySaveDatas.Select(e => e.ResourceEntityID));
        Assert.Equal(new Vector3(1, 0.5f, -2), record.EntitySaveDatas[0].Position.GetVector3());
        Assert.Equal(90, record.EntitySaveDatas[0].Rotation.y);
        // The plank's list is empty and the wheel's holds a single false, so an empty list must
        // not turn into null or gain a default entry.
        Assert.Empty(record.EntitySaveDatas[0].Parameters);
        Assert.Equal([false], record.EntitySaveDatas[1].Parameters);
        var connection = Assert.Single(record.ConnectionsSaveDatas);
        Assert.Equal("weld", connection.ConnectionParametersID);
        Assert.Equal("40", connection.SecondInteractableObjectSaveData.InteractableObjectSaveID);
        Assert.Equal(new Vector3(0.25f, 0, 0), connection.SecondInteractableObjectSaveData.LocalPosition.GetVector3());
        // A second call parses again, so a caller may change the record it got without touching
        // what the next caller receives.
        Assert.NotSame(record, craft.GetSaveData());
    }

    [Fact]
    public void GetSaveData_OfACraftWithoutASaveFile_FailsNamingTheCraft()
    {
        using var files = new StaticDataFiles().Write("Entities/Empty.json", """{ "type": "CraftEntity", "id": "empty-craft" }""");
        // The craft loads and can be looked up; the missing saveFile only matters once GetSaveData
        // is called, and the error then carries the craft's ID.
        var craft = (CraftEntity)files.Start().GetEntityData("empty-craft")!;
        var error = Assert.Throws<InvalidOperationException>(() => craft.GetSaveData());
        Assert.Contains("empty-craft", error.Message, StringComparison.Ordinal);
    }
}
