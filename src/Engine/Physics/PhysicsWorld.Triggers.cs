using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Trigger overlaps, found once a step after the solver. Which colliders a trigger's shape overlaps is
// worked out without a query of the whole tree per trigger where that can be done exactly:
// - the moving shapes (of bodies and character controllers) are gathered with their boxes once a step, and
//   each trigger shape tests its box against them;
// - a moving trigger also meets still colliders: it keeps the still shapes found round it by one tree
//   query of a box larger than its own, and asks again only once its box leaves that one or a still
//   collider was added, removed, rebuilt or moved;
// - two still colliders never report, so a still trigger needs only the moving shapes.
// Each candidate is tested with the box the tree holds for it, as the tree's own query does, so the pairs
// found are those a tree query finds. The one thing a query decides besides is the order in which new pairs are first seen (callbacks go out in
// that order): when one trigger shape starts more than one overlap in a step, the tree is asked after all,
// so that they come in its order as always.
internal sealed partial class PhysicsWorld
{
    // How far round a moving trigger's shape or a wheel's ray the still shapes are kept (m).
    private const float SurroundingsReach = 2f;

    // The shapes of bodies and character controllers, gathered again only when shapes were added or
    // removed (shapesVersion), and their boxes, taken again each time they are needed.
    private readonly List<RigidBodyShape> movingShapes = new(PairRoom);
    private int movingShapesVersion = -1;
    private int shapesVersion;
    private MovingBox[] movingBoxes = new MovingBox[PairRoom];

    private struct MovingBox
    {
        // The box the tree holds for the shape.
        public TreeBox Node;
        // The smallest box holding both that and the shape's own box.
        public JBoundingBox Reach;
        // The shape's own box is not inside the tree's (a body moved since the tree last placed it).
        public bool Outside;
        // The shape's own box, grown by OwnBoxSlack: the tree's box may be much larger (a kinematic body
        // moved by code is given room there), and a shape whose own box misses a query's cannot touch it.
        public JBoundingBox Own;
    }

    // Keeps shapes that only graze a query's box among the candidates, whatever tolerance the narrow
    // phase's overlap test has.
    private const float OwnBoxSlack = 1e-3f;

    private void ShapesChanged() => shapesVersion++;
    private readonly List<Collider> foundOthers = new(PairRoom);

    // Colliders without a body that still move (character controllers): static bodies moved by code.
    private readonly List<Collider> movingStatics = new();

    // Counts changes of the still colliders (added, removed, rebuilt, moved); character controllers, which
    // are gathered with the moving shapes, do not count.
    private int stillVersion;

    /// <summary>The still shapes kept round one shape of a moving trigger, or round a wheel's ray.</summary>
    internal sealed class Surroundings
    {
        public RigidBodyShape? Shape;
        public JBoundingBox Around;
        public int Version = -1;
        public readonly List<RigidBodyShape> Still = new();
    }

    private void StillCollidersChanged(Collider c)
    {
        if (!c.MovesWithoutBody)
            stillVersion++;
    }

    private void GatherTriggers()
    {
        if (triggerColliders.Count == 0)
            return;
        GatherMovingShapes();
        for (int i = 0; i < triggerColliders.Count; i++)
        {
            var trigger = triggerColliders[i];
            var shapes = trigger.shapes;
            bool moves = Moves(trigger);
            for (int s = 0; s < shapes.Count; s++)
            {
                if (!FindOverlaps(trigger, s, moves))
                    QueryTrigger(trigger, shapes[s]);
            }
        }
        candidates.Clear();
    }

    private void GatherMovingShapes()
    {
        if (movingShapesVersion != shapesVersion)
        {
            movingShapesVersion = shapesVersion;
            movingShapes.Clear();
            for (int i = 0; i < bodies.Count; i++)
            {
                var attached = bodies[i].attached;
                for (int k = 0; k < attached.Count; k++)
                    movingShapes.AddRange(attached[k].shapes);
            }
            for (int i = 0; i < movingStatics.Count; i++)
                movingShapes.AddRange(movingStatics[i].shapes);
            if (movingBoxes.Length < movingShapes.Count)
                movingBoxes = new MovingBox[Math.Max(movingShapes.Count, movingBoxes.Length * 2)];
        }
        var nodes = jitter.DynamicTree.Nodes;
        for (int i = 0; i < movingShapes.Count; i++)
        {
            var shape = movingShapes[i];
            ref var entry = ref movingBoxes[i];
            entry.Node = nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            var own = shape.WorldBoundingBox;
            entry.Outside = !Encloses(in entry.Node, in own);
            var slack = new JVector(OwnBoxSlack, OwnBoxSlack, OwnBoxSlack);
            entry.Own = new JBoundingBox(own.Min - slack, own.Max + slack);
            entry.Reach = entry.Outside
                ? new JBoundingBox(JVector.Min(entry.Node.Min, own.Min), JVector.Max(entry.Node.Max, own.Max))
                : new JBoundingBox(entry.Node.Min, entry.Node.Max);
        }
    }

