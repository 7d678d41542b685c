using Overtake.Common;
using Overtake.Content;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Writing a full save (a player who owns every car, paint, wheel and upgrade): wall time and bytes allocated
/// per save beside File.WriteAllText of the same JSON into the same folder; the save that keeps the replaced
/// file as prefs.json.previous beside one that does not; and whether frames that change nothing write anything.
/// </summary>
public static class SaveBench
{
    /// <summary>Saves (and plain writes) per timed batch.</summary>
    private const int Calls = 200;

    public static void Run(TextWriter output)
    {
        using var engine = new BenchEngine();
        var dir = Path.Combine(Path.GetTempPath(), "overtake-savebench-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameContent.RegisterAll();
            Prefs.Open(dir);
            FillFullSave();
            Prefs.Save();
            var json = File.ReadAllText(Path.Combine(dir, Prefs.FileName));
            var plain = Path.Combine(dir, "plain.json");

            Action save = () => Prefs.Save();
            var beside = SideBySide.Compare(save, () => File.WriteAllText(plain, json), Calls);
            // The save flushes its data to disk before the rename, as a save that survives a power cut must.
            var flushed = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, BufferSize = 0 };
            var jsonBytes = System.Text.Encoding.UTF8.GetBytes(json);
            var besideFlushed = SideBySide.Compare(save, () =>
            {
                using var fs = new FileStream(plain, flushed);
                fs.Write(jsonBytes);
                fs.Flush(true);
            }, Calls);

            // Keeping the previous good file costs one more rename per save.
            var store = Prefs.Store;
            var besidePlain = SideBySide.Compare(() => { store.KeepsPrevious = true; store.Save(); },
                () => { store.KeepsPrevious = false; store.Save(); }, Calls);
            store.KeepsPrevious = true;

            // Frames that change nothing: the file keeps its write time.
            SceneManager.Register(99, "Save Bench", _ => new GameObject("Idle"));
            SceneManager.LoadScene(99);
            var path = Path.Combine(dir, Prefs.FileName);
            Runtime.Frame(1f / 60f);
            var before = File.GetLastWriteTimeUtc(path);
            Thread.Sleep(20);
            for (int i = 0; i < 120; i++) Runtime.Frame(1f / 60f);
            bool idleWrites = File.GetLastWriteTimeUtc(path) != before;

            output.WriteLine($"save: full save of {Prefs.Count} keys ({json.Length / 1024.0:F1} KB): {beside.CandidateMs:F3} ms, {beside.CandidateBytes} B allocated");
            output.WriteLine($"save:   File.WriteAllText of the same JSON: {beside.ReferenceMs:F3} ms, {beside.ReferenceBytes} B; save / plain {beside.Ratio:F2}x (target <= 2x)");
            output.WriteLine($"save:   the same bytes written and flushed to disk: {besideFlushed.ReferenceMs:F3} ms; save / flushed write {besideFlushed.Ratio:F2}x");
            output.WriteLine($"save:   keeping {Prefs.FileName}.previous: {besidePlain.CandidateMs:F3} ms beside {besidePlain.ReferenceMs:F3} ms without; {besidePlain.Ratio:F2}x (target <= 1.5x)");
            output.WriteLine($"save:   120 frames that change nothing write {(idleWrites ? "the file (target: nothing)" : "nothing (target: nothing)")}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Every key the game writes, for every car of the catalogue.
    private static void FillFullSave()
    {
        Prefs.SetInt(PrefsKeys.Currency, 987654);
        Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, 4);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, 2);
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 321);
        for (int m = 0; m < 4; m++) Prefs.SetInt(PrefsKeys.BestScore(m)!, 40000 + m);
        Prefs.SetInt(PrefsKeys.ControllerType, 1);
        var wheels = Zel_Wheels.Instance!.wheels.Count;
        foreach (var car in Zel_PlayerCars.Instance!.cars)
        {
            var p = car.playerCar!.Name + Cloner.CloneSuffix;
            Prefs.SetInt(PrefsKeys.Owned(p), 1);
            Prefs.SetInt(PrefsKeys.SelectedWheel(p), 3);
            Prefs.SetInt(PrefsKeys.SpeedLevel(p), 5);
            Prefs.SetInt(PrefsKeys.HandlingLevel(p), 5);
            Prefs.SetInt(PrefsKeys.BrakeLevel(p), 5);
            PrefsArrayStore.SetColor(PrefsKeys.BodyColor(p), new Color(0.1f, 0.3f, 0.85f, 1f));
            foreach (var key in new[] { PrefsKeys.Siren(p), PrefsKeys.SirenAttached(p), PrefsKeys.Nos(p), PrefsKeys.Turbo(p) }) Prefs.SetInt(key, 1);
            foreach (var (_, color, _) in ShopPanel.Paints) Prefs.SetInt(PrefsKeys.OwnedColor(p, color), 1);
            for (int w = 0; w < wheels; w++) Prefs.SetInt(PrefsKeys.OwnedWheel(p, w), 1);
        }
    }
}
