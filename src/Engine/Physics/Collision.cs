using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>
/// What a solid contact callback receives: the other party and the contact of this physics step. The
/// step fills one report again for every callback, so a report is valid only during the callback that
/// received it: read what is needed there; a report kept for later shows some other contact.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contacts;
    private int contactCount;

    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        this.contacts = contacts;
        contactCount = contacts.Length;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    // An empty report for the step to fill again and again.
    internal Collision()
    {
        ThisCollider = null!;
        Collider = null!;
        contacts = Array.Empty<ContactPoint>();
    }

    // Readies the report for a new callback: the parties, the velocities and room for the points, which
    // the caller then sets with SetContact.
    internal void Reset(Collider thisCollider, Collider other, int points, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        if (contacts.Length < points)
            contacts = new ContactPoint[Math.Max(points, 4)];
        contactCount = points;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    internal void SetContact(int index, in ContactPoint point) => contacts[index] = point;

    // Lets go of the parties once the callbacks are done, so the report keeps nothing alive.
    internal void Release()
    {
        ThisCollider = null!;
        Collider = null!;
        Array.Clear(contacts, 0, contactCount);
        contactCount = 0;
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
    public Collider ThisCollider { get; private set; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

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
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse (N·s) the step applied to this side to resolve the contact; zero on exit.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Number of contact points; may be 0 (on exit, or for a contact found ahead of touching).</summary>
    public int ContactCount => contactCount;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="ContactCount"/>.</exception>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, contactCount);
        return contacts[index];
    }

    /// <summary>The contact points, as a view of the report (valid during the callback, like the report); <see cref="GetContact"/> reads one without making the view.</summary>
    public IReadOnlyList<ContactPoint> Contacts => new ArraySegment<ContactPoint>(contacts, 0, contactCount);
}
