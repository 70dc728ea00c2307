/*
 * Awake takes the player's map camera and subscribes to body changes, and Start records the small
 * layout. Opening overwrites that layout in place and closing writes the record back, so a
 * recording has to come before the first opening. isFull decides what a body change may touch:
 * with the small map showing, Init re-targets the renderer and records again; with the full map
 * showing, it swaps only the stored references and leaves the recording to CloseFullMap. Closing
 * itself runs from the advert callback. The static close event is raised by recordings as well as
 * by closes.
 */
using System.Numerics;
using Brennoc.Advertisement;
using Brennoc.Extensions;
using Driveable.Core;
using Engine.Events;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.UI;
using Kits.Minimap;

/// <summary>
/// Switches the corner map to a full-screen map the player can pan and zoom, and back after the rewarded
/// advert flow; re-targets the small map whenever the player changes body; announces each switch.
/// </summary>
public sealed class MiniMapSizeManager : Behaviour
{
    public GameObject? _player;
    private MapCamera? _playerMinimapCamera;
    private MapItem? _playerMinimapItem;
    public MapCamera? _fullMinimapCamera;
    public GameObject? Background;
    public MapRenderer? _minimapRenderer;
    public RectTransform? _minimapRect;
    private Vector2 _smallWidthHeight;
    public RectTransform? _fullMapRect;
    private Sprite? _smallSprite;
    public Sprite? _fullscreenSprite;
    public RectTransform? FullMapBtn;
    private Image? FullMapImage;
    public ImageManipulator? fullmapmanipulator;
    public Vector2 smallMMIndicatorSize = new(15f, 20f);
    public Vector2 fullMMIndicatorSize = new(250f, 250f);
    /// <summary>
    /// Snapshot of the small map, filled by RecordSmallLayout and written back by CloseFullMap. It
    /// is right only if the recording runs while the rectangle and renderer are in their small
    /// state.
    /// </summary>
    private Vector2 initialSizeDelta, initialAnchoredPosition, initialAnchorMin, initialAnchorMax, initialPivot;
    private Sprite? initialSprite;
    private Color initialBorderColor;
    private int initialResolution;
    private Transform? initialFollowRotation;
    private float initialFieldOfView;
    private MapCaptureMode initialCaptureMode;
    public float movementSmoothingDelay = 0.5f;
    public CallbackList OnMinimapOpenEvent = new();
    public CallbackList OnMinimapCloseEvent = new();
    private EventBinding<OnActivePlayer>? activePlayerEventBinding;
    private bool isFull;
    /// <summary>
    /// Set by Init when the body changes under an open full map. CloseFullMap then records once the
    /// small layout is back, which brings the new camera's settings into the snapshot.
    /// </summary>
    private bool recordAfterClose;
    /// <summary>
    /// The camera whose settings the snapshot holds. CloseFullMap compares it by reference with the
    /// current camera, so one body's resolution or field of view is not written to another's.
    /// </summary>
    private MapCamera? recordedCamera;

    /// <summary>
    /// Static, so markers can subscribe without a reference to this object. Delegates are immutable
    /// and a raise works on the one Read returned, so a handler that unsubscribes during a raise
    /// does not alter that raise.
    /// </summary>
    private static Action? onMinimapOpenAction;
    private static Action? onMinimapCloseAction;
    private static bool resetRegistered;

    public static event Action? OnMinimapOpenAction
    {
        add => Swap(ref onMinimapOpenAction, a => (Action?)Delegate.Combine(a, value));
        remove => Swap(ref onMinimapOpenAction, a => (Action?)Delegate.Remove(a, value));
    }

    public static event Action? OnMinimapCloseAction
    {
        add => Swap(ref onMinimapCloseAction, a => (Action?)Delegate.Combine(a, value));
        remove => Swap(ref onMinimapCloseAction, a => (Action?)Delegate.Remove(a, value));
    }

    /// <summary>The map camera now showing the player on the small map (for tests and tools).</summary>
    public MapCamera? PlayerMinimapCamera => _playerMinimapCamera;

