using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object it is on and the bones below it. The animation
/// system advances every enabled animator once per frame, in game time, after the behaviours' updates
/// and routine resumptions: it takes transitions, samples the pose onto the bones, fires clip events,
/// runs state behaviours, hands over root motion and runs the IK pass.
/// <para>
/// Timing of requests: a play request is current at once — <see cref="GetCurrentAnimatorStateInfo"/>
/// answers the requested state, at its start, right after <see cref="Play(string, int, float)"/>. During a
/// cross-fade the current state is the one being left and the next state
/// (<see cref="GetNextAnimatorStateInfo"/>) the one entered, from the request until the fade ends; then the
/// entered state becomes current. <see cref="IsInTransition"/> is true for exactly that span.
/// </para>
/// A disabled animator holds its pose and state; a destroyed one answers its last records.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField] private AnimatorController? controller;
    [SerializeField] private Avatar? avatar;
    [SerializeField] private bool applyRootMotion;
    [SerializeField] private float speed = 1f;
    [SerializeField] private AnimatorCullingMode cullingMode;

    private PoseBinding? pose;
    private AnimatorLayerState[] layers = [];
    private bool bound;
    internal int systemSlot = -1;
    private AnimatorView.Renderers? viewRenderers;
    private AnimationCallbacks.Receivers receivers;

    /// <summary>The controller played; setting another (or none) rebinds: every layer restarts in its default state. Compare by reference.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            Unbind();
            controller = value;
        }
    }

    /// <summary>The avatar used for humanoid bone lookup and IK; setting it re-reads the bones.</summary>
    public Avatar? Avatar
    {
        get => avatar;
        set
        {
            avatar = value;
            bonesBound = false;
        }
    }

    /// <summary>Whether the avatar is humanoid.</summary>
    public bool IsHuman => avatar is { IsHuman: true };

    /// <summary>
    /// Whether the animation's root motion moves the object (when no behaviour on it overrides
    /// <c>OnAnimatorMove</c>, which then gets the motion instead). Default false.
    /// </summary>
    public bool ApplyRootMotion
    {
        get => applyRootMotion;
        set => applyRootMotion = value;
    }

    /// <summary>Playback speed factor of the whole animator (states, fades, root motion). Default 1.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>
    /// Whether the pose is written while nothing of the object is in view; default
    /// <see cref="AnimatorCullingMode.AlwaysAnimate"/>. Culled, everything but the bones' pose and the IK
    /// pass goes on (states, parameters, transitions, clip events, root motion).
    /// </summary>
    public AnimatorCullingMode CullingMode
    {
        get => cullingMode;
        set => cullingMode = value;
    }

    /// <summary>Whether the last update wrote the pose (false while culled by <see cref="CullingMode"/>).</summary>
    public bool PosedLastUpdate { get; private set; }

    /// <summary>The root motion of the last update, world units, already scaled by speeds.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>The root turn of the last update.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root-motion velocity of the last update, world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether a controller is set and bound to the bones.</summary>
    public bool IsInitialized => bound;

    /// <summary>
    /// The engine's name hash, shared by state names, full paths ("Layer.State"), parameters and tags: a
    /// 32-bit FNV-1a hash of the UTF-16 text. Empty or null text answers 0. Allocation-free.
    /// </summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        int result = unchecked((int)hash);
        return result == 0 ? 1 : result;
    }

    /// <summary>Throws the current binding away and binds again on next use: every layer restarts in its default state, parameters at their defaults.</summary>
    public void Rebind()
    {
        Unbind();
        EnsureBound();
    }

    internal override void EngineEnable() => AnimationSystem.Register(this);

    internal override void EngineDisable() => AnimationSystem.Unregister(this);

    internal override void EngineDestroy()
    {
        if (viewRenderers is not null)
            AnimatorView.Give(viewRenderers);
        viewRenderers = null;
    }

    private bool EnsureBound()
    {
        if (bound)
            return true;
        if (controller is null || IsDestroyed)
            return false;
        Bind(controller);
        return true;
    }

    private void Unbind()
    {
        if (bound)
        {
            pose?.ApplyRest();
            KeepBinding();
        }
        else
        {
            pose?.Clear();
        }
        bound = false;
        layers = [];
        ClearParameters();
    }

    // The bindings of controllers this animator played before (a few, the most recent first): binding
    // one of them again (a character swapping back between its walking and its fighting controller, a
    // Rebind) restarts the kept layers, parameters and bone map instead of building them anew, so
    // that it allocates nothing. A binding whose controller has changed its layers, states or
    // parameters since is built anew.
    private const int MaxKeptBindings = 4;
    private List<KeptBinding>? keptBindings;

    private KeptBinding? spareKept;

    private sealed class KeptBinding
    {
        public AnimatorController Controller = null!;
        public AnimatorLayerState[] Layers = [];
        public float[] Values = [];
        public float[] Velocities = [];
        public AnimatorControllerParameterType[] Types = [];
        public PoseBinding Pose = null!;
    }

    private void KeepBinding()
    {
        if (boundController is null || pose is null)
            return;
        keptBindings ??= new List<KeptBinding>(MaxKeptBindings);
        KeptBinding kept;
        if (keptBindings.Count == MaxKeptBindings)
        {
            kept = keptBindings[MaxKeptBindings - 1];
            keptBindings.RemoveAt(MaxKeptBindings - 1);
        }
        else
        {
            kept = spareKept ?? new KeptBinding();
            spareKept = null;
        }
        kept.Controller = boundController;
        kept.Layers = layers;
        kept.Values = parameterValues;
        kept.Velocities = parameterVelocities;
        kept.Types = parameterTypes;
        kept.Pose = pose;
        keptBindings.Insert(0, kept);
        pose = null;
        boundController = null;
    }

    private bool TryRestoreBinding(AnimatorController source)
    {
        if (keptBindings is null)
            return false;
        for (int i = 0; i < keptBindings.Count; i++)
        {
            var kept = keptBindings[i];
            if (!ReferenceEquals(kept.Controller, source))
                continue;
            keptBindings.RemoveAt(i);
            spareKept = kept;
            bool matches = StillMatches(kept, source);
            var keptPose = kept.Pose;
            kept.Controller = null!;
            kept.Pose = null!;
            if (!matches)
                return false;
            pose = keptPose;
            RestoreParameters(source, kept.Values, kept.Velocities, kept.Types);
            layers = kept.Layers;
            for (int l = 0; l < layers.Length; l++)
            {
                var runtime = layers[l];
                runtime.Restart();
                if (l == 0)
                    runtime.Weight = 1f;
                if (runtime.Data.DefaultState is { } defaultState)
                    PlayImmediate(runtime, runtime.Data.IndexOf(defaultState), 0f);
            }
            boundController = source;
            bound = true;
            bonesBound = false;
            return true;
        }
        return false;
    }

    private static bool StillMatches(KeptBinding kept, AnimatorController source)
    {
        var controllerLayers = source.Layers;
        if (kept.Layers.Length != controllerLayers.Count || kept.Values.Length != source.Parameters.Count)
            return false;
        for (int l = 0; l < kept.Layers.Length; l++)
        {
            var runtime = kept.Layers[l];
            var layer = controllerLayers[l];
            if (!ReferenceEquals(runtime.Data, layer) || runtime.Behaviours.Length != layer.States.Count)
                return false;
            for (int s = 0; s < layer.States.Count; s++)
            {
                var state = layer.States[s];
                if (runtime.Behaviours[s].Length != state.Behaviours.Count)
                    return false;
                if (state.BlendTree is { } tree && runtime.CurrentBlend.Length < tree.Children.Count)
                    return false;
            }
        }
        return true;
    }

    private AnimatorController? boundController;

    private void Bind(AnimatorController source)
    {
        if (TryRestoreBinding(source))
            return;
        pose ??= new PoseBinding(Transform);
        pose.Clear();
        boundController = source;
        BindParameters(source);
        var controllerLayers = source.Layers;
        layers = new AnimatorLayerState[controllerLayers.Count];
        for (int l = 0; l < controllerLayers.Count; l++)
        {
            var layer = controllerLayers[l];
            var states = layer.States;
            var behaviours = new StateMachineBehaviour[states.Count][];
            int maxChildren = 1;
            for (int s = 0; s < states.Count; s++)
            {
                var prototypes = states[s].Behaviours;
                behaviours[s] = new StateMachineBehaviour[prototypes.Count];
                for (int b = 0; b < prototypes.Count; b++)
                    behaviours[s][b] = prototypes[b].CloneForAnimator();
                if (states[s].Clip is { } clip)
                {
                    pose.Map(clip);
                    ClipEventDispatcher.Prepare(GameObject, clip);
                }
                if (states[s].BlendTree is { } tree)
                {
                    maxChildren = Math.Max(maxChildren, tree.Children.Count);
                    foreach (var (_, child) in tree.Children)
                    {
                        pose.Map(child);
                        ClipEventDispatcher.Prepare(GameObject, child);
                    }
                }
            }
            var runtime = new AnimatorLayerState(layer, behaviours, maxChildren);
            if (l == 0)
                runtime.Weight = 1f;
            layers[l] = runtime;
            if (layer.DefaultState is { } defaultState)
                PlayImmediate(runtime, layer.IndexOf(defaultState), 0f);
        }
        bound = true;
        bonesBound = false;
    }

    /// <summary>
    /// Advances this animator by <paramref name="deltaSeconds"/> (scaled by <see cref="Speed"/>) now, as the
    /// animation system does each frame. For tools and tests; harmless without a controller.
    /// </summary>
    public void Advance(float deltaSeconds)
    {
        if (cullingMode != AnimatorCullingMode.AlwaysAnimate)
            AnimatorView.Capture();
        AdvanceInView(deltaSeconds);
    }

    // The animation system's per-frame step: the cameras were taken once for every animator.
    internal void AdvanceInView(float deltaSeconds)
    {
        if (!EnsureBound() || pose is null)
            return;
        float dt = deltaSeconds * speed;
        for (int l = 0; l < layers.Length; l++)
            FlushCallbacks(l);

        bool posing = cullingMode == AnimatorCullingMode.AlwaysAnimate || AnimatorView.Sees(GameObject, viewRenderers ??= AnimatorView.Take());
        PosedLastUpdate = posing;
        if (!posing && cullingMode == AnimatorCullingMode.CullCompletely)
        {
            Velocity = DeltaPosition = Vector3.Zero;
            DeltaRotation = Quaternion.Identity;
            return;
        }
        if (posing)
            pose.BeginPose();
        Vector3 rootVelocity = Vector3.Zero;
        float rootTurn = 0f;
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            AdvanceLayer(layer, dt);
            if (posing)
                pose.BeginLayer();
            float next = layer.FadeProgress;
            if (layer.Current >= 0)
                SamplePlayback(layer, layer.Current, layer.CurrentTime, 1f - next, layer.CurrentBlend, l == 0, posing, ref rootVelocity, ref rootTurn);
            if (layer.Next >= 0)
                SamplePlayback(layer, layer.Next, layer.NextTime, next, layer.NextBlend, l == 0, posing, ref rootVelocity, ref rootTurn);
            if (posing)
                pose.EndLayer(l == 0 ? 1f : layer.Weight);
        }
        if (posing)
            pose.Apply();

        for (int l = 0; l < layers.Length; l++)
            FireEvents(l);
        for (int l = 0; l < layers.Length; l++)
            UpdateBehaviours(l);
        for (int l = 0; l < layers.Length; l++)
        {
            FinishFade(layers[l]);
            EvaluateTransitions(layers[l]);
            layers[l].CurrentFresh = false;
            layers[l].NextFresh = false;
        }
        for (int l = 0; l < layers.Length; l++)
            FlushCallbacks(l);

        HandOverRootMotion(rootVelocity * speed, rootTurn * speed, deltaSeconds);
        if (posing)
            RunIKPass();
    }

    private void HandOverRootMotion(Vector3 localVelocity, float turnSpeed, float deltaSeconds)
    {
        var t = Transform;
        var rotation = t.Rotation;
        Velocity = Vector3.Transform(localVelocity, rotation);
        DeltaPosition = Velocity * deltaSeconds;
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSpeed * deltaSeconds * (MathF.PI / 180f));
        if (AnimationCallbacks.CallOnAnimatorMove(GameObject, ref receivers))
            return;
        if (!applyRootMotion || deltaSeconds <= 0f)
            return;
        t.Position += DeltaPosition;
        t.Rotation = Quaternion.Normalize(DeltaRotation * rotation);
    }
}
