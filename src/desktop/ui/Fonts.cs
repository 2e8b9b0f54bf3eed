using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// The interface's type: DejaVu Sans from the system in a few sizes, so text is drawn close to
/// the size it was rasterised at and stays crisp at any window size. Each size is rasterised with
/// its smaller copies for text drawn below it, and uploaded the first time it is needed; the bold
/// sizes, which every screen's titles and buttons use, are rasterised on other threads from before
/// the window opens (<see cref="RasteriseAhead"/>). Without the fonts the library's built-in font
/// is used.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    private static readonly int[] Sizes = [18, 28, 44, 68, 104];
    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts", "/usr/share/fonts",
    ];

    // The caches have their full room from the start: grown as new texts came (the level clock's
    // every second, each score), they made a new, larger table now and then in the middle of play.
    private const int CacheLimit = 4000;
    private readonly Dictionary<(string, float, bool), Vector2> _sizes = new(CacheLimit + 1);
    private readonly Dictionary<string, nint> _utf8 = new(CacheLimit + 1, StringComparer.Ordinal);
    private static readonly int[] Codepoints =
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x25A0, 0x25B2, 0x25C6, 0x25CF, 0x2605, 0x2713];

    private readonly string? _boldPath = Find("DejaVuSans-Bold.ttf");
    private readonly string? _regularPath = Find("DejaVuSans.ttf");
    private readonly Font?[] _bold = new Font?[Sizes.Length];
    private readonly Font?[] _regular = new Font?[Sizes.Length];
    private readonly Task<FontRaster?>?[] _boldAhead = new Task<FontRaster?>?[Sizes.Length];

    /// <summary>Whether the system fonts were found.</summary>
    public bool Found => _boldPath is not null;

    /// <summary>The face for text <paramref name="pixels"/> high: the nearest size at or above it.</summary>
    public Font For(float pixels, bool bold)
    {
        var useBold = bold || _regularPath is null;
        var path = useBold ? _boldPath : _regularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var size = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixels * 0.95f)
            {
                size = i;
                break;
            }
        }

        var set = useBold ? _bold : _regular;
        if (set[size] is not { } font)
        {
            var raster = useBold && _boldAhead[size] is { } task ? task.GetAwaiter().GetResult() : FontRaster.Make(Read(path), Sizes[size], Codepoints);
            if (useBold)
            {
                _boldAhead[size] = null;
            }

            font = raster?.Upload() ?? Raylib.GetFontDefault();
            set[size] = font;
        }

        return font;
    }

    /// <summary>
    /// Starts rasterising every bold size on other threads: it touches no graphics, so it runs while
    /// the window opens; the largest take several milliseconds each. The regular face sets only
    /// small text, whose sizes are quick to make when first asked for, and whose large sizes only
    /// a very large window asks for: rasterising them all ahead would take tens of megabytes.
    /// </summary>
    public void RasteriseAhead() => Start(_boldPath, _boldAhead);

    /// <summary>The size of a line of text; the interface asks for the same texts every frame, so answers are kept.</summary>
    public Vector2 Measure(string text, float pixels, bool bold)
    {
        var key = (text, pixels, bold);
        if (!_sizes.TryGetValue(key, out var size))
        {
            if (_sizes.Count > CacheLimit)
            {
                _sizes.Clear();
            }

            size = Raylib.MeasureTextEx(For(pixels, bold), Utf8(text), pixels, 0);
            _sizes[key] = size;
        }

        return size;
    }

    public void Draw(string text, Vector2 at, float pixels, bool bold, Color colour)
    {
        ShapeShader.Release();
        Raylib.DrawTextEx(For(pixels, bold), Utf8(text), at, pixels, 0, colour);
    }

    /// <summary>The text as the library takes it, kept so the same text is not converted again every frame.</summary>
    private unsafe sbyte* Utf8(string text)
    {
        if (!_utf8.TryGetValue(text, out var kept))
        {
            if (_utf8.Count > CacheLimit)
            {
                foreach (var old in _utf8.Values)
                {
                    NativeMemory.Free((void*)old);
                }

                _utf8.Clear();
            }

            var length = System.Text.Encoding.UTF8.GetByteCount(text);
            var bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
            System.Text.Encoding.UTF8.GetBytes(text, new Span<byte>(bytes, length));
            bytes[length] = 0;
            kept = (nint)bytes;
            _utf8[text] = kept;
        }

        return (sbyte*)kept;
    }

    public void Dispose()
    {
        foreach (var task in _boldAhead)
        {
            task?.GetAwaiter().GetResult()?.Release();
        }

        foreach (var font in _bold.Concat(_regular))
        {
            if (font is { } loaded)
            {
                Raylib.UnloadFont(loaded);
            }
        }

        foreach (var bytes in _utf8.Values)
        {
            NativeMemory.Free((void*)bytes);
        }

        _utf8.Clear();
    }

    private static string? Find(string file) =>
        Folders.Select(folder => Path.Combine(folder, file)).FirstOrDefault(File.Exists)
        ?? Folders.Where(Directory.Exists).SelectMany(folder => SafeFind(folder, file)).FirstOrDefault();

    private static void Start(string? path, Task<FontRaster?>?[] ahead)
    {
        if (path is null)
        {
            return;
        }

        var file = Task.Run(() => Read(path));
        for (var i = 0; i < Sizes.Length; i++)
        {
            var size = Sizes[i];
            ahead[i] = file.ContinueWith(read => read.Result.Length > 0 ? FontRaster.Make(read.Result, size, Codepoints) : null, TaskScheduler.Default);
        }
    }

    /// <summary>A font file's bytes; none when it cannot be read (the built-in font is used then).</summary>
    private static byte[] Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static IEnumerable<string> SafeFind(string folder, string file)
    {
        try
        {
            return Directory.EnumerateFiles(folder, file, SearchOption.AllDirectories).Take(1).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
