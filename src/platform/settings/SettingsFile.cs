using System.Text.Json;
using System.Text.Json.Nodes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Platform.Settings;

/// <summary>
/// Reads and writes the settings file: a JSON object with a section for each group of settings
/// and "controls" for the changed bindings. A file that is not a JSON object is kept aside and
/// the game starts with the defaults; a bad entry (wrong type, out of range) starts with its
/// default or is brought into range, with a log line, and the rest of the file is kept.
/// </summary>
internal static class SettingsFile
{
    public const string ControlsSection = "controls";
    private const int Version = 1;

    /// <summary>The largest settings file read: far beyond what the game writes.</summary>
    private const int MaxBytes = 1 << 20;

    /// <summary>
    /// Reads the file into <paramref name="settings"/>; returns whether it should be written again
    /// (it was mended). An unreadable file that cannot be moved aside is not written over either:
    /// <paramref name="leftAlone"/> says so.
    /// </summary>
    public static bool Load(string path, PlayerSettings settings, Log log, out bool leftAlone)
    {
        leftAlone = false;
        JsonObject document;
        try
        {
            if (SmallFile.Read(path, MaxBytes) is not { } bytes)
            {
                return false;
            }

            var node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            document = node as JsonObject ?? throw new InvalidDataException("not a JSON object");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = AtomicFile.MoveAside(path);
            if (aside is null)
            {
                leftAlone = true;
                log.Error($"settings in {path} are unreadable ({e.Message}) and cannot be moved aside; left alone, the settings start at the defaults and are kept in memory only");
                return false;
            }

            log.Error($"settings in {path} are unreadable ({e.Message}); kept as {aside}, starting with the defaults");
            return true;
        }

        settings.Document = document;
        var mended = false;
        foreach (var info in SettingInfo.All)
        {
            mended |= ReadValue(document, info, settings, log);
        }

        mended |= ReadControls(document, settings, log);
        return mended;
    }

    public static byte[] Serialize(PlayerSettings settings)
    {
        var document = settings.Document;
        document["version"] = Version;
        foreach (var info in SettingInfo.All)
        {
            var section = SectionFor(document, info.Section);
            var value = settings.Get(info.Setting);
            section[info.Name] = info.IsSwitch ? JsonValue.Create(value != 0) : JsonValue.Create(value);
        }

        var controls = SectionFor(document, ControlsSection);
        foreach (var (action, bindings) in settings.Bindings)
        {
            controls[action] = new JsonArray([.. bindings.Select(b => (JsonNode?)JsonValue.Create(b))]);
        }

        return JsonSerializer.SerializeToUtf8Bytes(document, new JsonSerializerOptions { WriteIndented = true });
    }

    private static bool ReadValue(JsonObject document, SettingInfo info, PlayerSettings settings, Log log)
    {
        if (document[info.Section] is not JsonObject section || !section.TryGetPropertyValue(info.Name, out var node) || node is null)
        {
            // Absent entries take their defaults quietly: an older file simply did not have them.
            return document[info.Section] is not null and not JsonObject && Complain(log, $"settings: \"{info.Section}\" is not a section; its settings start at their defaults");
        }

        var where = $"{info.Section}.{info.Name}";
        if (node is not JsonValue value)
        {
            return Complain(log, $"settings: {where} is not a value; using the default {info.Default}");
        }

        if (info.IsSwitch)
        {
            if (value.TryGetValue<bool>(out var on))
            {
                settings.Load(info.Setting, on ? 1 : 0);
                return false;
            }

            return Complain(log, $"settings: {where} is not true or false; using the default {(info.Default != 0 ? "true" : "false")}");
        }

        if (!value.TryGetValue<double>(out var number) || double.IsNaN(number))
        {
            return Complain(log, $"settings: {where} is not a number; using the default {info.Default}");
        }

        var whole = (long)Math.Clamp(Math.Round(number), long.MinValue / 2, long.MaxValue / 2);
        var kept = info.Clamp(whole);
        settings.Load(info.Setting, kept);
        return kept != number && Complain(log, $"settings: {where} = {number} is out of range; using {kept}");
    }

    private static bool ReadControls(JsonObject document, PlayerSettings settings, Log log)
    {
        var node = document[ControlsSection];
        if (node is null)
        {
            return false;
        }

        if (node is not JsonObject controls)
        {
            document.Remove(ControlsSection);
            return Complain(log, "settings: \"controls\" is not a section; every action starts with its default bindings");
        }

        var mended = false;
        foreach (var (action, entry) in controls)
        {
            if (entry is not JsonArray list || list.Any(item => item is not JsonValue v || !v.TryGetValue<string>(out _)))
            {
                mended |= Complain(log, $"settings: the bindings of {action} are not a list of texts; it starts with its defaults");
                continue;
            }

            settings.LoadBindings(action, [.. list.Select(item => item!.GetValue<string>())]);
        }

        if (mended)
        {
            foreach (var bad in controls.Where(p => !settings.Bindings.ContainsKey(p.Key)).Select(p => p.Key).ToList())
            {
                controls.Remove(bad);
            }
        }

        return mended;
    }

    private static JsonObject SectionFor(JsonObject document, string name)
    {
        if (document[name] is JsonObject section)
        {
            return section;
        }

        section = [];
        document[name] = section;
        return section;
    }

    private static bool Complain(Log log, string text)
    {
        log.Error(text);
        return true;
    }
}
