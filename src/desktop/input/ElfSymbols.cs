using System.Buffers.Binary;
using System.Text;

namespace Wreckyard.Desktop.Input;

/// <summary>
/// Reads the symbol tables of a 64-bit little-endian ELF shared library: the address, relative
/// to where the library is loaded, of a function by its name, also of one the library does not
/// export (its full symbol table lists those too, unless the library was stripped). The tables
/// are only found when the file is read; a name is looked for when asked, so that the thousands
/// of names the caller never asks for are not all made into strings.
/// </summary>
internal sealed class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;
    private const byte FunctionKind = 2;
    private readonly byte[] _elf;
    private readonly List<(long Start, long End, long Names)> _tables = [];

    private ElfSymbols(byte[] elf) => _elf = elf;

    /// <summary>Reads the functions of the library at <paramref name="path"/>; null when it is not a 64-bit little-endian ELF file.</summary>
    public static ElfSymbols? Read(string path)
    {
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var symbols = new ElfSymbols(elf);
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        for (var i = 0; i < count; i++)
        {
            var header = sections + ((long)i * SectionHeaderSize);
            if (header + SectionHeaderSize > elf.Length)
            {
                return null;
            }

            var type = BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan((int)header + 4));
            if (type is SymbolTable or DynamicSymbols)
            {
                var names = sections + ((long)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan((int)header + 0x28)) * SectionHeaderSize);
                var start = Offset(elf, header);
                var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)header + 0x20));
                symbols._tables.Add((start, Math.Min(start + size, elf.Length), Offset(elf, names)));
            }
        }

        return symbols;
    }

    /// <summary>The function's address relative to the library's load address; null when it is not listed.</summary>
    public ulong? Function(string name)
    {
        var wanted = Encoding.ASCII.GetBytes(name);
        foreach (var (start, end, names) in _tables)
        {
            for (var at = start; at + SymbolSize <= end; at += SymbolSize)
            {
                var kind = _elf[at + 4] & 0xf;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(_elf.AsSpan((int)at + 8));
                if (kind == FunctionKind && value != 0 && wanted.Length > 0 && NameIs(names + BinaryPrimitives.ReadUInt32LittleEndian(_elf.AsSpan((int)at)), wanted))
                {
                    return value;
                }
            }
        }

        return null;
    }

    /// <summary>Whether the name that starts at <paramref name="at"/> (ending at a zero byte or the file's end) is <paramref name="wanted"/>.</summary>
    private bool NameIs(long at, byte[] wanted)
    {
        if (at < 0 || at + wanted.Length > _elf.Length || !_elf.AsSpan((int)at, wanted.Length).SequenceEqual(wanted))
        {
            return false;
        }

        var after = at + wanted.Length;
        return after == _elf.Length || _elf[after] == 0;
    }

    private static long Offset(byte[] elf, long header) => (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)header + 0x18));
}
