using System.Text.Json;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Storage;

/// <summary>
/// The stored keys: whole numbers and texts under case-sensitive names. An absent number reads 0
/// and an absent text "". Writes are seen at once; the file is rewritten whole at the end of any
/// frame in which a key changed, and on quit. An unreadable file is moved aside and the game
/// starts with no keys.
/// </summary>
public sealed class KeyStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "keys.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Min, int Max)> _limits = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly WriteBackFile _file;

    public KeyStore(string? dataFolder, Log log)
    {
        _log = log;
        _file = new WriteBackFile(dataFolder is null ? null : Path.Combine(dataFolder, FileName), "stored keys", Serialize, log);
        Load();
    }

    /// <summary>Where the keys are kept; null when they live in memory only.</summary>
    public string? FilePath => _file.Path;

    /// <summary>Times the file has been written, for tests.</summary>
    public int Writes => _file.Writes;

    public int GetInt(string key) => _ints.GetValueOrDefault(key);

    public string GetString(string key) => _texts.GetValueOrDefault(key) ?? "";

    /// <summary>
    /// Keeps <paramref name="key"/> within <paramref name="min"/>..<paramref name="max"/> from now
    /// on: a stored value outside is clamped now, with a log line, and later writes are clamped
    /// (so a sum that ran past the range saturates instead of standing as it is).
    /// </summary>
    public void Limit(string key, int min, int max)
    {
        _limits[key] = (min, max);
        if (_ints.TryGetValue(key, out var value) && (value < min || value > max))
        {
            var clamped = Math.Clamp(value, min, max);
            _log.Error($"stored key {LogText.Quote(key)} held {value}, outside {min} to {max}: read as {clamped}");
            _ints[key] = clamped;
            _file.Changed = true;
        }
    }

    public void SetInt(string key, int value)
    {
        if (_limits.TryGetValue(key, out var limit))
        {
            value = Math.Clamp(value, limit.Min, limit.Max);
        }

        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _ints[key] = value;
        _file.Changed = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_texts.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _texts[key] = value;
        _file.Changed = true;
    }

    public IEnumerable<KeyValuePair<string, int>> Ints => _ints.OrderBy(p => p.Key, StringComparer.Ordinal);

    public IEnumerable<KeyValuePair<string, string>> Texts => _texts.OrderBy(p => p.Key, StringComparer.Ordinal);

    /// <summary>Writes the file if a key changed since the last write.</summary>
    public void FlushIfChanged() => _file.FlushIfChanged();

    /// <summary>Writes the file now. A failure is logged; the keys stay in memory and the next change tries again.</summary>
    public void Flush() => _file.Flush();

    internal byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("ints");
            foreach (var (key, value) in Ints)
            {
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
            json.WriteStartObject("texts");
            foreach (var (key, value) in Texts)
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        var dropped = new List<string>();
        try
        {
            if (KeyFileReader.ReadBytes(FilePath) is not { } bytes)
            {
                return;
            }

            KeyFileReader.Parse(bytes, _ints, _texts, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _texts.Clear();
            var aside = AtomicFile.MoveAside(FilePath);
            if (aside is null)
            {
                // What cannot be moved (a device, a folder, a file in a folder we may not change) is not written over either.
                _file.LeftAlone = true;
                _log.Error($"stored keys in {FilePath} are unreadable ({e.Message}) and cannot be moved aside; left alone, the keys are kept in memory only");
                return;
            }

            _log.Error($"stored keys in {FilePath} are unreadable ({e.Message}); kept as {aside}, starting with no keys");
            _file.Changed = true;
            return;
        }

        if (dropped.Count > 0)
        {
            // Every readable entry is kept; the file as it was is kept too, for the entries dropped.
            var copy = AtomicFile.CopyAside(FilePath);
            var kept = copy is null ? "the file could not be copied aside" : $"the file as it was is kept as {copy}";
            foreach (var entry in dropped)
            {
                _log.Error($"stored keys in {FilePath}: dropped {entry}; {kept}");
            }

            _file.Changed = true;
        }
    }
}
