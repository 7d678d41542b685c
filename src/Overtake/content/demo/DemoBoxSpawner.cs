/*
 * Start builds a fixed pool of inactive boxes that share one mesh, and Update then recycles one
 * whenever its countdown runs out, so no objects are created after start-up. Boxes are taken in
 * index order, so once the whole pool has been dropped, the next one is the one that has been out
 * longest.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Drops a box every so often from a fixed pool, reusing the oldest once the pool is used up.</summary>
public sealed class DemoBoxSpawner : Behaviour
{
    public int poolSize = 24;
    public float interval = 0.45f;
    private readonly List<DemoBox> pool = new();
    private int next;
    private float timer;
    private static readonly Color[] palette =
    {
        Color.FromHex("#E8505B"), Color.FromHex("#F9D56E"), Color.FromHex("#14B1AB"),
        Color.FromHex("#7E6BC4"), Color.FromHex("#F3ECC2"), Color.FromHex("#52A6E0"),
    };

    public int Spawned { get; private set; }

    protected internal override void Start()
    {
        var mesh = new MeshBuilder().AddBeveledBox(Vector3.Zero, Vector3.One, 0.08f, Color.White).ToMesh("Demo Box");
        for (int i = 0; i < poolSize; i++)
        {
            var go = new GameObject("Box " + i);
            go.SetActive(false);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            var box = go.AddComponent<DemoBox>();
            // With six palette colours, box 6 gets the colour of box 0 again.
            box.ownColour = palette[i % palette.Length];
            box.body = DemoScene.AddMesh(go, mesh, box.ownColour);
            pool.Add(box);
        }
    }

    protected internal override void Update()
    {
        // The timer starts at zero, so the first box drops on the first update. Resetting it to
        // the interval discards any overshoot, so a slow frame still drops one box.
        timer -= Time.DeltaTime;
        if (timer > 0f || pool.Count == 0) return;
        timer = interval;
        var box = pool[next];
        next = (next + 1) % pool.Count;
        var go = box.GameObject;
        // From the second round on, the box may still be active and painted gold, so it is
        // switched off while it is repainted and moved.
        go.SetActive(false);
        box.Paint(box.ownColour);
        go.Transform.Position = Transform.Position + new Vector3(Rng.Range(-4f, 4f), Rng.Range(0f, 2f), Rng.Range(-3f, 3f));
        go.Transform.Rotation = Rotations.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f));
        go.SetActive(true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = new Vector3(Rng.Range(-2f, 2f), Rng.Range(-2f, 2f), Rng.Range(-2f, 2f));
        Spawned++;
    }
}
