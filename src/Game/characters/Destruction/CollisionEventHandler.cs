/*
 * A detector calls one of the six public Handle methods, and all of them lead to the private
 * Handle. It filters by contact kind, speed and the two sets of current contacts, then fires the
 * entries matching the sender's object, tag and layer, followed by the general events. An exit
 * also clears the contact from the sets and, in Once mode, schedules removal of this object.
 */
using Engine.Events;
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>
/// Receives contacts a <see cref="CollisionDetector"/> forwards and fires callbacks chosen by the detector
/// that touched it, then its own; in Once mode its object is removed after the first contact ends.
/// </summary>
public sealed class CollisionEventHandler : Behaviour
{
    [Serializable]
    public sealed class Event
    {
        public CallbackList OnEnterHalvetEvent = new();
        public CallbackList OnStayHalvetEvent = new();
        public CallbackList OnExitHalvetEvent = new();
    }

    [Serializable]
    public sealed class TargetTransform
    {
        /// <summary>
        /// Compared with the sender, which is the detector's object, not with the object of the
        /// collider passed in.
        /// </summary>
        public GameObject? Target;
        public Event Events = new();
    }

    [Serializable]
    public sealed class TargetTag
    {
        /// <summary>Tag that will trigger these events.</summary>
        public string Target = "";
        public Event Events = new();
    }

    [Serializable]
    public sealed class TargetLayer
    {
        /// <summary>Layer that will trigger these events.</summary>
        public int Target;
        public Event Events = new();
    }

    /// <summary>Choose whether to use trigger or collision events.</summary>
    public CollisionDetector.DetectionType _detectionType = CollisionDetector.DetectionType.Trigger;

    /// <summary>Use 'Once' to fire events a single time; 'Multiple' allows repeated invocations.</summary>
    public CollisionDetector.UseType _currentUseType = CollisionDetector.UseType.Once;

    /// <summary>Delay (in seconds) before destroying the object if using 'Once' mode.</summary>
    public float _delay = 5f;

    /// <summary>Enable to require a minimum speed before triggering events.</summary>
    public bool _useSpeedThreshold;
    /// <summary>
    /// Lowest relative speed for a collision's enter or stay when the threshold is on; at 5, a hit
    /// at 3 is ignored. Trigger contacts carry no speed and skip the check.
    /// </summary>
    public float _speedThreshold = 5f;

    /// <summary>If using speed, you can scale the effect if desired.</summary>
    public float _speedMultiplier = 1f;
    public TargetTransform[] _targetTransform = Array.Empty<TargetTransform>();
    public TargetLayer[] _targetLayer = Array.Empty<TargetLayer>();
    public TargetTag[] _targetTag = Array.Empty<TargetTag>();
    /// <summary>
    /// Fired last for every contact that passes the filters, whether or not a list entry matched.
    /// </summary>
    public Event _events = new();
    /// <summary>
    /// Contacts whose enter was accepted, keyed by the object of the collider or collision passed
    /// in. For contacts forwarded by CollisionDetector that is this handler's own object.
    /// </summary>
    public readonly HashSet<GameObject> activeObjects = new();
    public readonly HashSet<GameObject> stayTriggeredObjects = new();

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    public void HandleTriggerEnter(Collider other, GameObject? sender) => Handle(CollisionDetector.DetectionType.Trigger, Phase.Enter, other.GameObject, sender, null);

    public void HandleTriggerStay(Collider other, GameObject? sender) => Handle(CollisionDetector.DetectionType.Trigger, Phase.Stay, other.GameObject, sender, null);

    public void HandleTriggerExit(Collider other, GameObject? sender) => Handle(CollisionDetector.DetectionType.Trigger, Phase.Exit, other.GameObject, sender, null);

    public void HandleCollisionEnter(Collision collision, GameObject? sender) => Handle(CollisionDetector.DetectionType.Collision, Phase.Enter, collision.GameObject, sender, collision);

