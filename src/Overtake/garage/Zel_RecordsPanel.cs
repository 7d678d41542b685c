using System.Globalization;
using Overtake.Common;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The RECORDS screen: the best kept runs of one mode (score, distance, near misses, car, weather, date), each
/// to watch from its start, to export or to delete; files that cannot be played (damaged, another version) are
/// listed under them with the reason. Read from the runs folder each time the screen opens. EXPORT and IMPORT ask
/// for a path on a screen of their own; an imported run is played again before it is kept or shown, and only
/// what the replay comes to counts.
/// </summary>
public sealed class Zel_RecordsPanel : Behaviour
{
    public List<RecordRow> rows = new();
    public List<Button> modeTabs = new();
    public Text? emptyText;
    public Mode mode = Mode.OneWay;
    /// <summary>The scene a watched run returns to (the garage).</summary>
    public int returnScene;

    /// <summary>The screen that asks where a run goes or where one comes from, and its parts.</summary>
    public GameObject? fileScreen;
    public Text? fileTitle;
    public Text? fileStatus;
    public TextField? pathField;
    public Button? fileConfirm;
    public Text? fileConfirmLabel;

    [NonSerialized] private readonly List<RunEntry> shown = new();
    [NonSerialized] private string? exporting;
    [NonSerialized] private Task<RunVerdict>? importing;

    /// <summary>The replay of a file being imported, until its result shows.</summary>
    public Task? Importing => importing;

    protected internal override void OnEnable() => Refresh();

    public void ShowMode(int index)
    {
        mode = ModeIndex.FromIndex(index, mode);
        Refresh();
    }

