using System.Numerics;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// A full-screen drag surface of the showroom: a drag orbits <see cref="cameraRotator"/> and fades the
/// menu out through <see cref="uiAnimator"/>; the end of the drag fades the menu back and puts the camera
/// where it stood before the first frame.
/// </summary>
public class UIDrag : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>The orbit camera this surface drives.</summary>
    public OnDragCameraRotater? cameraRotator;

    /// <summary>Optional animator of the menu's fade states.</summary>
    public Animator? uiAnimator;

    /// <summary>State played on <see cref="uiAnimator"/> when a drag moves.</summary>
    public string uiFadeOut = string.Empty;

    /// <summary>State played on <see cref="uiAnimator"/> when the camera returns.</summary>
    public string uiFadeIn = string.Empty;

    /// <summary>The orbit camera's transform, taken before the first frame.</summary>
    public Transform? cameraTransform;

    /// <summary>The camera object's own animator, when it has one.</summary>
    public Animator? _animator;

    /// <summary>The camera's position before the first frame.</summary>
    public Vector3 defaultCamPosition;

    /// <summary>The camera's local Euler angles before the first frame.</summary>
    public Vector3 defaultCamRotation;

    /// <summary>True while a drag runs.</summary>
    public bool isPressing;

    /// <summary>True while a drag runs.</summary>
    public bool IsPressing => isPressing;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!cameraRotator.IsAlive())
            return;
        cameraTransform = cameraRotator.Transform;
        _animator = cameraRotator.GetComponent<Animator>();
        defaultCamPosition = cameraTransform.Position;
        defaultCamRotation = cameraTransform.LocalEulerAngles;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (cameraRotator.IsAlive())
            cameraRotator.OnDrag(eventData);
        if (uiAnimator.IsAlive())
            uiAnimator.Play(uiFadeOut);
        if (_animator.IsAlive())
            _animator.Enabled = false;
        isPressing = true;
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        isPressing = false;
        OnBackButton();
    }

    /// <summary>Fades the menu back in and returns the camera to its pose before the first frame; the drift flag and the shown angles stay.</summary>
    public void OnBackButton()
    {
        if (uiAnimator.IsAlive())
            uiAnimator.Play(uiFadeIn);
        if (cameraRotator.IsAlive())
        {
            cameraRotator._rotationY = cameraRotator.reset_Rotation.X;
            cameraRotator._rotationX = cameraRotator.reset_Rotation.Y;
        }
        if (cameraTransform.IsAlive())
        {
            cameraTransform.Position = defaultCamPosition;
            cameraTransform.LocalEulerAngles = defaultCamRotation;
        }
        if (_animator.IsAlive())
            _animator.Enabled = true;
    }
}
