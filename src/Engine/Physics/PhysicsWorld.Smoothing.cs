using System.Numerics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Engine.Physics;

// Drawn-pose smoothing for bodies with Interpolate or Extrapolate.
//
// The physics pose stays the truth: smoothing is a pose written over the transform after the last step of a
// frame and taken off again before anything physical reads the transform (the frame start ahead of the
// physics steps, a shape rebuild or joint creation outside a step, the body leaving the world). The version
// of the transform is recorded after every such write, so a transform that changed since was moved by game
// code: that move is kept as a teleport and the body's smoothing is dropped until the next step.
internal sealed partial class PhysicsWorld
{
    // Bodies showing a smoothed pose now, and how many took part in the last step's capture.
    private readonly List<Rigidbody> smoothedBodies = new();
    private int capturedBodies;

    private static bool Smooths(Rigidbody rb) => rb.Interpolation != RigidbodyInterpolation.None && !rb.IsKinematic;

    /// <summary>Before the step, after the sync: the pose the step starts from, for bodies that smooth.</summary>
    private void CapturePosesBeforeStep()
    {
        capturedBodies = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!Smooths(rb))
            {
                rb.poseStep = -1;
                continue;
            }
            var t = rb.cachedTransform!;
            rb.previousPosition = t.Position;
            rb.previousRotation = t.Rotation;
            rb.poseStep = 0;
            capturedBodies++;
        }
    }

    /// <summary>After the write-back: the pose the step ended at, and the true local pose to come back to.</summary>
    private void CapturePosesAfterStep()
    {
        if (capturedBodies == 0)
            return;
        int step = Time.FixedStepCount;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.poseStep != 0)
                continue;
            var t = rb.cachedTransform!;
            rb.currentPosition = t.Position;
            rb.currentRotation = t.Rotation;
            rb.trueLocalPosition = t.LocalPosition;
            rb.trueLocalRotation = t.LocalRotation;
            rb.shownVersion = Version(t);
            rb.shownChangeCount = t.ChangeCount;
            rb.poseStep = step;
        }
    }

    /// <summary>Puts every smoothed body's transform back on its physics pose (moves by game code are kept).</summary>
    internal void RestoreTruePoses()
    {
        if (smoothedBodies.Count == 0)
            return;
        bool nested = NoteNestedInSync();
        for (int i = 0; i < smoothedBodies.Count; i++)
            Restore(smoothedBodies[i]);
        smoothedBodies.Clear();
        if (nested)
            KeepNestedInSync();
    }

    // A body below a smoothed one moves with its transform on screen, but not in the simulation: writes of
    // smoothed poses (and taking them off) leave bodies below that were in sync in sync.
    private bool NoteNestedInSync()
    {
        bool any = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.cachedTransform!;
            if (t.Parent is null)
                continue;
            rb.nestedInSync = Version(t) == rb.syncedVersion;
            any = true;
        }
        return any;
    }

    private void KeepNestedInSync()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.cachedTransform!;
            if (t.Parent is null || !rb.nestedInSync)
                continue;
            int version = Version(t);
            if (rb.showingSmoothed && rb.shownVersion == rb.syncedVersion)
                rb.shownVersion = version;
            rb.syncedVersion = version;
        }
    }

    /// <summary>Writes the smoothed pose of each body that smooths, for the given fraction of a step past the last one.</summary>
    internal void ShowSmoothedPoses(float fraction)
    {
        if (capturedBodies == 0 && smoothedBodies.Count == 0)
            return;
        smoothedBodies.Clear();
        bool nested = NoteNestedInSync();
        int step = Time.FixedStepCount;
        float ahead = fraction * Time.FixedDeltaTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.poseStep != step)
            {
                if (rb.showingSmoothed)
                    Restore(rb);
                continue;
            }
            var t = rb.cachedTransform!;
            if (Version(t) != rb.shownVersion)
            {
                // Moved by game code since the last step or since the smoothed pose was shown.
                if (rb.showingSmoothed)
                    Restore(rb);
                rb.poseStep = -1;
                continue;
            }
            if (!Smooths(rb))
            {
                if (rb.showingSmoothed)
                    Restore(rb);
                continue;
            }
            if (rb.showingSmoothed && rb.shownFraction == fraction)
            {
                // Paused, or a second look in the same frame: the pose on show is already the one.
                smoothedBodies.Add(rb);
                continue;
            }
            if (!SmoothedPose(rb, fraction, ahead, out var position, out var rotation))
            {
                if (rb.showingSmoothed)
                    Restore(rb);
                continue;
            }

            bool inSync = rb.syncedVersion == rb.shownVersion;
            if (t.Parent is null)
                t.SetLocalPositionAndRotation(position, rotation);
            else
                t.SetPositionAndRotation(position, rotation);
            int version = Version(t);
            // The body already sits on its true pose: the smoothed transform is not a move to sync.
            if (inSync)
                rb.syncedVersion = version;
            rb.shownVersion = version;
            rb.shownChangeCount = t.ChangeCount;
            rb.shownFraction = fraction;
            rb.showingSmoothed = true;
            smoothedBodies.Add(rb);
        }
        if (nested)
            KeepNestedInSync();
    }

    // The pose to show, or false when it is the true pose itself (at rest, not moving).
    private static bool SmoothedPose(Rigidbody rb, float fraction, float ahead, out Vector3 position, out Quaternion rotation)
    {
        if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
        {
            // a + (b - a) f keeps an axis that did not move exactly where it is (a car on a level road).
            position = rb.previousPosition + (rb.currentPosition - rb.previousPosition) * fraction;
            rotation = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, fraction);
            return rb.previousPosition != rb.currentPosition || rb.previousRotation != rb.currentRotation;
        }
        var body = rb.body!;
        var velocity = body.Velocity.ToN();
        var spin = body.AngularVelocity.ToN();
        rotation = rb.currentRotation;
        position = rb.currentPosition;
        if (!body.IsActive || velocity == Vector3.Zero && spin == Vector3.Zero)
            return false;
        float rate = spin.Length();
        if (rate * ahead > 1e-9f)
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / rate, rate * ahead) * rotation);
        // The centre of mass travels in a straight line; the origin turns about it.
        var centre = rb.currentPosition + JitterConvert.Rotate(rb.currentRotation, rb.com);
        position = centre + velocity * ahead - JitterConvert.Rotate(rotation, rb.com);
        return true;
    }

    /// <summary>Takes smoothing off before shapes are rebuilt or joints made outside a step, which read transforms as physics poses.</summary>
    private bool RestoreForRebuild()
    {
        if (smoothedBodies.Count == 0)
            return false;
        RestoreTruePoses();
        return true;
    }

    // Takes the smoothing off one body. It may stay in the smoothed list; Restore does nothing twice.
    private static void Restore(Rigidbody rb)
    {
        if (!rb.showingSmoothed)
            return;
        rb.showingSmoothed = false;
        var t = rb.cachedTransform!;
        if (Version(t) == rb.shownVersion)
        {
            bool inSync = rb.syncedVersion == rb.shownVersion;
            t.SetLocalPositionAndRotation(rb.trueLocalPosition, rb.trueLocalRotation);
            int version = Version(t);
            if (inSync)
                rb.syncedVersion = version;
            rb.shownVersion = version;
            rb.shownChangeCount = t.ChangeCount;
            return;
        }
        // Moved since the smoothed pose was shown. Only a parent moved: the body keeps its true place under
        // it, and the next sync follows the parent as it would have. Its own transform was written: game
        // code's pose wins. Either way there is nothing left to smooth from until the next step.
        if (t.ChangeCount == rb.shownChangeCount)
            t.SetLocalPositionAndRotation(rb.trueLocalPosition, rb.trueLocalRotation);
        rb.poseStep = -1;
    }

    private static bool HasSmoothedAncestor(Transform t)
    {
        for (var x = t.Parent; x is not null; x = x.Parent)
        {
            if (x.GameObject.GetComponent<Rigidbody>() is { showingSmoothed: true })
                return true;
        }
        return false;
    }

    private void ForgetSmoothing(Rigidbody rb)
    {
        Restore(rb);
        smoothedBodies.Remove(rb);
        rb.poseStep = -1;
    }
}
