/*
 * Calls a method by name on the enabled behaviours of one object, in component order. Send skips
 * destroyed or disabled components, asks Lookup for the method and invokes it by reflection,
 * passing the argument only if the method takes one. A failing handler is reported and the loop
 * goes on to the next component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Overtake.Platform;

/// <summary>Named-message delivery to components, with the method lookup cached per type and name.</summary>
internal static class Messages
{
    // Methods of a type never change: every engine shares the lookups.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();
    /// <summary>
    /// Reused per thread to save an array per call. Send refills it before each invoke, as a nested
    /// Send may have overwritten it.
    /// </summary>
    [ThreadStatic] private static object?[]? oneArg;

    public static void Send(GameObject go, string method, object? arg)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || c is not Behaviour b || !b.Enabled) continue;
            var m = Lookup(c.GetType(), method);
            if (m is null) continue;
            try
            {
                if (m.GetParameters().Length == 0) m.Invoke(c, null);
                else
                {
                    var args = oneArg ??= new object?[1];
                    args[0] = arg;
                    m.Invoke(c, args);
                }
            }
            catch (TargetInvocationException e)
            {
                Runtime.ReportException(c, method, e.InnerException ?? e);
            }
            catch (ArgumentException e)
            {
                Log.Error($"Message {method} to {go.Name} has the wrong argument: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Walks from the derived type towards Component, exclusive, so an override wins. DeclaredOnly
    /// at each level also reaches private methods of base types, which a single search would miss.
    /// </summary>
    private static MethodInfo? Lookup(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var cand in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (cand.Name == name && cand.GetParameters().Length <= 1) { m = cand; break; }
            }
            if (m is not null) break;
        }
        // Misses are stored as null too, so types without the method are searched once.
        cache[(type, name)] = m;
        return m;
    }
}
