/*
 * Holds LocationSaveJson to its text format in both directions. Write must give exact text with
 * fixed key order, and Parse must bring the same record back, down to the bits of each float.
 * Reading is lenient about unknown, missing and null keys but strict about wrong types, sizes and
 * non-finite numbers. TryParse reports a refusal as false with a reason, while Write throws
 * SaveFormatException.
 */
using System.Numerics;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Api;

public sealed class LocationSaveJsonTests
{
    /// <summary>
    /// A record with nothing set still writes its keys, with empty texts and lists rather than
    /// null.
    /// </summary>
    private const string EmptyText = """{"SaveDataType":1,"IsAutosave":false,"LocationResourceID":"","SaveName":"","CharacterSaveDatas":[],"GenericCharacterSaveDatas":[],"InteractableObjectsSaveDatas":[],"VehicleSaveData":[],"PhysicalConnectionsSaveData":[]}""";

    [Fact]
    public void EmptyRecord_IsOneLineCarryingEveryKeyInOrder()
    {
        Assert.Equal(EmptyText, LocationSaveJson.Write(new LocationSaveData()));
        // An empty object must parse to the same defaults that the constructor gives, so both
        // write the same text.
        Assert.Equal(EmptyText, LocationSaveJson.Write(LocationSaveJson.Parse("{}")));
    }

    [Fact]
    public void FullRecord_WritesSharedKeysBeforeEachRecordsOwn_InDeclarationOrder()
    {
        // Some members are left unset so that their defaults show in the text: the generic
        // character has no Scale and writes zeros. GrabbedInteractableID is set to 0 because its
        // default is -1.
        var data = new LocationSaveData
        {
            IsAutosave = true,
            LocationResourceID = "meadow",
            SaveName = "Castle",
            CharacterSaveDatas = [new CharacterSaveData { ResourceID = "h", Position = new Vector3(1.5f, 0f, -2f), Rotation = Quaternion.Identity, Scale = Vector3.One, GrabbedInteractableID = 0, isDead = true }],
            GenericCharacterSaveDatas = [new GenericCharacterSaveData { ResourceID = "g", Rotation = Quaternion.Identity, Freezed = true }],
            InteractableObjectsSaveDatas = [new InteractableObjectSaveData { ResourceID = "p", Position = new Vector3(0.1f, 0.2f, 0.3f), Rotation = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f), Scale = Vector3.One, Freezed = true }],
            VehicleSaveData = [new VehicleSaveData { ResourceID = "v", Rotation = Quaternion.Identity, DriverResourceID = "h" }],
            PhysicalConnectionsSaveData = [new PhysicalConnectionSaveData { FirstEntityID = 0, SecondEntityID = 1, SecondEntityRigidbodyID = 2, FirstEntityLocalOffset = new Vector3(0f, 0.5f, 0f), ConnectionParametersID = "weld" }],
        };

        string text = LocationSaveJson.Write(data);