    public void Refresh()
    {
        shown.Clear();
        var all = RunLibrary.List();
        shown.AddRange(all.Where(e => e.Run is { } r && r.Mode == mode)
            .OrderByDescending(e => e.Run!.Result.Score).ThenByDescending(e => e.Run!.StartedUtc).Take(RunLibrary.BestPerMode));
        shown.AddRange(all.Where(e => !e.Usable));
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool has = i < shown.Count;
            row.root?.SetActive(has);
            if (!has) continue;
            var e = shown[i];
            if (e.Run is { } run)
            {
                var r = run.Result;
                Set(row.line, string.Create(CultureInfo.InvariantCulture,
                    $"{i + 1}.  {MathF.Floor(r.Score):0}   {r.Distance:0.00} KM   {r.NearMisses} NEAR MISS{(r.NearMisses == 1 ? "" : "ES")}"));
                Set(row.detail, string.Create(CultureInfo.InvariantCulture,
                    $"{run.CarName.ToUpperInvariant()}  ·  {run.Weather.ToString().ToUpperInvariant()}  ·  {run.StartedUtc.ToLocalTime():dd MMM yyyy HH:mm}").ToUpperInvariant());
            }
            else
            {
                Set(row.line, "CANNOT BE WATCHED: " + Path.GetFileName(e.Path).ToUpperInvariant());
                Set(row.detail, Reason(e.Refusal));
            }
            if (row.watch is not null) row.watch.Interactable = e.Usable;
            if (row.export is not null) row.export.Interactable = e.Usable;
        }
        if (emptyText is not null) emptyText.Value = shown.Count == 0 ? "NO RUNS OF THIS MODE YET: FINISH ONE AND IT SHOWS HERE" : "";
        for (int i = 0; i < modeTabs.Count; i++)
            if (modeTabs[i].TargetGraphic is { } g) g.Color = i == (int)mode ? new Color(0.667f, 1f, 0f, 1f) : new Color(0.2f, 0.24f, 0.33f, 1f);
    }

    private static string Reason(string refusal) =>
        refusal.Contains("another version", StringComparison.Ordinal) ? "RECORDED BY ANOTHER VERSION OF THE GAME"
        : refusal.Contains("damaged", StringComparison.Ordinal) ? "THE FILE IS DAMAGED"
        : refusal.Contains("not a run file", StringComparison.Ordinal) ? "NOT A RUN FILE"
        : refusal.ToUpperInvariant();

    public void Watch(int row)
    {
        if (row < 0 || row >= shown.Count || shown[row].Run is not { } run) return;
        RunWatch.Begin(run, returnScene);
    }

    /// <summary>Asks where the run of <paramref name="row"/> goes: the home folder and its file name to begin with.</summary>
    public void Export(int row)
    {
        if (row < 0 || row >= shown.Count || shown[row].Run is null) return;
        exporting = shown[row].Path;
        OpenFileScreen("EXPORT A RUN", "EXPORT", Path.Combine(HomeFolder(), Path.GetFileName(exporting)),
            "WHERE THE FILE GOES: TYPE A PATH, ENTER TO EXPORT");
    }

    /// <summary>Asks where a run file comes from.</summary>
    public void Import()
    {
        exporting = null;
        OpenFileScreen("IMPORT A RUN", "IMPORT", HomeFolder() + Path.DirectorySeparatorChar,
            "THE RUN FILE TO TAKE IN: IT IS PLAYED AGAIN BEFORE IT IS KEPT");
    }

    private void OpenFileScreen(string title, string confirm, string path, string status)
    {
        if (fileScreen is null || pathField is null) return;
        Set(fileTitle, title);
        Set(fileConfirmLabel, confirm);
        Set(fileStatus, status);
        if (fileConfirm is not null) fileConfirm.Interactable = true;
        pathField.Value = path;
        fileScreen.SetActive(true);
        pathField.Begin();
    }

    public void CloseFileScreen()
    {
        // An import under way finishes on its own; its result shows when the screen opens again.
        fileScreen?.SetActive(false);
        Refresh();
    }

    /// <summary>Exports or imports with the path as typed (a leading ~ is the home folder).</summary>
    public void Confirm()
    {
        if (pathField is null || importing is not null) return;
        pathField.Stop(true);
        var typed = pathField.Value.Trim();
        if (typed.Length == 0) { Set(fileStatus, "TYPE A PATH FIRST"); return; }
        if (typed == "~" || typed.StartsWith("~/", StringComparison.Ordinal)) typed = HomeFolder() + typed[1..];
        string path;
        try { path = Path.GetFullPath(typed); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Set(fileStatus, "THAT IS NOT A PATH THIS SYSTEM CAN USE");
            return;
        }
        if (exporting is { } from)
        {
            if (Directory.Exists(path)) path = Path.Combine(path, Path.GetFileName(from));
            // Nothing of the player's is written over: an export only makes a new file.
            if (File.Exists(path) || Directory.Exists(path)) { Set(fileStatus, "A FILE OF THAT NAME IS ALREADY THERE: CHOOSE ANOTHER NAME"); return; }
            var error = RunLibrary.Export(from, path);
            Set(fileStatus, error is null ? "EXPORTED TO " + path : error.ToUpperInvariant());
            if (error is null) Log.Info($"A run was exported to {path}");
            return;
        }
        if (GhostRun.RegisterContent is not { } register) return;
        Set(fileStatus, "PLAYING THE RUN AGAIN TO CHECK IT…");
        if (fileConfirm is not null) fileConfirm.Interactable = false;
        // In an engine of its own, beside the garage: a long run takes a moment to play again.
        importing = Task.Run(() =>
        {
            using var engine = new Engine();
            using var scope = engine.MakeCurrent();
            Log.Output = null;
            return RunVerifier.Verify(path, register);
        });
    }

    protected internal override void Update()
    {
        if (importing is not { IsCompleted: true } task) return;
        importing = null;
        if (fileConfirm is not null) fileConfirm.Interactable = true;
        var verdict = task.IsCompletedSuccessfully ? RunLibrary.Keep(task.Result) : RunVerdict.Refuse("The run file cannot be played.");
        if (verdict.Matches && verdict.Played is { } r && verdict.Run is { } run)
        {
            // The mode as its tab names it.
            int m = (int)run.Mode;
            string modeName = m < modeTabs.Count && modeTabs[m].GetComponentInChildren<Text>() is { } tab ? tab.Value : run.Mode.ToString().ToUpperInvariant();
            Set(fileStatus, string.Create(CultureInfo.InvariantCulture,
                $"IMPORTED: {modeName}, {MathF.Floor(r.Score):0} POINTS, {r.Distance:0.00} KM, {r.NearMisses} NEAR MISS{(r.NearMisses == 1 ? "" : "ES")}, AS PLAYED AGAIN HERE"));
            mode = run.Mode;
            Log.Info($"A run was imported: {verdict.Message}");
        }
        else Set(fileStatus, "NOT IMPORTED: " + verdict.Message.ToUpperInvariant());
        Refresh();
    }

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? Path.GetFullPath(".") : home;
    }

    public void Delete(int row)
    {
        if (row < 0 || row >= shown.Count) return;
        RunLibrary.Delete(shown[row].Path);
        Refresh();
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
