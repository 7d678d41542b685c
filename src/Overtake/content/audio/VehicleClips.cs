using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The synthesized vehicle sounds. Each clip is built on first use and cached for the process;
/// the same call always gives the same samples. Loops (engine layers, wind, brake, skids, NOS,
/// turbo, reversing beeps) meet their own start without a click.
/// </summary>
/// <remarks>
/// Engine layers take the firing frequency in Hz the layer plays at pitch 1 (for a four-cylinder
/// engine, RPM / 30). The layers share one engine model and differ in load and brightness, so a
/// crossfade between them under one pitch sounds like the same engine revving.
/// </remarks>
public static partial class VehicleClips
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip[]> sets = new(StringComparer.Ordinal);

    /// <summary>Slow, lumpy idle; quiet intake, a little valve tick.</summary>
    public static AudioClip EngineIdle(float baseHz) => Layer("Engine Idle", baseHz, Idle);

    /// <summary>Low revs under load: deep exhaust boom.</summary>
    public static AudioClip EngineLow(float baseHz) => Layer("Engine Low", baseHz, Low);

    /// <summary>Mid revs: the exhaust opens up, more bite.</summary>
    public static AudioClip EngineMed(float baseHz) => Layer("Engine Medium", baseHz, Med);

    /// <summary>High revs: bright, raspy, with intake howl.</summary>
    public static AudioClip EngineHigh(float baseHz) => Layer("Engine High", baseHz, High);

    /// <summary>Starter cranking, the engine catching, a rev flare settling to idle.</summary>
    public static AudioClip EngineStart => One("Engine Start", BuildEngineStart);

    /// <summary>Short gearbox clunks.</summary>
    public static AudioClip[] GearShift => Set("Gear Shift", 3, BuildGearShift);

    /// <summary>Impacts: thump, crunching metal, some with breaking glass.</summary>
    public static AudioClip[] Crash => Set("Crash", 3, BuildCrash);

    /// <summary>Airflow round the body, gusting slowly.</summary>
    public static AudioClip Wind => One("Wind", BuildWind);

    /// <summary>Pad friction hiss with a faint squeal.</summary>
    public static AudioClip Brake => One("Brake", BuildBrake);

    /// <summary>Reversing beeper: one beep per second.</summary>
    public static AudioClip Reversing => One("Reversing", BuildReversing);

    /// <summary>Nitrous flow: hiss over a low roar.</summary>
    public static AudioClip Nos => One("NOS", BuildNos);

    /// <summary>Turbo whine (pitched up by the car and high-passed on its source).</summary>
    public static AudioClip Turbo => One("Turbo", BuildTurbo);

    /// <summary>Blow-off hisses and an exhaust pop.</summary>
    public static AudioClip[] Blowout => Set("Blowout", 3, BuildBlowout);

    /// <summary>Tyre squeal on tarmac.</summary>
    public static AudioClip SkidAsphalt => One("Skid Asphalt", BuildSkidAsphalt);

    /// <summary>Tyres tearing turf.</summary>
    public static AudioClip SkidGrass => One("Skid Grass", BuildSkidGrass);

    /// <summary>Tyres ploughing sand and spraying grit.</summary>
    public static AudioClip SkidSand => One("Skid Sand", BuildSkidSand);

    /// <summary>Suspension thud over a bump.</summary>
    public static AudioClip Bump => One("Bump", BuildBump);

    /// <summary>Forgets every clip, for a check that starts engines from nothing built.</summary>
    internal static void Forget()
    {
        lock (gate)
        {
            clips.Clear();
            sets.Clear();
        }
    }

    private static AudioClip One(string name, Func<float[]> build)
    {
        lock (gate)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            c = SynthKit.LaterClip(name, build);
            clips[name] = c;
            return c;
        }
    }

    private static AudioClip[] Set(string name, int count, Func<int, float[]> build)
    {
        lock (gate)
        {
            if (!sets.TryGetValue(name, out var list))
            {
                list = new AudioClip[count];
                for (int i = 0; i < count; i++)
                {
                    int n = i;
                    list[i] = SynthKit.LaterClip($"{name} {i + 1}", () => build(n));
                }
                sets[name] = list;
            }
            // Callers may shuffle or overwrite their array; the cache keeps its own.
            return (AudioClip[])list.Clone();
        }
    }

    private static AudioClip Layer(string name, float baseHz, EngineVoice voice)
    {
        if (!(baseHz > 0f) || !float.IsFinite(baseHz))
        {
            Log.Error($"{name}: base frequency must be positive; using 40 Hz");
            baseHz = 40f;
        }
        baseHz = Mathf.Clamp(baseHz, 5f, 2000f);
        string key = $"{name} {baseHz:0.###}";
        lock (gate)
        {
            if (clips.TryGetValue(key, out var c)) return c;
            c = SynthKit.LaterClip(key, () => BuildLayer(baseHz, voice), 0.85f);
            clips[key] = c;
            return c;
        }
    }
}
