using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Overrides the size a layout group gives its object; a negative value leaves that size alone. <see cref="IgnoreLayout"/> keeps the object out of the group.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Keeps the object out of its parent's layout. Default false.</summary>
    public bool IgnoreLayout;

    /// <summary>Preferred width; negative: not set. Default -1.</summary>
    public float PreferredWidth = -1f;

    /// <summary>Preferred height; negative: not set. Default -1.</summary>
    public float PreferredHeight = -1f;

    /// <summary>Share of spare width; 0 takes none. Default 0 (a group's force-expand treats every child as 1).</summary>
    public float FlexibleWidth = -1f;

    /// <summary>Share of spare height; 0 takes none. Default -1 (not set).</summary>
    public float FlexibleHeight = -1f;
}
