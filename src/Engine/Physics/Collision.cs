using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>
/// What a solid contact callback receives: the other party and the contact of this physics step. Made
/// fresh for each callback; keeping it is safe.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts;

    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>
    /// A contact report made by hand, as the step would deliver it to <paramref name="thisCollider"/>'s
    /// side: for code that decides on reports (crash rules, damage) to be driven without a real impact.
    /// </summary>
    public static Collision Create(Collider thisCollider, Collider other, ReadOnlySpan<(Vector3 Point, Vector3 Normal)> points, Vector3 relativeVelocity, Vector3 impulse)
    {
        ArgumentNullException.ThrowIfNull(thisCollider);
        ArgumentNullException.ThrowIfNull(other);
        var contacts = new ContactPoint[points.Length];
        for (int i = 0; i < points.Length; i++)
            contacts[i] = new ContactPoint(points[i].Point, points[i].Normal, 0f, thisCollider, other);
        return new Collision(thisCollider, other, contacts, relativeVelocity, impulse);
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>
    /// Velocity of the other side relative to this one, in m/s, taken before the step resolved the
    /// contact (a ball landing at 5 m/s on still ground sees (0, 5, 0)).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse (N·s) the step applied to this side to resolve the contact; zero on exit.</summary>
    public Vector3 Impulse { get; }

    /// <summary>Number of contact points; may be 0 (on exit, or for a contact found ahead of touching).</summary>
    public int ContactCount => contacts.Length;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>The contact points. Do not change the array.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;
}
