using System.Text;

namespace Overtake.Desktop;

/// <summary>
/// The shaders and fonts: the files in assets/ beside the executable when they are there (a build, or a player
/// who edits them), else the copies built into the executable, so the single-file download needs nothing beside it.
/// </summary>
internal static class BundledAssets
{
    /// <summary>The bytes of an asset by its path under assets/ ("fonts/DejaVuSans.ttf"); null when there is none.</summary>
    public static byte[]? Read(string relative)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", relative.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        using var stream = typeof(BundledAssets).Assembly.GetManifestResourceStream("assets/" + relative);
        if (stream is null) return null;
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>A text asset (a shader), without a byte-order mark.</summary>
    public static string? Text(string relative)
    {
        var bytes = Read(relative);
        if (bytes is null) return null;
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
