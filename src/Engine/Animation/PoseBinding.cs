using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// The channels an animator or clip player writes, resolved once from clip paths: per channel a rest
/// value, the value being built this frame and a per-layer accumulator. Channels that no playing clip
/// drives fall back to their rest value, so a state always shows its own pose and nothing of the last.
/// </summary>
internal sealed class PoseBinding
{
    private sealed class TransformTarget
    {
        public required Transform Transform;
        public readonly int[] Channels = [-1, -1, -1, -1, -1, -1, -1, -1, -1];
        public bool HasPosition, HasRotation, HasScale;

        // The last angles turned into a rotation and what they gave: many bones hold the same angles
        // frame after frame (rest channels, held poses), and the same bits give the same rotation.
        public int AngleX, AngleY, AngleZ;
        public bool HasLastRotation;
        public Quaternion LastRotation;

        public Quaternion RotationOf(float x, float y, float z)
        {
            int bitsX = BitConverter.SingleToInt32Bits(x), bitsY = BitConverter.SingleToInt32Bits(y), bitsZ = BitConverter.SingleToInt32Bits(z);
            if (HasLastRotation && bitsX == AngleX && bitsY == AngleY && bitsZ == AngleZ)
                return LastRotation;
            LastRotation = Rotations.Euler(x, y, z);
            AngleX = bitsX;
            AngleY = bitsY;
            AngleZ = bitsZ;
            HasLastRotation = true;
            return LastRotation;
        }
    }

    private readonly struct PropertyTarget(IAnimatableProperties component, int propertyId, int channel)
    {
        public readonly IAnimatableProperties Component = component;
        public readonly int PropertyId = propertyId;
        public readonly int Channel = channel;
    }

    internal sealed class ClipMap
    {
        public required int[] ChannelOfCurve;
        public int Version;
    }

    private readonly Transform root;
    private readonly List<TransformTarget> transforms = new();
    private readonly Dictionary<Transform, TransformTarget> targetByTransform = new();
    private readonly List<PropertyTarget> properties = new();
    private readonly Dictionary<(object, int), int> propertyChannels = new();
    private readonly Dictionary<AnimationClip, ClipMap> maps = new();
    private readonly Dictionary<GameObject, UIPropertyAdapter> uiAdapters = new();
    // Rest values survive a rebind, so that a controller swap does not take the current pose as rest.
    private readonly Dictionary<Transform, (Vector3 Position, Vector3 Euler, Vector3 Scale)> restPoses = new();
    private float[] rest = new float[32];
    private float[] value = new float[32];
    private float[] layerSum = new float[32];
    private float[] layerWeight = new float[32];
    private int channelCount;
    private readonly HashSet<string> warnedPaths = new(StringComparer.Ordinal);

    public PoseBinding(Transform root)
    {
        this.root = root;
    }

    public int ChannelCount => channelCount;

    /// <summary>Forgets every channel (rest poses are kept).</summary>
    public void Clear()
    {
        transforms.Clear();
        targetByTransform.Clear();
        properties.Clear();
        propertyChannels.Clear();
        maps.Clear();
        uiAdapters.Clear();
        channelCount = 0;
    }

    /// <summary>The channel map of <paramref name="clip"/>, binding it on first use or after it changed.</summary>
    public ClipMap Map(AnimationClip clip)
    {
        if (maps.TryGetValue(clip, out var map) && map.Version == clip.Version)
            return map;
        map = Bind(clip);
        maps[clip] = map;
        return map;
    }

    private ClipMap Bind(AnimationClip clip)
    {
        var curves = clip.Curves;
        var result = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            result[i] = Resolve(curves[i], clip);
        return new ClipMap { ChannelOfCurve = result, Version = clip.Version };
    }

