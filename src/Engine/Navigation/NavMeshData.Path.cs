using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshData
{
    // A* scratch, one node per polygon, each node's fields side by side. A node belongs to the current
    // search when its stamp equals searchStamp.
    private Node[] nodes = Array.Empty<Node>();
    private int searchStamp;
    private int[] heap = Array.Empty<int>();
    private int heapCount;

    // The links as the search reads them: each portal's middle (where a node entered by it stands) and
    // the polygon beyond with its area.
    private Step[] steps = Array.Empty<Step>();

    private struct Node
    {
        public int Stamp;
        public int HeapIndex;
        public int Parent;
        public int ParentLink;
        public float Cost;
        public float Total;
        public Vector3 Pos;
        public bool Closed;
    }

    private struct Step
    {
        public Vector3 Mid;
        public int Neighbour;
        public int NeighbourArea;
    }
    private int[] corridor = Array.Empty<int>();
    private int[] closedOrder = Array.Empty<int>();

    /// <summary>Number of path searches run on this mesh since it was built.</summary>
    public long PathSearchCount { get; private set; }

    private void InitQueryScratch()
    {
        int n = PolyArea.Length;
        seenStamp = new int[n];
        nodes = new Node[n];
        heap = new int[n];
        corridor = new int[n];
        steps = new Step[LinkNeighbour.Length];
        for (int l = 0; l < steps.Length; l++)
            steps[l] = new Step { Mid = (LinkLeft[l] + LinkRight[l]) * 0.5f, Neighbour = LinkNeighbour[l], NeighbourArea = PolyArea[LinkNeighbour[l]] };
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
        for (int p = reached; p >= 0; p = nodes[p].Parent)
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
            Array.Clear(nodes);
            searchStamp = 1;
        }
        heapCount = 0;
        Open(startPoly, -1, -1, start, 0f, Vector3.Distance(start, goal));
        int closed = 0;
        complete = false;
        while (heapCount > 0)
        {
            int current = Pop();
            nodes[current].Closed = true;
            if (current == endPoly)
            {
                complete = true;
                return current;
            }
            closedOrder[closed++] = current;
            float areaCost = NavMesh.GetAreaCost(PolyArea[current]);
            var here = nodes[current].Pos;
            float hereCost = nodes[current].Cost;
            for (int l = LinkStart[current]; l < LinkStart[current + 1]; l++)
            {
                ref readonly var step = ref steps[l];
                int next = step.Neighbour;
                if (!Passable(step.NeighbourArea, areaMask))
                    continue;
                ref var node = ref nodes[next];
                bool known = node.Stamp == searchStamp;
                if (known && node.Closed)
                    continue;
                var mid = step.Mid;
                float cost = hereCost + Vector3.Distance(here, mid) * areaCost;
                float heuristic = Vector3.Distance(mid, goal);
                if (next == endPoly)
                {
                    cost += heuristic * NavMesh.GetAreaCost(step.NeighbourArea);
                    heuristic = 0f;
                }
                if (known && cost >= node.Cost)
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

    private void Open(int index, int parent, int link, Vector3 pos, float cost, float total)
    {
        ref var node = ref nodes[index];
        bool known = node.Stamp == searchStamp;
        node.Stamp = searchStamp;
        node.Closed = false;
        node.Parent = parent;
        node.ParentLink = link;
        node.Pos = pos;
        node.Cost = cost;
        node.Total = total;
        if (known && node.HeapIndex >= 0)
        {
            SiftUp(node.HeapIndex);
            return;
        }
        heap[heapCount] = index;
        node.HeapIndex = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        nodes[top].HeapIndex = -1;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            nodes[heap[0]].HeapIndex = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int node = heap[i];
        float total = nodes[node].Total;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (nodes[heap[parent]].Total <= total)
                break;
            heap[i] = heap[parent];
            nodes[heap[i]].HeapIndex = i;
            i = parent;
        }
        heap[i] = node;
        nodes[node].HeapIndex = i;
    }

    private void SiftDown(int i)
    {
        int node = heap[i];
        float total = nodes[node].Total;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && nodes[heap[child + 1]].Total < nodes[heap[child]].Total)
                child++;
            if (nodes[heap[child]].Total >= total)
                break;
            heap[i] = heap[child];
            nodes[heap[i]].HeapIndex = i;
            i = child;
        }
        heap[i] = node;
        nodes[node].HeapIndex = i;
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
                int link = nodes[corridor[i]].ParentLink;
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
