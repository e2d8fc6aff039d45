/*
 * Writes small glTF models to a temporary folder and checks the clips and errors that
 * GltfAnimationLoader.Load gives for them. KeyData makes the raw key bytes and Json the document
 * describing them, so the two must agree on layout. The first test reads the same keys from an
 * embedded data URI and from a file beside the model; the second breaks the URI, a count or the
 * JSON itself. xUnit builds a new instance for each test case, so the folder and log are not
 * shared between cases.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Animation.Robustness;

public sealed class GltfAnimationLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run side by side out of one another's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-gltf-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public GltfAnimationLoaderTests()
    {
        // The model lives one level down, so that "../outside.bin" still lands inside the
        // temporary folder, which Dispose removes.
        Directory.CreateDirectory(Path.Combine(_folder, "model"));
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        // BlockCopy counts in bytes, not elements, hence the length of the byte array.
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    // Times [0, 1]; spine rotations identity → 90° yaw (linear); hips positions (0,0,0) → (0,1,0) (step).
    private static byte[] KeyData()
    {
        Quaternion yaw = Quaternion.Euler(0f, 90f, 0f);
        // Sixteen floats make 64 bytes: two times at 0, two quaternions at 8 and two positions at
        // 40. The accessor offsets in Json repeat these numbers, so change both together.
        return Floats(0f, 1f, 0f, 0f, 0f, 1f, yaw.X, yaw.Y, yaw.Z, yaw.W, 0f, 0f, 0f, 0f, 1f, 0f);
    }

    /// <summary>
    /// Channels name nodes by index: 2 is Spine, 1 is Hips. The first sampler gives no
    /// interpolation, which glTF takes as linear. A positionCount above 2 makes the last accessor
    /// claim more data than the buffer holds.
    /// </summary>
    private static string Json(string bufferUri, int byteLength, int positionCount = 2) => $$"""
        {
          "asset": { "version": "2.0" },
          "nodes": [ { "name": "Armature", "children": [1] }, { "name": "Hips", "children": [2] }, { "name": "Spine" } ],
          "buffers": [ { "uri": "{{bufferUri}}", "byteLength": {{byteLength}} } ],
          "bufferViews": [ { "buffer": 0, "byteOffset": 0, "byteLength": {{byteLength}} } ],
          "accessors": [
            { "bufferView": 0, "byteOffset": 0, "componentType": 5126, "count": 2, "type": "SCALAR" },
            { "bufferView": 0, "byteOffset": 8, "componentType": 5126, "count": 2, "type": "VEC4" },
            { "bufferView": 0, "byteOffset": 40, "componentType": 5126, "count": {{positionCount}}, "type": "VEC3" }
          ],
          "animations": [ {
            "name": "Turn",
            "samplers": [ { "input": 0, "output": 1 }, { "input": 0, "output": 2, "interpolation": "STEP" } ],
            "channels": [ { "sampler": 0, "target": { "node": 2, "path": "rotation" } }, { "sampler": 1, "target": { "node": 1, "path": "translation" } } ]
          } ]
        }
        """;

    [Fact]
    public void Load_ReadsTracksBelowTheRootNodeWithTheirInterpolation()
    {
        byte[] data = KeyData();
        string file = Path.Combine(_folder, "model", "figure.gltf");
        File.WriteAllText(file, Json("data:application/octet-stream;base64," + Convert.ToBase64String(data), data.Length));
        AnimationClip clip = Assert.Single(GltfAnimationLoader.Load(file, _log, rootNode: "Armature"));
        Assert.Equal("Turn", clip.Name);
        Assert.Equal(1f, clip.Length, 4);
        // Track paths start below the root node, so "Armature" is not part of them. Halfway, the
        // linear turn from 0° to 90° stands at 45°, while the stepped position keeps its first key
        // until time 1.
        float angle = Quaternion.Angle(Quaternion.Identity, clip.FindTrack("Hips/Spine")!.SampleRotation(0.5f));
        Assert.True(MathF.Abs(angle - 45f) < 0.01f, $"expected 45°, got {angle}°");
        Assert.Equal(0f, clip.FindTrack("Hips")!.SamplePosition(0.5f).Y, 4);
        Assert.Equal(1f, clip.FindTrack("Hips")!.SamplePosition(1f).Y, 4);

        // The same keys again, now through a relative URI that is resolved against the model's
        // folder.
        File.WriteAllBytes(Path.Combine(_folder, "model", "keys.bin"), data);
        File.WriteAllText(file, Json("keys.bin", data.Length));
        Assert.Single(GltfAnimationLoader.Load(file, _log, rootNode: "Armature"));
        Assert.Empty(_lines.Errors);
    }

    [Theory]
    [InlineData("../outside.bin", "outside the model's folder")]
    [InlineData("/etc/hostname", "outside the model's folder")]
    [InlineData("missing.bin", "does not exist")]
    [InlineData("overrun", "reads past its buffer")]
    [InlineData("notjson", "Cannot read animations")]
    public void Load_BadFilesLogAnErrorAndYieldNothing(string kind, string expected)
    {
        byte[] data = KeyData();
        // This file really exists, so the "../outside.bin" case has to fail because of where it
        // lies, not because it is missing.
        File.WriteAllBytes(Path.Combine(_folder, "outside.bin"), data);
        string file = Path.Combine(_folder, "model", "figure.gltf");
        // "overrun" and "notjson" pick a special document; the other kinds are used as the buffer
        // URI itself. Fifty positions of 12 bytes from offset 40 would end at byte 640 of a
        // 64-byte buffer.
        string text = kind switch
        {
            "overrun" => Json("data:application/octet-stream;base64," + Convert.ToBase64String(data), data.Length, positionCount: 50),
            "notjson" => "{ \"nodes\": [ ",
            _ => Json(kind, data.Length),
        };
        File.WriteAllText(file, text);
        Assert.Empty(GltfAnimationLoader.Load(file, _log));
        Assert.Contains(_lines.Errors, l => l.Contains(expected, StringComparison.Ordinal));
    }
}
