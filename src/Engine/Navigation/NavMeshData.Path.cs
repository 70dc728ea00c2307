using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshData
{
    // A* scratch, one slot per polygon. A slot belongs to the current search when nodeStamp equals searchStamp.
    private int[] nodeStamp = Array.Empty<int>();
    private int searchStamp;
    private float[] nodeCost = Array.Empty<float>();
    private float[] nodeTotal = Array.Empty<float>();
    private int[] nodeParent = Array.Empty<int>();
    private int[] nodeParentLink = Array.Empty<int>();
    private Vector3[] nodePos = Array.Empty<Vector3>();
    private bool[] nodeClosed = Array.Empty<bool>();
    private int[] heap = Array.Empty<int>();
    private int[] heapIndex = Array.Empty<int>();
    private int heapCount;
    private int[] corridor = Array.Empty<int>();
    private int[] closedOrder = Array.Empty<int>();

    /// <summary>Number of path searches run on this mesh since it was built.</summary>
    public long PathSearchCount { get; private set; }

    private void InitQueryScratch()
    {
        int n = PolyArea.Length;
        seenStamp = new int[n];
        nodeStamp = new int[n];
        nodeCost = new float[n];
        nodeTotal = new float[n];
        nodeParent = new int[n];
        nodeParentLink = new int[n];
        nodePos = new Vector3[n];
        nodeClosed = new bool[n];
        heap = new int[n];
        heapIndex = new int[n];
        corridor = new int[n];
        closedOrder = new int[n];
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> over polygons in
    /// <paramref name="areaMask"/>, weighing each stretch by its area's cost, then pulls the string through
    /// the portals so that the corners are the turning points. Both ends are first moved to the nearest
    /// mesh point within <paramref name="queryDistance"/>. Answers false (and an invalid path) when the
    /// start is off the mesh; a target that is unreachable or off the mesh gives a partial path to the
    /// reachable point nearest to it. <paramref name="fromPolygon"/> is a polygon the start is known to
    /// stand on or near (-1 for none); it only shortens the search for the start.
    /// </summary>
    internal bool FindPath(Vector3 from, Vector3 to, int areaMask, float queryDistance, NavMeshPath path, int fromPolygon = -1)
    {
        path.BeginCorners();
        path.Status = NavMeshPathStatus.PathInvalid;
        if (!Sample(from, queryDistance, areaMask, out var startHit, fromPolygon))
            return false;
        bool endOnMesh = Sample(to, queryDistance, areaMask, out var endHit);
        int startPoly = startHit.PolygonIndex;
        int endPoly = endOnMesh ? endHit.PolygonIndex : -1;
        var start = startHit.Position;
        var goal = endOnMesh ? endHit.Position : to;
        PathSearchCount++;

        int reached = Search(startPoly, endPoly, start, goal, areaMask, out bool complete);
        var end = complete ? goal : ClosestPoint(reached, goal);

        int length = 0;
        for (int p = reached; p >= 0; p = nodeParent[p])
            corridor[length++] = p;
        Array.Reverse(corridor, 0, length);
        Funnel(start, end, length, path);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    // A* over polygons; each node stands at the middle of the portal it was entered by. Answers the goal
    // polygon, or when it cannot be reached the visited polygon nearest to the goal (the first of equally
    // near ones in the order they were closed, the start counting first). Nearness is only worked out
    // when the goal was not reached.
    private int Search(int startPoly, int endPoly, Vector3 start, Vector3 goal, int areaMask, out bool complete)
    {
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(nodeStamp);
            searchStamp = 1;
        }
        heapCount = 0;
        Open(startPoly, -1, -1, start, 0f, Vector3.Distance(start, goal));
        int closed = 0;
        complete = false;
        while (heapCount > 0)
        {
            int current = Pop();
            nodeClosed[current] = true;
            if (current == endPoly)
            {
                complete = true;
                return current;
            }
            closedOrder[closed++] = current;
            float areaCost = NavMesh.GetAreaCost(PolyArea[current]);
            var here = nodePos[current];
            for (int l = LinkStart[current]; l < LinkStart[current + 1]; l++)
            {
                int next = LinkNeighbour[l];
                if (!Passable(PolyArea[next], areaMask))
                    continue;
                if (nodeStamp[next] == searchStamp && nodeClosed[next])
                    continue;
                var mid = (LinkLeft[l] + LinkRight[l]) * 0.5f;
                float cost = nodeCost[current] + Vector3.Distance(here, mid) * areaCost;
                float heuristic = Vector3.Distance(mid, goal);
                if (next == endPoly)
                {
                    cost += Vector3.Distance(mid, goal) * NavMesh.GetAreaCost(PolyArea[next]);
                    heuristic = 0f;
                }
                if (nodeStamp[next] == searchStamp && cost >= nodeCost[next])
                    continue;
                Open(next, current, l, mid, cost, cost + heuristic);
            }
        }
        return NearestClosed(startPoly, closed, goal);
    }

    // The closed polygon nearest to the goal, skipping those whose bounds are already farther than the
    // nearest so far (see PruneMargin: a skipped one could never have been strictly nearer).
    private int NearestClosed(int startPoly, int closed, Vector3 goal)
    {
        int nearest = startPoly;
        float nearestDistance = Vector3.Distance(ClosestPoint(startPoly, goal), goal);
        for (int i = 0; i < closed; i++)
        {
            int p = closedOrder[i];
            if (BoxDistanceSqr(p, goal) > nearestDistance * nearestDistance * PruneSlack)
                continue;
            float d = Vector3.Distance(ClosestPoint(p, goal), goal);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = p;
            }
        }
        return nearest;
    }

    private void Open(int node, int parent, int link, Vector3 pos, float cost, float total)
    {
        bool known = nodeStamp[node] == searchStamp;
        nodeStamp[node] = searchStamp;
        nodeClosed[node] = false;
        nodeParent[node] = parent;
        nodeParentLink[node] = link;
        nodePos[node] = pos;
        nodeCost[node] = cost;
        nodeTotal[node] = total;
        if (known && heapIndex[node] >= 0)
        {
            SiftUp(heapIndex[node]);
            return;
        }
        heap[heapCount] = node;
        heapIndex[node] = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        heapIndex[top] = -1;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int node = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (nodeTotal[heap[parent]] <= nodeTotal[node])
                break;
            heap[i] = heap[parent];
            heapIndex[heap[i]] = i;
            i = parent;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && nodeTotal[heap[child + 1]] < nodeTotal[heap[child]])
                child++;
            if (nodeTotal[heap[child]] >= nodeTotal[node])
                break;
            heap[i] = heap[child];
            heapIndex[heap[i]] = i;
            i = child;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }

    // String pulling through the portals of the corridor (the "simple stupid funnel"): the funnel narrows
    // portal by portal; when one side crosses the other, that side's point becomes a corner.
    private void Funnel(Vector3 start, Vector3 end, int length, NavMeshPath path)
    {
        path.AddCorner(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i <= length; i++)
        {
            Vector3 l, r;
            if (i < length)
            {
                int link = nodeParentLink[corridor[i]];
                l = LinkLeft[link];
                r = LinkRight[link];
            }
            else
            {
                l = r = end;
            }

            if (Cross2(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross2(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    path.AddCorner(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross2(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross2(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.AddCorner(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(end, allowRepeat: path.CornerCount == 1);
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
