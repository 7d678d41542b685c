/*
 * Turns the command line into one of four actions: verify, import or export a run file, or play
 * the game. Main declares the options, attaches an action to the root command, then parses. A
 * parse error is printed and ends with code 2 before the action runs; otherwise Invoke calls the
 * action, which hands the values to GameHost and returns its exit code.
 */
using System.CommandLine;

namespace Overtake.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Marked first, so building the options and parsing them fall after this mark.
        StartupTimeline.Mark("main");
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; the same scenes and loop with injected frame time" };
        var scene = new Option<int>("--scene") { Description = "Build index of the first scene", DefaultValueFactory = _ => 0 };
        // Nullable types keep an absent option (null) apart from a given value: --frames 0 is a
        // limit of zero frames, no --frames is no limit.
        var seconds = new Option<float?>("--seconds") { Description = "Quit after this many simulated seconds" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Frame time per frame in seconds (headless default 1/60)" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the preference, settings and log files (else $OVERTAKE_DATA_DIR, else the system's own: see the README)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as PNG (windowed)" };
        var recordAudio = new Option<string?>("--record-audio") { Description = "Write the mixer's output to a WAV file (also headless)" };
        var input = new Option<string?>("--input") { Description = "Scripted input file, one event a line" };
        var report = new Option<string?>("--report") { Description = "Write a JSON report at exit" };
        var width = new Option<int?>("--width") { Description = "Window width (else the last window's, first 1280)" };
        var height = new Option<int?>("--height") { Description = "Window height (else the last window's, first 720)" };
        var quality = new Option<int?>("--quality") { Description = "Graphics level: 0 Low, 1 Medium, 2 High" };
        var maxFps = new Option<int?>("--max-fps") { Description = "Frame-rate cap for this launch (0 = unlimited)" };
        var endless = new Option<bool>("--endless") { Description = "Hits with traffic do not end a run" };
        var verifyRun = new Option<string?>("--verify-run") { Description = "Play a run file again headless and check it ends as recorded" };
        var importRun = new Option<string?>("--import-run") { Description = "Play a run file again and, when it ends as it claims, keep it in the data folder's runs" };
        var exportRun = new Option<string?>("--export-run") { Description = "Copy a run file to the path given with --to" };
        var exportTo = new Option<string?>("--to") { Description = "Where --export-run writes" };
        var readOnlyData = new Option<bool>("--read-only-data") { Description = "Read the data folder without locking or writing it: play in memory" };

        // Only options listed here are recognised; one that is declared above but left out would
        // be refused on the command line.
        var root = new RootCommand("Overtake: weave through endless highway traffic")
        {
            headless, scene, seconds, frames, fixedDt, seed, dataDir, screenshot, recordAudio, input, report, width, height, quality, verifyRun, importRun, exportRun, exportTo, readOnlyData, maxFps, endless,
        };
        // The run-file actions come first and return at once, so with --verify-run the options for
        // playing are ignored. If several are given, verify wins over import and import over
        // export.
        root.SetAction(r =>
        {
            if (r.GetValue(verifyRun) is { } runFile) return GameHost.VerifyRun(runFile);
            if (r.GetValue(importRun) is { } imported) return GameHost.ImportRun(imported, r.GetValue(dataDir));
            if (r.GetValue(exportRun) is { } exported)
            {
                // --to is read only here, so on its own it has no effect.
                if (r.GetValue(exportTo) is not { } to) { Console.Error.WriteLine("--export-run needs --to <path>"); return 2; }
                return GameHost.ExportRun(exported, to);
            }
            // Width and height are clamped only when given: --width 100 becomes 320 and 9000
            // becomes 7680, while null is passed on as not given.
            var o = new LaunchOptions
            {
                Headless = r.GetValue(headless),
                Scene = r.GetValue(scene),
                Seconds = r.GetValue(seconds),
                Frames = r.GetValue(frames),
                FixedDt = r.GetValue(fixedDt),
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                Screenshot = r.GetValue(screenshot),
                RecordAudio = r.GetValue(recordAudio),
                InputFile = r.GetValue(input),
                Report = r.GetValue(report),
                Width = r.GetValue(width) is int w ? Math.Clamp(w, 320, 7680) : null,
                Height = r.GetValue(height) is int h ? Math.Clamp(h, 240, 4320) : null,
                Quality = r.GetValue(quality),
                MaxFps = r.GetValue(maxFps),
                Endless = r.GetValue(endless),
                ReadOnlyData = r.GetValue(readOnlyData),
            };
            // Null from Problem lets the run start; a text refuses it here, before GameHost.Run
            // touches preferences or opens a window.
            if (o.Problem() is string problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return GameHost.Run(o);
        });
        // Parsing apart from Invoke lets errors be handled here, instead of by the library's own
        // error output with its help text.
        var parsed = root.Parse(args);
        // A value that is not a number is one line and exit code 2, like any other refused option.
        if (parsed.Errors.Count > 0)
        {
            // Only the first error is shown, without the .NET type name: a message ending in " as
            // expected type 'System.Int32'." keeps its start and the final full stop.
            Console.Error.WriteLine(System.Text.RegularExpressions.Regex.Replace(parsed.Errors[0].Message, " as expected type '[^']*'", ""));
            return 2;
        }
        // Also serves the library's built-in --help and --version, which do not reach the action
        // above.
        return parsed.Invoke();
    }
}
