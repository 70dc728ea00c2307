using Engine.Maths;
using Engine.SceneGraph;

/// <summary>
/// A route: the transforms under this object are its nodes, in hierarchy order. The list is scene data,
/// filled when the scene is built and fixed while it runs.
/// </summary>
public class UM_EditorPath : Behaviour
{
    /// <summary>The colour the route is drawn in by editing tools.</summary>
    public Color rayColor = Color.White;

    /// <summary>The route's nodes in order.</summary>
    public List<Transform> path_objs = new();

    /// <summary>The subtree gathered by the last <see cref="RebuildPath"/>, this object first.</summary>
    public Transform[] theArray = Array.Empty<Transform>();

    /// <summary>
    /// Refills <see cref="path_objs"/> with every transform under this object, depth first with each
    /// parent before its children, leaving this object out. Scene builders call it once the nodes are
    /// placed.
    /// </summary>
    public void RebuildPath()
    {
        var subtree = new List<Transform>();
        Gather(Transform, subtree);
        theArray = subtree.ToArray();
        path_objs.Clear();
        foreach (var node in theArray)
        {
            if (node != Transform)
                path_objs.Add(node);
        }
    }

    private static void Gather(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++)
            Gather(node.GetChild(i), into);
    }
}