    private int Resolve(CurveBinding binding, AnimationClip clip)
    {
        var target = FindTarget(binding.Path);
        if (target is null)
        {
            if (warnedPaths.Add(binding.Path))
                Log.Warning($"Clip '{clip.Name}' animates '{binding.Path}', which is not found below '{root.Name}'; that curve is ignored.", root);
            return -1;
        }
        if (binding.Channel == AnimatedChannel.Property)
            return ResolveProperty(target, binding.PropertyName, clip);

        if (!targetByTransform.TryGetValue(target, out var record))
        {
            record = new TransformTarget { Transform = target };
            targetByTransform[target] = record;
            transforms.Add(record);
        }
        int slot = (int)binding.Channel;
        if (record.Channels[slot] >= 0)
            return record.Channels[slot];

        if (!restPoses.TryGetValue(target, out var restPose))
        {
            restPose = (target.LocalPosition, SignedEuler(target.LocalRotation), target.LocalScale);
            restPoses[target] = restPose;
        }
        float restValue = binding.Channel switch
        {
            AnimatedChannel.PositionX => restPose.Position.X,
            AnimatedChannel.PositionY => restPose.Position.Y,
            AnimatedChannel.PositionZ => restPose.Position.Z,
            AnimatedChannel.RotationX => restPose.Euler.X,
            AnimatedChannel.RotationY => restPose.Euler.Y,
            AnimatedChannel.RotationZ => restPose.Euler.Z,
            AnimatedChannel.ScaleX => restPose.Scale.X,
            AnimatedChannel.ScaleY => restPose.Scale.Y,
            _ => restPose.Scale.Z,
        };
        int channel = AddChannel(restValue);
        record.Channels[slot] = channel;
        // A transform whose rotation is animated keeps its other two rest angles in channels too, so
        // that the three angles are rebuilt together.
        if (slot is >= 3 and <= 5)
        {
            record.HasRotation = true;
            for (int s = 3; s <= 5; s++)
            {
                if (record.Channels[s] < 0)
                    record.Channels[s] = AddChannel(s == 3 ? restPose.Euler.X : s == 4 ? restPose.Euler.Y : restPose.Euler.Z);
            }
        }
        else if (slot <= 2)
        {
            record.HasPosition = true;
            for (int s = 0; s <= 2; s++)
            {
                if (record.Channels[s] < 0)
                    record.Channels[s] = AddChannel(s == 0 ? restPose.Position.X : s == 1 ? restPose.Position.Y : restPose.Position.Z);
            }
        }
        else
        {
            record.HasScale = true;
            for (int s = 6; s <= 8; s++)
            {
                if (record.Channels[s] < 0)
                    record.Channels[s] = AddChannel(s == 6 ? restPose.Scale.X : s == 7 ? restPose.Scale.Y : restPose.Scale.Z);
            }
        }
        return record.Channels[slot];
    }

