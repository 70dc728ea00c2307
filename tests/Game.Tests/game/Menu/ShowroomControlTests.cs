/*
 * Checks the two ways of turning things in the showroom: a drag on a UI surface orbits the camera
 * around its target, and a touch on a tagged object grabs and turns that object. The first test
 * hands drag events straight to UIDrag, which drives the OnDragCameraRotater assigned to it. The
 * second puts touches into InputFeed and steps the host after each change so that DetectTouchInput
 * and DragAndRotate can react; an empty touch list stands for lifting the finger.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.game.Menu;

public class ShowroomControlTests
{
    private static PointerEventData Drag(float dx, float dy)
    {
        var data = new PointerEventData();
        // Reflection also reaches a setter that is not public; SetValue would throw if the
        // property had none.
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.Delta))!.SetValue(data, new Vector2(dx, dy));
        return data;
    }

    [Fact]
    public void Drag_KeepsPitchInItsLimits_EndReturnsTheCamera_AndTheDriftStartsOnlyAfterTheFirstDrag()
    {
        using var host = HeadlessHost.Boot();
        var target = new GameObject("Target");
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2f, -5f);
        var orbit = cameraObject.AddComponent<OnDragCameraRotater>();
        orbit._target = target.Transform;
        orbit.useAutoCameraRotation = true;
        orbit.reset_Rotation = new Vector2(30f, 5f);
        var surface = new GameObject("Surface").AddComponent<UIDrag>();
        surface.cameraRotator = orbit;
        // A whole second with auto-rotation on but no drag yet: neither yaw nor position may
        // change.
        host.RunSeconds(1f);
        Assert.Equal(0f, orbit._rotationY);
        Assert.Equal(new Vector3(0f, 2f, -5f), cameraObject.Transform.Position);

        // The huge movements push pitch past both limits, so it stops at 40 and then at -40.
        surface.OnDrag(Drag(10f, 1000f));
        Assert.Equal(40f, orbit._rotationX);
        surface.OnDrag(Drag(0f, -5000f));
        Assert.Equal(-40f, orbit._rotationX);
        Assert.True(surface.IsPressing);
        surface.OnEndDrag(Drag(0f, 0f));
        // The axes cross over: X of reset_Rotation is the yaw, 30, and Y is the pitch, 5.
        Assert.Equal((30f, 5f), (orbit._rotationY, orbit._rotationX));
        Assert.Equal(new Vector3(0f, 2f, -5f), cameraObject.Transform.Position);
        float yaw = orbit._rotationY;
        host.RunSeconds(1f);
        // The yaw was saved after the reset, so the difference is pure drift, about 5 degrees in
        // one second.
        Assert.InRange(orbit._rotationY - yaw, 4.9f, 5.1f);
    }

    [Fact]
    public void Touch_GrabsOnlyTaggedObjects_TurnsThemWithTheFinger_AndTheLiftLetsGo()
    {
        using var host = HeadlessHost.Boot();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        new GameObject("Taps").AddComponent<DetectTouchInput>();
        // Both boxes get a collider and DragAndRotate, so that the tag, not a missing component,
        // explains why one of them is not grabbed.
        GameObject Box(string name, float x, bool tagged)
        {
            var box = new GameObject(name) { Tag = tagged ? DetectTouchInput.GrabTag : GameObject.UntaggedTag };
            box.Transform.Position = new Vector3(x, 0f, 10f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<DragAndRotate>();
            return box;
        }
        var tagged = Box("Tagged", 0f, true);
        var plain = Box("Plain", 3f, false);
        host.Step();
        var camera = cameraObject.GetComponent<Camera>()!;
        // Projects the object's position to the screen, so the touch lands on it whatever the
        // screen size or camera projection.
        Vector2 At(GameObject target)
        {
            var point = camera.WorldToScreenPoint(target.Transform.Position);
            return new Vector2(point.X, point.Y);
        }
        InputFeed.SetTouches(new[] { (1, At(plain)) });
        host.Step();
        Assert.False(plain.GetComponent<DragAndRotate>()!.isActive);
        // Lifts the finger and lets two frames pass, so the next touch with id 1 counts as a new
        // press and not as a move from the plain box.
        InputFeed.SetTouches(Array.Empty<(int, Vector2)>());
        host.RunFrames(2);

        // A press on the tagged object grabs it; moving the finger turns it by the movement; the lift lets go.
        var grab = tagged.GetComponent<DragAndRotate>()!;
        InputFeed.SetTouches(new[] { (1, At(tagged)) });
        host.Step();
        Assert.True(grab.isActive);
        // Keeping id 1 makes this a movement of the same finger; 30 pixels to the right turn the
        // box by about 30 degrees around Y.
        InputFeed.SetTouches(new[] { (1, At(tagged) + new Vector2(30f, 0f)) });
        host.Step();
        Assert.InRange(tagged.Transform.EulerAngles.Y, 29f, 31f);
        InputFeed.SetTouches(Array.Empty<(int, Vector2)>());
        host.Step();
        Assert.False(grab.isActive);
    }
}
