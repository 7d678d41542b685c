using Overtake.Common;
using Overtake.Content;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>A fresh engine with the shipped content and an empty preference store, as the game starts, for one probe run.</summary>
public static class ProbeEngine
{
    /// <summary>Makes the engine current until the returned scope is disposed (the engine goes with it).</summary>
    public static IDisposable Start()
    {
        var engine = new Engine();
        var scope = engine.MakeCurrent();
        Log.Output = null;
        Prefs.Open(null);
        GameContent.RegisterAll();
        Rng.Seed(20261229);
        return new Ending(engine, scope);
    }

    /// <summary>How many cars the player catalogue holds.</summary>
    public static int CarCount()
    {
        using var _ = Start();
        return Zel_PlayerCars.Instance?.cars.Count ?? 0;
    }

    private sealed class Ending(Engine engine, IDisposable scope) : IDisposable
    {
        public void Dispose()
        {
            scope.Dispose();
            engine.Dispose();
        }
    }
}
