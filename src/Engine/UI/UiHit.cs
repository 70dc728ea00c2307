using Engine.Maths;

namespace Engine.UI;

// A graphic that can take pointer hits this frame, with what the tree above it allows.
internal struct UiHit
{
    public Graphic Graphic;
    public IUiCamera? Camera;
    public bool HasClip;
    public RectF Clip;
    public int SortOrder;
    public int Depth;
}
