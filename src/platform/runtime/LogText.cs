using System.Globalization;
using System.Text;

namespace Wreckyard.Platform.Runtime;

/// <summary>Text read from a file, made safe for one log line: quoted, control characters escaped, long texts cut.</summary>
public static class LogText
{
    /// <summary>How many characters of a file's text a log line shows.</summary>
    public const int MaxShown = 80;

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
