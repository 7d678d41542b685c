using System.Globalization;
using Overtake.Common;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The RECORDS screen: the best kept runs of one mode (score, distance, near misses, car, weather, date), each
/// to watch from its start or to delete; files that cannot be played (damaged, another version) are listed under
/// them with the reason. Read from the runs folder each time the screen opens.
/// </summary>
public sealed class Zel_RecordsPanel : Behaviour
{
    public List<RecordRow> rows = new();
    public List<Button> modeTabs = new();
    public Text? emptyText;
    public Mode mode = Mode.OneWay;
    /// <summary>The scene a watched run returns to (the garage).</summary>
    public int returnScene;

    [NonSerialized] private readonly List<RunEntry> shown = new();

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
