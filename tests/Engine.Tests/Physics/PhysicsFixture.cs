/*
 * Builds the simple bodies that the physics tests share and records the contacts those bodies
 * report. The builders make game objects in the running world, so tests call them after booting a
 * host. A box from here has a collider and no Rigidbody, which makes it static, while a ball gets
 * a Rigidbody and can fall. ContactLog is added to an object under test, gathers callbacks as the
 * host steps, and is read afterwards.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Engine.Tests.Physics;

/// <summary>Small scene pieces shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static box 200 x 1 x 200 whose top face is at y = 0.</summary>
    public static BoxCollider Ground(string name = "Ground")
    {
        var go = new GameObject(name);
        // The box is 1 high and centred on its position, so a centre at -0.5 puts the top at -0.5
        // + 0.5 = 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 1f, 200f);
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Position is the centre and size the full edge lengths: size 1 at z = 5 spans z 4.5 to 5.5.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}

/// <summary>Records contact and trigger callbacks as "Object:Callback:Other".</summary>
public class ContactLog : Behaviour
{
    /// <summary>
    /// In call order, each entry being the callback and then the other collider's name, such as
    /// "CollisionEnter:Walker".
    /// </summary>
    public readonly List<string> entries = new();
    /// <summary>
    /// Trigger callbacks add nothing here, so an index into this list need not match one into
    /// entries.
    /// </summary>
    public readonly List<Collision> collisions = new();

    protected override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Note("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision);

    protected override void OnTriggerEnter(Collider other) => entries.Add("TriggerEnter:" + other.Name);

    protected override void OnTriggerStay(Collider other) => entries.Add("TriggerStay:" + other.Name);

    protected override void OnTriggerExit(Collider other) => entries.Add("TriggerExit:" + other.Name);

    private void Note(string what, Collision collision)
    {
        entries.Add(what + ":" + collision.Collider.Name);
        // A report is valid only during its callback: keep a copy.
        var points = new (System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal)[collision.ContactCount];
        for (int i = 0; i < points.Length; i++)
            points[i] = (collision.GetContact(i).Point, collision.GetContact(i).Normal);
        collisions.Add(Collision.Create(collision.ThisCollider, collision.Collider, points, collision.RelativeVelocity, collision.Impulse));
    }

    /// <summary>The entries with consecutive repeats folded: Enter, Stay, Exit.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var e in entries)
        {
            // Only the last kept entry is compared. Stay:A, Stay:A, Stay:B becomes two entries,
            // but Stay:A, Stay:B, Stay:A keeps three, so contacts with two objects at once may not
            // fold.
            if (folded.Count == 0 || folded[^1] != e)
                folded.Add(e);
        }
        return folded;
    }
}
