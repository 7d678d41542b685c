/*
 * Runs SourceRules over two sets of source files. The repository's own files must give no
 * findings, while a small planted set must give exactly the expected ones, which shows that the
 * rules still detect something. The repository is found by walking up from the test's output
 * folder, and its files are read once for both tests that need them.
 */
namespace Overtake.Tests;

/// <summary>
/// The layer rules held on the source: what the compiled code hides (constants, nameof, typeof, fully qualified
/// names) still points one way, and every file's namespace is its folder's.
/// </summary>
public class SourceArchitectureTests
{
    /// <summary>
    /// Types named here may refer to the layers that others on the desktop may not: the planted
    /// GameHost names AdManager and is not reported, while Drawer is reported for a similar
    /// reference.
    /// </summary>
    private static readonly string[] DesktopStarters = ["GameHost"];

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding Overtake.slnx; past
        // the drive's root, Parent is null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Overtake.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Overtake.slnx above the test's folder");
    }

    /// <summary>
    /// Static, because xUnit makes a new instance for each test and the whole tree would otherwise
    /// be read again. Lazy, so the planted test runs without touching the disk.
    /// </summary>
    private static readonly Lazy<SourceRules> Shipped = new(() => new SourceRules(SourceRules.Read(RepositoryRoot()), DesktopStarters));

    [Fact]
    public void Every_file_declares_its_folders_namespace()
    {
        var wrong = Shipped.Value.NamespaceMismatches();
        // The findings themselves are the message, one per line, so a failure lists all the files
        // to move or rename.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void No_name_in_the_source_points_the_wrong_way()
    {
        var wrong = Shipped.Value.WrongWayNames();
        Assert.True(wrong.Count == 0, "Names pointing the wrong way:\n" + string.Join("\n", wrong));
    }

    // A small tree with one of each reference the compiled check cannot see, planted in the world and the desktop.
    private static readonly SourceRules.SourceFile[] Planted =
    [
        new("src/Overtake/game/Zel_GamePlayHandler.cs", "namespace Overtake.Game;\npublic class Zel_GamePlayHandler { public const float StartDelay = 4f; }"),
        new("src/Overtake/garage/AdManager.cs", "namespace Overtake.Garage;\npublic class AdManager { }\npublic class Zel_ModHandler { }"),
        new("src/Overtake/common/Mode.cs", "namespace Overtake.Common;\npublic enum Mode { OneWay }"),
        new("src/Overtake/world/Planted.cs", """
            namespace Overtake.World;
            public class Planted
            {
                private float delay = Zel_GamePlayHandler.StartDelay;
                private string name = nameof(AdManager);
                private System.Type type = typeof(Overtake.Garage.Zel_ModHandler);
                private object o = global::Overtake.Game.Zel_GamePlayHandler.StartDelay;
                private Overtake.Common.Mode fine = Mode.OneWay;
            }
            """),
        new("src/Overtake/world/Misfiled.cs", "namespace Overtake.Game;\npublic class Misfiled { }"),
        new("src/Overtake.Desktop/rendering/Drawer.cs", "namespace Overtake.Desktop;\npublic class Drawer { float d = Overtake.Game.Zel_GamePlayHandler.StartDelay; }"),
        new("src/Overtake.Desktop/host/GameHost.cs", "namespace Overtake.Desktop;\npublic class GameHost { string s = nameof(Overtake.Garage.AdManager); }"),
    ];

    [Fact]
    public void A_planted_constant_nameof_typeof_or_qualified_name_across_a_forbidden_direction_fails()
    {
        var rules = new SourceRules(Planted, DesktopStarters);
        var wrong = rules.WrongWayNames();
        // Collection demands exactly these five, in the order of the planted files and then of
        // their lines. Lines count from 1 within each text: the delay field is on the fourth,
        // hence Planted.cs:4. The reference to Overtake.Common.Mode is absent because world may
        // use common. StartsWith leaves the rest of the message free to change.
        Assert.Collection(wrong,
            l => Assert.StartsWith("src/Overtake/world/Planted.cs:4: Zel_GamePlayHandler (game)", l),
            l => Assert.StartsWith("src/Overtake/world/Planted.cs:5: AdManager (garage)", l),
            l => Assert.StartsWith("src/Overtake/world/Planted.cs:6: Overtake.Garage.Zel_ModHandler (garage)", l),
            l => Assert.StartsWith("src/Overtake/world/Planted.cs:7: global::Overtake.Game.Zel_GamePlayHandler.StartDelay (game)", l),
            l => Assert.StartsWith("src/Overtake.Desktop/rendering/Drawer.cs:2: Overtake.Game.Zel_GamePlayHandler.StartDelay (game)", l));
        // Only Misfiled is reported: Drawer and GameHost sit in the rendering and host folders,
        // yet plain Overtake.Desktop is accepted for them.
        Assert.Equal(["src/Overtake/world/Misfiled.cs: namespace Overtake.Game (its folder's is Overtake.World)"], rules.NamespaceMismatches());
    }
}
