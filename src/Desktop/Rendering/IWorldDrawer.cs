namespace Desktop.Rendering;

/// <summary>
/// Draws extra things into each camera's world pass (particles, debug lines). Register with
/// <see cref="RaylibRenderer.AddWorldDrawer"/>. Called once per camera per frame, after the opaque
/// meshes and before the transparent ones, with the camera's projection and view in place: draw with
/// Raylib's 3D calls in the engine's world coordinates (the view matrix mirrors them). Depth testing
/// is on and face culling off during the call; leave the blend mode and matrices as found.
/// </summary>
public interface IWorldDrawer
{
    /// <summary>Draws for one camera.</summary>
    void DrawWorld(in WorldDrawContext context);
}
