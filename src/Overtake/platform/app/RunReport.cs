namespace Overtake.Platform;

/// <summary>
/// Named sections of the automation report's "state" object. Game code adds a section (player, run, prefs)
/// with a provider that returns plain values, dictionaries or lists; a provider returning null leaves it out.
/// </summary>
public static class RunReport
{
    /// <summary>One engine's RunReport state.</summary>
    internal sealed class State
    {
        public readonly List<(string Name, Func<object?> Provider)> sections = new();

        public void Add(string name, Func<object?> provider)
        {
            sections.RemoveAll(s => s.Name == name);
            sections.Add((name, provider));
        }
    }

    private static State S => Engine.Current.Report;

    private static List<(string Name, Func<object?> Provider)> sections => S.sections;

    public static void AddSection(string name, Func<object?> provider) => S.Add(name, provider);

    public static SortedDictionary<string, object?> CollectState()
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, provider) in sections)
        {
            object? value;
            try { value = provider(); }
            catch (Exception e)
            {
                Log.Error($"Report section {name} failed: {e.Message}");
                continue;
            }
            if (value is not null) state[name] = value;
        }
        return state;
    }
}
