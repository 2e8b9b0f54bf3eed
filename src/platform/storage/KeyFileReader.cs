using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Storage;

/// <summary>
/// Reads the stored keys file. The file as a whole must be a plain file of at most
/// <see cref="MaxBytes"/> holding one JSON object, or it is unreadable; inside it, each entry
/// stands alone: one that is not a whole number of 32 bits, not a text, or whose name or text is
/// not valid UTF-8 is dropped and named, and every other entry is kept.
/// </summary>
internal static class KeyFileReader
{
    /// <summary>The largest keys file read: far beyond what the game writes.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes, or null when there is no file; see <see cref="SmallFile.Read"/> for what is refused.</summary>
    public static byte[]? ReadBytes(string path) => SmallFile.Read(path, MaxBytes);

    /// <summary>Fills the two tables from <paramref name="bytes"/>; each entry that could not be kept is described in <paramref name="dropped"/>.</summary>
    public static void Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> texts, List<string> dropped)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 16 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException("not a JSON object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var section = reader.ValueTextEquals("ints"u8) ? "ints" : reader.ValueTextEquals("texts"u8) ? "texts" : null;
            reader.Read();
            if (section is null)
            {
                reader.Skip();
                continue;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new InvalidDataException($"the section '{section}' is not an object");
            }

            ReadSection(ref reader, section == "ints" ? ints : null, section == "texts" ? texts : null, dropped);
        }

        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new InvalidDataException("more follows the JSON object");
        }
    }

    private static void ReadSection(ref Utf8JsonReader reader, Dictionary<string, int>? ints, Dictionary<string, string>? texts, List<string> dropped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var rawName = reader.ValueSpan.ToArray();
            var name = StrictString(ref reader);
            reader.Read();
            if (name is null)
            {
                dropped.Add($"an entry whose name is not valid UTF-8 ({LogText.Quote(Encoding.UTF8.GetString(rawName))})");
                reader.Skip();
                continue;
            }

            if (ints is not null)
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    ints[name] = number;
                }
                else
                {
                    dropped.Add($"{LogText.Quote(name)}, which is not a whole number from {int.MinValue} to {int.MaxValue} ({Shown(ref reader)})");
                }
            }
            else if (reader.TokenType == JsonTokenType.String && StrictString(ref reader) is { } text)
            {
                texts![name] = text;
            }
            else
            {
                dropped.Add($"{LogText.Quote(name)}, which is not a text of valid UTF-8");
                reader.Skip();
            }
        }
    }

    /// <summary>The token's text, or null when its bytes are not valid UTF-8 or it escapes a lone surrogate.</summary>
    private static string? StrictString(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped && !Utf8.IsValid(reader.ValueSpan))
        {
            return null;
        }

        try
        {
            var text = reader.GetString()!;
            Strict.GetByteCount(text);
            return text;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The value as written, for the log line; a nested value is skipped.</summary>
    private static string Shown(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip();
            return "a nested value";
        }

        return LogText.Quote(Encoding.UTF8.GetString(reader.ValueSpan));
    }
}
