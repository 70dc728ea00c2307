/*
 * Fills an area with copies of a template when the component starts. Start goes through
 * GenerateGrid to the static Build, which GridGeneratorEditor also calls with its own fields.
 * Update works apart from that: on the first frame whose count divides by updateRate it stores the
 * objects tagged "Grid" and sets gotGrid, which ends the search.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc.GridGenerator;

/// <summary>Lays out a width × depth grid of cells from a template at start, then finds the objects tagged "Grid" once.</summary>
public sealed class GridGenerator : Behaviour
{
    public Transform? prefab;
    public int width;
    public int depth;
    public float width_Space = 0.83f;
    public float depth_Space = 0.83f;
    public GameObject[] grids = Array.Empty<GameObject>();
    public Vector3 Space;
    public bool gotGrid;
    public int updateRate = 3;

    public GameObject[] Grids => grids;

    protected override void Start() => GenerateGrid();

    protected override void Update()
    {
        if (gotGrid || updateRate <= 0 || Time.FrameCount % updateRate != 0)
            return;
        grids = GameObject.FindGameObjectsWithTag("Grid");
        gotGrid = true;
    }

    /// <summary>Instantiates the cells under this object, named "Cell 0", "Cell 1", ...</summary>
    public void GenerateGrid() => Build(Transform, prefab, width, depth, width_Space, depth_Space, ref Space);

    internal static void Build(Transform owner, Transform? prefab, int width, int depth, float widthSpace, float depthSpace, ref Vector3 space)
    {
        if (prefab is null || width <= 0)
            return;
        for (int n = 0; n < width * depth; n++)
        {
            // Column n % width and row n / width are each shifted by one, so the first cell is a
            // full step from the owner: width 3 and n = 4 give (2 * widthSpace, 0, 2 *
            // depthSpace).
            space = new Vector3(widthSpace * (1 + n % width), 0f, depthSpace * (1 + n / width));
            var cell = Instantiate(prefab, owner.Position + space, prefab.Rotation);
            cell.SetParent(owner, worldPositionStays: true);
            cell.GameObject.Name = "Cell " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
