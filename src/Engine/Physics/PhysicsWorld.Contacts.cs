/*
 * Turns the contacts of a physics step into enter, stay and exit callbacks on behaviours.
 * GatherContacts raises stepNumber, then folds the solver's contacts and the held ones into pairs
 * through Touch, chaining their points through the shared entries list. Dispatch then walks the
 * solid pairs and the trigger pairs: a pair touched under the current stepNumber gets enter or
 * stay, any other gets exit and leaves its list. Gathering must come before touching trigger pairs
 * and before dispatch, because the step number decides what counts as seen and the entries last
 * only until the next gather. A per-type mask of overridden callbacks keeps pairs that nobody
 * listens to cheap.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Contact and trigger reports: pairs found in a step are compared with the last step's to tell enter,
// stay and exit apart; callbacks go out after the step, in the order the pairs were first seen.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A is the collider with the lower instance id. Values named for A are kept from its side
    /// only, and FillCollision negates them when reporting to B.
    /// </summary>
    private struct Pair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// The stepNumber of the last touch. A value other than the current one means the pair has
        /// ended.
        /// </summary>
        public int SeenStep;
        /// <summary>
        /// Stays true until the enter callback is about to go out, so a pair dropped before that
        /// gets no exit either.
        /// </summary>
        public bool IsNew;
        /// <summary>
        /// Index into entries, or -1 for no points. It is meaningful only while SeenStep equals
        /// stepNumber, because entries is cleared at each gather.
        /// </summary>
        public int FirstEntry;
        public int LastEntry;
        public int EntryCount;
        public Vector3 ImpulseOnA;
        /// <summary>
        /// Taken at the first touch of a step and left alone afterwards, so an exit still reports
        /// the value from the last step in which the pair touched.
        /// </summary>
        public Vector3 RelativeVelocityForA;
    }

    /// <summary>
    /// One contact point, linked by index to the next of its pair. A chain is needed because a
    /// pair's points need not be neighbours: held contacts are appended after all of the solver's.
    /// </summary>
    private struct Entry
    {
        public Vector3 Point;
        public Vector3 NormalForA;
        public float Separation;
        public int Next;
    }

    /// <summary>
    /// The list is held by reference, so a copy of this struct still adds to the same list.
    /// </summary>
    private struct ListSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    // Room for far more pairs and points than a busy scene has at once (a city with its traffic, people and
    // police: a few dozen), so that a new high in the middle of play does not grow the lists.
    private const int PairRoom = 256;

    private readonly List<Pair> pairs = new(PairRoom);
    /// <summary>
    /// Position of each pair in the list above, by Key. Whatever moves or removes a pair must
    /// update both together.
    /// </summary>
    private readonly Dictionary<long, int> pairIndex = new(PairRoom);
    private readonly List<Pair> triggerPairs = new(PairRoom);
    private readonly Dictionary<long, int> triggerIndex = new(PairRoom);
    private readonly List<Entry> entries = new(4 * PairRoom);
    private readonly List<IDynamicTreeProxy> candidates = new(PairRoom);

    // The physics library keeps its contacts, and meets shape pairs in its narrow phase, in an order that
    // follows .NET's per-process hash seed. Reports are gathered by their pair of shape ids instead, so that
    // the callbacks, their contact points and the summed impulses come out the same in every run.
    private readonly List<(ulong First, ulong Second, int Index)> contactOrder = new(PairRoom);
    private int stepNumber;

    /// <summary>
    /// The values are ordered as well as flags: Deliver takes anything from TriggerEnter up as a
    /// trigger callback, so solid kinds must stay below it. All must stay clear of the
    /// CallbacksKnown bit.
    /// </summary>
    [Flags]
    private enum Callbacks
    {
        None = 0,
        CollisionEnter = 1,
        CollisionStay = 2,
        CollisionExit = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
    }

    private static readonly Dictionary<Type, Callbacks> callbackCache = new();

    /// <summary>
    /// The first id fills the upper 32 bits and the second the lower: ids 3 and 5 give 3 * 2^32 + 5
    /// = 12884901893. Without the uint cast a negative second id would spill its sign over the
    /// first. Swapped arguments give another key, so colliders go through Order first.
    /// </summary>
    private static long Key(Collider a, Collider b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;

    private static void Order(ref Collider a, ref Collider b, out bool flipped)
    {
        flipped = a.InstanceId > b.InstanceId;
        if (flipped)
            (a, b) = (b, a);
    }

    /// <summary>
    /// Finds or adds the pair and marks it as seen in this step. The returned reference points into
    /// the list's storage, so it must not be used after another pair is added. Colliders must
    /// already be in Order.
    /// </summary>
    private ref Pair Touch(List<Pair> list, Dictionary<long, int> index, Collider a, Collider b, out bool first)
    {
        long key = Key(a, b);
        if (!index.TryGetValue(key, out int i))
        {
            i = list.Count;
            // No gathered step has the number -1, so a new pair always takes the reset branch
            // below.
            list.Add(new Pair { A = a, B = b, IsNew = true, SeenStep = -1 });
            index[key] = i;
        }
        // The span is taken only after the Add, which may have moved the list to a larger array.
        ref var pair = ref CollectionsMarshal.AsSpan(list)[i];
        first = pair.SeenStep != stepNumber;
        // Clears what adds up within one step. IsNew survives, as it spans steps, and the caller
        // sets the relative velocity when first is true.
        if (first)
        {
            pair.SeenStep = stepNumber;
            pair.FirstEntry = pair.LastEntry = -1;
            pair.EntryCount = 0;
            pair.ImpulseOnA = Vector3.Zero;
        }
        return ref pair;
    }

    /// <summary>
    /// The velocity from before the step, since the solver has already changed the current one by
    /// the time contacts are gathered. A collider without a body counts as standing still.
    /// </summary>
    private static Vector3 VelocityBefore(Collider c)
    {
        var rb = c.attachedBody;
        return rb is null ? Vector3.Zero : rb.velocityBeforeStep;
    }

    private void GatherContacts()
    {
        // From here on every pair counts as not seen until Touch marks it again.
        stepNumber++;
        entries.Clear();
        var contacts = jitter.RawData.Contacts;
        contactOrder.Clear();
        for (int k = 0; k < contacts.Length; k++)
        {
            if ((contacts[k].UsageMask & ContactData.MaskContactAll) != 0)
                contactOrder.Add((contacts[k].Key.Key1, contacts[k].Key.Key2, k));
        }
        // Tuples compare by first id, then second, then index, which gives the order described at
        // contactOrder.
        CollectionsMarshal.AsSpan(contactOrder).Sort();
        foreach (var (_, _, k) in contactOrder)
        {
            ref var cd = ref contacts[k];
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            var c1 = OwnerOf(cd.Key.Key1);
            var c2 = OwnerOf(cd.Key.Key2);
            // Skips shapes without a known owner and contacts between two shapes of one collider.
            if (c1 is null || c2 is null || c1 == c2)
                continue;
            var a = c1;
            var b = c2;
            Order(ref a, ref b, out _);
            ref var pair = ref Touch(pairs, pairIndex, a, b, out bool first);
            if (first)
                pair.RelativeVelocityForA = VelocityBefore(b) - VelocityBefore(a);
            // Which collider sits on the solver's first body: a static collider's own body, else its body's.
            var bodyOfA = a.staticBody ?? a.attachedBody?.body;
            // The library's body order need not follow the instance ids, so A is matched to the
            // first body by the identity of its data. A wrong match would turn both the normal and
            // the impulse round.
            bool aIsFirst = bodyOfA is not null && Unsafe.AreSame(ref cd.Body1.Data, ref bodyOfA.Data);
            var p1 = cd.Body1.Data.Position.ToN();
            var p2 = cd.Body2.Data.Position.ToN();
            for (int s = 0; s < 4; s++)
            {
                // Bit s of the mask tells whether slot s holds a contact: a mask of 5 means slots
                // 0 and 2 are read.
                if ((valid & (1u << s)) == 0)
                    continue;
                ref var contact = ref Slot(ref cd, s);
                var normal = contact.Normal.ToN();
                // The contact stores offsets from the body positions, so adding those gives world
                // points.
                var onFirst = p1 + contact.RelativePosition1.ToN();
                var onSecond = p2 + contact.RelativePosition2.ToN();
                // The solver pushes the second body along the normal and the first against it.
                var normalForA = aIsFirst ? -normal : normal;
                // Sums over all slots and over every shape pair belonging to these two colliders.
                pair.ImpulseOnA += normalForA * contact.Impulse;
                var entry = new Entry
                {
                    Point = (onFirst + onSecond) * 0.5f,
                    NormalForA = normalForA,
                    Separation = Vector3.Dot(onFirst - onSecond, normal),
                    Next = -1,
                };
                AppendEntry(ref pair, entry);
            }
        }
        // Runs last, so that held points join the chains of pairs the solver also touched.
        GatherHeldContacts();
    }

    // Contacts the narrow-phase filter kept out of the solver this step (a body held on the axes the contact
    // would push along): reported like the solver's, with no impulse.
    private struct HeldContact
    {
        public ulong ShapeA;
        public ulong ShapeB;
        public Collider A;
        public Collider B;
        public Vector3 PointA;
        public Vector3 PointB;
        public Vector3 Normal;
    }

    private readonly List<HeldContact> heldContacts = new(PairRoom);

    private static readonly Comparison<HeldContact> heldOrder = HeldOrder;

    /// <summary>
    /// Called by the narrow-phase filter while the world steps, and only collects; the gather after
    /// the step turns these into pairs. The list has no lock, so this relies on the step being
    /// single-threaded.
    /// </summary>
    private void NoteHeldContact(ulong shapeA, ulong shapeB, Collider a, Collider b, Vector3 pointA, Vector3 pointB, Vector3 normal, float penetration)
    {
        // Penetration serves only as a check here: a NaN or infinite value drops the contact.
        if (a == b || !float.IsFinite(penetration))
            return;
        heldContacts.Add(new HeldContact { ShapeA = shapeA, ShapeB = shapeB, A = a, B = b, PointA = pointA, PointB = pointB, Normal = normal });
    }

    // By shape pair, then by point: the order the narrow phase met them in is the library's hash order.
    private static int HeldOrder(HeldContact x, HeldContact y)
    {
        int c = x.ShapeA.CompareTo(y.ShapeA);
        if (c == 0)
            c = x.ShapeB.CompareTo(y.ShapeB);
        if (c == 0)
            c = x.PointA.X.CompareTo(y.PointA.X);
        if (c == 0)
            c = x.PointA.Y.CompareTo(y.PointA.Y);
        if (c == 0)
            c = x.PointA.Z.CompareTo(y.PointA.Z);
        return c;
    }

    private void GatherHeldContacts()
    {
        CollectionsMarshal.AsSpan(heldContacts).Sort(heldOrder);
        for (int k = 0; k < heldContacts.Count; k++)
        {
            var held = heldContacts[k];
            var a = held.A;
            var b = held.B;
            // For a normal of (0, 1, 0) between colliders 7 and 4, the order flips, A is collider
            // 4, the filter's second shape, and its normal stays (0, 1, 0). Unflipped it would
            // become (0, -1, 0).
            Order(ref a, ref b, out bool flipped);
            // When the solver already touched this pair in the step, first is false and its
            // velocity and impulse are kept; only points are added.
            ref var pair = ref Touch(pairs, pairIndex, a, b, out bool first);
            if (first)
                pair.RelativeVelocityForA = VelocityBefore(b) - VelocityBefore(a);
            // As with the solver's contacts, the normal points from the filter's first shape to its second.
            var entry = new Entry
            {
                Point = (held.PointA + held.PointB) * 0.5f,
                NormalForA = flipped ? held.Normal : -held.Normal,
                Separation = Vector3.Dot(held.PointA - held.PointB, held.Normal),
                Next = -1,
            };
            AppendEntry(ref pair, entry);
        }
        // Otherwise the same contacts would be reported again in the next step.
        heldContacts.Clear();
    }

    // Adds a contact point to the end of the pair's chain of entries.
    private void AppendEntry(ref Pair pair, in Entry entry)
    {
        int at = entries.Count;
        entries.Add(entry);
        // If the pair's last entry is 0 and the new one lands at 5, entry 0 gets Next = 5. An
        // empty chain starts at the new entry instead.
        if (pair.LastEntry >= 0)
            CollectionsMarshal.AsSpan(entries)[pair.LastEntry].Next = at;
        else
            pair.FirstEntry = at;
        pair.LastEntry = at;
        pair.EntryCount++;
    }

    /// <summary>
    /// Returns a reference into the contact data, not a copy. Any s outside 0 to 2 gives the last
    /// slot, so callers keep s within 0 to 3.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData cd, int s)
    {
        switch (s)
        {
            case 0:
                return ref cd.Contact0;
            case 1:
                return ref cd.Contact1;
            case 2:
                return ref cd.Contact2;
            default:
                return ref cd.Contact3;
        }
    }

    /// <summary>Drops the solid contacts of the collider's body, so that a changed filter takes effect now.</summary>
    internal void DropContacts(Collider c)
    {
        // The cache belongs to the whole body, so contacts of its other colliders go too. Without
        // a body nothing happens.
        var body = c.staticBody ?? c.attachedBody?.body;
        body?.ClearContactCache();
    }

    private static bool Moves(Collider c) => c.attachedBody is not null || c.MovesWithoutBody;

    internal static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        // A shape without a body has no pose to test at and counts as not overlapping.
        if (ba is null || bb is null)
            return false;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private void Dispatch()
    {
        DispatchList(pairs, pairIndex, trigger: false);
        DispatchList(triggerPairs, triggerIndex, trigger: true);
    }

    /// <summary>
    /// Two passes: the first sends enter and stay, the second sends exits and closes the gaps they
    /// leave.
    /// </summary>
    private void DispatchList(List<Pair> list, Dictionary<long, int> index, bool trigger)
    {
        if (list.Count == 0)
            return;
        // Fixed before any callback runs, so pairs added meanwhile are not visited in this pass.
        int count = list.Count;
        // Enter and stay in first-seen order, then exits; ended pairs leave the list, keeping the order.
        for (int i = 0; i < count; i++)
        {
            var pair = list[i];
            if (pair.SeenStep != stepNumber)
                continue;
            bool isNew = pair.IsNew;
            if (isNew)
            {
                // The list holds structs, so the changed copy is written back, and before
                // delivery, so that the next step sees a stay.
                pair.IsNew = false;
                list[i] = pair;
            }
            if (trigger)
                Deliver(pair, isNew ? Callbacks.TriggerEnter : Callbacks.TriggerStay);
            else
                Deliver(pair, isNew ? Callbacks.CollisionEnter : Callbacks.CollisionStay);
        }
        // The next free place for a surviving pair. With five pairs of which 1 and 3 ended, pair 2
        // moves to 1 and pair 4 to 2, kept ends at 3 and the last two places are cut off.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (pair.SeenStep != stepNumber)
            {
                // Goes before the exit callback, so the key no longer leads to a pair that is
                // ending.
                index.Remove(Key(pair.A, pair.B));
                if (!pair.IsNew)
                    Deliver(pair, trigger ? Callbacks.TriggerExit : Callbacks.CollisionExit, ended: true);
                continue;
            }
            if (kept != i)
            {
                list[kept] = pair;
                // Without this, Touch would find another pair, or none, at the old position.
                index[Key(pair.A, pair.B)] = kept;
            }
            kept++;
        }
        if (kept < list.Count)
            list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>
    /// Asks both sides first, so a report is filled only when some behaviour overrides this
    /// callback.
    /// </summary>
    private void Deliver(in Pair pair, Callbacks kind, bool ended = false)
    {
        bool toA = Wants(pair.A, kind);
        bool toB = Wants(pair.B, kind);
        if (!toA && !toB)
            return;
        if (kind >= Callbacks.TriggerEnter)
        {
            if (toA)
                Send(pair.A, kind, pair.B, null);
            if (toB)
                Send(pair.B, kind, pair.A, null);
            return;
        }
        if (toA)
            SendReport(pair, kind, forA: true, ended);
        if (toB)
            SendReport(pair, kind, forA: false, ended);
    }

    // One report is filled again for each solid callback (callbacks run only after the step, never
    // inside another's); it lets go of the colliders once delivered.
    private readonly Collision report = new();

    private void SendReport(in Pair pair, Callbacks kind, bool forA, bool ended)
    {
        FillCollision(report, pair, forA, ended);
        try
        {
            Send(forA ? pair.A : pair.B, kind, forA ? pair.B : pair.A, report);
        }
        finally
        {
            // The report is shared, so it is released even when sending throws.
            report.Release();
        }
    }

    private void FillCollision(Collision collision, in Pair pair, bool forA, bool ended)
    {
        var self = forA ? pair.A : pair.B;
        var other = forA ? pair.B : pair.A;
        float sign = forA ? 1f : -1f;
        // An ended pair's entry indices date from an earlier gather and now point at other pairs'
        // points or past the end, so an exit carries no contacts and no impulse, only the last
        // relative velocity.
        if (ended)
        {
            collision.Reset(self, other, 0, pair.RelativeVelocityForA * sign, Vector3.Zero);
            return;
        }
        collision.Reset(self, other, pair.EntryCount, pair.RelativeVelocityForA * sign, pair.ImpulseOnA * sign);
        int n = 0;
        for (int e = pair.FirstEntry; e >= 0 && n < pair.EntryCount; e = entries[e].Next)
        {
            // Only the normal changes sign between the two sides; point and separation are the
            // same for both.
            var entry = entries[e];
            collision.SetContact(n++, new ContactPoint(entry.Point, entry.NormalForA * sign, entry.Separation, self, other));
        }
    }

    // Every behaviour of the collider's object and of its body's object, disabled ones included.
    private static bool Wants(Collider c, Callbacks kind)
    {
        if (c.IsDestroyed || c.GameObject.IsDestroyed)
            return false;
        if (HasReceiver(c.GameObject, kind))
            return true;
        // The body may sit on another object than the collider, for example a parent; when it is
        // the same object, it is not asked twice.
        var bodyObject = c.attachedBody?.GameObject;
        return bodyObject is not null && bodyObject != c.GameObject && !bodyObject.IsDestroyed && HasReceiver(bodyObject, kind);
    }

    private static bool HasReceiver(GameObject go, Callbacks kind)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed && (CallbacksOf(b) & kind) != 0)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The collider's own object hears first, then its body's object if that is a different one.
    /// </summary>
    private static void Send(Collider self, Callbacks kind, Collider other, Collision? collision)
    {
        SendTo(self.GameObject, kind, other, collision);
        var bodyObject = self.attachedBody?.GameObject;
        if (bodyObject is not null && bodyObject != self.GameObject)
            SendTo(bodyObject, kind, other, collision);
    }

    private static void SendTo(GameObject go, Callbacks kind, Collider other, Collision? collision)
    {
        // Checked again here, because an earlier callback of the same delivery may have destroyed
        // the object.
        if (go.IsDestroyed)
            return;
        var list = go.components;
        // Count is read anew each round, since a callback may add or remove components.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed || (CallbacksOf(b) & kind) == 0)
                continue;
            // Caught per behaviour, so one that throws is reported and the remaining ones still
            // get their callback.
            try
            {
                switch (kind)
                {
                    case Callbacks.CollisionEnter:
                        b.CallOnCollisionEnter(collision!);
                        break;
                    case Callbacks.CollisionStay:
                        b.CallOnCollisionStay(collision!);
                        break;
                    case Callbacks.CollisionExit:
                        b.CallOnCollisionExit(collision!);
                        break;
                    case Callbacks.TriggerEnter:
                        b.CallOnTriggerEnter(other);
                        break;
                    case Callbacks.TriggerStay:
                        b.CallOnTriggerStay(other);
                        break;
                    case Callbacks.TriggerExit:
                        b.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Report(b, kind.ToString(), e);
            }
        }
    }

    // The behaviour keeps its type's mask, with a bit above the callbacks saying it is known.
    private const int CallbacksKnown = 1 << 30;

    /// <summary>
    /// The extra bit tells "no callbacks" from "not looked up yet": a type that overrides none
    /// stores 1 &lt;&lt; 30 instead of 0. One with enter and exit stores that bit plus 1 + 4 = 5,
    /// and the bit is masked off on return.
    /// </summary>
    private static Callbacks CallbacksOf(Behaviour b)
    {
        int known = b.physicsCallbacks;
        if (known == 0)
            b.physicsCallbacks = known = (int)CallbacksOf(b.GetType()) | CallbacksKnown;
        return (Callbacks)(known & ~CallbacksKnown);
    }

    /// <summary>
    /// Reflection runs once per type; later behaviours of that type take the cached mask.
    /// </summary>
    private static Callbacks CallbacksOf(Type type)
    {
        if (callbackCache.TryGetValue(type, out var known))
            return known;
        var mask = Callbacks.None;
        // The names are matched as text, so renaming a callback on Behaviour without changing it
        // here would silently stop its delivery.
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
            mask |= Callbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", typeof(Collision)))
            mask |= Callbacks.CollisionStay;
        if (Overrides(type, "OnCollisionExit", typeof(Collision)))
            mask |= Callbacks.CollisionExit;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
            mask |= Callbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider)))
            mask |= Callbacks.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
            mask |= Callbacks.TriggerExit;
        callbackCache[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type argument)
    {
        // The lookup finds the most derived method with exactly this parameter. If it is still
        // declared by Behaviour, nothing overrides it; an override in a class between counts for
        // its subclasses too.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
