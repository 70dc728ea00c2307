/*
 * The six engine contact callbacks all go through Route, which drops objects outside the layer
 * mask. With own events on, Route uses two sets of touched objects to suppress repeated enters and
 * stays, and Fire looks the object up in the configured lists. Forwarding to the touched object's
 * handler comes afterwards and depends on neither the sets nor the outcome of Fire, so the handler
 * does its own filtering.
 */
using Engine.Events;
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>
/// Contact events without code: for contacts with objects on its layers it fires callbacks chosen by the
/// touched object, its tag or its layer, and forwards the contact to a <see cref="CollisionEventHandler"/>
/// on the touched object. Enter fires once per object until its exit; stay once per contact.
/// </summary>
public sealed class CollisionDetector : Behaviour
{
    public enum DetectionType
    {
        Trigger = 0,
        Collision = 1,
    }

    /// <summary>
    /// Read by CollisionEventHandler, where Once removes the handler's object after a contact ends
    /// and Multiple keeps it.
    /// </summary>
    public enum UseType
    {
        Once = 0,
        Multiple = 1,
    }

    [Serializable]
    public sealed class CustomEvents
    {
        /// <summary>
        /// An entry runs only for contacts of this kind, so one target can hold separate entries
        /// for triggers and collisions.
        /// </summary>
        public DetectionType DetectionType;
        public CallbackList OnEnterHalvetEvent = new();
        public CallbackList OnStayHalvetEvent = new();
        public CallbackList OnExitHalvetEvent = new();
    }

    [Serializable]
    public sealed class TargetTransform
    {
        public GameObject? Target;
        public CustomEvents[] Events = Array.Empty<CustomEvents>();
    }

    [Serializable]
    public sealed class TargetTag
    {
        /// <summary>Tag that will trigger these events.</summary>
        public string Target = "";
        public CustomEvents[] Events = Array.Empty<CustomEvents>();
    }

    [Serializable]
    public sealed class TargetLayer
    {
        /// <summary>Layer that will trigger these events.</summary>
        public int Target;
        public CustomEvents[] Events = Array.Empty<CustomEvents>();
    }

    /// <summary>
    /// Bit mask with one bit per layer number: layers 3 and 5 together are 8 + 32 = 40. At 0 no
    /// contact passes, which also stops forwarding.
    /// </summary>
    public int _interactionLayers;
    /// <summary>
    /// Switches only this component's own callbacks; contacts are forwarded either way.
    /// </summary>
    public bool _useOwnEvents;
    public bool _useSpeedImpact;
    /// <summary>
    /// Lowest relative speed at which a collision's enter counts, read only when the speed check is
    /// on. Triggers, stays and exits are not measured against it.
    /// </summary>
    public float _speedImpact = 5f;
    public TargetTransform[] _targetTransform = Array.Empty<TargetTransform>();
    public TargetLayer[] _targetLayer = Array.Empty<TargetLayer>();
    public TargetTag[] _targetTag = Array.Empty<TargetTag>();
    public CustomEvents[] _events = Array.Empty<CustomEvents>();
    public List<string>? layerNames;
    /// <summary>
    /// Objects whose enter was accepted. An object is recorded even if no list matched it, and its
    /// stay is ignored unless it is in here.
    /// </summary>
    public readonly HashSet<GameObject> activeObjects = new();
    /// <summary>
    /// Objects whose first stay was already handled; later stays of the same contact find them here
    /// and fire nothing.
    /// </summary>
    public readonly HashSet<GameObject> stayTriggeredObjects = new();

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    protected override void OnTriggerEnter(Collider other) => Route(other.GameObject, DetectionType.Trigger, Phase.Enter, other, null);

    protected override void OnTriggerStay(Collider other) => Route(other.GameObject, DetectionType.Trigger, Phase.Stay, other, null);

    protected override void OnTriggerExit(Collider other) => Route(other.GameObject, DetectionType.Trigger, Phase.Exit, other, null);

    protected override void OnCollisionEnter(Collision collision) => Route(collision.GameObject, DetectionType.Collision, Phase.Enter, null, collision);

    protected override void OnCollisionStay(Collision collision) => Route(collision.GameObject, DetectionType.Collision, Phase.Stay, null, collision);

    protected override void OnCollisionExit(Collision collision) => Route(collision.GameObject, DetectionType.Collision, Phase.Exit, null, collision);

    public bool IsInLayerMask(int layer) => (_interactionLayers & (1 << layer)) != 0;