    /// <summary>Whether the full-screen map is open.</summary>
    public bool IsFull => isFull;

    protected override void Awake()
    {
        _minimapRect ??= GetComponent<RectTransform>();
        _playerMinimapCamera = _player?.GetComponent<MapCamera>();
        if (_minimapRenderer is not null)
            _minimapRenderer.Camera = _playerMinimapCamera;
        FullMapImage = _fullMapRect?.GetComponent<Image>();
        _playerMinimapItem = _playerMinimapCamera?.GetComponent<MapItem>();
        FastFollow();
        // The binding stays in a field because OnDestroy has to hand the same object back to the
        // bus.
        activePlayerEventBinding = new EventBinding<OnActivePlayer>(Init);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
    }

    protected override void Start() => RecordSmallLayout();

    protected override void OnDestroy()
    {
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
    }

    /// <summary>Re-targets the small map to the player's new body.</summary>
    public void Init(OnActivePlayer player)
    {
        _minimapRect ??= GetComponent<RectTransform>();
        // A body without a map camera of its own (the map then follows it from an object of its own) keeps
        // the camera the map has: dropping it would leave nothing to restore on the close.
        var camera = player.player?.GetComponentInChildren<MapCamera>(includeInactive: true);
        if (camera is null)
            return;
        _playerMinimapCamera = camera;
        // With the full map open the renderer keeps the full camera; CloseFullMap assigns the new
        // player camera from the field.
        if (_minimapRenderer is not null && !isFull)
            _minimapRenderer.Camera = _playerMinimapCamera;
        _playerMinimapItem = _playerMinimapCamera.GetComponent<MapItem>();
        FullMapImage = _fullMapRect?.GetComponent<Image>();
        // Recording the small layout while the full map is open would record the full one.
        if (isFull)
            recordAfterClose = true;
        else
            RecordSmallLayout();
        FastFollow();
    }

    // A re-target follows quickly for a moment, then smoothly again.
    private void FastFollow()
    {
        SetSmoothing(15f);
        // The delayed call reads the camera and item fields when it runs, so it acts on the body
        // that is current then, not on the one that started it.
        if (GameObject.ActiveInHierarchy)
            StartRoutine(BrennocExtensions.SimpleDelay(movementSmoothingDelay, () => SetSmoothing(1f)));
    }

    private void SetSmoothing(float smoothing)
    {
        // The delayed call can come after the body is gone, hence the liveness tests.
        if (_playerMinimapCamera.IsAlive())
            _playerMinimapCamera!.Smoothing = smoothing;
        if (_playerMinimapItem.IsAlive())
            _playerMinimapItem!.Smoothing = smoothing;
    }

    /// <summary>
    /// Reads the snapshot from the live objects and puts the helpers of the full map away. Each
    /// part is guarded separately, so a missing camera still leaves a valid rectangle and sprite
    /// record.
    /// </summary>
    private void RecordSmallLayout()
    {
        if (FullMapImage is not null)
            FullMapImage.Enabled = false;
        if (_minimapRect is not null)
        {
            initialSizeDelta = _minimapRect.SizeDelta;
            initialAnchoredPosition = _minimapRect.AnchoredPosition;
            initialAnchorMin = _minimapRect.AnchorMin;
            initialAnchorMax = _minimapRect.AnchorMax;
            initialPivot = _minimapRect.Pivot;
            _smallWidthHeight = new Vector2(_minimapRect.Rect.Width, _minimapRect.Rect.Height);
        }
        if (_minimapRenderer is not null)
        {
            initialSprite = _minimapRenderer.BaseSprite;
            initialBorderColor = _minimapRenderer.BorderColor;
            _smallSprite = _minimapRenderer.BaseSprite;
        }
        if (_playerMinimapCamera is not null)
        {
            initialResolution = _playerMinimapCamera.Resolution;
            initialFollowRotation = _playerMinimapCamera.RotationSource;
            initialFieldOfView = _playerMinimapCamera.FieldOfView;
            initialCaptureMode = _playerMinimapCamera.CaptureMode;
            recordedCamera = _playerMinimapCamera;
        }
        if (FullMapImage is not null)
            FullMapImage.Sprite = _smallSprite;
        if (FullMapBtn is not null && _minimapRect is not null)
            FullMapBtn.SizeDelta = _minimapRect.SizeDelta;
        _fullMapRect?.GameObject.SetActive(false);
        Background?.SetActive(false);
        MarkerSize(smallMMIndicatorSize);
        // Puts subscribers on their small size at start and after a re-target, when no full map
        // has been closed.
        Read(ref onMinimapCloseAction)?.Invoke();
    }

