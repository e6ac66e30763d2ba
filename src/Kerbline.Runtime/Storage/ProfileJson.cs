namespace Kerbline.Runtime.Storage;

using System.Globalization;
using System.Text.Json;

/// <summary>What a profile file holds: the numbers, the texts, and every other field as it was written (a newer game's).</summary>
internal sealed class ProfileContent
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    /// <summary>Fields besides "ints" and "texts", "version" among them, as raw JSON in their order.</summary>
    public readonly List<KeyValuePair<string, string>> Other = new();
    /// <summary>What was read but had to be taken another way (a number stored as a text, a value repaired).</summary>
    public readonly List<string> Warnings = new();
    /// <summary>How many values were changed or left out to read the file: the file as it was is worth keeping then.</summary>
    public int Repairs;
    /// <summary>Whether the file was read another way than the game writes it (a byte-order mark, a number as a text), so it is saved anew.</summary>
    public bool Rewrite;

    public void Repaired(string warning)
    {
        Warnings.Add(warning);
        Repairs++;
        Rewrite = true;
    }
}

/// <summary>The profile's JSON form: <c>{ "version": 1, "ints": {...}, "texts": {...} }</c>, plus any fields a newer game adds.</summary>
internal static class ProfileJson
{
    public const int Version = 1;

    static readonly JsonDocumentOptions Reading = new() { MaxDepth = 64, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };
    static readonly JsonWriterOptions Writing = new() { Indented = true };

    /// <summary>
    /// Reads the file's bytes; null when they are a profile, else why not. Only bytes that are no JSON object at
    /// all are refused: a value of the wrong kind or out of range, or a key given twice, is repaired or left out
    /// alone and said in <see cref="ProfileContent.Warnings"/>, and the rest is read.
    /// </summary>
    public static string? Parse(ReadOnlyMemory<byte> bytes, ProfileContent into)
    {
        // an editor may put a byte-order mark at the start; the reader takes none
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
            into.Warnings.Add("The profile starts with a byte-order mark; it is read without it.");
            into.Rewrite = true;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, Reading);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(field.Name))
                {
                    into.Repaired($"The profile gives \"{field.Name}\" twice; the first is read.");
                    continue;
                }
                switch (field.Name)
                {
                    case "ints": ReadInts(field.Value, into); break;
                    case "texts": ReadTexts(field.Value, into); break;
                    default: into.Other.Add(new(field.Name, field.Value.GetRawText())); break;
                }
            }
            return null;
        }
        catch (JsonException e) { return e.Message; }
        // a key that is not valid Unicode (a lone surrogate escape) cannot be read as a key
        catch (InvalidOperationException e) { return e.Message; }
    }

    static bool IsSection(JsonElement section, string name, ProfileContent into)
    {
        if (section.ValueKind == JsonValueKind.Object) return true;
        if (section.ValueKind != JsonValueKind.Null) into.Repaired($"The profile's \"{name}\" is not a set of keys ({Kind(section)}); it is left out.");
        return false;
    }

    static void ReadInts(JsonElement ints, ProfileContent into)
    {
        if (!IsSection(ints, "ints", into)) return;
        foreach (var kv in ints.EnumerateObject())
        {
            string key = kv.Name;
            if (into.Ints.ContainsKey(key)) { into.Repaired($"Stored \"{key}\" is given twice; the first is read."); continue; }
            var v = kv.Value;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) { into.Ints[key] = n; continue; }
            if (v.ValueKind == JsonValueKind.String && TryWholeText(v, out n))
            {
                into.Ints[key] = n;
                into.Warnings.Add($"Stored \"{key}\" holds the text \"{Shortened(v.GetString()!)}\" where a whole number belongs; reading it as {Text(n)}.");
                into.Rewrite = true;
                continue;
            }
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d))
            {
                // a fraction goes to the nearest whole number, a number past the limits to the nearest limit
                n = (int)Math.Clamp(Math.Round(d, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
                into.Ints[key] = n;
                into.Repaired($"Stored \"{key}\" is {Shortened(v.GetRawText())}, not a whole number of 32 bits; reading it as {Text(n)}.");
                continue;
            }
            into.Repaired($"Stored \"{key}\" holds {Kind(v)} where a whole number belongs; it is left out and takes its default.");
        }
    }

    static void ReadTexts(JsonElement texts, ProfileContent into)
    {
        if (!IsSection(texts, "texts", into)) return;
        foreach (var kv in texts.EnumerateObject())
        {
            string key = kv.Name;
            if (into.Texts.ContainsKey(key)) { into.Repaired($"Stored \"{key}\" is given twice; the first is read."); continue; }
            var v = kv.Value;
            if (v.ValueKind == JsonValueKind.String && TryText(v, out var text)) { into.Texts[key] = text; continue; }
            if (v.ValueKind == JsonValueKind.Number)
            {
                // a name typed as digits and stored by a hand edit as a number: its digits are the text
                into.Texts[key] = v.GetRawText();
                into.Repaired($"Stored \"{key}\" holds the number {Shortened(v.GetRawText())} where a text belongs; reading it as that text.");
                continue;
            }
            into.Repaired($"Stored \"{key}\" holds {Kind(v)} where a text belongs; it is left out and takes its default.");
        }
    }

    static bool TryWholeText(JsonElement v, out int n)
    {
        n = 0;
        return TryText(v, out var text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out n);
    }

    // a text holding a lone surrogate escape is no text that can be kept
    static bool TryText(JsonElement v, out string text)
    {
        try { text = v.GetString()!; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a true or false",
        JsonValueKind.Object => "a set of keys",
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "the number " + Shortened(v.GetRawText()),
        _ => TryText(v, out var t) ? "the text \"" + Shortened(t) + "\"" : "a text that is not valid Unicode",
    };

    // a hand-edited value may be long: the log names enough of it to be found
    static string Shortened(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The profile as stored: the version first (a newer one is kept), then the numbers and texts by key, then the other fields.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> texts, IReadOnlyList<KeyValuePair<string, string>> other)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, Writing))
        {
            w.WriteStartObject();
            w.WritePropertyName("version");
            string? version = null;
            foreach (var kv in other) if (kv.Key == "version") version = kv.Value;
            if (version != null) w.WriteRawValue(version, skipInputValidation: true);
            else w.WriteNumberValue(Version);
            w.WriteStartObject("ints");
            foreach (var key in Sorted(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var key in Sorted(texts.Keys)) w.WriteString(key, texts[key]);
            w.WriteEndObject();
            foreach (var kv in other)
            {
                if (kv.Key == "version") continue;
                w.WritePropertyName(kv.Key);
                w.WriteRawValue(kv.Value, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
