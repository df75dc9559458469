using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Funfold.Platform;

/// <summary>
/// Reads text that is nearly JSON, as hand edits and other programs leave it: byte order marks, <c>//</c> and
/// <c>/* */</c> comments and trailing commas are read; a value that can't be read (NaN, a bare word, text that is
/// not valid UTF-8 or holds a lone surrogate, a value cut off by the end of the file) is left out and named in
/// <c>problems</c>, and the rest still loads. Never throws on any input.
/// </summary>
public static class LenientJson
{
    private const int MaxDepth = 64;

    /// <summary>The root object, or null when the text holds no object at all.</summary>
    public static JsonObject? ParseObject(ReadOnlySpan<byte> bytes, List<string> problems)
    {
        var p = new Parser(Decode(bytes), problems);
        p.SkipSpace();
        if (p.AtEnd || p.Peek != '{') return null;
        var root = p.ReadObject(0);
        p.SkipSpace();
        if (!p.AtEnd) problems.Add("text after the end of the file's object");
        return root;
    }

    /// <summary>
    /// Text from UTF-8 (or UTF-16 with its mark). A byte that is not UTF-8 becomes a lone low surrogate, so a
    /// string that holds one is known to be unreadable, just like one with an escaped lone surrogate.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        var sb = new StringBuilder(bytes.Length);
        while (!bytes.IsEmpty)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes, out var rune, out int used) == System.Buffers.OperationStatus.Done)
            {
                if (rune.IsBmp) sb.Append((char)rune.Value); else sb.Append(rune.ToString());
                bytes = bytes[used..];
            }
            else
            {
                sb.Append((char)(0xDC00 | bytes[0]));
                bytes = bytes[1..];
            }
        }
        return sb.ToString();
    }

    /// <summary>True when every surrogate in the text is half of a pair.</summary>
    public static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    private sealed class Parser(string s, List<string> problems)
    {
        private int _i;
        /// <summary>Set when the file ended inside a value: what was read last may be cut short.</summary>
        private bool _ended;

        public bool AtEnd => _i >= s.Length;
        public char Peek => s[_i];

        public void SkipSpace()
        {
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c is ' ' or '\t' or '\r' or '\n' or '\uFEFF') { _i++; continue; }
                if (c == '/' && _i + 1 < s.Length && s[_i + 1] == '/')
                {
                    while (_i < s.Length && s[_i] != '\n') _i++;
                    continue;
                }
                if (c == '/' && _i + 1 < s.Length && s[_i + 1] == '*')
                {
                    int end = s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    _i = end < 0 ? s.Length : end + 2;
                    continue;
                }
                break;
            }
        }

        public JsonObject ReadObject(int depth)
        {
            var o = new JsonObject();
            _i++; // {
            while (true)
            {
                SkipSpace();
                if (AtEnd) { problems.Add("the end of the file inside an object"); _ended = true; return o; }
                char c = Peek;
                if (c == '}') { _i++; return o; }
                if (c == ',') { _i++; continue; }
                if (c == ']') { problems.Add("a stray ']'"); _i++; continue; }
                if (c != '"')
                {
                    problems.Add($"a name that is not in quotes at {Where()}");
                    SkipValue();
                    continue;
                }
                var key = ReadString(out bool keyOk);
                SkipSpace();
                if (AtEnd) { problems.Add("the end of the file after a name"); _ended = true; return o; }
                if (Peek != ':')
                {
                    problems.Add($"a name without a value at {Where()}");
                    SkipValue();
                    continue;
                }
                _i++;
                var value = ReadValue(depth + 1, out bool ok, out string? why);
                SkipSpace();
                if (AtEnd || _ended)
                {
                    // A value the file ends right after may be cut short (a number missing digits): not trusted.
                    // An object or list cut short keeps what it read whole.
                    if (ok && keyOk && value is JsonObject or JsonArray && !o.ContainsKey(key)) o[key] = value;
                    else problems.Add($"the value under \"{Printable(key)}\", where the file ends");
                    _ended = true;
                    return o;
                }
                if (!keyOk) problems.Add($"a name that is not readable text (\"{Printable(key)}\")");
                else if (!ok) problems.Add($"the value under \"{Printable(key)}\" ({why})");
                else if (o.ContainsKey(key)) problems.Add($"a second value under \"{key}\"");
                else o[key] = value;
            }
        }

        private JsonArray ReadArray(int depth)
        {
            var a = new JsonArray();
            _i++; // [
            while (true)
            {
                SkipSpace();
                if (AtEnd) { problems.Add("the end of the file inside a list"); _ended = true; return a; }
                char c = Peek;
                if (c == ']') { _i++; return a; }
                if (c == ',') { _i++; continue; }
                if (c == '}') { problems.Add("a stray '}'"); _i++; continue; }
                var value = ReadValue(depth + 1, out bool ok, out string? why);
                SkipSpace();
                if (AtEnd || _ended)
                {
                    if (ok && value is JsonObject or JsonArray) a.Add(value);
                    else problems.Add("a list value where the file ends");
                    _ended = true;
                    return a;
                }
                if (ok) a.Add(value);
                else problems.Add($"a list value ({why})");
            }
        }

        /// <summary>One value; on failure the reader stands at the next ',' '}' or ']' of this level.</summary>
        private JsonNode? ReadValue(int depth, out bool ok, out string? why)
        {
            ok = true; why = null;
            SkipSpace();
            if (AtEnd) { ok = false; why = "missing"; _ended = true; return null; }
            char c = Peek;
            if (depth > MaxDepth && c is '{' or '[') { ok = false; why = "nested too deep"; SkipValue(); return null; }
            if (c == '{') return ReadObject(depth);
            if (c == '[') return ReadArray(depth);
            if (c == '"')
            {
                var text = ReadString(out ok);
                if (!ok) { why = "not readable text"; return null; }
                return JsonValue.Create(text);
            }
            int start = _i;
            while (_i < s.Length && !(s[_i] is ',' or '}' or ']' or ' ' or '\t' or '\r' or '\n' or '/' or '"' or '{' or '[' or ':')) _i++;
            var token = s[start.._i];
            switch (token)
            {
                case "true": return JsonValue.Create(true);
                case "false": return JsonValue.Create(false);
                case "null": return null;
            }
            if (IsJsonNumber(token) && double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                return JsonNode.Parse(token);
            ok = false;
            why = token.Length == 0 ? $"no value at {Where()}" : $"'{Printable(token.Length > 20 ? token[..20] + "..." : token)}', which is no value";
            SkipValue();
            return null;
        }

        /// <summary>A string from its opening quote; ok is false when it holds a bad escape or text that isn't valid.</summary>
        private string ReadString(out bool ok)
        {
            ok = true;
            var sb = new StringBuilder();
            _i++; // "
            while (_i < s.Length)
            {
                char c = s[_i++];
                if (c == '"') { if (!IsWellFormed(sb.ToString())) ok = false; return sb.ToString(); }
                // A line break inside quotes is a quote left open: end there, so the rest of the file still reads.
                if (c == '\n') { ok = false; return sb.ToString(); }
                if (c < ' ') { ok = false; continue; }
                if (c != '\\') { sb.Append(c); continue; }
                if (_i >= s.Length) break;
                char e = s[_i++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u' when _i + 4 <= s.Length && ushort.TryParse(s.AsSpan(_i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var u):
                        sb.Append((char)u); _i += 4; break;
                    default: ok = false; break;
                }
            }
            ok = false;
            _ended = true;
            return sb.ToString();
        }

        /// <summary>Skips what is left of a value that can't be read, up to the next separator of this level.</summary>
        private void SkipValue()
        {
            int depth = 0;
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '"')
                {
                    _i++;
                    while (_i < s.Length && s[_i] != '"' && s[_i] != '\n') { if (s[_i] == '\\') _i++; _i++; }
                    _i++;
                    continue;
                }
                if (c is '{' or '[') depth++;
                else if (c is '}' or ']') { if (depth == 0) return; depth--; }
                else if (c == ',' && depth == 0) return;
                _i++;
            }
            _ended = true;
        }

        private string Where()
        {
            int line = 1;
            for (int k = 0; k < _i && k < s.Length; k++) if (s[k] == '\n') line++;
            return $"line {line}";
        }
    }

    private static bool IsJsonNumber(string t)
    {
        int i = 0;
        if (i < t.Length && t[i] == '-') i++;
        int digits = i;
        while (i < t.Length && char.IsAsciiDigit(t[i])) i++;
        if (i == digits || (t[digits] == '0' && i - digits > 1)) return false;
        if (i < t.Length && t[i] == '.')
        {
            int f = ++i;
            while (i < t.Length && char.IsAsciiDigit(t[i])) i++;
            if (i == f) return false;
        }
        if (i < t.Length && t[i] is 'e' or 'E')
        {
            i++;
            if (i < t.Length && t[i] is '+' or '-') i++;
            int x = i;
            while (i < t.Length && char.IsAsciiDigit(t[i])) i++;
            if (i == x) return false;
        }
        return i == t.Length;
    }

    /// <summary>Text safe to print in a log line: what isn't valid shows as '?'.</summary>
    public static string Printable(string s)
    {
        if (IsWellFormed(s)) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(c).Append(s[++i]); continue; }
            sb.Append(char.IsSurrogate(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
