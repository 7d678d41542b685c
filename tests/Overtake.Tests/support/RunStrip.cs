using System.Numerics;
using Overtake.Platform;

namespace Overtake.Tests;

/// <summary>The ground of a test run: a flat strip of road along +z, a main camera with the listener, a spawn point at the origin.</summary>
public static class RunStrip
{
    /// <summary>Builds the strip (top at y = 0, from 200 m behind the origin) and returns the spawn point.</summary>
    public static Transform Build(float width, float length)
    {
        var ground = new GameObject("Test Road");
        ground.Transform.Position = new Vector3(0f, -0.5f, length * 0.5f - 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, length);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        var spawn = new GameObject("Spawn Point");
        spawn.Transform.Position = new Vector3(0f, 0.6f, 0f);
        return spawn.Transform;
    }
}
