using System.Buffers;
using System.Text.Json;

namespace Overtake.Platform;

// Writing: through DataFile.Write (a new owner-only temporary, flushed, renamed over the file, the folder flushed).
// The file being replaced steps aside as the previous one when it was good, so one broken byte never costs more
// than the last save.
public sealed partial class PreferenceStore
{
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    // The text is made in memory, then written in one go; both buffers live with the store.
    private readonly ArrayBufferWriter<byte> text = new(16 * 1024);
    private Utf8JsonWriter? writer;

    /// <summary>
    /// Flushes a folder's entries to disk after a rename, for the current engine's stores; set by the host where the
    /// system offers it.
    /// </summary>
    public static Action<string>? FlushFolder
    {
        get => Engine.Current.Prefs.flushFolder;
        set => Engine.Current.Prefs.flushFolder = value;
    }

    /// <summary>Whether a save keeps the file it replaces as the previous one (on unless a benchmark compares).</summary>
    internal bool KeepsPrevious { get; set; } = true;

    /// <summary>Writes the file now. False (after one log line) when the folder cannot be written or the file is left alone.</summary>
    public bool Save()
    {
        dirty = false;
        if (directory is null) return true;
        if (keepFileAsItIs) return false;
        try
        {
            text.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(text, WriteOptions);
            else writer.Reset(text);
            WriteJson(writer);
            writer.Flush();
            DataFile.Write(Path.Combine(directory, FileName), text.WrittenSpan, KeepsPrevious && fileIsGood);
            fileIsGood = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!unwritableReported)
            {
                unwritableReported = true;
                Log.Error($"{FileName} cannot be saved in the data folder ({e.Message}); keeping the values in memory");
            }
            return false;
        }
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        Section(w, "int", Kind.Int);
        Section(w, "float", Kind.Float);
        Section(w, "string", Kind.String);
        // A byte that changes yet leaves valid JSON (a renamed key, a renamed section) shows as a wrong check.
        w.Flush();
        Span<char> check = stackalloc char[CheckChars];
        Check(text.WrittenSpan, check);
        w.WriteString(CheckKey, check);
        w.WriteEndObject();
    }

    private const string CheckKey = "check";
    private const int CheckChars = 16;

    // The first 8 bytes of the SHA-256 of everything before the check, in hex.
    private static void Check(ReadOnlySpan<byte> text, Span<char> hex)
    {
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(text, hash);
        Convert.TryToHexStringLower(hash[..(CheckChars / 2)], hex, out _);
    }

    private void Section(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var (k, e) in values)
        {
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.I); break;
                case Kind.Float: w.WriteNumber(k, e.F); break;
                default: w.WriteString(k, e.S); break;
            }
        }
        w.WriteEndObject();
    }
}
