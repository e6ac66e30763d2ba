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
    /// <summary>What was read but had to be taken another way (a number stored as a text).</summary>
    public readonly List<string> Warnings = new();
}

/// <summary>The profile's JSON form: <c>{ "version": 1, "ints": {...}, "texts": {...} }</c>, plus any fields a newer game adds.</summary>
internal static class ProfileJson
{
    public const int Version = 1;

    static readonly JsonDocumentOptions Reading = new() { MaxDepth = 64, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };
    static readonly JsonWriterOptions Writing = new() { Indented = true };

    /// <summary>Reads the file's bytes; null when they are a sound profile, else why not.</summary>
    public static string? Parse(ReadOnlyMemory<byte> bytes, ProfileContent into)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, Reading);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(field.Name)) return $"\"{field.Name}\" is given twice";
                string? why = field.Name switch
                {
                    "ints" => ReadInts(field.Value, into),
                    "texts" => ReadTexts(field.Value, into),
                    _ => Keep(field, into),
                };
                if (why != null) return why;
            }
            return null;
        }
        catch (JsonException e) { return e.Message; }
        // a text that is not valid Unicode (a lone surrogate escape) cannot be read as a text
        catch (InvalidOperationException e) { return e.Message; }
    }

    static string? Keep(JsonProperty field, ProfileContent into)
    {
        into.Other.Add(new(field.Name, field.Value.GetRawText()));
        return null;
    }

    static string? ReadInts(JsonElement ints, ProfileContent into)
    {
        if (ints.ValueKind == JsonValueKind.Null) return null;
        if (ints.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
        foreach (var kv in ints.EnumerateObject())
        {
            if (into.Ints.ContainsKey(kv.Name)) return $"\"{kv.Name}\" is given twice";
            if (kv.Value.ValueKind == JsonValueKind.Number && kv.Value.TryGetInt32(out var n)) into.Ints[kv.Name] = n;
            else if (kv.Value.ValueKind == JsonValueKind.String
                && int.TryParse(kv.Value.GetString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out n))
            {
                into.Ints[kv.Name] = n;
                into.Warnings.Add($"Stored \"{kv.Name}\" holds the text \"{kv.Value.GetString()}\" where a whole number belongs; reading it as {n.ToString(CultureInfo.InvariantCulture)}.");
            }
            else return $"\"{kv.Name}\" is not a whole number";
        }
        return null;
    }

    static string? ReadTexts(JsonElement texts, ProfileContent into)
    {
        if (texts.ValueKind == JsonValueKind.Null) return null;
        if (texts.ValueKind != JsonValueKind.Object) return "\"texts\" is not an object";
        foreach (var kv in texts.EnumerateObject())
        {
            if (into.Texts.ContainsKey(kv.Name)) return $"\"{kv.Name}\" is given twice";
            if (kv.Value.ValueKind != JsonValueKind.String) return $"\"{kv.Name}\" is not a text";
            into.Texts[kv.Name] = kv.Value.GetString()!;
        }
        return null;
    }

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