        // Whole floats carry no decimal point (-2f becomes -2) and others use a short form that
        // reads back exactly, such as 0.70710677. A changed key name, order or number form fails
        // here.
        Assert.Equal(
            """{"SaveDataType":1,"IsAutosave":true,"LocationResourceID":"meadow","SaveName":"Castle","CharacterSaveDatas":[{"ResourceID":"h","Position":{"x":1.5,"y":0,"z":-2},"Rotation":{"x":0,"y":0,"z":0,"w":1},"Scale":{"x":1,"y":1,"z":1},"Freezed":false,"RigidbodyStates":[],"GrabbedResourceID":"","GrabbedInteractableID":0,"isDead":true}]""" +
            ""","GenericCharacterSaveDatas":[{"ResourceID":"g","Position":{"x":0,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0,"w":1},"Scale":{"x":0,"y":0,"z":0},"Freezed":true,"RigidbodyStates":[],"isDead":false}]""" +
            ""","InteractableObjectsSaveDatas":[{"ResourceID":"p","Position":{"x":0.1,"y":0.2,"z":0.3},"Rotation":{"x":0,"y":0.70710677,"z":0,"w":0.70710677},"Scale":{"x":1,"y":1,"z":1},"Freezed":true,"RigidbodyStates":[]}]""" +
            ""","VehicleSaveData":[{"ResourceID":"v","Position":{"x":0,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0,"w":1},"Scale":{"x":0,"y":0,"z":0},"Freezed":false,"RigidbodyStates":[],"DriverResourceID":"h"}]""" +
            ""","PhysicalConnectionsSaveData":[{"FirstEntityID":0,"FirstEntityRigidbodyID":0,"FirstEntityLocalOffset":{"x":0,"y":0.5,"z":0},"SecondEntityID":1,"SecondEntityRigidbodyID":2,"SecondEntityLocalOffset":{"x":0,"y":0,"z":0},"ConnectionParametersID":"weld"}]}""",
            text);
        Assert.Equal(text, LocationSaveJson.Write(LocationSaveJson.Parse(text)));
        // Cyrillic, an umlaut, quotation marks and an emoji outside the basic plane (two chars in
        // a string) must survive the trip.
        data.SaveName = "Замок «ü» 🏰";
        Assert.Equal(data.SaveName, LocationSaveJson.Parse(LocationSaveJson.Write(data)).SaveName);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.789f)]
    [InlineData(1e-30f)]
    public void Floats_ReadBackToTheSameBits_WhateverTheCulture(float value)
    {
        // German writes a decimal comma, so a culture-bound writer would turn 0.1 into 0,1 and
        // break the JSON. The old culture is restored in the finally block so it cannot leak into
        // other tests on this thread.
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // Each value is also tried negated and halved, which adds cases: -0f negated is plain
            // zero, and half of float.Epsilon rounds to zero.
            var data = new LocationSaveData { InteractableObjectsSaveDatas = [new InteractableObjectSaveData { Position = new Vector3(value, -value, value * 0.5f), Rotation = new Quaternion(value, 0f, 0f, 1f) }] };
            InteractableObjectSaveData back = LocationSaveJson.Parse(LocationSaveJson.Write(data)).InteractableObjectsSaveDatas[0];
            // Bits are compared because 0f and -0f are equal as floats, so a lost sign would pass
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Position.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(-value), BitConverter.SingleToInt32Bits(back.Position.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(value * 0.5f), BitConverter.SingleToInt32Bits(back.Position.Z));
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Rotation.X));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Reading_MatchesKeysByName_IgnoresUnknownOnes_AndMissingOnesKeepTheirDefaults()
    {
        // The input mixes an unknown nested object, an unknown key inside a record, keys out of
        // order, and null for both a list and a text.
        LocationSaveData data = LocationSaveJson.Parse(
            """{"Extra":{"deep":[1,2]},"LocationResourceID":"m","CharacterSaveDatas":[{"isDead":true,"ResourceID":"h","Future":5}],"VehicleSaveData":null,"SaveName":null}""");

        Assert.Equal(1, data.SaveDataType);
        Assert.Equal("m", data.LocationResourceID);
        // An explicit null reads like a missing key: an empty text here, an empty list for the
        // vehicles below.
        Assert.Equal("", data.SaveName);
        CharacterSaveData character = Assert.Single(data.CharacterSaveDatas);
        Assert.Equal(("h", true, ""), (character.ResourceID, character.isDead, character.GrabbedResourceID));
        Assert.Equal(-1, character.GrabbedInteractableID); // a missing index means nothing is held, not prop 0
        // A missing rotation stays all zeros; it is not turned into the identity.
        Assert.Equal(default, character.Rotation);
        Assert.Empty(data.VehicleSaveData);
        Assert.Empty(data.PhysicalConnectionsSaveData);
    }

    /// <summary>
    /// Each text is paired with a fragment its reason must contain. Bare NaN is not JSON at all,
    /// while quoted "NaN" is valid JSON of the wrong type. 1e999 and -1e39 are valid numbers beyond
    /// the float range of about 3.4e38, and 99999999999 does not fit an int. Deep nesting is
    /// refused even under a key that would otherwise be ignored.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "", "empty" },
        { "{", "not valid JSON" },
        { "[]", "not an object" },
        { "null", "not an object" },
        { "\"save\"", "not an object" },
        { """{"SaveDataType":1.5}""", "whole number" },
        { """{"IsAutosave":"yes"}""", "true or false" },
        { """{"SaveName":7}""", "a text" },
        { """{"CharacterSaveDatas":{}}""", "a list" },
        { """{"CharacterSaveDatas":[5]}""", "an object" },
        { """{"InteractableObjectsSaveDatas":[{"Position":{"x":NaN}}]}""", "not valid JSON" },
        { """{"InteractableObjectsSaveDatas":[{"Position":{"x":"NaN"}}]}""", "a number" },
        { """{"InteractableObjectsSaveDatas":[{"Position":{"x":1e999}}]}""", "finite" },
        { """{"InteractableObjectsSaveDatas":[{"Rotation":{"w":-1e39}}]}""", "finite" },
        { """{"InteractableObjectsSaveDatas":[{"Position":[1,2,3]}]}""", "a vector object" },
        { """{"CharacterSaveDatas":[{"GrabbedInteractableID":99999999999}]}""", "whole number" },
        { """{"a":[[[[[[[[[[]]]]]]]]]]}""", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void BrokenTexts_AreRefusedWithTheReason(string text, string reason)
    {
        Assert.False(LocationSaveJson.TryParse(text, out LocationSaveData? data, out string error));
        // A refused text must not hand back a half-filled record.
        Assert.Null(data);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void OverlongTextsAndLists_AreRefusedBeforeTheyAreKept()
    {
        // Empty objects are acceptable records, so only their number, one over the limit, can
        // cause the refusal.
        string many = "{\"InteractableObjectsSaveDatas\":[" + string.Join(",", Enumerable.Repeat("{}", LocationSaveJson.MaxRecordsPerList + 1)) + "]}";
        Assert.False(LocationSaveJson.TryParse(many, out _, out string error));
        Assert.Contains("more than the", error, StringComparison.Ordinal);

        // One character over the limit for a single value, in a text that is otherwise valid.
        string longName = "{\"SaveName\":\"" + new string('a', LocationSaveJson.MaxValueLength + 1) + "\"}";
        Assert.False(LocationSaveJson.TryParse(longName, out _, out error));
        Assert.Contains("characters long", error, StringComparison.Ordinal);

        // The text is nothing but spaces, yet the reason is its length, so the size check comes
        // before the content is judged.
        Assert.False(LocationSaveJson.TryParse(new string(' ', LocationSaveJson.MaxTextLength + 1), out _, out error));
        Assert.Contains("more than the", error, StringComparison.Ordinal);
    }

    [Fact]
    public void NonFiniteValues_CannotBeWritten()
    {
        // Parse refuses non-finite numbers, so Write must fail too rather than produce a save that
        // cannot be loaded. The message has to name the value.
        var data = new LocationSaveData { InteractableObjectsSaveDatas = [new InteractableObjectSaveData { Position = new Vector3(float.NaN, 0f, 0f) }] };
        SaveFormatException e = Assert.Throws<SaveFormatException>(() => LocationSaveJson.Write(data));
        Assert.Contains("NaN", e.Message, StringComparison.Ordinal);
    }
}
