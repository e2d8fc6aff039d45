using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// Reads the values (addresses relative to the load base) of named symbols from a 64-bit little-endian ELF file's
/// full symbol table, the local symbols included. Returns nothing for a file that is not such an ELF or has no
/// symbol table (a stripped library). Any thread; reads the file once per call.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionHeaderSize = 64, SymbolSize = 24;
    private const uint SymbolTable = 2;
    private const long MaxTableBytes = 64L << 20;

    /// <summary>The value of each of <paramref name="names"/> found as a function in the file (the first one of a name wins).</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        byte[] header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F') return found;
        if (header[4] != 2 || header[5] != 1) return found; // 64-bit, little-endian
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize < SectionHeaderSize || count == 0) return found;
        byte[] sections = Read(file, sectionsAt, entrySize * count);
        if (sections.Length < entrySize * count) return found;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = sections.AsSpan(i * entrySize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable) continue;
            long tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[24..]);
            long tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
            if (link <= 0 || link >= count || tableSize > MaxTableBytes) return found;
            ReadOnlySpan<byte> strings = sections.AsSpan(link * entrySize, SectionHeaderSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (stringsSize > MaxTableBytes) return found;
            Collect(Read(file, tableAt, (int)tableSize), Read(file, stringsAt, (int)stringsSize), names, found);
            break;
        }
        return found;
    }

    private static void Collect(byte[] table, byte[] strings, IReadOnlySet<string> names, Dictionary<string, ulong> found)
    {
        for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
        {
            ReadOnlySpan<byte> sym = table.AsSpan(at, SymbolSize);
            if ((sym[4] & 0xf) != 2) continue; // functions only
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            int end = Array.IndexOf(strings, (byte)0, nameAt);
            if (end < 0) continue;
            string name = Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
            if (names.Contains(name)) found.TryAdd(name, value);
        }
    }

    private static byte[] Read(FileStream file, long at, int length)
    {
        if (at < 0 || length <= 0 || at >= file.Length) return [];
        var bytes = new byte[(int)Math.Min(length, file.Length - at)];
        file.Position = at;
        file.ReadExactly(bytes);
        return bytes;
    }
}
