using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// A benchmark's own engine, current for the code that made it (and the tasks it starts) until disposed, then
/// ended: once it is gone the next one made is again the only engine of the process, and runs the one-engine
/// path the game runs.
/// </summary>
public sealed class BenchEngine : IDisposable
{
    private readonly IDisposable current;

    public BenchEngine(bool quiet = true)
    {
        Engine = new Engine();
        current = Engine.MakeCurrent();
        if (quiet) Log.Output = null;
    }

    public Engine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        current.Dispose();
    }
}