    // Touches the pairs of one trigger shape. False, with nothing touched, when more than one of them would
    // be new: the caller then asks the tree, whose order the new pairs take.
    private bool FindOverlaps(Collider trigger, int index, bool moves)
    {
        var shape = trigger.shapes[index];
        var box = shape.WorldBoundingBox;
        foundOthers.Clear();
        int fresh = 0;
        var boxes = movingBoxes;
        for (int n = 0; n < movingShapes.Count; n++)
        {
            // Meets(node, box), written out: this loop runs for every trigger shape and moving shape.
            ref var node = ref boxes[n].Node;
            if (!(node.Min.X <= box.Max.X && node.Max.X >= box.Min.X && node.Min.Y <= box.Max.Y && node.Max.Y >= box.Min.Y
                && node.Min.Z <= box.Max.Z && node.Max.Z >= box.Min.Z))
                continue;
            // The tree would find it; one that cannot touch need not be tested.
            if (!MeetsBox(in boxes[n].Own, in box))
                continue;
            if (!Consider(trigger, shape, movingShapes[n], ref fresh))
                return false;
        }
        if (moves)
        {
            var still = TriggerSurroundings(trigger, index, shape, in box).Still;
            var nodes = jitter.DynamicTree.Nodes;
            for (int n = 0; n < still.Count; n++)
            {
                if (Meets(in nodes[((IDynamicTreeProxy)still[n]).NodePtr].ExpandedBox, in box) && !Consider(trigger, shape, still[n], ref fresh))
                    return false;
            }
        }
        for (int n = 0; n < foundOthers.Count; n++)
        {
            var a = trigger;
            var c = foundOthers[n];
            Order(ref a, ref c, out _);
            Touch(triggerPairs, triggerIndex, a, c, out _);
        }
        foundOthers.Clear();
        return true;
    }

    // The tree's own test of a node's box against a query box: touching counts as meeting.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Meets(in TreeBox node, in JBoundingBox box) =>
        node.Min.X <= box.Max.X && node.Max.X >= box.Min.X
        && node.Min.Y <= box.Max.Y && node.Max.Y >= box.Min.Y
        && node.Min.Z <= box.Max.Z && node.Max.Z >= box.Min.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MeetsBox(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool Encloses(in TreeBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z
        && outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    private static bool Encloses(in JBoundingBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z
        && outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    // The tests a tree query's candidate goes through; false once a second new pair turns up.
    private bool Consider(Collider trigger, RigidBodyShape shape, RigidBodyShape otherShape, ref int fresh)
    {
        var other = ((IColliderShape)otherShape).Owner;
        if (other == trigger || (other.attachedBody is not null && other.attachedBody == trigger.attachedBody))
            return true;
        if (!Moves(trigger) && !Moves(other))
            return true;
        if (!MayCollide(trigger, other) || !ShapesOverlap(shape, otherShape))
            return true;
        var a = trigger;
        var c = other;
        Order(ref a, ref c, out _);
        if (!triggerIndex.ContainsKey(Key(a, c)) && ++fresh > 1)
            return false;
        foundOthers.Add(other);
        return true;
    }

    // The still shapes round a moving trigger's shape: all those whose tree boxes may meet the given box.
    // Asked of the tree again when that box leaves the one they were gathered for, or the still colliders
    // changed (a still collider's tree box changes only then).
    private Surroundings TriggerSurroundings(Collider trigger, int index, RigidBodyShape shape, in JBoundingBox box)
    {
        var kept = trigger.triggerSurroundings ??= new List<Surroundings>(1);
        while (kept.Count <= index)
            kept.Add(new Surroundings());
        return StillRound(kept[index], shape, in box);
    }

    // The still shapes whose tree boxes may meet the box, kept in near for that shape (or none).
    private Surroundings StillRound(Surroundings near, RigidBodyShape? shape, in JBoundingBox box)
    {
        if (near.Shape == shape && near.Version == stillVersion && Encloses(in near.Around, in box))
            return near;
        near.Shape = shape;
        near.Version = stillVersion;
        var reach = new JVector(SurroundingsReach, SurroundingsReach, SurroundingsReach);
        near.Around = new JBoundingBox(box.Min - reach, box.Max + reach);
        near.Still.Clear();
        candidates.Clear();
        var sink = new ListSink { List = candidates };
        jitter.DynamicTree.Query(ref sink, in near.Around);
        for (int n = 0; n < candidates.Count; n++)
        {
            if (candidates[n] is IColliderShape owned && candidates[n] is RigidBodyShape stillShape && !Moves(owned.Owner))
                near.Still.Add(stillShape);
        }
        candidates.Clear();
        return near;
    }

    private void QueryTrigger(Collider trigger, RigidBodyShape shape)
    {
        candidates.Clear();
        var sink = new ListSink { List = candidates };
        var box = shape.WorldBoundingBox;
        jitter.DynamicTree.Query(ref sink, in box);
        for (int n = 0; n < candidates.Count; n++)
        {
            if (candidates[n] is not IColliderShape owned || candidates[n] is not RigidBodyShape otherShape)
                continue;
            var other = owned.Owner;
            if (other == trigger || (other.attachedBody is not null && other.attachedBody == trigger.attachedBody))
                continue;
            if (!Moves(trigger) && !Moves(other))
                continue;
            if (!MayCollide(trigger, other) || !ShapesOverlap(shape, otherShape))
                continue;
            var a = trigger;
            var b = other;
            Order(ref a, ref b, out _);
            Touch(triggerPairs, triggerIndex, a, b, out _);
        }
        candidates.Clear();
    }
}
