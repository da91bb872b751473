/*
 * Looks up named symbols in an ELF file on disk and returns their values, without loading or
 * running the file. Find checks the file header, reads the section header table and walks it to
 * the first full symbol table. ReadSection then loads that table and the string table it links to,
 * and Match pairs the two to resolve the requested names. Failures of reading or format come back
 * as null with a reason, while names that are merely absent only make the result smaller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorlan.Desktop.Platform;

/// <summary>Reads addresses from the full symbol table of a 64-bit little-endian ELF file, local symbols included.</summary>
public static class ElfSymbols
{
    /// <summary>
    /// The section type of the full table; the dynamic symbol table has another type (11), so it is
    /// passed over.
    /// </summary>
    private const int SectionSymbolTable = 2;

    /// <summary>
    /// The values (addresses relative to the load base) of the <paramref name="names"/> found in the file's symbol
    /// table; a name that is not there is left out. Null, with the reason, when the file is not such an ELF file or
    /// carries no symbol table.
    /// </summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names, out string? problem)
    {
        problem = null;
        try
        {
            using var file = File.OpenHandle(path);
            Span<byte> header = stackalloc byte[64];
            // After the four magic bytes, byte 4 is the class (2 is 64-bit) and byte 5 the byte
            // order (1 is little-endian); the fixed offsets and little-endian reads below hold
            // only for that pair.
            if (RandomAccess.Read(file, header, 0) < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L'
                || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            {
                problem = "not a 64-bit little-endian ELF file";
                return null;
            }
            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
            // Fields are read up to byte 48 of each header, so entries shorter than the standard
            // 64 bytes are refused; longer ones work because the walk steps by entrySize.
            if (entrySize < 64 || count == 0)
            {
                problem = "no section headers";
                return null;
            }
            var sections = new byte[entrySize * count];
            if (RandomAccess.Read(file, sections, sectionsAt) < sections.Length)
            {
                problem = "the section headers are cut short";
                return null;
            }
            for (var i = 0; i < count; i++)
            {
                var s = sections.AsSpan(i * entrySize, entrySize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SectionSymbolTable) continue;
                var symbols = ReadSection(file, s);
                // A symbol table's link field holds the index of the section with its names.
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
                if (link >= count)
                {
                    problem = "the symbol table names no string table";
                    return null;
                }
                var strings = ReadSection(file, sections.AsSpan(link * entrySize, entrySize));
                return Match(symbols, strings, names);
            }
            problem = "the file carries no symbol table (stripped)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static byte[] ReadSection(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> header)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        // A size beyond int range throws OverflowException here, which Find turns into a problem
        // text.
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
        var data = new byte[size];
        if (RandomAccess.Read(file, data, offset) < size) throw new IOException("a section is cut short");
        return data;
    }

    private static Dictionary<string, ulong> Match(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names)
    {
        // Names are compared as bytes, which spares decoding each symbol. A name listed twice
        // makes ToDictionary throw, and Find then returns null.
        var wanted = names.ToDictionary(static n => n, static n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>();
        const int symbolSize = 24;
        // Stops once each name is found; an empty request gives an empty result, not null.
        for (var at = 0; at + symbolSize <= symbols.Length && found.Count < wanted.Count; at += symbolSize)
        {
            var sym = symbols.AsSpan(at, symbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            // Undefined symbols (section index 0) have no address here.
            if (value == 0 || BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt <= 0 || nameAt >= strings.Length) continue;
            // Names end at a zero byte: with nameAt 1 and the zero at 4, the name is the 3 bytes
            // from 1 to 3.
            var end = Array.IndexOf(strings, (byte)0, nameAt);
            var name = strings.AsSpan(nameAt, (end < 0 ? strings.Length : end) - nameAt);
            foreach (var (text, bytes) in wanted)
            {
                // Local symbols may share a name; the first one with a usable value is kept.
                if (!name.SequenceEqual(bytes) || found.ContainsKey(text)) continue;
                found[text] = value;
                break;
            }
        }
        return found;
    }
}
