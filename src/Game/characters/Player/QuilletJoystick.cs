using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// The on-screen stick that moves the on-foot character: follows the finger within a radius and writes
/// two virtual axes. While running, dragging above the run button parks the stick there and keeps the
/// character running hands-free until the unlock overlay is tapped, the stick touched, or running ends.
/// </summary>
public sealed class QuilletJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, ICanvasRaycastFilter
{
    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public RectTransform? runButton;
    public bool isRunning;
    public bool lockedToRun;
    public bool isDragging;

    private Vector3 m_StartPos;
    private bool m_UseX;
    private bool m_UseY;
    private VirtualAxis? m_HorizontalVirtualAxis;
    private VirtualAxis? m_VerticalVirtualAxis;
    public GameObject? unlockOverlay;
    public Button? unlockButton;

    protected override void Awake()
    {
        var image = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        if (image.Sprite is null && image.Color == Color.White)
            image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = true;

        var overlay = RectTransform.Create("UnlockOverlay", Transform.Parent);
        overlay.SizeDelta = runButton is not null ? runButton.SizeDelta : new Vector2(100f, 100f);
        overlay.AnchoredPosition = Vector2.Zero;
        overlay.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        unlockButton = overlay.GameObject.AddComponent<Button>();
        unlockButton.Transition = Transition.None;
        unlockOverlay = overlay.GameObject;
        unlockOverlay.SetActive(false);
    }

    protected override void Start() => StartRoutine(StartAfterFirstFrame());

    private IEnumerator StartAfterFirstFrame()
    {
        m_StartPos = Transform.LocalPosition;
        yield return WaitForEndOfFrame.Instance;
        CreateVirtualAxes();
        unlockButton!.OnClick.RemoveAllListeners();
        unlockButton.OnClick.AddListener(() =>
        {
            if (lockedToRun)
                UnlockJoystick();
        });
    }

    /// <summary>Finds or registers the driven axes.</summary>
    public void CreateVirtualAxes()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        if (m_UseX)
            m_HorizontalVirtualAxis = VirtualInput.GetOrRegisterAxis(horizontalAxisName);
        if (m_UseY)
            m_VerticalVirtualAxis = VirtualInput.GetOrRegisterAxis(verticalAxisName);
    }

    /// <summary>Writes the axes for a stick position: its offset from rest over the range.</summary>
    public void UpdateVirtualAxes(Vector3 value)
    {
        var delta = (value - m_StartPos) / MathF.Max(1, MovementRange);
        if (m_UseX)
            m_HorizontalVirtualAxis?.Update(delta.X);
        if (m_UseY)
            m_VerticalVirtualAxis?.Update(delta.Y);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        lockedToRun = false;
        isDragging = true;
        unlockOverlay?.SetActive(false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // A drag can come before the start routine has made the axes.
        if (lockedToRun || m_HorizontalVirtualAxis is null && m_VerticalVirtualAxis is null)
            return;
        var parent = Transform.Parent;
        if (isRunning && runButton.IsAlive())
        {
            var buttonScreen = RectUtility.WorldToScreenPoint(eventData.PressEventCamera, runButton!.Transform.Position);
            if (eventData.Position.Y > buttonScreen.Y)
            {
                lockedToRun = true;
                var locked = parent is null ? runButton.Transform.Position : parent.InverseTransformPoint(runButton.Transform.Position);
                Transform.LocalPosition = locked;
                UpdateVirtualAxes(locked);
                if (unlockOverlay.IsAlive())
                {
                    unlockOverlay!.Transform.Position = runButton.Transform.Position;
                    unlockOverlay.SetActive(true);
                }
                return;
            }
        }
        // The finger in the stick parent's own space, measured from the rest position.
        var finger = FingerInParent(eventData);
        var offset = new Vector3(m_UseX ? MathF.Truncate(finger.X - m_StartPos.X) : 0f, m_UseY ? MathF.Truncate(finger.Y - m_StartPos.Y) : 0f, 0f);
        if (offset.Length() > MovementRange)
            offset = Vector3.Normalize(offset) * MovementRange;
        Transform.LocalPosition = m_StartPos + offset;
        UpdateVirtualAxes(Transform.LocalPosition);
    }

    private Vector3 FingerInParent(PointerEventData eventData)
    {
        var parentRect = Transform.Parent?.GetComponent<RectTransform>();
        if (parentRect is not null && RectUtility.ScreenPointToLocalPointInRectangle(parentRect, eventData.Position, eventData.PressEventCamera, out var local))
            return new Vector3(local, 0f);
        return new Vector3(eventData.Position, 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isDragging = false;
        if (lockedToRun)
        {
            UpdateVirtualAxes(Transform.LocalPosition);
            return;
        }
        Recentre();
    }

    /// <summary>Switches running on or off; switching off ends a lock.</summary>
    public void SetRunning(bool running)
    {
        isRunning = running;
        if (!running)
        {
            if (!isDragging)
                Recentre();
            lockedToRun = false;
            unlockOverlay?.SetActive(false);
        }
    }

    /// <summary>Ends the lock and running, and re-centres the stick.</summary>
    public void UnlockJoystick()
    {
        isRunning = false;
        lockedToRun = false;
        Recentre();
        unlockOverlay?.SetActive(false);
    }

    public void OnLockToRun(bool value) => lockedToRun = value;

    /// <summary>Touches on the run button reach the run button, not the stick.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, IUiCamera? eventCamera) =>
        !(runButton.IsAlive() && RectUtility.RectangleContainsScreenPoint(runButton!, screenPoint, eventCamera));

    // A stick switched off mid-drag must not leave the character walking.
    protected override void OnDisable()
    {
        if (m_HorizontalVirtualAxis is null && m_VerticalVirtualAxis is null)
            return;
        lockedToRun = false;
        isDragging = false;
        Recentre();
    }

    private void Recentre()
    {
        Transform.LocalPosition = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }
}
