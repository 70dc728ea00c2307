using Engine.Maths;
using Engine.SceneGraph;

/// <summary>An editor marker: a sphere drawn in an editor's scene view only; the running game draws nothing.</summary>
public sealed class DrawGizmos : Behaviour
{
    public Color g_Color = Color.White;
    public float g_Radius = 1f;
}
