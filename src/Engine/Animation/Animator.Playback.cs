using System.Numerics;
using Engine.Logging;

namespace Engine.Animation;

public sealed partial class Animator
{
    private const float MinimumLength = 1e-3f;
    private const int MaxLoopsFiredPerUpdate = 4;
    private readonly AnimationEvent scratchEvent = new();
    // Clip events already reported as having no receiver, by clip, event and object name: each is logged
    // once, not again for every copy of a character that plays the same clip (copies share the name).
    private static readonly HashSet<(AnimationClip Clip, string Function, string Owner)> warnedEvents = new();

    internal static void ForgetWarnedEvents() => warnedEvents.Clear();
    private bool warnedLayer;

    /// <summary>Number of layers of the bound controller.</summary>
    public int LayerCount => EnsureBound() ? layers.Length : 0;

    /// <summary>The index of the layer named <paramref name="layerName"/>, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (!EnsureBound())
            return -1;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Data.Name == layerName)
                return i;
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layerIndex"/>, or empty.</summary>
    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Data.Name ?? string.Empty;

    /// <summary>A layer's weight (layer 0 always 1; 0 for an unknown layer).</summary>
    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1. Layer 0 keeps weight 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } layer && layerIndex > 0)
            layer.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Whether layer <paramref name="layerIndex"/> has a state with this short-name or full-path hash.</summary>
    public bool HasState(int layerIndex, int stateHash) => Layer(layerIndex) is { } layer && FindState(layer, stateHash) >= 0;

    /// <summary>
    /// Plays the state named <paramref name="stateName"/> (short name or "Layer.State") from
    /// <paramref name="normalizedTime"/> (default its start) on <paramref name="layer"/> (-1: the first
    /// layer that has it). The state is current at once and any cross-fade of that layer is dropped. An
    /// unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
        => Request(StringToHash(stateName), stateName, layer, normalizedTime, 0f, fixedTime: true);

    /// <summary>Plays a state by short-name or full-path hash; see <see cref="Play(string, int, float)"/>.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
        => Request(stateNameHash, null, layer, normalizedTime, 0f, fixedTime: true);

    /// <summary>
    /// Cross-fades to a state over <paramref name="normalizedTransitionDuration"/> of the current state's
    /// length. From the request until the fade ends the state left stays current and the state entered is
    /// next; a duration of 0 acts as <see cref="Play(string, int, float)"/>. A request for the state a fade
    /// is already entering is ignored.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Request(StringToHash(stateName), stateName, layer, normalizedTimeOffset, normalizedTransitionDuration, fixedTime: false);

    /// <summary>By hash; see <see cref="CrossFade(string, float, int, float)"/>.</summary>
    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Request(stateNameHash, null, layer, normalizedTimeOffset, normalizedTransitionDuration, fixedTime: false);

    /// <summary>Cross-fades over <paramref name="fixedTransitionDuration"/> seconds of game time (times the animator speed); otherwise as <see cref="CrossFade(string, float, int, float)"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Request(StringToHash(stateName), stateName, layer, normalizedTimeOffset, fixedTransitionDuration, fixedTime: true);

    /// <summary>By hash; see <see cref="CrossFadeInFixedTime(string, float, int, float)"/>.</summary>
    public void CrossFadeInFixedTime(int stateNameHash, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Request(stateNameHash, null, layer, normalizedTimeOffset, fixedTransitionDuration, fixedTime: true);

    /// <summary>The record of the state layer <paramref name="layerIndex"/> plays now (during a fade: the one being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
        => Layer(layerIndex) is { Current: >= 0 } layer ? Info(layer, layer.Current, layer.CurrentTime, layer.CurrentBlend) : default;

    /// <summary>During a fade, the record of the state being entered; otherwise the default record.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
        => Layer(layerIndex) is { Next: >= 0 } layer ? Info(layer, layer.Next, layer.NextTime, layer.NextBlend) : default;

    /// <summary>Whether layer <paramref name="layerIndex"/> is cross-fading.</summary>
    public bool IsInTransition(int layerIndex) => Layer(layerIndex) is { InTransition: true };

    /// <summary>The running fade of the layer (normalised time 0 to 1), or the default record.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (Layer(layerIndex) is not { Next: >= 0 } layer)
            return default;
        var destination = layer.Data.States[layer.Next];
        return new AnimatorTransitionInfo(layer.FadeProgress, layer.FadeDuration, destination.FullPathHash, layer.UserFade);
    }

    private AnimatorLayerState? Layer(int layerIndex)
    {
        if (!EnsureBound())
            return null;
        if ((uint)layerIndex < (uint)layers.Length)
            return layers[layerIndex];
        if (!warnedLayer)
        {
            warnedLayer = true;
            Log.Warning($"Animator on '{Name}': layer {layerIndex} does not exist (the controller has {layers.Length}); answering an empty record.", this);
        }
        return null;
    }

    private static int FindState(AnimatorLayerState layer, int hash)
    {
        var states = layer.Data.States;
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].NameHash == hash || states[s].FullPathHash == hash)
                return s;
        }
        return -1;
    }

    private void Request(int hash, string? name, int layerIndex, float normalizedTime, float duration, bool fixedTime)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on '{Name}' has no controller; the request for state {Describe(hash, name)} is ignored.", this);
            return;
        }
        AnimatorLayerState? layer = null;
        int state = -1;
        if (layerIndex < 0)
        {
            for (int l = 0; l < layers.Length && state < 0; l++)
            {
                state = FindState(layers[l], hash);
                layer = layers[l];
            }
        }
        else if (Layer(layerIndex) is { } chosen)
        {
            layer = chosen;
            state = FindState(chosen, hash);
        }
        if (layer is null || state < 0)
        {
            Log.Warning($"Animator on '{Name}': state {Describe(hash, name)} could not be found" + (layerIndex >= 0 ? $" on layer {layerIndex}" : "") + "; the request is ignored.", this);
            return;
        }

        if (duration <= 0f || layer.Current < 0)
        {
            PlayImmediate(layer, state, normalizedTime);
            return;
        }
        if (layer.Next == state)
            return;
        float seconds = fixedTime ? duration : duration * Length(layer, layer.Current, layer.CurrentBlend);
        BeginFade(layer, state, seconds, normalizedTime, user: true);
    }

    private static string Describe(int hash, string? name)
        => name is null ? hash.ToString(System.Globalization.CultureInfo.InvariantCulture) : "'" + name + "'";

    private static void PlayImmediate(AnimatorLayerState layer, int state, float normalizedTime)
    {
        if (layer.Next >= 0)
            layer.PendingCallbacks.Add(new AnimatorLayerState.Pending(layer.Next, false, layer.NextTime));
        if (layer.Current >= 0)
            layer.PendingCallbacks.Add(new AnimatorLayerState.Pending(layer.Current, false, layer.CurrentTime));
        layer.Next = -1;
        layer.Current = state;
        layer.CurrentTime = normalizedTime;
        layer.CurrentPrevious = normalizedTime;
        layer.CurrentFresh = true;
        layer.PendingCallbacks.Add(new AnimatorLayerState.Pending(state, true, normalizedTime));
    }

    private static void BeginFade(AnimatorLayerState layer, int state, float seconds, float offset, bool user)
    {
        if (seconds <= 0f)
        {
            PlayImmediate(layer, state, offset);
            return;
        }
        if (layer.Next >= 0)
        {
            // Interrupted: the state being entered becomes the one being left.
            layer.PendingCallbacks.Add(new AnimatorLayerState.Pending(layer.Current, false, layer.CurrentTime));
            layer.Current = layer.Next;
            layer.CurrentTime = layer.NextTime;
            layer.CurrentPrevious = layer.NextPrevious;
            layer.CurrentFresh = layer.NextFresh;
            Array.Copy(layer.NextBlend, layer.CurrentBlend, layer.NextBlend.Length);
        }
        layer.Next = state;
        layer.NextTime = offset;
        layer.NextPrevious = offset;
        layer.NextFresh = true;
        layer.FadeElapsed = 0f;
        layer.FadeDuration = seconds;
        layer.UserFade = user;
        layer.PendingCallbacks.Add(new AnimatorLayerState.Pending(state, true, offset));
    }

    private AnimatorStateInfo Info(AnimatorLayerState layer, int state, float normalizedTime, float[] blend)
    {
        var s = layer.Data.States[state];
        float multiplier = s.SpeedParameterHash == 0 ? 1f : ParameterValue(s.SpeedParameterHash);
        return new AnimatorStateInfo(s.FullPathHash, s.NameHash, s.TagHash, normalizedTime, Length(layer, state, blend), s.Speed, multiplier, s.Looping);
    }

    // Seconds of one play at the state's own speed.
    private float Length(AnimatorLayerState layer, int state, float[] blend)
    {
        var s = layer.Data.States[state];
        float motion = MotionLength(s, blend);
        float stateSpeed = MathF.Abs(s.Speed * (s.SpeedParameterHash == 0 ? 1f : ParameterValue(s.SpeedParameterHash)));
        return stateSpeed > 0f ? motion / stateSpeed : motion;
    }

    private float MotionLength(AnimatorState s, float[] blend)
    {
        if (s.BlendTree is { Children.Count: > 0 } tree)
        {
            tree.Weights(ParameterValue(tree.ParameterHash), blend);
            return Math.Max(tree.Length(blend), MinimumLength);
        }
        if (s.Clip is { } clip)
            return Math.Max(clip.Length, MinimumLength);
        return 1f;
    }

    private void AdvanceLayer(AnimatorLayerState layer, float dt)
    {
        if (layer.Current >= 0)
        {
            layer.CurrentPrevious = layer.CurrentTime;
            layer.CurrentTime += dt * StateSpeed(layer.Data.States[layer.Current]) / MotionLength(layer.Data.States[layer.Current], layer.CurrentBlend);
        }
        if (layer.Next >= 0)
        {
            layer.NextPrevious = layer.NextTime;
            layer.NextTime += dt * StateSpeed(layer.Data.States[layer.Next]) / MotionLength(layer.Data.States[layer.Next], layer.NextBlend);
            layer.FadeElapsed += dt;
        }
    }

    private float StateSpeed(AnimatorState s) => s.Speed * (s.SpeedParameterHash == 0 ? 1f : ParameterValue(s.SpeedParameterHash));

    private void SamplePlayback(AnimatorLayerState layer, int state, float normalizedTime, float weight, float[] blend, bool baseLayer, bool posing, ref Vector3 rootVelocity, ref float rootTurn)
    {
        if (weight <= 0f)
            return;
        var s = layer.Data.States[state];
        float stateSpeed = StateSpeed(s);
        bool loop = s.Looping;
        if (s.BlendTree is { Children.Count: > 0 } tree)
        {
            tree.Weights(ParameterValue(tree.ParameterHash), blend);
            var children = tree.Children;
            for (int i = 0; i < children.Count; i++)
            {
                float w = weight * blend[i];
                if (w <= 0f)
                    continue;
                var clip = children[i].Clip;
                if (posing)
                    pose!.Accumulate(clip, ClipTime(clip, normalizedTime, loop), w);
                if (baseLayer)
                {
                    rootVelocity += clip.RootVelocity * (w * stateSpeed);
                    rootTurn += clip.RootTurnSpeed * w * stateSpeed;
                }
            }
        }
        else if (s.Clip is { } clip)
        {
            if (posing)
                pose!.Accumulate(clip, ClipTime(clip, normalizedTime, loop), weight);
            if (baseLayer)
            {
                rootVelocity += clip.RootVelocity * (weight * stateSpeed);
                rootTurn += clip.RootTurnSpeed * weight * stateSpeed;
            }
        }
    }

    private static float ClipTime(AnimationClip clip, float normalizedTime, bool loop)
    {
        float length = clip.Length;
        if (length <= 0f)
            return 0f;
        if (loop)
        {
            float fraction = normalizedTime - MathF.Floor(normalizedTime);
            return fraction * length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }

    private void FireEvents(int layerIndex)
    {
        var layer = layers[layerIndex];
        float layerWeight = layerIndex == 0 ? 1f : layer.Weight;
        float next = layer.FadeProgress;
        if (layer.Current >= 0)
            FireStateEvents(layer, layer.Current, layer.CurrentPrevious, layer.CurrentTime, layer.CurrentFresh, layerWeight * (1f - next), layer.CurrentBlend);
        if (layer.Next >= 0)
            FireStateEvents(layer, layer.Next, layer.NextPrevious, layer.NextTime, layer.NextFresh, layerWeight * next, layer.NextBlend);
    }

    private void FireStateEvents(AnimatorLayerState layer, int state, float from, float to, bool fresh, float weight, float[] blend)
    {
        if (weight <= 0f || to < from)
            return;
        var s = layer.Data.States[state];
        bool loop = s.Looping;
        if (s.BlendTree is { Children.Count: > 0 } tree)
        {
            var children = tree.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (blend[i] > 0f)
                    FireClipEvents(layer, state, children[i].Clip, from, to, fresh, loop, weight * blend[i], blend);
            }
        }
        else if (s.Clip is { } clip)
            FireClipEvents(layer, state, clip, from, to, fresh, loop, weight, blend);
    }

    private void FireClipEvents(AnimatorLayerState layer, int state, AnimationClip clip, float from, float to, bool fresh, bool loop, float weight, float[] blend)
    {
        var events = clip.Events;
        if (events.Count == 0 || clip.Length <= 0f)
            return;
        for (int e = 0; e < events.Count; e++)
        {
            var clipEvent = events[e];
            float at = Math.Clamp(clipEvent.Time / clip.Length, 0f, 1f);
            if (!loop)
            {
                if ((fresh ? from <= at : from < at) && at <= to)
                    Fire(layer, state, clip, clipEvent, weight, to, blend);
                continue;
            }
            // Each loop k fires the event at k + at, inside the window (from, to] ([from, to] just after entry).
            int first = Math.Max(0, fresh ? (int)MathF.Ceiling(from - at) : (int)MathF.Floor(from - at) + 1);
            int last = (int)MathF.Floor(to - at);
            if (last - first >= MaxLoopsFiredPerUpdate)
                first = last - MaxLoopsFiredPerUpdate + 1;
            for (int k = first; k <= last; k++)
                Fire(layer, state, clip, clipEvent, weight, to, blend);
        }
    }

    private void Fire(AnimatorLayerState layer, int state, AnimationClip clip, ClipEvent clipEvent, float weight, float normalizedTime, float[] blend)
    {
        var e = scratchEvent;
        e.FunctionName = clipEvent.FunctionName;
        e.StringParameter = clipEvent.StringParameter;
        e.FloatParameter = clipEvent.FloatParameter;
        e.IntParameter = clipEvent.IntParameter;
        e.ObjectParameter = clipEvent.ObjectParameter;
        e.Time = clipEvent.Time;
        e.Clip = clip;
        e.Weight = weight;
        e.Animator = this;
        e.StateInfo = Info(layer, state, normalizedTime, blend);
        if (!ClipEventDispatcher.Dispatch(GameObject, e) && warnedEvents.Add((clip, clipEvent.FunctionName, Name)))
            Log.Warning($"Animation event '{clipEvent.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'.", this);
    }

    private void UpdateBehaviours(int layerIndex)
    {
        var layer = layers[layerIndex];
        // The record is made only for a state with behaviours to hand it to.
        if (layer.Current >= 0 && layer.Behaviours[layer.Current].Length > 0)
            CallBehaviours(layerIndex, layer.Current, 1, Info(layer, layer.Current, layer.CurrentTime, layer.CurrentBlend));
        if (layer.Next >= 0 && layer.Behaviours[layer.Next].Length > 0)
            CallBehaviours(layerIndex, layer.Next, 1, Info(layer, layer.Next, layer.NextTime, layer.NextBlend));
    }

    private void FinishFade(AnimatorLayerState layer)
    {
        // A small tolerance, so that a fade of n frames ends on frame n despite float sums.
        if (layer.Next < 0 || layer.FadeElapsed < layer.FadeDuration - 1e-5f)
            return;
        layer.PendingCallbacks.Add(new AnimatorLayerState.Pending(layer.Current, false, layer.CurrentTime));
        layer.Current = layer.Next;
        layer.CurrentTime = layer.NextTime;
        layer.CurrentPrevious = layer.NextPrevious;
        layer.CurrentFresh = layer.NextFresh;
        Array.Copy(layer.NextBlend, layer.CurrentBlend, layer.NextBlend.Length);
        layer.Next = -1;
    }

    private void EvaluateTransitions(AnimatorLayerState layer)
    {
        if (layer.Current < 0 || layer.Next >= 0)
            return;
        var current = layer.Data.States[layer.Current];
        if (FirstPassing(layer, current, layer.Data.AnyStateEntries, anyState: true) is { } any)
        {
            Take(layer, any);
            return;
        }
        if (FirstPassing(layer, current, current.TransitionEntries, anyState: false) is { } own)
            Take(layer, own);
    }

    // The first transition of the list that passes. Conditions only read parameters, which nothing
    // changes during this test, so a transition whose first condition fails is ruled out from the table
    // alone, and a run of them opening with the same failed condition (the gestures' trigger) after its
    // first.
    private AnimatorStateTransition? FirstPassing(AnimatorLayerState layer, AnimatorState current, TransitionTable.Entry[] entries, bool anyState)
    {
        bool failedFirst = false;
        AnimatorCondition failed = default;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (anyState && ReferenceEquals(entry.Destination, current) && !entry.CanTransitionToSelf)
                continue;
            if (entry.HasFirst)
            {
                ref readonly var first = ref entry.First;
                if (failedFirst && first.ParameterHash == failed.ParameterHash && first.Mode == failed.Mode && first.Threshold == failed.Threshold)
                    continue;
                if (!ConditionHolds(in first))
                {
                    failedFirst = true;
                    failed = first;
                    continue;
                }
            }
            if (Passes(entry.Transition, layer, current))
                return entry.Transition;
        }
        return null;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorLayerState layer, AnimatorState current)
    {
        var conditions = t.Conditions;
        if (conditions.Count == 0 && !t.HasExitTime)
            return false;
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, layer.CurrentPrevious, layer.CurrentTime, layer.CurrentFresh, current.Looping))
            return false;
        for (int c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            if (!ConditionHolds(in condition))
                return false;
        }
        return true;
    }

    private static bool ExitTimeReached(float exitTime, float from, float to, bool fresh, bool loop)
    {
        if (!loop || exitTime >= 1f)
            return to >= exitTime;
        // A looping source passes a fractional exit time once per loop.
        float last = MathF.Floor(to - exitTime);
        float previous = fresh ? MathF.Ceiling(from - exitTime) - 1f : MathF.Floor(from - exitTime);
        return last >= 0f && last > previous;
    }

    private void Take(AnimatorLayerState layer, AnimatorStateTransition t)
    {
        ConsumeTriggers(t);
        int destination = layer.Data.IndexOf(t.Destination);
        if (destination < 0)
        {
            Log.Warning($"Animator on '{Name}': a transition leads to state '{t.Destination.Name}' of another layer; it is ignored.", this);
            return;
        }
        float seconds = t.FixedDuration ? t.Duration : t.Duration * Length(layer, layer.Current, layer.CurrentBlend);
        BeginFade(layer, destination, seconds, t.Offset, user: false);
    }

    private void FlushCallbacks(int layerIndex)
    {
        var layer = layers[layerIndex];
        var pending = layer.PendingCallbacks;
        // Callbacks may queue more (a behaviour that plays another state); handle those too, in order.
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var info = Info(layer, p.State, p.NormalizedTime, layer.CurrentBlend);
            CallBehaviours(layerIndex, p.State, p.Enter ? 0 : 2, info);
            if (layers.Length == 0 || !ReferenceEquals(layers[layerIndex], layer))
                return;
        }
        pending.Clear();
    }

    // kind: 0 enter, 1 update, 2 exit.
    private void CallBehaviours(int layerIndex, int state, int kind, AnimatorStateInfo info)
    {
        var list = layers[layerIndex].Behaviours[state];
        for (int b = 0; b < list.Length; b++)
        {
            try
            {
                switch (kind)
                {
                    case 0: list[b].OnStateEnter(this, info, layerIndex); break;
                    case 1: list[b].OnStateUpdate(this, info, layerIndex); break;
                    default: list[b].OnStateExit(this, info, layerIndex); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception("State behaviour " + list[b].GetType().Name + " failed on " + Name + ": " + e.Message, e, this);
            }
            if (layers.Length <= layerIndex)
                return;
        }
    }
}
