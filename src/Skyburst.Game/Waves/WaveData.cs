using System.Globalization;
using System.Text.Json;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>A wave data file that cannot be played; the message names the record at fault.</summary>
public sealed class WaveDataException : Exception
{
    public WaveDataException(string message) : base(message) { }
}

/// <summary>What one spawner side offers: how many templates, and which of them fly a path.</summary>
public sealed class WaveRules
{
    public WaveRules(bool[] templateFliesPath) => TemplateFliesPath = templateFliesPath;

    /// <summary>Entry i: template i of the side's enemy array flies the path the spawner builds.</summary>
    public bool[] TemplateFliesPath { get; }
    public int TemplateCount => TemplateFliesPath.Length;
}

/// <summary>
/// Reads and checks the wave data asset "data". Reading turns the JSON into a
/// <see cref="Data"/>; checking holds every record against what the spawners and
/// the enemy templates need, so bad data stops the game at start with one clear
/// line instead of failing in the middle of a level.
/// </summary>
public static class WaveData
{
    public const string AssetName = "data";
    public const int BlockSize = 50;
    public const int RecordsNeeded = 200;
    public const int PathTables = 16;
    public const int MinFormationCount = 4;

    /// <summary>The asset through the engine's assets; null (with an error line) when it cannot be read.</summary>
    public static Data? LoadAsset()
    {
        try
        {
            return Parse(Assets.LoadText(AssetName));
        }
        catch (WaveDataException e)
        {
            DebugLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>Reads the asset's text; throws <see cref="WaveDataException"/> when it is missing or malformed.</summary>
    public static Data Parse(string? text)
    {
        if (text == null) throw new WaveDataException($"The wave data asset \"{AssetName}\" is missing.");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new WaveDataException($"The wave data asset \"{AssetName}\" is not readable JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("list", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                throw new WaveDataException($"The wave data asset \"{AssetName}\" has no \"list\" of records.");
            }
            var data = new Data();
            int i = 0;
            foreach (var r in list.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object) throw Bad(i, "is not an object with the seven wave fields");
                data.list.Add(new EnemyInfo(
                    Int(r, i, "idEnemy"), Int(r, i, "count"), Bool(r, i, "isQueue"),
                    Float(r, i, "timeDelay"), Float(r, i, "speedMove"), Int(r, i, "typePath"), Int(r, i, "path")));
                i++;
            }
            return data;
        }
    }

    /// <summary>
    /// Checks the 200 records the loaders read against the two sides' templates.
    /// Throws <see cref="WaveDataException"/> for the first record at fault.
    /// </summary>
    public static void Validate(Data data, WaveRules right, WaveRules left)
    {
        if (data.list.Count < RecordsNeeded)
        {
            throw Bad(data.list.Count, $"is missing: the list holds {data.list.Count} records and the hundred levels need {RecordsNeeded}");
        }
        for (int i = 0; i < RecordsNeeded; i++)
        {
            var r = data.list[i];
            var rules = IsRight(i) ? right : left;
            if (r.idEnemy < 0 || r.idEnemy >= rules.TemplateCount)
                throw Bad(i, $"has idEnemy {r.idEnemy}; this side has templates 0 to {rules.TemplateCount - 1}");
            if (r.idEnemy == 0 && rules.TemplateCount < 2)
                throw Bad(i, "has idEnemy 0 (a mix of templates 0 and 1) but this side has a single template");
            if (r.count < 0) throw Bad(i, $"has count {r.count}; it must be 0 or more");
            if (r.isQueue && r.count > 0 && r.count < MinFormationCount)
                throw Bad(i, $"is a formation wave of {r.count}; a formation needs at least {MinFormationCount} enemies per side");
            if (!float.IsFinite(r.timeDelay) || r.timeDelay < 0f)
                throw Bad(i, $"has timeDelay {F(r.timeDelay)}; it must be 0 seconds or more");
            if (!float.IsFinite(r.speedMove) || r.speedMove <= 0f)
                throw Bad(i, $"has speedMove {F(r.speedMove)}; a flight time must be more than 0 seconds");
            if (r.typePath < 0 || r.typePath > 5) throw Bad(i, $"has typePath {r.typePath}; it must be 0 to 5");
            if (r.path < -1 || r.path >= PathTables) throw Bad(i, $"has path {r.path}; it must be -1 or 0 to {PathTables - 1}");
            if (r.path == -1)
            {
                if (r.typePath != 0) throw Bad(i, $"has typePath {r.typePath} but no path (-1); placements 1 to 5 need a table");
                bool flies = r.idEnemy == 0
                    ? rules.TemplateFliesPath[0] || rules.TemplateFliesPath[1]
                    : rules.TemplateFliesPath[r.idEnemy];
                if (flies) throw Bad(i, $"releases a path-flying template (idEnemy {r.idEnemy}) but has no path (-1)");
            }
        }
    }

    /// <summary>Records 0-49 and 100-149 are the right spawner's.</summary>
    public static bool IsRight(int record) => (record / BlockSize) % 2 == 0;

    /// <summary>The 0-based level index a record describes.</summary>
    public static int LevelOf(int record) => record / (2 * BlockSize) * BlockSize + record % BlockSize;

    /// <summary>The record a spawner side plays at a 0-based level (the inverse of <see cref="IsRight"/> and <see cref="LevelOf"/>).</summary>
    public static int RecordOf(int level, bool right) =>
        level / BlockSize * 2 * BlockSize + (right ? 0 : BlockSize) + level % BlockSize;

    /// <summary>The fault of one record, named as the checks name it, for a reader that meets data it cannot play.</summary>
    public static WaveDataException Fault(int record, string what) => Bad(record, what);

    /// <summary>"record 57 (left spawner, level 8)": the level as shown on screen.</summary>
    public static string Describe(int record) =>
        $"record {record} ({(IsRight(record) ? "right" : "left")} spawner, level {LevelOf(record) + 1})";

    private static WaveDataException Bad(int record, string what) =>
        new($"Wave data \"{AssetName}\": {Describe(record)} {what}.");

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static JsonElement Field(JsonElement r, int i, string name)
    {
        if (!r.TryGetProperty(name, out var v)) throw Bad(i, $"has no \"{name}\"");
        return v;
    }

    private static int Int(JsonElement r, int i, string name)
    {
        var v = Field(r, i, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Bad(i, $"has \"{name}\" that is not a whole number");
        return n;
    }

    private static float Float(JsonElement r, int i, string name)
    {
        var v = Field(r, i, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f)) throw Bad(i, $"has \"{name}\" that is not a number");
        return f;
    }

    private static bool Bool(JsonElement r, int i, string name)
    {
        var v = Field(r, i, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(i, $"has \"{name}\" that is not true or false"),
        };
    }
}
