namespace Wreckyard.Platform.Scenario;

/// <summary>One command line of a scenario script, split into words; the rest of the line is kept for text arguments.</summary>
internal sealed class ScriptLine
{
    private readonly string _body;
    private readonly List<(string Word, int End)> _words = [];

    public ScriptLine(int number, string raw)
    {
        Number = number;
        _body = StripComment(raw).Trim();
        var i = 0;
        while (i < _body.Length)
        {
            while (i < _body.Length && char.IsWhiteSpace(_body[i]))
            {
                i++;
            }

            var start = i;
            while (i < _body.Length && !char.IsWhiteSpace(_body[i]))
            {
                i++;
            }

            if (i > start)
            {
                _words.Add((_body[start..i], i));
            }
        }
    }

    public int Number { get; }

    /// <summary>The command as written, without its comment.</summary>
    public string Text => _body;

    public bool IsEmpty => _words.Count == 0;

    public int WordCount => _words.Count;

    public string Word(int index) => index < _words.Count ? _words[index].Word : throw new ScriptError($"missing argument {index} in '{_body}'");

    /// <summary>Everything after word <paramref name="index"/>: trimmed, or exactly what is inside double quotes.</summary>
    public string RestAfter(int index)
    {
        var rest = index < _words.Count ? _body[_words[index].End..].Trim() : "";
        return rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"' ? rest[1..^1] : rest;
    }

    public void Expect(int words)
    {
        if (_words.Count != words)
        {
            throw new ScriptError($"'{_words[0].Word}' takes {words - 1} argument(s), found {_words.Count - 1}");
        }
    }

    public void ExpectAtLeast(int words)
    {
        if (_words.Count < words)
        {
            throw new ScriptError($"'{_words[0].Word}' takes at least {words - 1} argument(s), found {_words.Count - 1}");
        }
    }

    private static string StripComment(string raw)
    {
        var inQuotes = false;
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '"')
            {
                inQuotes = !inQuotes;
            }
            else if (raw[i] == '#' && !inQuotes && (i == 0 || char.IsWhiteSpace(raw[i - 1])))
            {
                return raw[..i];
            }
        }

        return raw;
    }
}

/// <summary>A script line that cannot be run: an unknown command or a bad argument.</summary>
internal sealed class ScriptError(string message) : Exception(message);
