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
    private readonly Log _log;
    private bool _changed;

    public KeyStore(string? dataFolder, Log log)
    {
        _log = log;
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>Where the keys are kept; null when they live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Times the file has been written, for tests.</summary>
    public int Writes { get; private set; }

    public int GetInt(string key) => _ints.GetValueOrDefault(key);

    public string GetString(string key) => _texts.GetValueOrDefault(key) ?? "";

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _ints[key] = value;
        _changed = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_texts.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _texts[key] = value;
        _changed = true;
    }

    public IEnumerable<KeyValuePair<string, int>> Ints => _ints.OrderBy(p => p.Key, StringComparer.Ordinal);

    public IEnumerable<KeyValuePair<string, string>> Texts => _texts.OrderBy(p => p.Key, StringComparer.Ordinal);

    /// <summary>Writes the file if a key changed since the last write.</summary>
    public void FlushIfChanged()
    {
        if (_changed)
        {
            Flush();
        }
    }

    /// <summary>Writes the file now. A failure is logged; the keys stay in memory and the next change tries again.</summary>
    public void Flush()
    {
        _changed = false;
        if (FilePath is null)
        {
            return;
        }

        try
        {
            AtomicFile.Write(FilePath, Serialize());
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"stored keys could not be written to {FilePath}: {e.Message}");
        }
    }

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
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _texts.Clear();
            var aside = AtomicFile.MoveAside(FilePath);
            _log.Error(aside is null
                ? $"stored keys in {FilePath} are unreadable ({e.Message}); starting with no keys"
                : $"stored keys in {FilePath} are unreadable ({e.Message}); kept as {aside}, starting with no keys");
            _changed = true;
        }
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a JSON object");
        }

        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var entry in Members(ints))
            {
                _ints[entry.Name] = entry.Value.TryGetInt32(out var number) ? number : throw new InvalidDataException($"'{entry.Name}' is not a whole number");
            }
        }

        if (root.TryGetProperty("texts", out var texts))
        {
            foreach (var entry in Members(texts))
            {
                _texts[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : throw new InvalidDataException($"'{entry.Name}' is not a text");
            }
        }
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object ? element.EnumerateObject() : throw new InvalidDataException("a key section is not an object");
}
