using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckyard.Desktop.Input;

/// <summary>
/// The windowing library built into Raylib's native library, whose functions the library does not
/// export: they are found through its symbol table, checked against the library in memory. Reading
/// the table takes several milliseconds, so it is read once, on another thread, from as soon as the
/// native library is loaded (<see cref="FindAhead"/>).
/// </summary>
internal sealed class WindowingLibrary
{
    private const string LibraryFile = "libraylib.so";
    private static Task<(WindowingLibrary? Library, string? Problem)>? _found;
    private readonly nint _loadedAt;
    private readonly ElfSymbols _symbols;

    private WindowingLibrary(nint loadedAt, ElfSymbols symbols)
    {
        _loadedAt = loadedAt;
        _symbols = symbols;
    }

    /// <summary>Starts looking for the functions; Raylib's native library must be loaded (any call into it loads it).</summary>
    public static void FindAhead() => _found ??= Task.Run(Find);

    /// <summary>The library's functions, or why they cannot be reached.</summary>
    public static (WindowingLibrary? Library, string? Problem) Get()
    {
        FindAhead();
        return _found!.GetAwaiter().GetResult();
    }

    /// <summary>Where a function of the library is in memory; null when the symbol table does not list it.</summary>
    public nint? Function(string name) => _symbols.Function(name) is { } offset ? _loadedAt + (nint)offset : null;

    private static (WindowingLibrary?, string?) Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (null, "only found on Linux");
        }

        var (path, loadedAt) = LoadedLibrary();
        if (path is null)
        {
            return (null, $"{LibraryFile} is not loaded");
        }

        var symbols = ElfSymbols.Read(path);
        var initWindow = symbols?.Function("InitWindow");
        if (symbols is null || initWindow is null)
        {
            return (null, $"the windowing functions are not listed in {path}");
        }

        // The symbol table must describe the library as it was loaded: an exported function's
        // address from the loader has to match the one the table gives.
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var exported)
            || exported != loadedAt + (nint)initWindow.Value)
        {
            return (null, $"the symbol table of {path} does not match the library in memory");
        }

        return (new WindowingLibrary(loadedAt, symbols), null);
    }

    /// <summary>The file Raylib's native library was loaded from and the address it was loaded at.</summary>
    private static (string? Path, nint At) LoadedLibrary()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path": the mapping at offset 0 starts the library.
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 6 && parts[5].EndsWith(LibraryFile, StringComparison.Ordinal) && parts[2].All(c => c == '0'))
            {
                var start = parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)];
                return (parts[5], (nint)long.Parse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }

        return (null, 0);
    }
}
