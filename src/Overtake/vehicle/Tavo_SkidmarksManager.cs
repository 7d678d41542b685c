using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>The scene's skidmarks: one <see cref="Tavo_Skidmarks"/> mesh per ground, in the ground table's order.</summary>
public sealed class Tavo_SkidmarksManager : Behaviour
{
    [NonSerialized] public Tavo_Skidmarks?[] skidmarks = Array.Empty<Tavo_Skidmarks?>();
    /// <summary>Last section index laid on each mesh.</summary>
    [NonSerialized] public int[] skidmarksIndexes = Array.Empty<int>();
    /// <summary>Ground of the last mark laid.</summary>
    [NonSerialized] public int lastGroundIndex;

    protected internal override void Awake()
    {
        var table = Tavo_GroundMaterials.Instance.frictions;
        skidmarks = new Tavo_Skidmarks?[table.Count];
        skidmarksIndexes = new int[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            skidmarksIndexes[i] = -1;
            var template = table[i].skidmark;
            if (template is null) continue;
            var copy = Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity);
            copy.Name = template.GameObject.Name + "_" + (table[i].groundMaterial?.Name ?? "");
            copy.Transform.SetParent(Transform, true);
            copy.SetActive(true);
            skidmarks[i] = copy.GetComponent<Tavo_Skidmarks>();
        }
    }

    /// <summary>
    /// Adds a point to the mark ending at <paramref name="lastIndex"/> on ground <paramref name="groundIndex"/>'s
    /// mesh; returns the index to pass next time, −1 when nothing was laid. The caller starts a new
    /// mark (−1) when its own ground changes.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex, int groundIndex, float width)
    {
        lastGroundIndex = groundIndex;
        if (groundIndex < 0 || groundIndex >= skidmarks.Length) return -1;
        var marks = skidmarks[groundIndex];
        if (marks is null) return -1;
        marks.markWidth = width;
        int index = marks.AddSkidMark(pos, normal, intensity, lastIndex);
        skidmarksIndexes[groundIndex] = index;
        return index;
    }

    /// <summary>Clears every mesh.</summary>
    public void CleanSkidMark()
    {
        for (int i = 0; i < skidmarks.Length; i++) skidmarks[i]?.Clean();
    }

    /// <summary>Clears one ground's mesh.</summary>
    public void CleanSkidMark(int index)
    {
        if (index >= 0 && index < skidmarks.Length) skidmarks[index]?.Clean();
    }
}
