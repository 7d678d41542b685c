namespace Overtake.Platform;

/// <summary>
/// A scene under construction. Its builder runs stage by stage; what it creates stays asleep in a scene no
/// find or renderer sees, and the render settings it sets are kept aside, until the scene is activated.
/// </summary>
internal sealed class SceneBuild
{
    private readonly Func<Scene, IEnumerable<float>> builder;
    private IEnumerator<float>? stages;

    public SceneBuild(Scene scene, Func<Scene, IEnumerable<float>> builder)
    {
        Scene = scene;
        this.builder = builder;
    }

    public Scene Scene { get; }

    /// <summary>Share of the builder's work done, 0..1, as it last reported it; never steps back.</summary>
    public float Fraction { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Objects the builder keeps across loads; they move out of the scene and wake with it at activation.</summary>
    public readonly List<GameObject> Kept = new();

    /// <summary>The render settings as this scene's builder left them.</summary>
    public RenderSettings.Look Look = RenderSettings.Defaults();

    /// <summary>Runs the builder up to its next report; false once it has nothing left to do.</summary>
    public bool Step()
    {
        if (Finished) return false;
        stages ??= builder(Scene).GetEnumerator();
        if (stages.MoveNext())
        {
            float f = stages.Current;
            if (float.IsFinite(f)) Fraction = MathF.Max(Fraction, Math.Clamp(f, 0f, 1f));
            return true;
        }
        Finish();
        return false;
    }

    /// <summary>Ends the build where it stands (done, failed or dropped).</summary>
    public void Finish()
    {
        if (Finished) return;
        Finished = true;
        Fraction = 1f;
        var s = stages;
        stages = null;
        s?.Dispose();
    }
}