    /// <summary>Opens the full-screen map (bound to the button over the small map).</summary>
    public void OpenFullscreenMap_UPDATED()
    {
        // Second chance when Awake found no camera on the player object itself: this search
        // includes children and inactive objects.
        if (_playerMinimapCamera is null)
            _playerMinimapCamera = _player?.GetComponentInChildren<MapCamera>(includeInactive: true);
        if (_playerMinimapCamera is null)
        {
            Log.Error("Empty _playerMinimapCamera even after reassignment", this);
            return;
        }
        if (_minimapRenderer is null || _minimapRect is null || _fullMapRect is null)
            return;
        // Set only after the checks above, so an opening that gives up leaves the state small and
        // Init keeps recording normally.
        isFull = true;
        _minimapRenderer.Camera = _fullMinimapCamera;
        _fullMapRect.GameObject.SetActive(true);
        // One rectangle and one renderer serve both sizes. The full map rectangle acts as a
        // template whose layout is copied onto the small one.
        _minimapRect.SizeDelta = _fullMapRect.SizeDelta;
        _minimapRect.AnchoredPosition = _fullMapRect.AnchoredPosition;
        _minimapRect.AnchorMin = _fullMapRect.AnchorMin;
        _minimapRect.AnchorMax = _fullMapRect.AnchorMax;
        _minimapRect.Pivot = _fullMapRect.Pivot;
        _minimapRenderer.BaseSprite = _fullscreenSprite;
        _minimapRenderer.BorderColor = new Color(0f, 0f, 0f, 0.4f);
        if (_fullMinimapCamera is not null)
        {
            _fullMinimapCamera.RotationSource = Transform;
            _fullMinimapCamera.CaptureMode = MapCaptureMode.Free;
        }
        if (fullmapmanipulator is not null)
        {
            // Takes the second child of the renderer's second child. Both levels need at least two
            // children; with only one at either level the result is null.
            var raw = _minimapRenderer.Transform.ChildCount > 1 && _minimapRenderer.Transform.GetChild(1).ChildCount > 1
                ? _minimapRenderer.Transform.GetChild(1).GetChild(1).GetComponent<RectTransform>()
                : null;
            fullmapmanipulator.rawImageRectTransform = raw;
            // Looked up only while unset, unlike the raw image rectangle, which is replaced on
            // every opening.
            fullmapmanipulator.maskImageRectTransform ??= _minimapRenderer.Transform.ChildCount > 1 ? _minimapRenderer.Transform.GetChild(1).GetComponent<RectTransform>() : null;
            fullmapmanipulator.fullMapMode = true;
        }
        Background?.SetActive(true);
        // Runs once the rectangles are assigned and the full layout is in place.
        // RevertToInitialValues is its counterpart and comes first in CloseFullMap, before the
        // small layout returns.
        fullmapmanipulator?.StoreInitials();
        MarkerSize(fullMMIndicatorSize);
        SetMaskFirstChild(false);
        // Raised last, so listeners find the full layout applied and IsFull true.
        OnMinimapOpenEvent.Invoke();
        Read(ref onMinimapOpenAction)?.Invoke();
    }

