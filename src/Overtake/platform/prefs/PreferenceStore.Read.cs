using System.Text.Json;

namespace Overtake.Platform;

// Reading: value by value. A value that cannot be read is left out (its default applies) and named in the log;
// the file is then kept as a numbered damaged copy, and every readable key stays.
public sealed partial class PreferenceStore
{
    /// <summary>Far above any real save (a player owning everything writes a few kilobytes).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Damaged copies kept beside the file: ".damaged", then ".damaged.1" and on.</summary>
    public const int DamagedCopies = 5;

    /// <summary>Reads a file's bytes; tests put a failing reader here to stand for an I/O error.</summary>
    internal static Func<string, byte[]> ReadFile
    {
        get => Engine.Current.Prefs.readFile;
        set => Engine.Current.Prefs.readFile = value;
    }

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };

    private void Read(string path)
    {
        if (System.IO.Directory.Exists(path))
        {
            Unreadable($"{FileName} is a folder, not a file");
            return;
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                Damaged(path, $"it is {info.Length} bytes, more than a save can be");
                return;
            }
            bytes = ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(e.Message);
            return;
        }

        var problems = new List<string>();
        if (!Parse(bytes, problems))
        {
            values.Clear();
            Damaged(path, problems.Count > 0 ? problems[0] : "it is not a preference file");
            return;
        }
        if (problems.Count > 0) Damaged(path, string.Join("; ", problems), partly: true);
    }

    private void Unreadable(string why)
    {
        keepFileAsItIs = true;
        Log.Error($"Preference file {FileName} could not be read ({why}); playing on in memory and leaving the file as it is");
    }

    // Fills the values from the text; false when nothing of it can be read. Each value it leaves out is in problems.
    private bool Parse(byte[] bytes, List<string> problems)
    {
        var span = bytes.AsMemory();
        if (span.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(span, ReadOptions); }
        catch (JsonException e)
        {
            problems.Add("it is not readable JSON (" + e.Message.Split('.')[0] + ")");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it holds no sections");
                return false;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!TryName(section, out var sectionName))
                {
                    problems.Add("a section's name is not readable text");
                    continue;
                }
                var kind = sectionName switch { "int" => Kind.Int, "float" => Kind.Float, "string" => Kind.String, _ => (Kind)(-1) };
                if ((int)kind < 0) continue;
                if (!sections.Add(sectionName)) problems.Add($"section {sectionName} appears twice (the last values are kept)");
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"section {sectionName} is not a list of keys");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (!TryName(p, out var key))
                    {
                        problems.Add($"a key in {sectionName} is not readable text");
                        continue;
                    }
                    if (!seen.Add(key)) problems.Add($"{key} appears twice (the last value is kept)");
                    if (TryRead(kind, p.Value, out var entry)) values[key] = entry;
                    else
                    {
                        values.Remove(key);
                        problems.Add($"{key} ({sectionName}) cannot be read from {Describe(p.Value)}");
                    }
                }
            }
        }
        return true;
    }

    private static bool TryRead(Kind kind, JsonElement v, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d):
                entry = new Entry(Kind.Float, 0, (float)d, null);
                return true;
            case Kind.String when v.ValueKind == JsonValueKind.String:
                // Text that is not valid UTF-8 cannot be read back.
                try { entry = new Entry(Kind.String, 0, 0, v.GetString()); }
                catch (InvalidOperationException) { return false; }
                return true;
            default:
                return false;
        }
    }

    private static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    private static string Describe(JsonElement v)
    {
        var text = v.ValueKind switch
        {
            JsonValueKind.Object => "a section",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "text",
            _ => v.GetRawText(),
        };
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    // Keeps the original bytes beside the file in the first free numbered copy (the oldest goes when all are taken).
    private void Damaged(string path, string why, bool partly = false)
    {
        var copy = FreeCopyName(path);
        string kept;
        try
        {
            File.Copy(path, copy, overwrite: true);
            kept = "kept as " + Path.GetFileName(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "no copy of it could be kept (" + e.Message + ")";
        }
        var rest = partly ? "the other keys are read" : "starting with defaults";
        Log.Error($"Preference file {FileName} is damaged: {why}; {kept}; {rest}");
    }

    private static string FreeCopyName(string path)
    {
        string oldest = path + ".damaged";
        var oldestTime = DateTime.MaxValue;
        for (int i = 0; i < DamagedCopies; i++)
        {
            var name = i == 0 ? path + ".damaged" : path + ".damaged." + i;
            if (!File.Exists(name) && !System.IO.Directory.Exists(name)) return name;
            var t = File.GetLastWriteTimeUtc(name);
            if (t < oldestTime)
            {
                oldestTime = t;
                oldest = name;
            }
        }
        return oldest;
    }
}
