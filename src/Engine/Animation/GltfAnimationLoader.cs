/*
 * Turns the node animations of a glTF or glb file into clips of position, rotation and scale keys.
 * Load checks the file and catches the failures the rest throws; Parse splits a glb into its
 * chunks, loads the buffers, builds a path for each node and then walks animations and channels.
 * Channel data goes from ReadFloats, as flat float arrays, through AddKeys into the track for the
 * node's path. Buffers and paths must be ready before the channels, which refer to both by index.
 * Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Reads the animations of a glTF 2.0 file (.gltf with embedded or side-by-side buffers, or .glb) into clips whose
/// track paths are node names joined by '/' below <c>rootNode</c> (or from the scene's top nodes). Float
/// accessors only; cubic-spline keys keep their values and interpolate linearly; step keys hold until the next.
/// A broken or unsupported file logs an error and yields what could be read (possibly nothing); buffers are only
/// read from the file's own folder.
/// </summary>
public static class GltfAnimationLoader
{
    /// <summary>
    /// Applies to the model file and to each side-by-side buffer separately, and is compared with
    /// the length on disk before any bytes are read into memory.
    /// </summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Loads every animation of <paramref name="path"/>; an empty list (with an error logged) when it cannot be read.</summary>
    public static List<AnimationClip> Load(string path, Log log, string? rootNode = null, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The helpers report bad data by throwing. A throw anywhere in Parse also loses the clips
        // finished before it, because its list never gets back here.
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) throw new InvalidDataException("the file does not exist");
            if (file.Length > MaxFileBytes) throw new InvalidDataException($"the file is larger than {MaxFileBytes} bytes");
            byte[] bytes = File.ReadAllBytes(path);
            return Parse(bytes, file.DirectoryName ?? ".", log, path, rootNode, loop);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            log.Error($"Cannot read animations from '{path}': {e.Message}");
            return [];
        }
    }

    private static List<AnimationClip> Parse(byte[] bytes, string folder, Log log, string source, string? rootNode, bool loop)
    {
        ReadOnlyMemory<byte> json = bytes;
        byte[]? glbBinary = null;
        // Anything shorter than the 12-byte glb header, or without its magic number, is taken as
        // plain JSON text.
        if (bytes.Length >= 12 && BitConverter.ToUInt32(bytes, 0) == 0x46546C67)
        {
            // glb: header, then a JSON chunk and an optional binary chunk.
            int offset = 12;
            // Cleared so that the check after the loop can tell that no JSON chunk was found,
            // instead of parsing the whole binary file as JSON.
            json = default;
            while (offset + 8 <= bytes.Length)
            {
                int length = BitConverter.ToInt32(bytes, offset);
                uint type = BitConverter.ToUInt32(bytes, offset + 4);
                // The sum is done in long because a length near the int limit would wrap and pass
                // the test. A negative length would move the offset backwards.
                if (length < 0 || offset + 8 + (long)length > bytes.Length) throw new InvalidDataException("a chunk runs past the end of the file");
                if (type == 0x4E4F534A) json = bytes.AsMemory(offset + 8, length);
                else if (type == 0x004E4942) glbBinary = bytes.AsSpan(offset + 8, length).ToArray();
                // Steps over the 8-byte chunk header and its data: a 100-byte chunk at offset 12
                // holds bytes 20 to 119, and the next header starts at 120. Fewer than 8 trailing
                // bytes are ignored.
                offset += 8 + length;
            }
            if (json.IsEmpty) throw new InvalidDataException("the glb has no JSON chunk");
        }
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement gltf = document.RootElement;
        // Filled in file order, since buffer views name their buffer by index. Each buffer is
        // loaded even if no animation uses it, so a missing one fails the whole load.
        var buffers = new List<byte[]>();
        if (gltf.TryGetProperty("buffers", out JsonElement bufferList))
            foreach (JsonElement buffer in bufferList.EnumerateArray()) buffers.Add(ReadBuffer(buffer, folder, glbBinary));
        string?[] paths = NodePaths(gltf, rootNode);
        var clips = new List<AnimationClip>();
        if (!gltf.TryGetProperty("animations", out JsonElement animations)) return clips;
        int index = 0;
        foreach (JsonElement animation in animations.EnumerateArray())
        {
            // The fallback number counts named animations too, so an unnamed third animation
            // becomes Animation2.
            string name = animation.TryGetProperty("name", out JsonElement n) && n.GetString() is { Length: > 0 } s ? s : $"Animation{index}";
            index++;
            var clip = new AnimationClip(name, loop);
            JsonElement samplers = animation.GetProperty("samplers");
            foreach (JsonElement channel in animation.GetProperty("channels").EnumerateArray())
            {
                JsonElement target = channel.GetProperty("target");
                if (!target.TryGetProperty("node", out JsonElement nodeElement)) continue;
                int node = nodeElement.GetInt32();
                // Null means the channel is to be skipped: its node is out of range or not below
                // the requested root.
                string? trackPath = node >= 0 && node < paths.Length ? paths[node] : null;
                string property = target.GetProperty("path").GetString() ?? "";
                // Tested before the accessors are read, so a skipped channel, such as one for
                // morph weights, cannot fail the load through its data format.
                if (trackPath is null || property is not ("translation" or "rotation" or "scale")) continue;
                JsonElement sampler = samplers[channel.GetProperty("sampler").GetInt32()];
                float[] times = ReadFloats(gltf, buffers, sampler.GetProperty("input").GetInt32(), 1);
                int width = property == "rotation" ? 4 : 3;
                float[] values = ReadFloats(gltf, buffers, sampler.GetProperty("output").GetInt32(), width);
                string interpolation = sampler.TryGetProperty("interpolation", out JsonElement i) ? i.GetString() ?? "LINEAR" : "LINEAR";
                AddKeys(clip.Track(trackPath), property, interpolation, times, values, width);
            }
            if (clip.Tracks.Count > 0) clips.Add(clip);
            else log.Warning($"glTF '{source}': animation '{name}' moves no node below '{rootNode ?? "(scene)"}'.");
        }
        return clips;
    }

    /// <summary>
    /// A cubic key stores in-tangent, value and out-tangent in a row, so its stride is three widths
    /// and the value sits one width in. For a cubic rotation (width 4, stride 12), key 1 has its
    /// value at 1 * 12 + 4 = 16 to 19.
    /// </summary>
    private static void AddKeys(BoneTrack track, string property, string interpolation, float[] times, float[] values, int width)
    {
        bool cubic = interpolation == "CUBICSPLINE";
        bool step = interpolation == "STEP";
        int stride = cubic ? width * 3 : width;
        // Surplus times or values are ignored; the shorter of the two decides the number of keys.
        int count = Math.Min(times.Length, values.Length / stride);
        for (int k = 0; k < count; k++)
        {
            int at = k * stride + (cubic ? width : 0);
            float time = times[k];
            if (!float.IsFinite(time) || time < 0f) throw new InvalidDataException($"key time {time} is not a finite time of 0 or more");
            Add(track, property, time, values, at);
            if (step && k + 1 < count)
            {
                // Repeats the value just before the next key, so that linear interpolation still
                // gives a jump: keys at 0 and 0.5 get an extra one at 0.4999. The maximum keeps
                // the repeat from landing before its own key when two keys are closer than 0.0001.
                // The last key has nothing to hold against.
                float hold = MathF.Max(time, times[k + 1] - 1e-4f);
                Add(track, property, hold, values, at);
            }
        }
    }

    private static void Add(BoneTrack track, string property, float time, float[] v, int at)
    {
        switch (property)
        {
            case "translation":
                track.AddPosition(time, new Vector3(v[at], v[at + 1], v[at + 2]));
                break;
            case "rotation":
                track.AddRotation(time, new Quaternion(v[at], v[at + 1], v[at + 2], v[at + 3]));
                break;
            // Only scale can arrive here, because Parse lets no other property through.
            default:
                track.AddScale(time, new Vector3(v[at], v[at + 1], v[at + 2]));
                break;
        }
    }

    /// <summary>
    /// glTF lists children, so the links are first inverted into a parent index per node, then each
    /// node climbs to the root or the top to collect its path. The result is indexed by node, with
    /// null for nodes outside the root.
    /// </summary>
    private static string?[] NodePaths(JsonElement gltf, string? rootNode)
    {
        if (!gltf.TryGetProperty("nodes", out JsonElement nodes)) return [];
        int count = nodes.GetArrayLength();
        var names = new string[count];
        var parent = new int[count];
        // Marks top nodes; the default 0 would make node 0 the parent of them all.
        Array.Fill(parent, -1);
        for (int i = 0; i < count; i++)
        {
            JsonElement node = nodes[i];
            names[i] = node.TryGetProperty("name", out JsonElement n) && n.GetString() is { Length: > 0 } s ? s : $"Node{i}";
            if (!node.TryGetProperty("children", out JsonElement children)) continue;
            foreach (JsonElement c in children.EnumerateArray())
            {
                int child = c.GetInt32();
                if (child < 0 || child >= count || child == i) throw new InvalidDataException($"node {i} has an invalid child {child}");
                parent[child] = i;
            }
        }
        var paths = new string?[count];
        for (int i = 0; i < count; i++)
        {
            var parts = new List<string>();
            bool underRoot = rootNode is null;
            // A chain without a cycle visits at most count nodes, so a higher guard proves a loop
            // that would otherwise never end.
            for (int n = i, guard = 0; n >= 0; n = parent[n], guard++)
            {
                if (guard > count) throw new InvalidDataException("the node hierarchy has a cycle");
                // The root's own name is left out: with root Armature, Armature/Hips/Spine gives
                // Hips/Spine, and Armature itself gives an empty path.
                if (rootNode is not null && names[n] == rootNode)
                {
                    underRoot = true;
                    break;
                }
                parts.Add(names[n]);
            }
            if (!underRoot) continue;
            parts.Reverse();
            paths[i] = string.Join('/', parts);
        }
        return paths;
    }

    private static byte[] ReadBuffer(JsonElement buffer, string folder, byte[]? glbBinary)
    {
        // A buffer without a URI is the glb's binary chunk; the array is handed on without
        // copying.
        if (!buffer.TryGetProperty("uri", out JsonElement uriElement))
            return glbBinary ?? throw new InvalidDataException("a buffer has no data");
        string uri = uriElement.GetString() ?? "";
        const string dataPrefix = "data:";
        if (uri.StartsWith(dataPrefix, StringComparison.Ordinal))
        {
            int comma = uri.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0 || !uri.AsSpan(0, comma).EndsWith(";base64", StringComparison.Ordinal)) throw new InvalidDataException("only base64 data URIs are supported");
            return Convert.FromBase64String(uri[(comma + 1)..]);
        }
        // Side-by-side buffers only: a URI must not leave the model's folder.
        string decoded = Uri.UnescapeDataString(uri);
        // The URI was unescaped first, so an encoded parent step such as %2E%2E is resolved here
        // like a plain one, before the folder check.
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, decoded));
        // The added separator stops a sibling folder from matching by prefix, as car2 would for
        // car. Rooted paths are refused because Path.Combine would drop the folder for them.
        if (Path.IsPathRooted(decoded) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidDataException($"buffer '{uri}' is outside the model's folder");
        var info = new FileInfo(full);
        if (!info.Exists) throw new InvalidDataException($"buffer '{uri}' does not exist");
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"buffer '{uri}' is too large");
        return File.ReadAllBytes(full);
    }

    /// <summary>
    /// Returns the accessor's elements packed one after another, whatever their spacing in the
    /// buffer, so element e starts at e * width.
    /// </summary>
    private static float[] ReadFloats(JsonElement gltf, List<byte[]> buffers, int accessorIndex, int width)
    {
        JsonElement accessor = gltf.GetProperty("accessors")[accessorIndex];
        if (accessor.GetProperty("componentType").GetInt32() != 5126) throw new InvalidDataException($"accessor {accessorIndex} is not float (only float keys are supported)");
        int components = accessor.GetProperty("type").GetString() switch
        {
            "SCALAR" => 1,
            "VEC3" => 3,
            "VEC4" => 4,
            var other => throw new InvalidDataException($"accessor {accessorIndex} has unsupported type {other}"),
        };
        if (components != width) throw new InvalidDataException($"accessor {accessorIndex} has {components} components, expected {width}");
        int count = accessor.GetProperty("count").GetInt32();
        if (count < 0) throw new InvalidDataException($"accessor {accessorIndex} has a negative count");
        var result = new float[count * components];
        // An accessor without a buffer view yields zeros.
        if (!accessor.TryGetProperty("bufferView", out JsonElement viewIndex)) return result;
        JsonElement view = gltf.GetProperty("bufferViews")[viewIndex.GetInt32()];
        int bufferIndex = view.GetProperty("buffer").GetInt32();
        if (bufferIndex < 0 || bufferIndex >= buffers.Count) throw new InvalidDataException($"buffer view of accessor {accessorIndex} names a missing buffer");
        byte[] data = buffers[bufferIndex];
        long start = (view.TryGetProperty("byteOffset", out JsonElement vo) ? vo.GetInt64() : 0) + (accessor.TryGetProperty("byteOffset", out JsonElement ao) ? ao.GetInt64() : 0);
        long viewLength = view.GetProperty("byteLength").GetInt64();
        // Without a stride the elements are tightly packed, at 4 bytes per float.
        int stride = view.TryGetProperty("byteStride", out JsonElement st) ? st.GetInt32() : components * 4;
        if (stride < components * 4) throw new InvalidDataException($"accessor {accessorIndex} has a stride shorter than its element");
        // The last element needs only its own bytes, not a full stride: 10 VEC3 elements at stride
        // 16 take 9 * 16 + 12 = 156 bytes, not 160.
        long end = start + (count == 0 ? 0 : (long)(count - 1) * stride + components * 4);
        long viewStart = view.TryGetProperty("byteOffset", out JsonElement vs) ? vs.GetInt64() : 0;
        // Checks both the bytes really loaded and the length the view declares. It also keeps each
        // offset in the loop below within the array, so the cast to int there loses nothing.
        if (start < 0 || end > data.Length || end > viewStart + viewLength) throw new InvalidDataException($"accessor {accessorIndex} reads past its buffer");
        for (int e = 0; e < count; e++)
            for (int c = 0; c < components; c++)
                result[e * components + c] = BitConverter.ToSingle(data, (int)(start + (long)e * stride + c * 4));
        return result;
    }
}
