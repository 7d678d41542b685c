using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// Collisions: the event, contact sparks, body deformation, wheel damage, detachable parts, crash
// sound, and the repair that undoes the damage.
public sealed partial class Tavo_CarController
{
    /// <summary>Hits dent the body meshes.</summary>
    public bool useDamage = true;

    /// <summary>Layers whose objects cause damage (bit n = layer n).</summary>
    public int damageFilter = -1;
    /// <summary>Radius around a contact within which vertices are pushed in, m (mesh space).</summary>
    public float damageRadius = 0.5f;
    /// <summary>Dent depth: the impact speed (m/s) times this / 50 gives metres at the contact.</summary>
    public float damageMultiplier = 1f;
    /// <summary>Noise added to dented vertices: this / 500 m.</summary>
    public float randomizeVertices = 1f;
    /// <summary>Furthest a vertex may move from its original place, m; 0 for no limit.</summary>
    public float maximumDamage = 0.5f;

    /// <summary>Closing speed along the contact normal below which a hit is ignored, m/s.</summary>
    public float minimumCollisionForce = 5f;

    /// <summary>Whether hits knock the wheels out of line.</summary>
    public WheelDamageMode wheelDamage = WheelDamageMode.Off;
    /// <summary>Distance from the contact within which a wheel is knocked, m.</summary>
    public float wheelDamageRadius = 1f;
    /// <summary>How far a wheel is knocked: m per m/s of impact speed.</summary>
    public float wheelDamageMultiplier = 0.1f;

    /// <summary>Pooled contact spark effects (count).</summary>
    public int maximumContactSparkle = 5;

    /// <summary>Body meshes that dent.</summary>
    public List<MeshFilter> deformableMeshFilters = new();
    /// <summary>Parts that loosen and fall off on hits.</summary>
    public List<Tavo_DetachablePart> detachableParts = new();

    /// <summary>Set to ask for a repair; cleared when the car is whole again.</summary>
    public bool repairNow;

    /// <summary>The car is whole.</summary>
    [NonSerialized] public bool repaired = true;
    /// <summary>Dent push of the last hit in the car's space: closing velocity (m/s) times the damage factor / 50, m.</summary>
    [NonSerialized] public Vector3 collisionDirection;
    /// <summary>Holder of the pooled contact sparks.</summary>
    [NonSerialized] public GameObject? allContactParticles;
    [NonSerialized] private readonly List<Vector3[]> originalMeshData = new();
    [NonSerialized] private readonly List<MeshFilter> deformables = new();
    [NonSerialized] private readonly List<ParticleSystem> contactSparkeList = new();
    [NonSerialized] private bool sparksCreated;

    // Meshes are shared by every copy of a template, so each car deforms its own copy.
    private void PrepareDeformableMeshes()
    {
        deformables.Clear();
        originalMeshData.Clear();
        for (int i = 0; i < deformableMeshFilters.Count; i++)
        {
            var mf = deformableMeshFilters[i];
            if (mf is null) continue;
            var mesh = mf.Mesh;
            if (mesh is null || !mesh.IsValid())
            {
                Log.Error("Not deformable mesh detected. Mesh of the " + mf.GameObject.Name + " isReadable is false; Read/Write must be enabled in import settings for this model!");
                continue;
            }
            var own = CopyMesh(mesh);
            mf.Mesh = own;
            deformables.Add(mf);
            originalMeshData.Add((Vector3[])own.Vertices.Clone());
        }
    }

    private static Mesh CopyMesh(Mesh source) => new(source.Name)
    {
        Vertices = (Vector3[])source.Vertices.Clone(),
        Normals = (Vector3[])source.Normals.Clone(),
        Colors = (Color[])source.Colors.Clone(),
        UV = (Vector2[])source.UV.Clone(),
        Triangles = (int[])source.Triangles.Clone(),
        IsDynamic = true,
    };

    protected internal override void Start()
    {
        CreateContactSparks();
    }

