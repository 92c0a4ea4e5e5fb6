using System.Text;

namespace KorvelBus.Engine;

/// <summary>A word of a script line; quoted words keep their spaces.</summary>
readonly record struct Word(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}

/// <summary>One non-empty line of a script, split into words, comments removed.</summary>
sealed class ScriptLine
{
    ScriptLine(int number, string text, Word[] words) => (Number, Text, Words) = (number, text, words);

    public int Number { get; }
    public string Text { get; }
    public Word[] Words { get; }

    public int Count => Words.Length;
    public string this[int k] => Words[k].Text;

    /// <summary>The words from <paramref name="start"/> on, joined by single spaces (object names with spaces).</summary>
    public string Rest(int start) => string.Join(' ', Words.Skip(start).Select(w => w.Text));

    /// <summary>Splits a script into lines; a malformed line stops the split and is reported in <paramref name="error"/>.</summary>
    public static List<ScriptLine> Split(string script, out (int Line, string Text, string Problem)? error)
    {
        var lines = new List<ScriptLine>();
        error = null;
        var raw = script.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int k = 0; k < raw.Length; k++)
        {
            string text = raw[k].Trim();
            if (!TryWords(text, out var words, out var problem))
            {
                error = (k + 1, text, problem);
                return lines;
            }
            if (words.Count > 0)
                lines.Add(new ScriptLine(k + 1, text, [.. words]));
        }
        return lines;
    }

    static bool TryWords(string text, out List<Word> words, out string problem)
    {
        words = [];
        problem = "";
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c == '#')
                break; // a comment runs to the end of the line
            if (c == '"')
            {
                var sb = new StringBuilder();
                i++;
                bool closed = false;
                while (i < text.Length)
                {
                    char q = text[i++];
                    if (q == '\\' && i < text.Length && text[i] is '"' or '\\')
                        sb.Append(text[i++]);
                    else if (q == '"')
                    {
                        closed = true;
                        break;
                    }
                    else
                        sb.Append(q);
                }
                if (!closed)
                {
                    problem = "a quoted text is not closed";
                    return false;
                }
                words.Add(new Word(sb.ToString(), true));
                continue;
            }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
                i++;
            words.Add(new Word(text[start..i], false));
        }
        return true;
    }
}
