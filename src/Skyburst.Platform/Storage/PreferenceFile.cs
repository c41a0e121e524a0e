using System.Globalization;
using System.Text.Json;

namespace Skyburst.Platform;

/// <summary>The values of a preference file, and what had to be left out of them.</summary>
internal sealed class PreferenceValues
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);

    /// <summary>Why the file as a whole could not be used (not JSON, wrong shape); null when it could.</summary>
    public string? Damage;

    /// <summary>One entry per value left out, naming its key and why.</summary>
    public readonly List<(string Key, string Reason)> Dropped = new();

    /// <summary>The highest value of each key written more than once (the value kept is the last, as JSON readers do; a best score takes this one).</summary>
    public readonly Dictionary<string, double> HighestOfRepeats = new(StringComparer.Ordinal);

    /// <summary>A key's value as a number, whichever section holds it.</summary>
    public bool TryGet(string key, out double value)
    {
        if (Ints.TryGetValue(key, out int i))
        {
            value = i;
            return true;
        }
        if (Floats.TryGetValue(key, out float f))
        {
            value = f;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>For a key that keeps its highest value: the highest of its repeats, when it was written more than once.</summary>
    public void KeepHighestOf(string key)
    {
        if (!HighestOfRepeats.TryGetValue(key, out double high)) return;
        if (Ints.TryGetValue(key, out int i) && high > i) Ints[key] = (int)high;
        else if (Floats.TryGetValue(key, out float f) && high > f) Floats[key] = (float)high;
    }

    /// <summary>Leaves out a value beyond its key's range, as a bad value.</summary>
    public void ApplyRange(string key, double min, double max)
    {
        if (!TryGet(key, out double v) || (v >= min && v <= max)) return;
        Ints.Remove(key);
        Floats.Remove(key);
        HighestOfRepeats.Remove(key);
        Dropped.Add((key, PreferenceRange.Describe(v, min, max)));
    }
}

/// <summary>What a key may hold: a number from <see cref="Min"/> to <see cref="Max"/>.</summary>
internal readonly record struct PreferenceRange(double Min, double Max)
{
    public bool Holds(double v) => v >= Min && v <= Max;

    public static string Describe(double v, double min, double max) =>
        max == double.MaxValue
            ? $"{v.ToString(CultureInfo.InvariantCulture)} is below {min.ToString(CultureInfo.InvariantCulture)}"
            : $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>
/// Reads and writes the preference file's text:
/// <c>{"version":1,"ints":{"Key":1},"floats":{"Key":0.5}}</c>.
/// Reading is forgiving value by value (a bad value is left out, the rest is kept) and
/// strict about the shape (a file that is not that object is damaged as a whole).
/// </summary>
internal static class PreferenceFile
{
    public static PreferenceValues Parse(string text)
    {
        var values = new PreferenceValues();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            values.Damage = e.Message;
            return values;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                values.Damage = "it is not a JSON object";
                return values;
            }
            // Sections first, so a damaged shape is found before any value is taken.
            foreach (var section in root.EnumerateObject())
            {
                if ((section.NameEquals("ints") || section.NameEquals("floats")) && section.Value.ValueKind != JsonValueKind.Object)
                {
                    values.Damage = $"\"{section.Name}\" is not an object";
                    return values;
                }
            }
            // A section written twice is read twice, in order: the second adds to the first.
            foreach (var section in root.EnumerateObject())
            {
                if (section.NameEquals("ints")) ReadInts(section.Value, values);
            }
            foreach (var section in root.EnumerateObject())
            {
                if (section.NameEquals("floats")) ReadFloats(section.Value, values);
            }
        }
        return values;
    }

    private static void ReadInts(JsonElement section, PreferenceValues values)
    {
        foreach (var p in section.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind == JsonValueKind.Number)
            {
                if (v.TryGetInt32(out int i))
                {
                    Put(values, values.Ints, p.Name, i, i);
                    continue;
                }
                // 5000.0 is still the whole number 5000: a best score must not be lost over its spelling.
                if (v.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    Put(values, values.Ints, p.Name, (int)d, d);
                    continue;
                }
                values.Dropped.Add((p.Name, $"{v.GetRawText()} is not a whole number in range"));
                continue;
            }
            values.Dropped.Add((p.Name, $"{Describe(v)} is not a whole number"));
        }
    }

    private static void ReadFloats(JsonElement section, PreferenceValues values)
    {
        foreach (var p in section.EnumerateObject())
        {
            var v = p.Value;
            if (values.Ints.ContainsKey(p.Name))
            {
                values.Dropped.Add((p.Name, "it is stored both as a whole number and as a number"));
                continue;
            }
            if (v.ValueKind != JsonValueKind.Number)
            {
                values.Dropped.Add((p.Name, $"{Describe(v)} is not a number"));
                continue;
            }
            // Beyond float range the value would load as infinity, which JSON cannot hold.
            if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            {
                values.Dropped.Add((p.Name, $"{v.GetRawText()} is out of range"));
                continue;
            }
            Put(values, values.Floats, p.Name, (float)d, (float)d);
        }
    }

    private static void Put<T>(PreferenceValues values, Dictionary<string, T> section, string key, T value, double number)
    {
        if (section.ContainsKey(key) || values.HighestOfRepeats.ContainsKey(key))
        {
            double before = values.HighestOfRepeats.TryGetValue(key, out double seen) ? seen : Convert.ToDouble(section[key], CultureInfo.InvariantCulture);
            values.HighestOfRepeats[key] = Math.Max(before, number);
        }
        section[key] = value;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => Shorten(v.GetRawText()),
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var k in SortedKeys(ints.Keys)) w.WriteNumber(k, ints[k]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in SortedKeys(floats.Keys))
            {
                float v = floats[k];
                // The store never holds a non-finite value; this guard keeps a bug from writing a file no reader accepts.
                if (!float.IsFinite(v)) continue;
                // Round-trip text keeps the exact single-precision value.
                w.WritePropertyName(k);
                w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
