using Engine.Runtime;

namespace Engine.Assets;

/// <summary>Answers the content-by-label loads that fell due, in the systems' update pass of each frame.</summary>
internal sealed class ContentLabelSystem : EngineSystem
{
    /// <inheritdoc />
    protected internal override void OnUpdate() => ContentLabels.Pump();
}
