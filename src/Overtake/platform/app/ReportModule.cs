/*
 * Keeps named providers and calls them only when the state is collected, so values are read at
 * that moment.
 */
namespace Overtake.Platform;

/// <summary>One engine's report sections; <see cref="RunReport"/> forwards to it.</summary>
internal sealed class ReportModule
{
    private readonly List<(string Name, Func<object?> Provider)> sections = new();

    public void Add(string name, Func<object?> provider)
    {
        // Adding a name again replaces its earlier provider.
        sections.RemoveAll(s => s.Name == name);
        sections.Add((name, provider));
    }

    public SortedDictionary<string, object?> CollectState()
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, provider) in sections)
        {
            object? value;
            try { value = provider(); }
            catch (Exception e)
            {
                // A provider that throws loses only its own section; the others are still
                // collected.
                Log.Error($"Report section {name} failed: {e.Message}");
                continue;
            }
            if (value is not null) state[name] = value;
        }
        return state;
    }
}