    private int ResolveProperty(Transform target, string propertyName, AnimationClip clip)
    {
        var components = target.GameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimatableProperties animatable)
                continue;
            int id = animatable.ResolveAnimatedProperty(propertyName);
            if (id < 0)
                continue;
            if (propertyChannels.TryGetValue((animatable, id), out int existing))
                return existing;
            int channel = AddChannel(animatable.GetAnimatedProperty(id));
            propertyChannels[(animatable, id)] = channel;
            properties.Add(new PropertyTarget(animatable, id, channel));
            return channel;
        }
        // No component claims the name: the object's UI components may have it.
        if (!uiAdapters.TryGetValue(target.GameObject, out var adapter))
        {
            adapter = new UIPropertyAdapter(target.GameObject);
            uiAdapters[target.GameObject] = adapter;
        }
        int uiId = adapter.ResolveAnimatedProperty(propertyName);
        if (uiId >= 0)
        {
            if (propertyChannels.TryGetValue((adapter, uiId), out int existing))
                return existing;
            int channel = AddChannel(adapter.GetAnimatedProperty(uiId));
            propertyChannels[(adapter, uiId)] = channel;
            properties.Add(new PropertyTarget(adapter, uiId, channel));
            return channel;
        }
        if (warnedPaths.Add(target.Name + "#" + propertyName))
            Log.Warning($"Clip '{clip.Name}' animates property '{propertyName}' on '{target.Name}', which no component there offers; that curve is ignored.", root);
        return -1;
    }

    private Transform? FindTarget(string path)
    {
        if (path.Length == 0)
            return root;
        var found = root.Find(path);
        if (found is null && !path.Contains('/'))
            found = root.FindDeep(path);
        return found;
    }

    private int AddChannel(float restValue)
    {
        if (channelCount == rest.Length)
        {
            int size = rest.Length * 2;
            Array.Resize(ref rest, size);
            Array.Resize(ref value, size);
            Array.Resize(ref layerSum, size);
            Array.Resize(ref layerWeight, size);
        }
        rest[channelCount] = restValue;
        value[channelCount] = restValue;
        return channelCount++;
    }

    /// <summary>Starts a frame: every channel back to its rest value.</summary>
    public void BeginPose() => Array.Copy(rest, value, channelCount);

    /// <summary>Starts a layer's contributions.</summary>
    public void BeginLayer()
    {
        Array.Clear(layerSum, 0, channelCount);
        Array.Clear(layerWeight, 0, channelCount);
    }

    /// <summary>Adds <paramref name="clip"/> sampled at <paramref name="clipTime"/> seconds with <paramref name="weight"/>.</summary>
    public void Accumulate(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f)
            return;
        var map = Map(clip);
        var curves = clip.Curves;
        var channels = map.ChannelOfCurve;
        for (int i = 0; i < channels.Length; i++)
        {
            int c = channels[i];
            if (c < 0)
                continue;
            layerSum[c] += weight * curves[i].Curve.Evaluate(clipTime);
            layerWeight[c] += weight;
        }
    }

    /// <summary>
    /// Ends a layer: where the layer's clips drove a channel, the layer's value (topped up from below where
    /// its clips weigh less than 1) replaces the value below by <paramref name="layerWeightFactor"/>.
    /// </summary>
    public void EndLayer(float layerWeightFactor)
    {
        if (layerWeightFactor <= 0f)
            return;
        for (int c = 0; c < channelCount; c++)
        {
            float w = layerWeight[c];
            if (w <= 0f)
                continue;
            float below = value[c];
            float layered = w >= 1f ? layerSum[c] / w : layerSum[c] + (1f - w) * below;
            value[c] = below + (layered - below) * layerWeightFactor;
        }
    }

    /// <summary>Writes the built values to transforms and properties.</summary>
    public void Apply()
    {
        for (int i = 0; i < transforms.Count; i++)
        {
            var target = transforms[i];
            var t = target.Transform;
            if (t.IsDestroyed)
                continue;
            var ch = target.Channels;
            if (!target.HasPosition && !target.HasRotation && !target.HasScale)
                continue;
            var position = target.HasPosition ? new Vector3(value[ch[0]], value[ch[1]], value[ch[2]]) : default;
            var rotation = target.HasRotation ? target.RotationOf(value[ch[3]], value[ch[4]], value[ch[5]]) : default;
            var scale = target.HasScale ? new Vector3(value[ch[6]], value[ch[7]], value[ch[8]]) : default;
            t.SetLocalPose(target.HasPosition, position, target.HasRotation, rotation, target.HasScale, scale);
        }
        for (int i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            if (p.Component is EngineObject engineObject && engineObject.IsDestroyed)
                continue;
            p.Component.SetAnimatedProperty(p.PropertyId, value[p.Channel]);
        }
    }

    /// <summary>Puts every bound channel back to its rest value.</summary>
    public void ApplyRest()
    {
        BeginPose();
        Apply();
    }

    private static Vector3 SignedEuler(Quaternion rotation)
    {
        var e = Rotations.ToEuler(rotation);
        return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
