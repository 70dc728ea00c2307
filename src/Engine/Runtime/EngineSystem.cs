using Engine.SceneGraph;

namespace Engine.Runtime;

/// <summary>
/// A subsystem the frame loop drives (physics, animation, audio, a window's renderer, ...). Each hook
/// runs at a fixed point of the frame; see <see cref="EngineRuntime.Step"/> for the order. Systems run in
/// ascending <see cref="Order"/>, then in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Sort key among systems; lower runs first. Default 0.</summary>
    public virtual int Order => 0;

    /// <summary>Once, at boot, before the first scene is loaded.</summary>
    protected internal virtual void OnBoot()
    {
    }

    /// <summary>At the start of each frame, before any callback: read input, poll devices.</summary>
    protected internal virtual void OnFrameStart()
    {
    }

    /// <summary>In each physics step, after the behaviours' physics-step callbacks: simulate and report contacts.</summary>
    protected internal virtual void OnFixedStep(float stepSeconds)
    {
    }

    /// <summary>After the behaviours' updates and the routine resumptions: animation, tweens, navigation, audio.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>After the behaviours' late updates: cameras that follow, anything that must see final poses.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Draw the frame (backends only).</summary>
    protected internal virtual void OnRender()
    {
    }

    /// <summary>At the very end of the frame, after end-of-frame routines and before pending destroys are carried out.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>After a scene's objects were destroyed by a scene change.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene)
    {
    }

    /// <summary>
    /// When the game asks to unload unused assets: drop cached copies (GPU meshes, textures) of assets
    /// that were not used in the last frame; they must be made again on their next use.
    /// </summary>
    protected internal virtual void OnUnloadUnusedAssets()
    {
    }

    /// <summary>Once, at shutdown, after every object was destroyed.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
