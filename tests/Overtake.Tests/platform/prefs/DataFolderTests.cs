/*
 * Checks Prefs.DefaultDirectory against a table of systems. The environment and the special
 * folders are passed in as functions, so one machine can test the paths of all three systems.
 */
namespace Overtake.Tests.Platform;

/// <summary>Where the saves, the settings and the log live on each system.</summary>
public class DataFolderTests
{
    private static string Folder(Environment.SpecialFolder f) => f switch
    {
        Environment.SpecialFolder.LocalApplicationData => Path.Combine("C:", "Users", "x", "AppData", "Local"),
        _ => Path.Combine("home", "x"),
    };

    /// <summary>
    /// An override is returned as given, with no overtake folder added to it. XDG_DATA_HOME counts
    /// on linux alone: the windows and macos rows that set it expect the same kind of path as
    /// without it.
    /// </summary>
    [Theory]
    [InlineData("linux", null, null, "home/x/.local/share/overtake")]
    [InlineData("linux", null, "xdg", "xdg/overtake")]
    [InlineData("linux", "given", "xdg", "given")]
    [InlineData("windows", null, "xdg", "C:/Users/x/AppData/Local/Overtake")]
    [InlineData("windows", "given", null, "given")]
    [InlineData("macos", null, "xdg", "home/x/Library/Application Support/Overtake")]
    [InlineData("macos", "given", null, "given")]
    public void EachSystemKeepsTheDataWhereItExpectsIt(string system, string? overrideDir, string? xdg, string want)
    {
        string? Env(string name) => name switch
        {
            "OVERTAKE_DATA_DIR" => overrideDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(want.Replace('/', Path.DirectorySeparatorChar), Prefs.DefaultDirectory(system, Env, Folder));
    }
}
