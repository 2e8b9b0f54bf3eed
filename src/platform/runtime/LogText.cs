using System.Globalization;
using System.Text;

namespace Wreckyard.Platform.Runtime;

/// <summary>Text read from a file, made safe for one log line: quoted, control characters escaped, long texts cut.</summary>
public static class LogText
{
    /// <summary>How many characters of a file's text a log line shows.</summary>
    public const int MaxShown = 80;

    /// <summary>
    /// The text as one log entry: control characters written as \uXXXX, so nothing read from a
    /// file can move the terminal's cursor or clear it; a line break (a stack trace has them) goes
    /// on indented, so no text can pass for a log line of its own. The text itself when it needs none of that.
    /// </summary>
    public static string EscapeControls(string text)
    {
        var span = text.AsSpan();
        if (span.IndexOfAnyInRange('\u0000', '\u001f') < 0 && span.IndexOfAnyInRange('\u007f', '\u009f') < 0)
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (c == '\n')
            {
                shown.Append("\n    ");
            }
            else if (char.IsControl(c) && c != '\t')
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }

    public static string Quote(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, MaxShown) + 2).Append('\'');
        for (var i = 0; i < text.Length && i < MaxShown; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFFFD' || c == '\'' || c == '\\')
            {
                shown.Append(c is '\'' or '\\' ? "\\" + c : string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"));
            }
            else
            {
                shown.Append(c);
            }
        }

        if (text.Length > MaxShown)
        {
            shown.Append("...");
        }

        return shown.Append('\'').ToString();
    }
}
