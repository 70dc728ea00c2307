/*
 * Connects a UI surface to an OnDragCameraRotater: each drag event turns the orbit and keeps it
 * running, and OnBackButton hands the view back to the normal camera.
 */
using Engine.SceneGraph;
using Engine.UI;

namespace Brennoc;

/// <summary>A UI drag surface that forwards drags to an orbit camera; the back button ends the orbit.</summary>
public sealed class UIDrag : Behaviour, IDragHandler, IEndDragHandler
{
    public OnDragCameraRotater? cameraRotator;
    public Transform? cameraTransform;
    public Transform? defaultCamPosition;
    public Transform? defaultCamRotation;
    public bool isPressing;

    protected override void Start()
    {
        if (cameraRotator.IsAlive())
            cameraRotator = cameraRotator!.GetComponent<OnDragCameraRotater>();
    }

    public void OnDrag(PointerEventData eventData)
    {
        cameraRotator?.OnDrag(eventData);
        isPressing = true;
    }

    /// <summary>
    /// Releasing the pointer clears just this flag; the camera keeps turning by itself until
    /// OnBackButton.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => isPressing = false;

    public void OnBackButton()
    {
        if (!cameraRotator.IsAlive())
            return;
        // Stops the rotater's turning in Update but keeps its angles, so the next drag continues
        // from them.
        cameraRotator!.useCameraRotation = false;
        cameraRotator.ToggleCameras(false);
    }
}
