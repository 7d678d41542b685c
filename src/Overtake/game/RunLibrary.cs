using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The "runs" folder of the data folder: every finished run is written there when it ends; the best 10 of each
/// mode and the last 20 are kept, the others deleted. Files that cannot be read (damaged, another version) are
/// listed with the reason and left alone. Nothing is written outside the folder, and the folder is never read
/// past its limits.
/// </summary>
public static class RunLibrary
{
    public const string FolderName = "runs";
    public const int BestPerMode = 10;
    public const int Latest = 20;
    /// <summary>Files looked at in the folder, at most: a folder filled with thousands is read no further.</summary>
    public const int MaxFiles = 200;

    /// <summary>The runs folder, or null when the preferences are kept in memory only.</summary>
    public static string? Folder => Prefs.Directory is { } d ? Path.Combine(d, FolderName) : null;

    /// <summary>Writes the run and prunes the folder; the path written, or null (after one log line) when it could not be.</summary>
    public static string? Save(RunFile run)
    {
        var folder = Folder;
        if (folder is null) return null;
        var name = $"{run.StartedUtc:yyyyMMdd-HHmmss-fff}-{run.Mode}{RunFile.Extension}".ToLowerInvariant();
        try
        {
            DataFile.Write(Path.Combine(folder, name), run.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The run cannot be saved in the runs folder ({e.Message})");
            return null;
        }
        Prune(folder);
        return Path.Combine(folder, name);
    }

    /// <summary>Every run file of the folder, newest first, read and checked.</summary>
    public static List<RunEntry> List()
    {
        var list = new List<RunEntry>();
        var folder = Folder;
        if (folder is null) return list;
        foreach (var path in Files(folder)) list.Add(Load(path));
        list.Sort((a, b) => (b.Run?.StartedUtc ?? DateTime.MinValue).CompareTo(a.Run?.StartedUtc ?? DateTime.MinValue));
        return list;
    }

    /// <summary>Reads one run file from anywhere (the library, an import); never throws.</summary>
    public static RunEntry Load(string path)
    {
        try
        {
            // Only a regular file, and never more of it than a run file may hold.
            if (!DataFile.TryRead(path, RunFile.MaxFileBytes, out var bytes, out bool cut, out var problem))
                return new RunEntry(path, null, problem is null ? "there is no such file" : $"it cannot be read ({problem})");
            if (cut) return new RunEntry(path, null, $"it is larger than {RunFile.MaxFileBytes / (1024 * 1024)} MB");
            var run = RunFile.Read(bytes, out var refusal);
            return new RunEntry(path, run, refusal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return new RunEntry(path, null, $"it cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Takes a run file from anywhere into the folder. Its result is never taken from the file: the run is played
    /// again first, and only a run that comes to the result it claims is kept. The verdict says which.
    /// </summary>
    public static RunVerdict Import(string path, Action registerContent) => Keep(RunVerifier.Verify(path, registerContent));

    /// <summary>Keeps a run that was played again (<see cref="RunVerifier.Verify"/>) and came to what it claims, with the result the replay computed.</summary>
    public static RunVerdict Keep(RunVerdict verdict)
    {
        if (!verdict.Matches || verdict.Run is null || verdict.Played is not { } played)
            return verdict.Refused || verdict.Run is null ? verdict : verdict with { Message = verdict.Message + " It was not imported." };
        verdict.Run.Result = played;
        var saved = Save(verdict.Run);
        return saved is null
            ? verdict with { Matches = false, Message = "The run plays back as it claims but cannot be saved in the runs folder." }
            : verdict with { Message = verdict.Message + $" Imported as {Path.GetFileName(saved)}." };
    }

    /// <summary>Writes a copy of a readable run file to <paramref name="destination"/>, the one write outside the data folder, and only when asked; the error, or null.</summary>
    public static string? Export(string path, string destination)
    {
        var entry = Load(path);
        if (entry.Run is null) return $"The run file cannot be exported: {entry.Refusal}.";
        try
        {
            var target = Path.GetFullPath(destination);
            if (Directory.Exists(target)) target = Path.Combine(target, Path.GetFileName(path));
            if (DataFile.NotARegularFile(target, out _) is { } problem) return $"The run cannot be exported there: {problem}.";
            DataFile.Write(target, entry.Run.ToBytes());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The run cannot be exported there: {e.Message}.";
        }
    }

    /// <summary>Deletes a run of the folder (nothing outside it); false when it could not.</summary>
    public static bool Delete(string path)
    {
        var folder = Folder;
        if (folder is null || !Inside(folder, path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The run cannot be deleted ({e.Message})");
            return false;
        }
    }

    private static bool Inside(string folder, string path)
    {
        var full = Path.GetFullPath(path);
        return string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(folder), StringComparison.Ordinal)
            && full.EndsWith(RunFile.Extension, StringComparison.Ordinal);
    }

    private static IEnumerable<string> Files(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        IEnumerator<string> e;
        try { e = Directory.EnumerateFiles(folder, "*" + RunFile.Extension).GetEnumerator(); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException) { yield break; }
        int n = 0;
        while (n < MaxFiles)
        {
            bool more;
            try { more = e.MoveNext(); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException) { yield break; }
            if (!more) yield break;
            // Only plain files: a link or a folder under a run's name is not followed.
            FileAttributes attributes;
            try { attributes = File.GetAttributes(e.Current); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException) { continue; }
            if ((attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory)) != 0) continue;
            n++;
            yield return e.Current;
        }
    }

    /// <summary>Keeps the best <see cref="BestPerMode"/> of each mode and the <see cref="Latest"/> newest runs; deletes the other readable runs.</summary>
    private static void Prune(string folder)
    {
        var runs = new List<RunEntry>();
        foreach (var path in Files(folder))
        {
            var entry = Load(path);
            if (entry.Run is not null) runs.Add(entry);
        }
        var keep = new HashSet<string>(StringComparer.Ordinal);
        var newest = runs.OrderByDescending(r => r.Run!.StartedUtc).ThenBy(r => r.Path, StringComparer.Ordinal).Take(Latest);
        foreach (var r in newest) keep.Add(r.Path);
        foreach (var group in runs.GroupBy(r => r.Run!.Mode))
        {
            var best = group.OrderByDescending(r => r.Run!.Result.Score).ThenByDescending(r => r.Run!.StartedUtc).Take(BestPerMode);
            foreach (var r in best) keep.Add(r.Path);
        }
        foreach (var r in runs)
            if (!keep.Contains(r.Path)) Delete(r.Path);
    }
}
