using System.Text;
using System.Text.Json;

namespace Overtake.Platform;

// Reading: value by value. A value that cannot be read is left out and named in the log; a file that is not JSON
// any more keeps every complete pair before the damage. What is missing then comes from the previous good file,
// and the damaged bytes are kept as a numbered copy. Without a copy the file is never written over.
public sealed partial class PreferenceStore
{
    /// <summary>Far above any real save (a player owning everything writes a few kilobytes); reads and damaged copies stop here.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Damaged copies kept beside the file: ".damaged", then ".damaged.1" and on.</summary>
    public const int DamagedCopies = 5;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonReaderOptions SalvageOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };

    private string PreviousName => FileName + ".previous";

    private void Read(string path)
    {
        if (!DataFile.TryRead(path, MaxFileBytes, out var bytes, out bool cut, out var problem))
        {
            if (problem is not null)
            {
                Unreadable(problem);
                return;
            }
            // Nothing there: a save stopped between its two renames leaves the last good file as the previous one.
            int found = FillFromPrevious(path, out _);
            if (found > 0)
            {
                Log.Warning($"Preference file {FileName} is missing; {found} keys read from {PreviousName}");
                dirty = true;
            }
            return;
        }

        var problems = new List<string>();
        if (cut) problems.Add($"it holds more than {MaxFileBytes} bytes, more than a save can be");
        Parse(bytes, problems, values);
        if (problems.Count == 0)
        {
            fileIsGood = true;
            return;
        }
        int fromFile = values.Count;
        string kept = "no copy is kept (the folder is read only)";
        bool copied = !IsReadOnly && KeepDamagedCopy(path, bytes, cut, out kept);
        int fromPrevious = FillFromPrevious(path, out var previousState);
        string rest;
        if (copied)
        {
            rest = "the keys that could be read are kept";
            // The mended values go to disk with the next save; the damaged bytes are in the copy.
            dirty = true;
        }
        else
        {
            keepFileAsItIs = true;
            rest = "the file is left as it is and the game plays on in memory without saving";
        }
        Log.Error($"Preference file {FileName} is damaged: {string.Join("; ", problems)}; {kept}; {rest}");
        Log.Warning($"Preference file {FileName} after the damage: {fromFile} keys read from it, {fromPrevious} taken from {PreviousName}{previousState}");
    }

    private void Unreadable(string why)
    {
        keepFileAsItIs = true;
        Log.Error($"Preference file {FileName} could not be read ({why}); playing on in memory and leaving the file as it is");
    }

    // Adds every key of a good previous file that the values lack; how many. A previous file with any damage adds nothing.
    private int FillFromPrevious(string path, out string state)
    {
        state = "";
        if (!DataFile.TryRead(DataFile.PreviousOf(path), MaxFileBytes, out var bytes, out bool cut, out var problem))
        {
            state = problem is null ? " (there is none)" : $" ({problem})";
            return 0;
        }
        var previous = new Dictionary<string, Entry>();
        var problems = new List<string>();
        Parse(bytes, problems, previous);
        if (cut || problems.Count > 0)
        {
            state = " (it is damaged too)";
            return 0;
        }
        int added = 0;
        foreach (var (k, e) in previous)
            if (values.TryAdd(k, e)) added++;
        return added;
    }

    // Fills the values from the text. Each value it leaves out, and any damage, is in problems.
    private static void Parse(byte[] bytes, List<string> problems, Dictionary<string, Entry> into)
    {
        var span = bytes.AsMemory();
        if (span.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(span, ReadOptions); }
        catch (JsonException e)
        {
            int kept = Salvage(span.Span, into);
            problems.Add($"it is not readable JSON ({e.Message.Split('.')[0]}); {kept} keys before the damage are kept");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it holds no sections");
                return;
            }
            if (!CheckMatches(span.Span)) problems.Add("its check does not match what it holds (a byte of it changed)");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!TryName(section, out var sectionName))
                {
                    problems.Add("a section's name is not readable text");
                    continue;
                }
                var kind = KindOf(sectionName);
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
                    if (TryRead(kind, p.Value, out var entry)) into[key] = entry;
                    else
                    {
                        into.Remove(key);
                        problems.Add($"{key} ({sectionName}) cannot be read from {Describe(p.Value)}");
                    }
                }
            }
        }
    }

    // A file the game wrote ends with the check of everything before it; one written by hand may leave it out.
    private static bool CheckMatches(ReadOnlySpan<byte> text)
    {
        var r = new Utf8JsonReader(text, SalvageOptions);
        r.Read();
        long end = r.BytesConsumed;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (r.ValueTextEquals(CheckKey))
            {
                r.Read();
                if (r.TokenType != JsonTokenType.String || r.ValueSpan.Length != CheckChars) return false;
                Span<char> expected = stackalloc char[CheckChars];
                Check(text[..(int)end], expected);
                Span<char> found = stackalloc char[CheckChars];
                return Encoding.UTF8.GetChars(r.ValueSpan, found) == CheckChars && found.SequenceEqual(expected);
            }
            r.Read();
            r.Skip();
            end = r.BytesConsumed;
        }
        return true;
    }

    private static Kind KindOf(string section) => section switch { "int" => Kind.Int, "float" => Kind.Float, "string" => Kind.String, _ => (Kind)(-1) };

    // Reads the pairs one by one up to the first byte that breaks the text; a value counts only when something
    // follows it (a number cut short would read as a smaller one). Returns how many keys it kept.
    private static int Salvage(ReadOnlySpan<byte> text, Dictionary<string, Entry> into)
    {
        int kept = 0;
        var r = new Utf8JsonReader(text, SalvageOptions);
        try
        {
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return 0;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var kind = KindOf(r.GetString() ?? "");
                if (!r.Read()) break;
                if (r.TokenType != JsonTokenType.StartObject || (int)kind < 0)
                {
                    r.Skip();
                    continue;
                }
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    var key = r.GetString() ?? "";
                    if (!r.Read()) return kept;
                    if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        r.Skip();
                        continue;
                    }
                    if (!Delimited(text, r.BytesConsumed)) return kept;
                    if (TryRead(kind, JsonElement.ParseValue(ref r), out var entry))
                    {
                        into[key] = entry;
                        kept++;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { }
        return kept;
    }

    private static bool Delimited(ReadOnlySpan<byte> text, long end) =>
        end < text.Length && text[(int)end] is (byte)',' or (byte)'}' or (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t';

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

    // Keeps the damaged bytes (the first MaxFileBytes of them) beside the file under the first free copy name, or
    // in place of the oldest copy. Names held by anything but an earlier copy (a link, a folder) are left alone.
    private static bool KeepDamagedCopy(string path, byte[] bytes, bool cut, out string kept)
    {
        var copy = CopyName(path);
        if (copy is null)
        {
            kept = "no copy of it could be kept (every copy name is taken by something that is not a copy)";
            return false;
        }
        try
        {
            DataFile.Write(copy, bytes);
            kept = "kept as " + Path.GetFileName(copy) + (cut ? $" (its first {MaxFileBytes / (1024 * 1024)} MB only)" : "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "no copy of it could be kept (" + e.Message + ")";
            return false;
        }
    }

    private static string? CopyName(string path)
    {
        string? oldest = null;
        var oldestTime = DateTime.MaxValue;
        for (int i = 0; i < DamagedCopies; i++)
        {
            var name = i == 0 ? path + ".damaged" : path + ".damaged." + i;
            if (DataFile.NotARegularFile(name, out bool missing) is not null) continue;
            if (missing) return name;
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
