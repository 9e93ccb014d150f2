/*
 * Finds named symbols by walking an ELF file's section headers to each symbol table and the string
 * table it links to. Read loads the whole file and takes every table through Slice, so a truncated
 * file ends in InvalidDataException. A name that is not found is simply absent from the result,
 * which GlfwInputEvents detects by counting entries.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvello.Desktop.Hosting;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const uint ShtSymtab = 2;

    /// <summary>The names found, with their values (addresses relative to the library's load bias).</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        // The length check comes first: it covers the index reads here and the header fields read
        // below, up to byte 0x3E.
        if (data.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");

        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = Slice(span, shoff + (ulong)(s * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != ShtSymtab) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum) continue;
            // A symbol holds only an offset into its names, so the linked section must be located
            // before any entry can be read.
            var strtab = Slice(span, shoff + (ulong)(link * shentsize), 64);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x20..]);
            var strings = Slice(span, strOffset, strSize);
            var symbols = Slice(span, offset, size);
            // Steps by the file's own entry size but needs just 24 bytes: with size 60 and entsize
            // 24, entries at 0 and 24 are read and the last 12 bytes ignored.
            for (ulong at = 0; at + 24 <= size; at += entsize)
            {
                var sym = symbols[(int)at..];
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // Skips an empty name (0) and one with no terminating zero byte (-1).
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length)
    {
        // Subtracting rather than adding offset and length avoids ulong wrap-around: for 100
        // bytes, offset 90 and length 20, 20 exceeds 10 and throws. Passing also means both casts
        // fit an int.
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset)
            throw new InvalidDataException("the ELF file ends early");
        return data.Slice((int)offset, (int)length);
    }
}
