using System.Buffers.Binary;
using System.Text;

namespace Wreckyard.Desktop.Input;

/// <summary>
/// Reads the symbol tables of a 64-bit little-endian ELF shared library: the address, relative
/// to where the library is loaded, of a function by its name, also of one the library does not
/// export (its full symbol table lists those too, unless the library was stripped).
/// </summary>
internal sealed class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;
    private const byte FunctionKind = 2;
    private readonly Dictionary<string, ulong> _functions = new(StringComparer.Ordinal);

    private ElfSymbols()
    {
    }

    /// <summary>Reads the functions of the library at <paramref name="path"/>; null when it is not a 64-bit little-endian ELF file.</summary>
    public static ElfSymbols? Read(string path)
    {
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var symbols = new ElfSymbols();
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
                symbols.ReadTable(elf, header, Offset(elf, names));
            }
        }

        return symbols;
    }

    /// <summary>The function's address relative to the library's load address; null when it is not listed.</summary>
    public ulong? Function(string name) => _functions.TryGetValue(name, out var value) ? value : null;

    private void ReadTable(byte[] elf, long header, long names)
    {
        var start = Offset(elf, header);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)header + 0x20));
        for (var at = start; at + SymbolSize <= start + size && at + SymbolSize <= elf.Length; at += SymbolSize)
        {
            var kind = elf[at + 4] & 0xf;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)at + 8));
            if (kind != FunctionKind || value == 0)
            {
                continue;
            }

            var name = NameAt(elf, names + BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan((int)at)));
            if (name.Length > 0)
            {
                _functions.TryAdd(name, value);
            }
        }
    }

    private static long Offset(byte[] elf, long header) => (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)header + 0x18));

    private static string NameAt(byte[] elf, long at)
    {
        if (at < 0 || at >= elf.Length)
        {
            return "";
        }

        var end = Array.IndexOf(elf, (byte)0, (int)at);
        return Encoding.ASCII.GetString(elf, (int)at, (end < 0 ? elf.Length : end) - (int)at);
    }
}
