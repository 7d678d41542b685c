using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>The exhaust flames of the NOS: shown, flickering in length, exactly while the boost acts.</summary>
public sealed class Tavo_NosFlame : Behaviour
{
    public Tavo_CarController? car;
    /// <summary>One flame per exhaust tip, pointing out of it.</summary>
    public List<GameObject> flames = new();

    [NonSerialized] private uint flicker = 1;

    /// <summary>Whether the flames show.</summary>
    public bool Lit => car is { nosBoosting: true };

    protected internal override void LateUpdate()
    {
        bool lit = Lit;
        for (int i = 0; i < flames.Count; i++)
        {
            var f = flames[i];
            if (f.ActiveSelf != lit) f.SetActive(lit);
            if (!lit) continue;
            flicker = flicker * 1664525u + 1013904223u;
            float k = 0.75f + 0.5f * (flicker >> 8) / 16777216f;
            f.Transform.LocalScale = new Vector3(1f, 1f, k);
        }
    }
}
