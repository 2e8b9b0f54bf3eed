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

    /// <summary>
    /// The file Raylib's native library was loaded from and the address it was loaded at, as the
    /// system's loader tells for one of its exported functions (quicker than reading the process's
    /// memory map, which lists thousands of mappings).
    /// </summary>
    private static unsafe (string? Path, nint At) LoadedLibrary()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow)
            || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
        {
            return (null, 0);
        }

        LoadedAt info;
        if (((delegate* unmanaged<nint, LoadedAt*, int>)dladdr)(initWindow, &info) == 0 || info.File == 0
            || Marshal.PtrToStringUTF8(info.File) is not { } path || !path.EndsWith(LibraryFile, StringComparison.Ordinal))
        {
            return (null, 0);
        }

        return (path, info.Base);
    }

    /// <summary>What the loader's dladdr answers: the file and load address of the library holding an address, and the nearest symbol.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedAt
    {
        public nint File;
        public nint Base;
        public nint Symbol;
        public nint SymbolAddress;
    }
}
