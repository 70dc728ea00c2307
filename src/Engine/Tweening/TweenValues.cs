/*
 * Translates between a tween's Vector4 and the property that its kind selects. Read and Write
 * switch on the same kinds and must agree on the layout: single numbers travel in X, vectors fill
 * X, Y and Z as needed, and rotations and colours use all four. Both cast the target by kind, so
 * kind and target have to be set as a matching pair, as the factories in Tweens do.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tweening;

// Reads and writes the property each tween kind animates. Values travel as Vector4 (rotations as
// quaternions, colours as RGBA) so that one tween layout covers every kind without boxing.
internal static class TweenValues
{
    /// <summary>
    /// Only FloatValue gets by without a target; the other kinds cast and dereference it, so a null
    /// or wrongly typed target throws here.
    /// </summary>
    public static Vector4 Read(Tween t)
    {
        switch (t.kind)
        {
            case TweenKind.Move:
                return new Vector4(((Transform)t.target!).Position, 0f);
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition:
                return new Vector4(((Transform)t.target!).LocalPosition, 0f);
            case TweenKind.MoveAxis:
                return new Vector4(Axis(((Transform)t.target!).Position, t.axis), 0f, 0f, 0f);
            case TweenKind.LocalMoveAxis:
                return new Vector4(Axis(((Transform)t.target!).LocalPosition, t.axis), 0f, 0f, 0f);
            case TweenKind.Rotate:
                // These are quaternion components, while Tweens.Rotate stores Euler degrees in
                // givenValue, so the two cannot be blended until the angles are converted.
                return FromQuaternion(((Transform)t.target!).Rotation);
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation:
                return FromQuaternion(((Transform)t.target!).LocalRotation);
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                return new Vector4(((Transform)t.target!).LocalScale, 0f);
            case TweenKind.AnchorPos:
            {
                var p = ((RectTransform)t.target!).AnchoredPosition;
                return new Vector4(p.X, p.Y, 0f, 0f);
            }
            case TweenKind.AnchorPosAxis:
            {
                var p = ((RectTransform)t.target!).AnchoredPosition;
                // The chosen axis lands in X whichever it is: for a position of (30, 80) and axis
                // 1 this gives (80, 0, 0, 0), and Write likewise takes the new y from v.X.
                return new Vector4(t.axis == 0 ? p.X : p.Y, 0f, 0f, 0f);
            }
            case TweenKind.SizeDelta:
            {
                var s = ((RectTransform)t.target!).SizeDelta;
                return new Vector4(s.X, s.Y, 0f, 0f);
            }
            case TweenKind.GroupAlpha:
                return new Vector4(((CanvasGroup)t.target!).Alpha, 0f, 0f, 0f);
            case TweenKind.GraphicAlpha:
                return new Vector4(((Graphic)t.target!).Color.A, 0f, 0f, 0f);
            case TweenKind.GraphicColor:
                return ((Graphic)t.target!).Color.ToVector4();
            case TweenKind.FillAmount:
                return new Vector4(((Image)t.target!).FillAmount, 0f, 0f, 0f);
            case TweenKind.FloatValue:
                // Tweens.Value sets no getter but stores its start in startValue, so reading
                // returns that number; Tweens.To samples its getter instead.
                return new Vector4(t.getter is null ? t.startValue.X : t.getter(), 0f, 0f, 0f);
            default:
                // None and Sequence have no property of their own: they read as zero, and Write
                // ignores them.
                return default;
        }
    }

    /// <summary>
    /// Stores v as the absolute new value, for the punch kinds too, so the caller must already have
    /// added any offset to the start value.
    /// </summary>
    public static void Write(Tween t, Vector4 v)
    {
        switch (t.kind)
        {
            case TweenKind.Move:
                ((Transform)t.target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition:
                ((Transform)t.target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.MoveAxis:
            {
                var tr = (Transform)t.target!;
                // The other axes are read afresh on each write, so x and y tweens can run together
                // on one transform: (1, 2, 3) with axis 1 and v.X 9 becomes (1, 9, 3).
                tr.Position = WithAxis(tr.Position, t.axis, v.X);
                break;
            }
            case TweenKind.LocalMoveAxis:
            {
                var tr = (Transform)t.target!;
                tr.LocalPosition = WithAxis(tr.LocalPosition, t.axis, v.X);
                break;
            }
            case TweenKind.Rotate:
                ((Transform)t.target!).Rotation = ToQuaternion(v);
                break;
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation:
                ((Transform)t.target!).LocalRotation = ToQuaternion(v);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                ((Transform)t.target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.AnchorPos:
                ((RectTransform)t.target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.AnchorPosAxis:
            {
                var rt = (RectTransform)t.target!;
                var p = rt.AnchoredPosition;
                rt.AnchoredPosition = t.axis == 0 ? new Vector2(v.X, p.Y) : new Vector2(p.X, v.X);
                break;
            }
            case TweenKind.SizeDelta:
                ((RectTransform)t.target!).SizeDelta = new Vector2(v.X, v.Y);
                break;
            case TweenKind.GroupAlpha:
                ((CanvasGroup)t.target!).Alpha = v.X;
                break;
            case TweenKind.GraphicAlpha:
            {
                var g = (Graphic)t.target!;
                // Keeps the current red, green and blue. GraphicColor writes alpha as well, so
                // when both kinds run on one graphic, the one applied later in the frame decides
                // the alpha.
                g.Color = g.Color.WithAlpha(v.X);
                break;
            }
            case TweenKind.GraphicColor:
                ((Graphic)t.target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.FillAmount:
                ((Image)t.target!).FillAmount = v.X;
                break;
            case TweenKind.FloatValue:
                t.setter?.Invoke(v.X);
                break;
        }
    }

    /// <summary>
    /// PunchRotation answers false, although Read and Write carry it as a quaternion too.
    /// </summary>
    public static bool IsRotation(TweenKind kind) => kind is TweenKind.Rotate or TweenKind.LocalRotate;

    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Copies the components as they are, without normalising, so a blended value needs unit length
    /// before it gets here.
    /// </summary>
    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Any axis other than 0 or 1 means z; WithAxis must keep the same mapping, or a tween would
    /// read one axis and write another.
    /// </summary>
    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
