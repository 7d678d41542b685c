using System.Reflection;
using Mono.Cecil;
using NetArchTest.Rules;

namespace Overtake.Tests;

/// <summary>Imports point one way: each game folder may use the folders below it and none above;
/// nothing uses the content that builds the scenes; the desktop backend sees the game only where it starts it.</summary>
public class ArchitectureTests
{
    /// <summary>Lowest first: a folder may import any folder before it in this list.</summary>
    private static readonly string[] Layers =
    [
        "Overtake.Platform",
        "Overtake.Vehicle",
        "Overtake.Common",
        "Overtake.World",
        "Overtake.Game",
        "Overtake.Garage",
    ];

    private const string ContentNs = "Overtake.Content";
    private const string DesktopNs = "Overtake.Desktop";

    /// <summary>The desktop types that start the game: the host registers the scenes and runs them.</summary>
    private static readonly string[] DesktopStarters =
    [
        "GameHost",
    ];

    private static readonly Assembly GameAssembly = typeof(Overtake.Platform.GameObject).Assembly;
    private static readonly Assembly DesktopAssembly = typeof(Overtake.Desktop.GameHost).Assembly;

    public static TheoryData<string> LayerNames => new(Layers);

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_folder_imports_only_the_folders_below_it(string layer)
    {
        int index = Array.IndexOf(Layers, layer);
        string[] forbidden = [.. Layers.Skip(index + 1), ContentNs, DesktopNs];
        var result = Types.InAssembly(GameAssembly)
            .That().ResideInNamespace(layer)
            .ShouldNot().HaveDependencyOnAny(forbidden)
            .GetResult();
        Assert.True(result.IsSuccessful, Offenders(result, forbidden));
    }

    [Fact]
    public void The_desktop_backend_sees_the_game_only_where_it_starts_it()
    {
        string[] game = [.. Layers.Skip(1), ContentNs];
        var result = Types.InAssembly(DesktopAssembly)
            .That().ResideInNamespace(DesktopNs)
            .And().DoNotHaveName(DesktopStarters)
            .ShouldNot().HaveDependencyOnAny(game)
            .GetResult();
        Assert.True(result.IsSuccessful, Offenders(result, game));
    }

    [Fact]
    public void The_desktop_reads_the_game_through_its_public_api_only()
    {
        // The renderer, the UI drawer and the audio output read what the library publishes, nothing internal.
        var granted = GameAssembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        Assert.DoesNotContain(DesktopAssembly.GetName().Name, granted);
        // What measures the game lives with the benchmarks, not in the executable players run.
        Assert.DoesNotContain(DesktopAssembly.GetTypes(), t => t.Name.EndsWith("Benchmark", StringComparison.Ordinal));
    }

    /// <summary>One line per offending pair, "Overtake.World.X -> Overtake.Game.Y", read from the compiled types.</summary>
    private static string Offenders(TestResult result, string[] forbidden)
    {
        if (result.IsSuccessful) return "";
        var failing = result.FailingTypes.Select(t => t.FullName).ToHashSet(StringComparer.Ordinal);
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        var module = ModuleDefinition.ReadModule(result.FailingTypes[0].ReflectionType.Assembly.Location);
        foreach (var type in module.Types.Where(t => failing.Contains(t.FullName)))
            foreach (var used in UsedTypes(type))
                if (forbidden.Any(ns => used.StartsWith(ns + ".", StringComparison.Ordinal)))
                    pairs.Add($"{type.FullName} -> {used}");
        return "Imports pointing the wrong way:\n" + string.Join("\n", pairs);
    }

    /// <summary>Full names of the outermost types one type (with its nested types) uses in its signatures and bodies.</summary>
    private static SortedSet<string> UsedTypes(TypeDefinition type)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        void Add(TypeReference? t)
        {
            while (t is TypeSpecification wrapped)
            {
                if (wrapped is GenericInstanceType g) foreach (var a in g.GenericArguments) Add(a);
                t = wrapped.ElementType;
            }
            if (t is null || t is GenericParameter) return;
            while (t.DeclaringType is not null) t = t.DeclaringType;
            found.Add(t.FullName);
        }
        void AddMember(MemberReference m)
        {
            Add(m.DeclaringType);
            if (m is FieldReference f) Add(f.FieldType);
            if (m is MethodReference mr)
            {
                Add(mr.ReturnType);
                foreach (var p in mr.Parameters) Add(p.ParameterType);
                if (mr is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Add(a);
            }
        }

        Add(type.BaseType);
        foreach (var i in type.Interfaces) Add(i.InterfaceType);
        foreach (var f in type.Fields) Add(f.FieldType);
        foreach (var p in type.Properties) Add(p.PropertyType);
        foreach (var e in type.Events) Add(e.EventType);
        foreach (var m in type.Methods)
        {
            AddMember(m);
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Add(v.VariableType);
            foreach (var ins in m.Body.Instructions)
            {
                if (ins.Operand is TypeReference tr) Add(tr);
                else if (ins.Operand is MemberReference mr) AddMember(mr);
            }
        }
        foreach (var nested in type.NestedTypes) found.UnionWith(UsedTypes(nested));
        return found;
    }
}
