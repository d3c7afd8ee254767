/*
 * Turns a profile's key and value pairs into JSON text and back. Write builds the text by hand,
 * one entry per line, and leaves string escaping to the JSON library through Quote. Parse walks
 * the bytes with a forward-only reader, collects the three fields of an entry, and passes them to
 * ToValue once the entry's object has closed. Faults of content and of syntax both leave Parse as
 * ProfileJsonException carrying a line number, which comes from a table of line starts or from the
 * library's own count. A fault anywhere discards the entries read so far.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Commands;

/// <summary>A fault in a profile file, with the line (from 1) where it was found.</summary>
public sealed class ProfileJsonException(int line, string message) : Exception("line " + line + ": " + message)
{
    /// <summary>
    /// The same number already opens Message, so a caller that prints Message must not add it
    /// again.
    /// </summary>
    public int Line { get; } = line;
}

/// <summary>
/// The profile as JSON, for players: an array of {"key", "kind", "value"}, kind "int", "float" or "text",
/// one entry per line, ordered by key. Floats are written in their shortest exact form, so a file read
/// back gives the same 32-bit values; NaN and the infinities, which JSON numbers cannot hold, are the
/// strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class ProfileJson
{
    /// <summary>
    /// The relaxed encoder leaves accented letters and signs such as &lt; and &amp; readable in the
    /// file; quotes, backslashes and control characters are still escaped, as JSON requires.
    /// </summary>
    static readonly JsonWriterOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Entries come out in the order the caller supplies them, since nothing here sorts or looks
    /// for duplicate keys; Parse refuses a file that has a key twice.
    /// </summary>
    public static string Write(IEnumerable<KeyValuePair<string, StoreValue>> entries)
    {
        var sb = new StringBuilder("[");
        bool first = true;
        foreach (var (key, v) in entries)
        {
            // The separator goes before an entry, not after it, so no comma trails the last one;
            // Parse would refuse a trailing comma.
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append("  {\"key\": ").Append(Quote(key)).Append(", \"kind\": \"").Append(KindName(v.Kind)).Append("\", \"value\": ");
            sb.Append(v.Kind switch
            {
                StoreKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                StoreKind.Float => FloatText(v.Float),
                _ => Quote(v.Text),
            });
            sb.Append('}');
        }
        // With no entries the text is "[]" on one line; otherwise the closing bracket gets a line
        // of its own.
        sb.Append(first ? "]\n" : "\n]\n");
        return sb.ToString();
    }

    static string Quote(string s)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes it into the buffer, so the using must end before
        // WrittenSpan is read on the next line.
        using (var w = new Utf8JsonWriter(buffer, TextOptions)) w.WriteStringValue(s);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static string KindName(StoreKind k) => k switch { StoreKind.Int => "int", StoreKind.Float => "float", _ => "text" };

    /// <summary>
    /// The three special values carry their own quotes because they are JSON strings. The invariant
    /// culture keeps the decimal point a dot, where a local culture could write a comma and break
    /// the JSON.
    /// </summary>
    static string FloatText(float f) =>
        float.IsNaN(f) ? "\"NaN\"" :
        float.IsPositiveInfinity(f) ? "\"Infinity\"" :
        float.IsNegativeInfinity(f) ? "\"-Infinity\"" :
        f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads a whole file's entries; any fault throws <see cref="ProfileJsonException"/> and nothing is returned.</summary>
    public static List<KeyValuePair<string, StoreValue>> Parse(byte[] utf8)
    {
        // The JSON reader does not accept a UTF-8 byte order mark, so it is cut off first. Reader
        // offsets and line starts are both counted from the byte after it, and so agree.
        int start = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        var bytes = new ReadOnlySpan<byte>(utf8, start, utf8.Length - start);
        var lines = LineStarts(bytes);
        int LineOf(long offset)
        {
            int i = lines.BinarySearch((int)offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }

        // Caught before the reader runs, because the reader would report blank input as a syntax
        // error with a less helpful message.
        if (bytes.Trim(" \t\r\n"u8).IsEmpty) throw new ProfileJsonException(1, "the file is empty; it must hold a JSON array of entries");

        var result = new List<KeyValuePair<string, StoreValue>>();
        // Maps each key to the line of its first entry, for the duplicate message. The comparison
        // is ordinal, so "a" and "A" are different keys.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
        try
        {
            if (!reader.Read()) throw new ProfileJsonException(1, "the file is empty; it must hold a JSON array of entries");
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new ProfileJsonException(LineOf(reader.TokenStartIndex), "the file must hold a JSON array of entries");

            while (true)
            {
                if (!reader.Read()) break;
                if (reader.TokenType == JsonTokenType.EndArray) break;
                // Kept from the opening brace, because faults about the entry as a whole are found
                // only after the reader has moved past it.
                int entryLine = LineOf(reader.TokenStartIndex);
                if (reader.TokenType != JsonTokenType.StartObject)
                    throw new ProfileJsonException(entryLine, "each entry must be an object {\"key\": ..., \"kind\": ..., \"value\": ...}");

                string? key = null, kind = null;
                // None means no "value" field has been seen. A JSON null has a token type of its
                // own, so it counts as present and is refused later by ToValue.
                JsonTokenType valueType = JsonTokenType.None;
                string? valueRaw = null;
                int valueLine = entryLine;
                // Inside an object the reader gives a property name or the closing brace, or
                // throws on bad syntax, so this loop ends at the brace.
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = reader.GetString()!;
                    int nameLine = LineOf(reader.TokenStartIndex);
                    // Moves from the name to its value, which may stand on a later line; hence the
                    // separate nameLine and line.
                    reader.Read();
                    int line = LineOf(reader.TokenStartIndex);
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                        throw new ProfileJsonException(line, "\"" + name + "\" must be a single value, not " + (reader.TokenType == JsonTokenType.StartArray ? "an array" : "an object"));
                    switch (name)
                    {
                        case "key":
                            if (key != null) throw new ProfileJsonException(nameLine, "the entry has \"key\" twice");
                            if (reader.TokenType != JsonTokenType.String) throw new ProfileJsonException(line, "\"key\" must be a text");
                            key = reader.GetString()!;
                            break;
                        case "kind":
                            if (kind != null) throw new ProfileJsonException(nameLine, "the entry has \"kind\" twice");
                            if (reader.TokenType != JsonTokenType.String) throw new ProfileJsonException(line, "\"kind\" must be \"int\", \"float\" or \"text\"");
                            kind = reader.GetString()!;
                            if (kind is not ("int" or "float" or "text"))
                                throw new ProfileJsonException(line, "unknown kind \"" + kind + "\"; it must be \"int\", \"float\" or \"text\"");
                            break;
                        case "value":
                            if (valueType != JsonTokenType.None) throw new ProfileJsonException(nameLine, "the entry has \"value\" twice");
                            valueType = reader.TokenType;
                            // A string is unescaped. Numbers, true, false and null keep their text
                            // from the file, so ToValue can parse a number exactly and a message
                            // can show what was written.
                            valueRaw = reader.TokenType == JsonTokenType.String ? reader.GetString() : Encoding.UTF8.GetString(reader.ValueSpan);
                            valueLine = line;
                            break;
                        default:
                            throw new ProfileJsonException(nameLine, "unknown field \"" + name + "\"; an entry has \"key\", \"kind\" and \"value\"");
                    }
                }
                // Checked after the object closes because the fields may come in any order; the
                // value cannot be converted until the kind is known.
                if (key == null) throw new ProfileJsonException(entryLine, "the entry has no \"key\"");
                if (kind == null) throw new ProfileJsonException(entryLine, "the entry \"" + key + "\" has no \"kind\"");
                if (valueType == JsonTokenType.None) throw new ProfileJsonException(entryLine, "the entry \"" + key + "\" has no \"value\"");
                var value = ToValue(kind, valueType, valueRaw!, valueLine, key);
                if (seen.TryGetValue(key, out int firstLine))
                    throw new ProfileJsonException(entryLine, "the key \"" + key + "\" appears again (first on line " + firstLine + ")");
                seen[key] = entryLine;
                result.Add(new KeyValuePair<string, StoreValue>(key, value));
            }
            // One more read makes the reader examine what follows the closing bracket. White space
            // passes; anything else ends as a fault, here or as a JsonException.
            if (reader.Read()) throw new ProfileJsonException(LineOf(reader.TokenStartIndex), "there is more after the end of the array");
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            throw new ProfileJsonException(line, "not valid JSON: " + FirstSentence(e.Message));
        }
        catch (InvalidOperationException e)   // a text that is not valid Unicode, such as a lone surrogate escape
        {
            throw new ProfileJsonException(LineOf(reader.TokenStartIndex), "a text cannot be read: " + e.Message);
        }
        return result;
    }

    static StoreValue ToValue(string kind, JsonTokenType type, string raw, int line, string key)
    {
        switch (kind)
        {
            case "int":
                // Only a leading sign is allowed, so 1.0 and 1e3 are refused although they are
                // whole, and 2147483648 fails because it overflows.
                if (type == JsonTokenType.Number && int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return StoreValue.OfInt(i);
                throw new ProfileJsonException(line, "the int \"" + key + "\" needs a whole number from -2147483648 to 2147483647, not " + Shown(type, raw));
            case "float":
                if (type == JsonTokenType.String)
                {
                    if (raw == "NaN") return StoreValue.OfFloat(float.NaN);
                    if (raw == "Infinity") return StoreValue.OfFloat(float.PositiveInfinity);
                    if (raw == "-Infinity") return StoreValue.OfFloat(float.NegativeInfinity);
                }
                else if (type == JsonTokenType.Number && float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                {
                    // Parsing an oversized number such as 1e39 succeeds with infinity, so it is
                    // refused here; infinity must be written as its string.
                    if (float.IsInfinity(f)) throw new ProfileJsonException(line, "the float \"" + key + "\" is too large for a 32-bit float: " + raw);
                    return StoreValue.OfFloat(f);
                }
                throw new ProfileJsonException(line, "the float \"" + key + "\" needs a number (or \"NaN\", \"Infinity\", \"-Infinity\"), not " + Shown(type, raw));
            // Reached for "text" alone, since Parse has already refused other kinds.
            default:
                if (type == JsonTokenType.String) return StoreValue.OfText(raw);
                throw new ProfileJsonException(line, "the text \"" + key + "\" needs a JSON string, not " + Shown(type, raw));
        }
    }

    /// <summary>
    /// Quotes keep the text "5" apart from the number 5 in a message.
    /// </summary>
    static string Shown(JsonTokenType type, string raw) => type == JsonTokenType.String ? "\"" + raw + "\"" : raw;

    static string FirstSentence(string message)
    {
        // The library appends its own position, such as " LineNumber: 0 | BytePositionInLine: 5.";
        // it is cut because our message already gives the line, counted from 1.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim().TrimEnd('.');
    }

    static List<int> LineStarts(ReadOnlySpan<byte> bytes)
    {
        var starts = new List<int> { 0 };
        // A line starts just after each line feed, which covers CR LF endings too: "[\n  {" gives
        // 0 and 2. The list is ascending, as the binary search in LineOf needs.
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }
}
