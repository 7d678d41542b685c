/*
 * Holds the wheel designs as a table and turns each into a shop entry with a generated model.
 * Build walks the table in order and calls Model for each row, so a row's position becomes its
 * index in the asset. Look goes the other way, finding a row again from a model's name.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The wheel catalogue: six rim designs, the first two free. Append only: stored indices point here.</summary>
internal static class WheelCatalogue
{
    private const float Radius = 0.33f;
    private const float Width = 0.24f;

    /// <summary>
    /// Name is also a key: Model and Look both add " Wheel" to it, and the two must keep doing so
    /// alike.
    /// </summary>
    private sealed record Design(string Name, Color Rim, Color Spoke, int Spokes, float SpokeWidth, bool Free, int Price);

    private static readonly Design[] Designs =
    {
        new(Name: "Street Five", Rim: new Color(0.78f, 0.8f, 0.83f), Spoke: new Color(0.7f, 0.72f, 0.75f),
            Spokes: 5, SpokeWidth: 0.07f, Free: true, Price: 0),
        new(Name: "Blackout", Rim: new Color(0.1f, 0.1f, 0.11f), Spoke: new Color(0.16f, 0.16f, 0.17f),
            Spokes: 6, SpokeWidth: 0.06f, Free: true, Price: 0),
        new(Name: "Gold Mesh", Rim: new Color(0.85f, 0.66f, 0.25f), Spoke: new Color(0.78f, 0.6f, 0.2f),
            Spokes: 10, SpokeWidth: 0.03f, Free: false, Price: 2000),
        new(Name: "Turbine", Rim: new Color(0.6f, 0.62f, 0.66f), Spoke: new Color(0.25f, 0.26f, 0.3f),
            Spokes: 14, SpokeWidth: 0.025f, Free: false, Price: 3500),
        new(Name: "Deep Dish", Rim: new Color(0.92f, 0.93f, 0.95f), Spoke: new Color(0.95f, 0.95f, 0.97f),
            Spokes: 8, SpokeWidth: 0.04f, Free: false, Price: 5000),
        new(Name: "Lime Sport", Rim: new Color(0.08f, 0.08f, 0.09f), Spoke: new Color(0.667f, 1f, 0f),
            Spokes: 5, SpokeWidth: 0.05f, Free: false, Price: 7500),
    };

    /// <summary>The rim and spoke colours and the spoke count of a catalogue wheel model, for the shop's pictures.</summary>
    public static (Color Rim, Color Spoke, int Spokes) Look(GameObject? wheel)
    {
        // A null wheel or an unknown name falls through to the plain grey five-spoke look below,
        // so callers always get something to draw.
        foreach (var d in Designs)
            if (wheel is not null && wheel.Name == d.Name + " Wheel") return (d.Rim, d.Spoke, d.Spokes);
        return (new Color(0.7f, 0.7f, 0.72f), new Color(0.6f, 0.6f, 0.62f), 5);
    }

    public static Zel_Wheels Build()
    {
        var asset = new Zel_Wheels { Name = "Zel_Wheels" };
        foreach (var d in Designs)
            asset.wheels.Add(new Wheels { wheel = Model(d), unlocked = d.Free, price = d.Price });
        return asset;
    }

    private static GameObject Model(Design d)
    {
        var root = Runtime.CreateTemplate(d.Name + " Wheel");
        var b = new MeshBuilder().AddWheel(Vector3.Zero, Vector3.UnitX, Radius, Width, 28, new Color(0.08f, 0.08f, 0.08f), d.Rim);
        // Spokes on the outer face, from the hub to the rim.
        for (int i = 0; i < d.Spokes; i++)
        {
            // Even steps round the axle, which is the X axis: five spokes stand at 0, 72, 144, 216
            // and 288 degrees.
            var turn = Rotations.Euler(360f / d.Spokes * i, 0f, 0f);
            // Turning about X leaves the x offset alone, so the spokes stay just proud of the
            // outer face. The same turn must also go to the box, or it would be moved without
            // being rotated.
            var center = Vector3.Transform(new Vector3(Width * 0.5f + 0.006f, Radius * 0.4f, 0f), turn);
            b.AddBox(center, new Vector3(0.018f, Radius * 0.62f, d.SpokeWidth), d.Spoke, turn);
        }
        // Set further out than the spokes (0.012 against 0.006) so the hub cap covers their inner
        // ends.
        b.AddCylinder(new Vector3(Width * 0.5f + 0.012f, 0f, 0f), Vector3.UnitX, Radius * 0.16f, 0.02f, 12, d.Spoke);
        root.AddComponent<MeshFilter>().Mesh = b.ToMesh(d.Name + " Wheel");
        // The white material leaves the rim and spoke colours built into the mesh untinted.
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(d.Name + " Wheel") { Color = Color.White, Specular = 0.7f, Shininess = 56f };
        return root;
    }
}
