using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens. Each factory answers a playing tween with the library defaults (ease out-quadratic, game
/// time, auto-kill); it starts on the next tween pass (this frame's, when made before it) and takes its
/// start value then. Durations are seconds; angles degrees.
/// </summary>
public static class Tweens
{
    /// <summary>Number of live top-level tweens (started or waiting).</summary>
    public static int ActiveCount => TweenRunner.RunningCount + TweenRunner.WaitingCount;

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween Move(Transform target, Vector3 end, float duration) => Make(TweenKind.Move, target, target, new Vector4(end, 0f), duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMove(Transform target, Vector3 end, float duration) => Make(TweenKind.LocalMove, target, target, new Vector4(end, 0f), duration);

    /// <summary>Moves one world axis (0 x, 1 y, 2 z) to <paramref name="end"/>.</summary>
    public static Tween MoveAxis(Transform target, int axis, float end, float duration)
    {
        var t = Make(TweenKind.MoveAxis, target, target, new Vector4(end, 0f, 0f, 0f), duration);
        t.axis = Math.Clamp(axis, 0, 2);
        return t;
    }

    /// <summary>Moves one local axis (0 x, 1 y, 2 z) to <paramref name="end"/>.</summary>
    public static Tween LocalMoveAxis(Transform target, int axis, float end, float duration)
    {
        var t = Make(TweenKind.LocalMoveAxis, target, target, new Vector4(end, 0f, 0f, 0f), duration);
        t.axis = Math.Clamp(axis, 0, 2);
        return t;
    }

    /// <summary>Turns the world rotation to Euler angles <paramref name="endEuler"/> (degrees), the shortest way.</summary>
    public static Tween Rotate(Transform target, Vector3 endEuler, float duration) => Make(TweenKind.Rotate, target, target, new Vector4(endEuler, 0f), duration);

    /// <summary>Turns the local rotation to Euler angles <paramref name="endEuler"/> (degrees), the shortest way.</summary>
    public static Tween LocalRotate(Transform target, Vector3 endEuler, float duration) => Make(TweenKind.LocalRotate, target, target, new Vector4(endEuler, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween Scale(Transform target, Vector3 end, float duration) => Make(TweenKind.Scale, target, target, new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween Scale(Transform target, float end, float duration) => Scale(target, new Vector3(end), duration);

    /// <summary>Moves a UI rectangle's anchored position to <paramref name="end"/> (reference units).</summary>
    public static Tween AnchorPos(RectTransform target, Vector2 end, float duration) => Make(TweenKind.AnchorPos, target, target, new Vector4(end, 0f, 0f), duration);

    /// <summary>Moves one axis (0 x, 1 y) of a UI rectangle's anchored position.</summary>
    public static Tween AnchorPosAxis(RectTransform target, int axis, float end, float duration)
    {
        var t = Make(TweenKind.AnchorPosAxis, target, target, new Vector4(end, 0f, 0f, 0f), duration);
        t.axis = Math.Clamp(axis, 0, 1);
        return t;
    }

    /// <summary>Changes a UI rectangle's size delta.</summary>
    public static Tween SizeDelta(RectTransform target, Vector2 end, float duration) => Make(TweenKind.SizeDelta, target, target, new Vector4(end, 0f, 0f), duration);

    /// <summary>Fades a canvas group's alpha to <paramref name="end"/>.</summary>
    public static Tween Fade(CanvasGroup target, float end, float duration) => Make(TweenKind.GroupAlpha, target, target, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Fades a graphic's colour alpha to <paramref name="end"/>.</summary>
    public static Tween Fade(Graphic target, float end, float duration) => Make(TweenKind.GraphicAlpha, target, target, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Changes a graphic's colour to <paramref name="end"/>.</summary>
    public static Tween Colour(Graphic target, Color end, float duration) => Make(TweenKind.GraphicColor, target, target, end.ToVector4(), duration);

    /// <summary>Changes an image's fill amount to <paramref name="end"/> (0..1).</summary>
    public static Tween FillAmount(Image target, float end, float duration) => Make(TweenKind.FillAmount, target, target, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>
    /// Animates a free value from what <paramref name="getter"/> answers at start to <paramref name="end"/>,
    /// handing each value to <paramref name="setter"/>. Pass <paramref name="owner"/> to stop quietly when it is destroyed.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(TweenKind.FloatValue, null, owner, new Vector4(end, 0f, 0f, 0f), duration);
        t.getter = getter;
        t.setter = setter;
        t.target = owner;
        return t;
    }

    /// <summary>Animates a free value from <paramref name="start"/> to <paramref name="end"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(float start, float end, float duration, Action<float> setter, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(TweenKind.FloatValue, owner, owner, new Vector4(end, 0f, 0f, 0f), duration);
        t.startValue = new Vector4(start, 0f, 0f, 0f);
        t.setter = setter;
        return t;
    }

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and back to where it was: <paramref name="vibrato"/>
    /// extra swings, <paramref name="elasticity"/> 0..1 how far each swing goes past the start.
    /// </summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchScale, target, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punchEuler"/> degrees and back; see <see cref="PunchScale"/>.</summary>
    public static Tween PunchRotation(Transform target, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchRotation, target, punchEuler, duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/> and back; see <see cref="PunchScale"/>.</summary>
    public static Tween PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchPosition, target, punch, duration, vibrato, elasticity);

    /// <summary>An empty sequence; fill it in the same frame.</summary>
    public static Sequence Sequence()
    {
        var s = TweenRunner.GetSequence();
        s.ease = Ease.Linear;
        return s;
    }

    /// <summary>
    /// Kills every top-level tween whose target (or id) is <paramref name="targetOrId"/>, or, given an object,
    /// whose target is one of its components; with
    /// <paramref name="complete"/> each jumps to its end first. Answers how many were killed.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Kill(targetOrId, complete);
    }

    /// <summary>Number of live top-level tweens on <paramref name="targetOrId"/>.</summary>
    public static int CountFor(object targetOrId) => TweenRunner.CountFor(targetOrId);

    /// <summary>Kills every tween without callbacks.</summary>
    public static void KillAll() => TweenRunner.KillAll();

    private static Tween Punch(TweenKind kind, Transform target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Make(kind, target, target, new Vector4(punch, 0f), duration);
        t.vibrato = Math.Max(0, vibrato);
        t.elasticity = EngineMath.Clamp01(elasticity);
        t.ease = Ease.Linear;
        return t;
    }

    private static Tween Make(TweenKind kind, object? target, EngineObject? owner, Vector4 given, float duration)
    {
        if (target is null && kind != TweenKind.FloatValue)
            throw new ArgumentNullException(nameof(target), "A tween needs a target.");
        var t = TweenRunner.Get();
        t.kind = kind;
        t.target = target;
        t.owner = owner;
        t.givenValue = given;
        t.duration = MathF.Max(0f, duration);
        return t;
    }
}