    /// <summary>
    /// Exactly one of collider and collision is non-null, matching kind; the forwarding switch
    /// below relies on that to tell triggers from collisions.
    /// </summary>
    private void Route(GameObject other, DetectionType kind, Phase phase, Collider? collider, Collision? collision)
    {
        if (!IsInLayerMask(other.Layer))
            return;
        if (_useOwnEvents)
        {
            switch (phase)
            {
                case Phase.Enter:
                    // Too slow a hit leaves only this switch: the object is not recorded, so its
                    // stays fire nothing here, yet the contact is still forwarded.
                    if (kind == DetectionType.Collision && _useSpeedImpact && collision!.RelativeVelocity.Length() < _speedImpact)
                        break;
                    Prune();
                    if (activeObjects.Add(other))
                        Fire(other, kind, phase);
                    break;
                case Phase.Stay:
                    // The order matters: the stay is marked as handled only for an object whose
                    // enter was accepted.
                    if (activeObjects.Contains(other) && stayTriggeredObjects.Add(other))
                        Fire(other, kind, phase);
                    break;
                case Phase.Exit:
                    // Exit fires without consulting the sets. The object is forgotten only when
                    // Fire got through the lists without being ended early.
                    if (Fire(other, kind, phase))
                    {
                        activeObjects.Remove(other);
                        stayTriggeredObjects.Remove(other);
                    }
                    break;
            }
        }
        var handler = other.GetComponent<CollisionEventHandler>();
        if (handler is null)
            return;
        switch (phase)
        {
            // The guarded trigger cases must stay above the unguarded ones, which would otherwise
            // take trigger contacts and pass on a null collision.
            case Phase.Enter when collider is not null:
                handler.HandleTriggerEnter(collider, GameObject);
                break;
            case Phase.Stay when collider is not null:
                handler.HandleTriggerStay(collider, GameObject);
                break;
            case Phase.Exit when collider is not null:
                handler.HandleTriggerExit(collider, GameObject);
                break;
            case Phase.Enter:
                handler.HandleCollisionEnter(collision!, GameObject);
                break;
            case Phase.Stay:
                handler.HandleCollisionStay(collision!, GameObject);
                break;
            default:
                handler.HandleCollisionExit(collision!, GameObject);
                break;
        }
    }

    // Consults the object, tag and layer lists in turn; a non-empty list without a match ends the handling.
    // Answers false when a list ended it.
    private bool Fire(GameObject other, DetectionType kind, Phase phase)
    {
        // An empty list is skipped, so with all three empty the answer is true and nothing fires.
        // Callbacks run as each list matches: if the object matches but its tag does not, the
        // object's callbacks have already run, the layer list is not consulted and the answer is
        // false.
        if (_targetTransform.Length > 0)
        {
            var match = GetTargetEvent(other);
            if (match is null)
                return false;
            Invoke(match.Events, kind, phase);
        }
        if (_targetTag.Length > 0)
        {
            var match = GetTagEvent(other.Tag);
            if (match is null)
                return false;
            Invoke(match.Events, kind, phase);
        }
        if (_targetLayer.Length > 0)
        {
            var match = GetLayerEvent(other.Layer);
            if (match is null)
                return false;
            Invoke(match.Events, kind, phase);
        }
        return true;
    }

    private static void Invoke(CustomEvents[] events, DetectionType kind, Phase phase)
    {
        foreach (var e in events)
        {
            if (e.DetectionType != kind)
                continue;
            (phase == Phase.Enter ? e.OnEnterHalvetEvent : phase == Phase.Stay ? e.OnStayHalvetEvent : e.OnExitHalvetEvent)?.Invoke();
        }
    }

    /// <summary>
    /// Searches from the end, so of two entries with the same target the later one wins. The
    /// comparison is by reference, and an entry without a target matches nothing.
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

    /// <summary>
    /// Exact, case-sensitive comparison; the last matching entry wins.
    /// </summary>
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
    /// The entry's Target is read as a bit mask, not a layer number: layer 3 matches a Target of 8,
    /// while a Target of 3 means layers 0 and 1. The last matching entry wins.
    /// </summary>
    public TargetLayer? GetLayerEvent(int layer)
    {
        for (int i = _targetLayer.Length - 1; i >= 0; i--)
        {
            if ((_targetLayer[i].Target & (1 << layer)) != 0)
                return _targetLayer[i];
        }
        return null;
    }

    // Objects destroyed while touching never send an exit; drop them so the sets do not grow.
    private void Prune()
    {
        activeObjects.RemoveWhere(o => !o.IsAlive());
        stayTriggeredObjects.RemoveWhere(o => !o.IsAlive());
    }
}