    public void HandleCollisionStay(Collision collision, GameObject? sender) => Handle(CollisionDetector.DetectionType.Collision, Phase.Stay, collision.GameObject, sender, collision);

    public void HandleCollisionExit(Collision collision, GameObject? sender) => Handle(CollisionDetector.DetectionType.Collision, Phase.Exit, collision.GameObject, sender, collision);

    /// <summary>
    /// The key identifies the contact in the sets, while the sender selects the entries.
    /// </summary>
    private void Handle(CollisionDetector.DetectionType kind, Phase phase, GameObject key, GameObject? sender, Collision? collision)
    {
        if (kind != _detectionType)
            return;
        // Exits are exempt, so a slow separation still clears the sets and can trigger the
        // removal.
        if (collision is not null && phase != Phase.Exit && _useSpeedThreshold && collision.RelativeVelocity.Length() < _speedThreshold)
            return;
        if (phase == Phase.Enter)
        {
            // Destroyed objects are dropped first, since no exit would come to remove them.
            activeObjects.RemoveWhere(o => !o.IsAlive());
            stayTriggeredObjects.RemoveWhere(o => !o.IsAlive());
            // A repeated enter before the exit ends here and fires nothing.
            if (!activeObjects.Add(key))
                return;
        }
        else if (phase == Phase.Stay && (!activeObjects.Contains(key) || !stayTriggeredObjects.Add(key)))
        {
            return;
        }

        // Each lookup stands alone: a list without a match does not hold back the others, unlike
        // in the detector. Without a sender the object and layer lists are skipped and the tag
        // comes from the key.
        var byObject = sender is null ? null : GetTargetEvent(sender);
        var byTag = GetTagEvent(sender is not null ? sender.Tag : key.Tag);
        var byLayer = sender is null ? null : GetLayerEvent(sender);
        Fire(byObject?.Events, phase);
        Fire(byTag?.Events, phase);
        Fire(byLayer?.Events, phase);
        Fire(_events, phase);

        if (phase == Phase.Exit)
        {
            // Runs after the exit callbacks, so the next enter with this key is accepted again.
            activeObjects.Remove(key);
            stayTriggeredObjects.Remove(key);
            CheckAndInvokeDestroy();
        }
    }

    private static void Fire(Event? events, Phase phase)
    {
        if (events is null)
            return;
        (phase == Phase.Enter ? events.OnEnterHalvetEvent : phase == Phase.Stay ? events.OnStayHalvetEvent : events.OnExitHalvetEvent)?.Invoke();
    }

    /// <summary>
    /// The last entry with this very object wins; null when there is none.
    /// </summary>
    public TargetTransform? GetTargetEvent(GameObject target)
    {
        for (int i = _targetTransform.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_targetTransform[i].Target, target))
                return _targetTransform[i];
        }
        return null;
    }

    public TargetTag? GetTagEvent(string tag)
    {
        for (int i = _targetTag.Length - 1; i >= 0; i--)
        {
            if (_targetTag[i].Target == tag)
                return _targetTag[i];
        }
        return null;
    }

    /// <summary>
    /// Target is a bit mask here too: a sender on layer 4 needs bit 16 set.
    /// </summary>
    public TargetLayer? GetLayerEvent(GameObject sender)
    {
        for (int i = _targetLayer.Length - 1; i >= 0; i--)
        {
            if ((_targetLayer[i].Target & (1 << sender.Layer)) != 0)
                return _targetLayer[i];
        }
        return null;
    }

    /// <summary>In Once mode removes the object, after <see cref="_delay"/> seconds when it is above 0.</summary>
    public void CheckAndInvokeDestroy()
    {
        // Multiple mode ends here, so the object stays and can take further contacts.
        if (_currentUseType != CollisionDetector.UseType.Once)
            return;
        // A delay of 0 or less destroys without a timer. With the default of 5 the object lasts
        // five more seconds, and contacts forwarded in that time are still handled.
        if (_delay > 0f)
            Destroy(GameObject, _delay);
        else
            Destroy(GameObject);
    }
}
