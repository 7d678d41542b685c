using System.Buffers;
using System.Text.Json;

namespace Overtake.Platform;

// Writing: a temporary file made new under a name of its own (never through an existing name or a link),
// flushed, renamed over the file, then the folder flushed. The folder is made owner-only, the file too.
public sealed partial class PreferenceStore
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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

    /// <summary>Writes the file now. False (after one log line) when the folder cannot be written or the file is left alone.</summary>
    public bool Save()
    {
        dirty = false;
        if (directory is null) return true;
        if (keepFileAsItIs) return false;
        var path = Path.Combine(directory, FileName);
        string? temp = null;
        try
        {
            if (!System.IO.Directory.Exists(directory))
            {
                if (OperatingSystem.IsWindows()) System.IO.Directory.CreateDirectory(directory);
                else System.IO.Directory.CreateDirectory(directory, FolderMode);
            }
            temp = Path.Combine(directory, $"{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            var options = new FileStreamOptions
            {
                Mode = System.IO.FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            options.BufferSize = 0;
            text.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(text, WriteOptions);
            else writer.Reset(text);
            WriteJson(writer);
            writer.Flush();
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(text.WrittenSpan);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            FlushFolder?.Invoke(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) TryDelete(temp);
            if (!unwritableReported)
            {
                unwritableReported = true;
                Log.Error($"{FileName} cannot be saved in the data folder ({e.Message}); keeping the values in memory");
            }
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        Section(w, "int", Kind.Int);
        Section(w, "float", Kind.Float);
        Section(w, "string", Kind.String);
        w.WriteEndObject();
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
