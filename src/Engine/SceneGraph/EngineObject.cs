using System.Numerics;

namespace Engine.SceneGraph;

/// <summary>
/// Base of everything the scene graph owns: objects, components and shared assets. Each has a stable,
/// non-zero instance id. A destroyed object stays referenceable and answers
/// <see cref="EngineObjectExtensions.IsAlive"/> false; test liveness with that, never with a null check.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;
    private string name = string.Empty;

    /// <summary>Creates the object and gives it a fresh instance id.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>Stable id, distinct for every object and component made in this process; never 0.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name. A component answers its object's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True from the moment destruction was requested (or a delayed destruction fell due).</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>
    /// Destroys <paramref name="obj"/> at the end of this frame, or after <paramref name="delaySeconds"/>
    /// of game time. The object counts as absent from the call on (from the deadline for a delayed
    /// destroy) and gets no further per-frame, contact or routine callbacks; its disable and destroy
    /// callbacks run at the end of the frame. Harmless on an absent object or a repeated call.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!obj.IsAlive())
            return;
        if (delaySeconds > 0f)
            World.ScheduleDestroy(obj, delaySeconds);
        else
            World.Destroy(obj);
    }

    /// <summary>Destroys <paramref name="obj"/> now: disable and destroy callbacks run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive())
            return;
        World.DestroyImmediate(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads. A child's root is kept.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (!go.IsAlive())
            return;
        World.KeepAcrossLoads(go.Transform.Root.GameObject);
    }

    /// <summary>Clones an object tree (or the tree of a component, answering the clone's component).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloner.Instantiate(original, null, null, null, worldPositionStays: false);

    /// <summary>Clones under <paramref name="parent"/>; the clone keeps the original's local pose unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Clones at a world position and rotation, at the root of the active scene.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, null, position, rotation, worldPositionStays: false);

    /// <summary>Clones at a world position and rotation under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, worldPositionStays: false);

    /// <inheritdoc />
    public override string ToString() => Name + " (" + GetType().Name + ")";
}
