namespace Overtake.Platform;

/// <summary>
/// Named sections of the automation report's "state" object. Game code adds a section (player, run, prefs)
/// with a provider that returns plain values, dictionaries or lists; a provider returning null leaves it out.
/// </summary>
public static class RunReport
{
    private static ReportModule S => Engine.Current.Report;

    public static void AddSection(string name, Func<object?> provider) => S.Add(name, provider);

    public static SortedDictionary<string, object?> CollectState() => S.CollectState();
}