    private void CreateContactSparks()
    {
        if (sparksCreated) return;
        sparksCreated = true;
        var template = settings.contactParticles;
        if (template is null || !useDamage || allContactParticles is null) return;
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            var copy = Instantiate(template, Transform.Position, Transform.Rotation, allContactParticles.Transform);
            copy.SetActive(true);
            var ps = copy.GetComponent<ParticleSystem>() ?? copy.GetComponentInChildren<ParticleSystem>();
            if (ps is null) continue;
            ps.Stop(true);
            contactSparkeList.Add(ps);
        }
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount < 1 || collision.RelativeVelocity.Length() < minimumCollisionForce) return;

        if (Tavo_SceneManager.Existing?.activePlayerVehicle == this) RaisePlayerCollision(this, collision);

        var other = collision.GameObject;
        if (!useDamage || other is null || (damageFilter & (1 << other.Layer)) == 0) return;

        var contact = collision.GetContact(0);
        PlayContactSpark(contact.Point);

        // The platform reports this body's velocity minus the other's; damage follows the other's
        // motion into this car, so the closing velocity is the reverse.
        var closing = -collision.RelativeVelocity;
        var v = closing * (1f - Vector3.Dot(Transform.Up, contact.Normal));
        float length = v.Length();
        float impulse = length > 1e-6f ? length * Vector3.Dot(v / length, contact.Normal) : 0f;
        if (!(impulse >= minimumCollisionForce)) return;

        repaired = false;
        collisionDirection = Transform.InverseTransformDirection(v) * damageMultiplier / 50f;

        for (int i = 0; i < deformables.Count; i++) DeformMesh(i, collision);
        if (wheelDamage != WheelDamageMode.Off) DamageWheels(contact.Point, impulse);
        for (int i = 0; i < detachableParts.Count; i++)
            if (detachableParts[i] is { } part && IsAlive(part)) part.OnCollision(collision, impulse);

        var crashClips = settings.crashClips;
        if (crashClips is { Length: > 0 } && contact.ThisCollider.Transform != Transform.Parent)
        {
            var clip = crashClips[Rng.Range(0, crashClips.Length)];
            NewAudioSource(GameObject, "Crash Sound AudioSource", 5f, 20f, settings.maxCrashSoundVolume, clip, false, true, true);
        }
    }

    private void PlayContactSpark(Vector3 point)
    {
        for (int i = 0; i < contactSparkeList.Count; i++)
        {
            var ps = contactSparkeList[i];
            if (ps is null || ps.IsPlaying) continue;
            ps.Transform.Position = point;
            ps.Play();
            return;
        }
    }

    private void DeformMesh(int index, Collision collision)
    {
        var mf = deformables[index];
        var mesh = mf.Mesh;
        if (mesh is null) return;
        var vertices = mesh.Vertices;
        var original = originalMeshData[index];
        if (vertices.Length != original.Length) return;
        var t = mf.Transform;
        var push = t.InverseTransformDirection(Transform.TransformDirection(collisionDirection));
        float radius = damageRadius;
        if (radius <= 0f) return;

        for (int c = 0; c < collision.ContactCount; c++)
        {
            var point = t.InverseTransformPoint(collision.GetContact(c).Point);
            for (int i = 0; i < vertices.Length; i++)
            {
                float distance = Vector3.Distance(point, vertices[i]);
                if (distance > radius) continue;
                var vi = vertices[i];
                var noise = Mathf.Normalized(new Vector3(MathF.Sin(vi.X * 1000f), MathF.Sin(vi.Y * 1000f), MathF.Sin(vi.Z * 100f))) * (randomizeVertices / 500f);
                vi += push * ((radius - distance) / radius) + noise;
                if (maximumDamage > 0f)
                {
                    var moved = vi - original[i];
                    float m = moved.Length();
                    if (m > maximumDamage) vi = original[i] + moved / m * maximumDamage;
                }
                vertices[i] = vi;
            }
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    [NonSerialized] private readonly List<Vector3[]> heldDents = new();
    [NonSerialized] private bool dentsHidden;

    /// <summary>Whether the body shows its dents (false while a replay shows the moments before the hit).</summary>
    public bool DamageShown => !dentsHidden;

    /// <summary>
    /// For a replay of the moments before a hit: shows the body whole (false), or gives it its dents back (true). The
    /// dents are kept aside meanwhile; nothing of the car's damage is lost.
    /// </summary>
    public void ShowDamage(bool shown)
    {
        if (shown != dentsHidden) return;
        for (int m = 0; m < deformables.Count; m++)
        {
            var mesh = deformables[m].Mesh;
            if (mesh is null) continue;
            var vertices = mesh.Vertices;
            var original = originalMeshData[m];
            if (vertices.Length != original.Length) continue;
            while (heldDents.Count <= m) heldDents.Add(Array.Empty<Vector3>());
            if (!shown)
            {
                if (heldDents[m].Length != vertices.Length) heldDents[m] = new Vector3[vertices.Length];
                Array.Copy(vertices, heldDents[m], vertices.Length);
                Array.Copy(original, vertices, vertices.Length);
            }
            else if (heldDents[m].Length == vertices.Length) Array.Copy(heldDents[m], vertices, vertices.Length);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            mesh.MarkChanged();
        }
        dentsHidden = !shown;
    }

    private void DamageWheels(Vector3 point, float impulse)
    {
        float range = impulse * wheelDamageMultiplier;
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            var w = allWheelColliders[i];
            var local = w.Transform.InverseTransformPoint(point);
            if (local.Length() > wheelDamageRadius) continue;
            w.damagedToe += Rng.Range(-range, range);
            w.damagedCamber += Rng.Range(-range, range);
            w.damagedCaster += Rng.Range(-range, range);
        }
    }

    private void Repair()
    {
        if (!repairNow || repaired) return;
        float dt = Time.DeltaTime;
        bool whole = true;

        for (int m = 0; m < deformables.Count; m++)
        {
            var mesh = deformables[m].Mesh;
            if (mesh is null) continue;
            var vertices = mesh.Vertices;
            var original = originalMeshData[m];
            if (vertices.Length != original.Length) continue;
            bool changed = false;
            for (int i = 0; i < vertices.Length; i++)
            {
                var d = original[i] - vertices[i];
                if (d == Vector3.Zero) continue;
                vertices[i] += d * (dt * 2f);
                changed = true;
                if ((original[i] - vertices[i]).Length() > 0.002f) whole = false;
                else vertices[i] = original[i];
            }
            if (changed)
            {
                mesh.RecalculateNormals();
                mesh.RecalculateBounds();
                mesh.MarkChanged();
            }
        }

        bool wheelsStraight = true;
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            var w = allWheelColliders[i];
            w.damagedCamber = Mathf.MoveTowards(w.damagedCamber, 0f, dt * 2f);
            w.damagedCaster = Mathf.MoveTowards(w.damagedCaster, 0f, dt * 2f);
            w.damagedToe = Mathf.MoveTowards(w.damagedToe, 0f, dt * 2f);
            if (MathF.Abs(w.damagedCamber) > 0.05f || MathF.Abs(w.damagedCaster) > 0.05f || MathF.Abs(w.damagedToe) > 0.05f) wheelsStraight = false;
        }
        if (wheelsStraight)
        {
            for (int i = 0; i < allWheelColliders.Count; i++)
            {
                var w = allWheelColliders[i];
                w.damagedCamber = w.damagedCaster = w.damagedToe = 0f;
            }
        }
        else whole = false;

        if (whole)
        {
            repaired = true;
            repairNow = false;
        }
    }

    private void DetachCamera()
    {
        var camera = GetComponentInChildren<Camera>(true);
        if (camera is not null && !camera.IsDestroyed) camera.Transform.SetParent(null, true);
    }
}