    /// <summary>Returns to the small map once the rewarded advert flow calls back (bound to the close button).</summary>
    public void OpenMiniMap()
    {
        var ads = AdsWrapper.GetInstance();
        if (ads is null)
            return;
        ads.ShowRewardedAdsWithLoadingPanel(CloseFullMap);
    }

    private void CloseFullMap()
    {
        // The advert calls back later, and this object may have been destroyed in the meantime.
        if (!this.IsAlive())
            return;
        fullmapmanipulator?.RevertToInitialValues();
        Background?.SetActive(false);
        if (_minimapRenderer is not null)
            _minimapRenderer.Camera = _playerMinimapCamera;
        if (fullmapmanipulator is not null)
            fullmapmanipulator.fullMapMode = false;
        _fullMapRect?.GameObject.SetActive(false);
        if (_minimapRect is not null)
        {
            _minimapRect.SizeDelta = initialSizeDelta;
            _minimapRect.AnchoredPosition = initialAnchoredPosition;
            _minimapRect.AnchorMin = initialAnchorMin;
            _minimapRect.AnchorMax = initialAnchorMax;
            _minimapRect.Pivot = initialPivot;
        }
        if (_minimapRenderer is not null)
        {
            _minimapRenderer.BaseSprite = initialSprite;
            _minimapRenderer.BorderColor = initialBorderColor;
        }
        // A close with no player map camera, or with one whose settings were never recorded, leaves the
        // camera settings alone (unrecorded ones would shrink its view and resolution to nothing).
        if (_playerMinimapCamera is not null && ReferenceEquals(recordedCamera, _playerMinimapCamera))
        {
            _playerMinimapCamera.Resolution = initialResolution;
            _playerMinimapCamera.RotationSource = initialFollowRotation;
            _playerMinimapCamera.FieldOfView = initialFieldOfView;
            _playerMinimapCamera.CaptureMode = initialCaptureMode;
        }
        SetMaskFirstChild(true);
        MarkerSize(smallMMIndicatorSize);
        // Cleared before the events, so listeners read IsFull as false and an Init they trigger
        // records at once instead of waiting for another close.
        isFull = false;
        OnMinimapCloseEvent.Invoke();
        Read(ref onMinimapCloseAction)?.Invoke();
        if (recordAfterClose)
        {
            // The recording must follow the restore above, because it reads the live rectangle and
            // renderer. It raises the static close event a second time for this close, so handlers
            // have to tolerate a repeat.
            recordAfterClose = false;
            RecordSmallLayout();
        }
    }

    /// <summary>
    /// Marker sizes lie on the ground plane: X stays X and Y becomes Z, so (15, 20) is stored as
    /// (15, 0, 20).
    /// </summary>
    private void MarkerSize(Vector2 size)
    {
        if (_playerMinimapItem.IsAlive())
            _playerMinimapItem!.Size = new Vector3(size.X, 0f, size.Y);
    }

    private void SetMaskFirstChild(bool on)
    {
        var mask = _minimapRenderer?.MaskObject;
        if (mask is not null && mask.Transform.ChildCount > 0)
            mask.Transform.GetChild(0).GameObject.SetActive(on);
    }

    private static Action? Read(ref Action? field) => Volatile.Read(ref field);

    /// <summary>
    /// Replaces a delegate field without a lock. The first subscribe or unsubscribe also registers
    /// a callback that empties both events; the callback clears the flag too, so the next change
    /// registers it again.
    /// </summary>
    private static void Swap(ref Action? field, Func<Action?, Action?> change)
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            EngineRuntime.RegisterStaticReset(static () =>
            {
                onMinimapOpenAction = null;
                onMinimapCloseAction = null;
                resetRegistered = false;
            });
        }
        Action? seen, wanted;
        do
        {
            // If another thread changes the field after this read, the exchange returns something
            // other than seen and the loop retries. For example, seen is A, another thread stores
            // A+B, and the second pass adds C to A+B, so B is not lost.
            seen = Volatile.Read(ref field);
            wanted = change(seen);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, wanted, seen), seen));
    }
}
