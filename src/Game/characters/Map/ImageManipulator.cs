/*
 * Update picks the gesture from the touch count: one finger goes to HandleDrag, two to
 * HandlePinchZoom. The flags isPinching and pinchEnded keep the two apart, so that a finger left
 * over from a pinch does not drag the map. Both gestures finish by clamping the position against
 * the mask, and zooming clamps the scale first because the position limits depend on it.
 * StoreInitials should run before the map is handled, as RevertToInitialValues and the drag test
 * use what it records.
 */
using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// Pans the full-screen map with one finger and zooms it with two. The image never shrinks below covering
/// its mask and never moves so far that the mask shows past its edges. Only active in full-map mode.
/// </summary>
public sealed class ImageManipulator : Behaviour
{
    private const float Epsilon = 1e-4f;

    public bool fullMapMode;
    public RectTransform? maskImageRectTransform;
    public RectTransform? rawImageRectTransform;
    public Vector3 initialLocalScale = Vector3.One;
    public Vector3 initialLocalPosition;
    public Vector2 prevTouch0;
    public Vector2 prevTouch1;
    public float initialDistance;
    public Vector2 lastTouchPosition;
    public bool isPinching;
    public bool pinchEnded;

    public void StoreInitials()
    {
        if (rawImageRectTransform is null)
            return;
        initialLocalScale = rawImageRectTransform.Transform.LocalScale;
        initialLocalPosition = rawImageRectTransform.Transform.LocalPosition;
    }

    public void RevertToInitialValues()
    {
        if (rawImageRectTransform is null)
            return;
        rawImageRectTransform.Transform.LocalScale = initialLocalScale;
        rawImageRectTransform.Transform.LocalPosition = initialLocalPosition;
    }

    protected override void Update()
    {
        if (!fullMapMode || rawImageRectTransform is null || maskImageRectTransform is null)
            return;
        switch (Input.TouchCount)
        {
            case 0:
                isPinching = false;
                // A frame without touches is what permits dragging. The flag starts out false, so
                // the first drag also needs such a frame before it.
                pinchEnded = true;
                break;
            case 1:
                if (isPinching || !pinchEnded)
                    break;
                if (IsTouchWithinBounds(Input.GetTouch(0).Position))
                    HandleDrag();
                break;
            case 2:
                // Both fingers must lie on the image; otherwise the frame is ignored and the pinch
                // state stays as it was.
                if (IsTouchWithinBounds(Input.GetTouch(0).Position) && IsTouchWithinBounds(Input.GetTouch(1).Position))
                    HandlePinchZoom();
                break;
        }
    }

    /// <summary>Whether the point lies in the image's rectangle (minimum edges in, maximum edges out).</summary>
    public bool IsTouchWithinBounds(Vector2 screenPoint)
    {
        if (rawImageRectTransform is null)
            return false;
        // The point is converted into the image's own space, so the test against Rect already
        // accounts for its current pan and zoom.
        RectUtility.ScreenPointToLocalPointInRectangle(rawImageRectTransform, screenPoint, null, out var local);
        var r = rawImageRectTransform.Rect;
        return local.X >= r.X && local.X < r.X + r.Width && local.Y >= r.Y && local.Y < r.Y + r.Height;
    }

    public void HandleDrag()
    {
        var touch = Input.GetTouch(0);
        var image = rawImageRectTransform!.Transform;
        if (touch.Phase == TouchPhase.Began)
        {
            // Sets the reference for the first move; without it the map would jump by the distance
            // from the previous gesture's last point.
            lastTouchPosition = touch.Position;
        }
        else if (touch.Phase == TouchPhase.Moved && image.LocalScale.X > initialLocalScale.X)
        {
            // Reached only while the image is larger than its stored scale. The delta is taken
            // from the last handled move, so the reference advances with the finger.
            var delta = touch.Position - lastTouchPosition;
            image.LocalPosition = ClampPositionWithinBounds(image.LocalPosition + new Vector3(delta.X, delta.Y, 0f));
            lastTouchPosition = touch.Position;
        }
    }

    public void HandlePinchZoom()
    {
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        float d = Vector2.Distance(t0.Position, t1.Position);
        if (t0.Phase == TouchPhase.Began || t1.Phase == TouchPhase.Began)
        {
            // A new finger sets the baseline without zooming, since a ratio against an older
            // distance would make the scale jump.
            prevTouch0 = t0.Position;
            prevTouch1 = t1.Position;
            initialDistance = d;
            isPinching = true;
            pinchEnded = false;
            return;
        }
        if (t0.Phase == TouchPhase.Ended || t1.Phase == TouchPhase.Ended)
        {
            // pinchEnded stays false here, so the remaining finger cannot drag until a frame with
            // no touches.
            isPinching = false;
            return;
        }
        // Fingers on one point give no usable ratio; wait for them to part.
        if (initialDistance < Epsilon || d < Epsilon)
            return;
        // The factor is the change since the last handled frame, not since the pinch began: going
        // from 200 to 220 apart scales by 1.1, and 220 then becomes the new baseline.
        rawImageRectTransform!.Transform.LocalScale = CalculateClampedScale(d / initialDistance);
        prevTouch0 = t0.Position;
        prevTouch1 = t1.Position;
        initialDistance = d;
        // Shrinking pulls the edges inwards, so a position that was allowed before may now expose
        // the mask.
        ClampImagePosition();
    }

    /// <summary>The image's scale times the factor, never below covering the mask (z never below 1).</summary>
    public Vector3 CalculateClampedScale(float scaleFactor)
    {
        var image = rawImageRectTransform!;
        var mask = maskImageRectTransform!;
        var scale = image.Transform.LocalScale;
        float width = image.Rect.Width, height = image.Rect.Height;
        // A rectangle without size would lead to a division by zero below, so the scale is left
        // unchanged.
        if (width < Epsilon || height < Epsilon)
            return scale;
        // The larger ratio is needed to cover both axes: a 1000 by 600 mask over a 2000 by 1000
        // image gives 0.5 and 0.6, so the scale stops at 0.6.
        float minimum = MathF.Max(mask.Rect.Width / width, mask.Rect.Height / height);
        return new Vector3(MathF.Max(scale.X * scaleFactor, minimum), MathF.Max(scale.Y * scaleFactor, minimum), MathF.Max(scale.Z * scaleFactor, 1f));
    }

    public void ClampImagePosition()
    {
        var image = rawImageRectTransform!.Transform;
        image.LocalPosition = ClampPositionWithinBounds(image.LocalPosition);
    }

    /// <summary>Keeps the image's edges outside the mask.</summary>
    public Vector3 ClampPositionWithinBounds(Vector3 p)
    {
        var image = rawImageRectTransform!;
        var mask = maskImageRectTransform!;
        var scale = image.Transform.LocalScale;
        // Half sizes of the mask and of the scaled image; their difference is the room to pan. A
        // 1000 wide mask and a 2000 wide image at 0.6 give 500 and 600, so x stays between -100
        // and 100. The limits are symmetric about zero, which assumes image and mask are centred
        // on the same origin.
        float a = mask.Rect.Width / 2f, b = image.Rect.Width * scale.X / 2f;
        float c = mask.Rect.Height / 2f, e = image.Rect.Height * scale.Y / 2f;
        float x = MathF.Min(MathF.Max(p.X, a - b), b - a);
        float y = MathF.Min(MathF.Max(p.Y, c - e), e - c);
        return new Vector3(x, y, p.Z);
    }
}
