/*
 * Opens a small raylib window with the refusal message, wrapped once before the draw loop, and
 * blocks the caller until the time runs out or the player closes it.
 */
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>A small window that says why the game cannot start, for a player who did not start it from a terminal.</summary>
internal static class RefusalWindow
{
    public const float Seconds = 3f;

    public static void Show(string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(720, 180, "Overtake");
        // Without a window, as on a machine with no display, there is nothing to draw or wait for.
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, 64);
        double end = Raylib.GetTime() + Seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 22, 34, 255));
            Raylib.DrawRectangle(0, 0, 8, 180, new Color(255, 140, 30, 255));
            Raylib.DrawText("OVERTAKE CANNOT START", 32, 24, 20, new Color(255, 140, 30, 255));
            // Five lines fit: the fifth starts at 62 + 4 * 24 = 158 in a window 180 high.
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 32, 62 + i * 24, 18, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            // The 1 counts the joining space: at width 64, a 60-character line takes a 3-letter
            // word but not a 4-letter one. A longer word than the width stays whole.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
