/*
 * Builds simple box scenes, advances them frame by frame and logs the contacts that result, so a
 * test can check what happened in which physics step. Ground and Box return objects that carry a
 * BoxCollider, and Steps runs the frames. A ContactRecorder added to such an object appends each
 * callback to Calls, and Count and StepsOf filter that list by kind. The First and LastStay fields
 * hold contact details that the list leaves out.
 */
namespace Overtake.Tests;

/// <summary>Scene pieces for the physics tests.</summary>
internal static class PhysicsTestKit
{
    public const float Step = 0.02f;

    /// <summary>A static 40 × 1 × 40 slab whose top face is at <paramref name="top"/>.</summary>
    public static GameObject Ground(float top = 0f, int layer = 0)
    {
        var go = new GameObject("ground") { Layer = layer };
        // The slab is 1 thick, so its centre lies half a unit under the top: top = 2 puts it at
        // 1.5, spanning 1 to 2.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return go;
    }

    /// <summary>A box with a collider and, when <paramref name="body"/>, a rigidbody.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3? size = null, bool body = true, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Runtime.Frame(Step);
    }
}

/// <summary>Records every contact and trigger callback it receives, with the physics step it came in.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<(string Kind, string Other, int Step)> Calls = new();
    public Collision? FirstCollision;
    public Vector3 FirstNormal;
    public Vector3 FirstRelativeVelocity;
    public Vector3 FirstImpulse;
    public int FirstContactCount;
    public Vector3 LastStayNormal;
    public float LastStaySeparation;

    /// <summary>
    /// The kind must match the text the callbacks pass to Add, such as "TriggerEnter"; any other
    /// text counts 0.
    /// </summary>
    public int Count(string kind) => Calls.Count(c => c.Kind == kind);

    /// <summary>
    /// In call order, with a step repeated when several callbacks of that kind came in it.
    /// </summary>
    public List<int> StepsOf(string kind) => Calls.Where(c => c.Kind == kind).Select(c => c.Step).ToList();

    private void Add(string kind, Collider? other) => Calls.Add((kind, other?.Name ?? "?", Physics.StepCount));

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Add("CollisionEnter", collision.Collider);
        // Later enters are still logged above, but the First fields go on describing the earliest
        // one.
        if (FirstCollision is not null) return;
        FirstCollision = collision;
        FirstContactCount = collision.ContactCount;
        FirstNormal = collision.GetContact(0).Normal;
        FirstRelativeVelocity = collision.RelativeVelocity;
        FirstImpulse = collision.Impulse;
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Add("CollisionStay", collision.Collider);
        // A stay without contacts is logged yet leaves the last values as they were.
        if (collision.ContactCount > 0)
        {
            LastStayNormal = collision.GetContact(0).Normal;
            LastStaySeparation = collision.GetContact(0).Separation;
        }
    }

    protected internal override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider);
    protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);
}
