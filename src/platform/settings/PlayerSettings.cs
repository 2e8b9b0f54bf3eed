using System.Text.Json.Nodes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Platform.Settings;

/// <summary>
/// The player's settings: volumes, display, game options, accessibility and the controls they
/// changed. They live in a file of their own in the data folder, apart from the stored keys, and
/// are written whole at the end of any frame in which one changed, and on quit. Values are kept in
/// their ranges; entries of the file that this version does not know are written back unchanged.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly int[] _values = new int[SettingInfo.All.Count];
    private readonly SortedDictionary<string, string[]> _bindings = new(StringComparer.Ordinal);
    private readonly WriteBackFile _file;
    private JsonObject _document = [];

    public PlayerSettings(string? dataFolder, Log log)
    {
        _file = new WriteBackFile(dataFolder is null ? null : Path.Combine(dataFolder, FileName), "settings", () => SettingsFile.Serialize(this), log);
        ResetValues();
        if (FilePath is not null)
        {
            _file.Changed = SettingsFile.Load(FilePath, this, log, out var leftAlone);
            _file.LeftAlone = leftAlone;
        }
    }

    /// <summary>Where the settings are kept; null when they live in memory only.</summary>
    public string? FilePath => _file.Path;

    /// <summary>Times the file has been written, for tests.</summary>
    public int Writes => _file.Writes;

    /// <summary>Goes up by one with every change, so that whoever applies the settings can tell cheaply that it must look again.</summary>
    public int Revision { get; private set; }

    /// <summary>Raised after a value or a binding changed.</summary>
    public event Action<PlayerSettings>? Changed;

    public int Get(Setting setting) => _values[(int)setting];

    public bool IsOn(Setting setting) => _values[(int)setting] != 0;

    /// <summary>A percentage setting as a fraction (a volume of 80 is 0.8).</summary>
    public float Fraction(Setting setting) => _values[(int)setting] / 100f;

    /// <summary>Sets a value, brought into its range. Returns the value kept.</summary>
    public int Set(Setting setting, int value)
    {
        var kept = SettingInfo.Of(setting).Clamp(value);
        if (_values[(int)setting] != kept)
        {
            _values[(int)setting] = kept;
            MarkChanged();
        }

        return kept;
    }

    public void Set(Setting setting, bool on) => Set(setting, on ? 1 : 0);

    /// <summary>Sets every value back to its default (the controls are left alone).</summary>
    public void ResetValues()
    {
        var changed = false;
        foreach (var info in SettingInfo.All)
        {
            changed |= _values[(int)info.Setting] != info.Default;
            _values[(int)info.Setting] = info.Default;
        }

        if (changed)
        {
            MarkChanged();
        }
    }

    /// <summary>
    /// The controls the player changed, by action name: each binding as a text ("Key F", "Pad A").
    /// Actions not listed keep their defaults. Entries for actions this version does not know are
    /// kept as they were read.
    /// </summary>
    public IReadOnlyDictionary<string, string[]> Bindings => _bindings;

    /// <summary>Keeps the bindings of an action; null (or the defaults) removes the entry, so the action follows the defaults.</summary>
    public void SetBindings(string action, string[]? bindings)
    {
        if (bindings is null)
        {
            if (_bindings.Remove(action))
            {
                (_document[SettingsFile.ControlsSection] as JsonObject)?.Remove(action);
                MarkChanged();
            }

            return;
        }

        if (_bindings.TryGetValue(action, out var old) && old.AsSpan().SequenceEqual(bindings))
        {
            return;
        }

        _bindings[action] = [.. bindings];
        MarkChanged();
    }

    /// <summary>Writes the file if something changed since the last write.</summary>
    public void FlushIfChanged() => _file.FlushIfChanged();

    /// <summary>Writes the file now. A failure is logged; the settings stay in memory and the next change tries again.</summary>
    public void Flush() => _file.Flush();

    /// <summary>The file as read, with its unknown entries; the known ones are written over it.</summary>
    internal JsonObject Document
    {
        get => _document;
        set => _document = value;
    }

    /// <summary>Sets a value while reading the file: no change is raised.</summary>
    internal void Load(Setting setting, int value) => _values[(int)setting] = value;

    internal void LoadBindings(string action, string[] bindings) => _bindings[action] = bindings;

    private void MarkChanged()
    {
        _file.Changed = true;
        Revision++;
        Changed?.Invoke(this);
    }
}
