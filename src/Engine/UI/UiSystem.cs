using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Runs the UI each frame: after the behaviours' updates it lays out the canvases and turns pointer input
/// into events; in the render pass it lays them out again (for changes made in late updates) and builds
/// <see cref="DrawList"/>.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <inheritdoc />
    public override int Order => 50;

    /// <summary>This frame's UI draw commands, complete after the render pass.</summary>
    public static UiDrawList DrawList => UiRegistry.DrawList;

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        UiTraversal.SortCanvases();
        UiTraversal.LayoutAll();
        UiTraversal.CollectHits();
        var es = EventSystem.Current;
        if (es is not null && es.IsActiveAndEnabled)
            es.ProcessPointers();
    }

    /// <inheritdoc />
    protected internal override void OnRender()
    {
        UiTraversal.SortCanvases();
        UiTraversal.LayoutAll();
        UiTraversal.BuildDrawList();
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        UiRegistry.Reset();
        EventSystem.ResetStatics();
        UiScreen.Reset();
        ProceduralSprites.Reset();
    }
}
