/*
 * Finds symbol values by walking the file's section headers, then the entries of each full symbol
 * table and the string table linked to it. Read drives the walk and ReadSection decodes one
 * header; both move the same stream, so Read seeks again before each entry. Values come back as
 * the file stores them, with no load address added.
 */
using System.Text;

namespace MotoCourse.Engine.Desktop;

/// <summary>Reads named entries of a 64-bit little-endian ELF file's full symbol table (local symbols included).</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The values of those of <paramref name="names"/> the table holds; empty when the file has no table.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        var ident = reader.ReadBytes(16);
        // Bytes 4 and 5 mark 64-bit and little-endian, which the fixed offsets below and
        // BinaryReader's byte order rely on.
        if (ident.Length < 16 || ident[0] != 0x7F || ident[1] != 'E' || ident[2] != 'L' || ident[3] != 'F' || ident[4] != 2 || ident[5] != 1) return found;
        file.Position = 0x28;
        long sectionsAt = reader.ReadInt64();
        file.Position = 0x3A;
        int sectionSize = reader.ReadUInt16();
        int sectionCount = reader.ReadUInt16();
        for (int i = 0; i < sectionCount; i++)
        {
            var section = ReadSection(reader, sectionsAt + (long)i * sectionSize);
            // A 64-bit symbol entry takes 24 bytes; this check also keeps a zero entry size out of
            // the division below.
            if (section.Type != SymbolTable || section.EntrySize < 24) continue;
            var strings = ReadSection(reader, sectionsAt + (long)section.Link * sectionSize);
            file.Position = strings.Offset;
            var nameBytes = reader.ReadBytes((int)Math.Min(strings.Size, int.MaxValue));
            long count = section.Size / section.EntrySize;
            for (long s = 0; s < count && found.Count < wanted.Count; s++)
            {
                file.Position = section.Offset + s * section.EntrySize;
                uint nameAt = reader.ReadUInt32();
                // Skips the info, other and section index fields (1 + 1 + 2 bytes) to reach the
                // value at offset 8.
                file.Position += 4;
                ulong value = reader.ReadUInt64();
                if (value == 0 || nameAt >= nameBytes.Length) continue;
                int end = Array.IndexOf(nameBytes, (byte)0, (int)nameAt);
                if (end < 0) continue;
                string name = Encoding.ASCII.GetString(nameBytes, (int)nameAt, end - (int)nameAt);
                // Local symbols may share a name; the first non-zero value is kept.
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static (uint Type, long Offset, long Size, uint Link, long EntrySize) ReadSection(BinaryReader reader, long at)
    {
        // Skips the 4-byte section name; the later seeks pass over flags and address, then info
        // and alignment.
        reader.BaseStream.Position = at + 4;
        uint type = reader.ReadUInt32();
        reader.BaseStream.Position = at + 0x18;
        long offset = reader.ReadInt64();
        long size = reader.ReadInt64();
        uint link = reader.ReadUInt32();
        reader.BaseStream.Position = at + 0x38;
        long entrySize = reader.ReadInt64();
        return (type, offset, size, link, entrySize);
    }
}
