/*
 * Lays out a city as plain data: Generate checks the settings, then a Builder fills one CityPlan
 * step by step and draws all chance from one seeded Random. The steps depend on their order: block
 * kinds must be final before roads, because car parks cut driveways into the road polygons, and
 * lanes need the finished roads. Blocks, junctions, roads and lanes refer to each other by list
 * position, so the order in which they are added is part of the contract. Adding, removing or
 * moving a random draw changes everything drawn after it for existing seeds.
 */
using System.Numerics;
using Engine.Maths;

namespace Content.City;

/// <summary>
/// Makes a <see cref="CityPlan"/> from a seed: the same seed and settings always give the same city.
/// Roads run along X and Z on a regular grid with an outer ring road; every block has a walkway ring
/// and crossings join the walkways of neighbouring blocks at every junction.
/// </summary>
public static class CityGenerator
{
    /// <summary>Facade colours of buildings.</summary>
    private static readonly Color[] Palette =
    [
        Color.FromBytes(196, 170, 140), Color.FromBytes(160, 82, 60), Color.FromBytes(210, 205, 190),
        Color.FromBytes(120, 130, 145), Color.FromBytes(230, 200, 120), Color.FromBytes(150, 170, 160),
        Color.FromBytes(180, 120, 110), Color.FromBytes(90, 100, 120), Color.FromBytes(200, 150, 90),
    ];

    /// <summary>Size settings of a city.</summary>
    public sealed record Settings(int Columns = 6, int Rows = 6, float BlockSize = 60f, float RoadWidth = 10f, float WalkwayWidth = 3f);

    /// <summary>Generates the city of <paramref name="seed"/> with default settings.</summary>
    public static CityPlan Generate(int seed) => Generate(seed, new Settings());

    /// <summary>Generates the city of <paramref name="seed"/>.</summary>
    public static CityPlan Generate(int seed, Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Columns < 1 || settings.Rows < 1)
            throw new ArgumentOutOfRangeException(nameof(settings), "A city needs at least one block each way.");
        // The 12 m left inside the walkways hold the 8 m wide driveway and the two rows of parking
        // spots, which reach 11.6 m in from the far edge. With 3 m walkways the smallest block is
        // 18 m.
        if (settings.BlockSize < settings.WalkwayWidth * 2 + 12f)
            throw new ArgumentOutOfRangeException(nameof(settings), "Blocks are too small for their walkways.");
        var random = new Random(seed);
        var plan = new CityPlan(seed, settings.Columns, settings.Rows, settings.BlockSize, settings.RoadWidth, settings.WalkwayWidth);
        var builder = new Builder(plan, random);
        builder.Build();
        return plan;
    }

    /// <summary>
    /// Holds the working state of one Generate call; Build is meant to run once, since it appends
    /// to the plan's lists.
    /// </summary>
    private sealed class Builder
    {
        private readonly CityPlan plan;
        private readonly Random random;
        private readonly float w;
        private readonly float s;
        private readonly float origin;
        private readonly float originZ;

        // Where each block's driveway cuts its walkway, by block index: the side (0 bottom, 1 top) and x range.
        private readonly Dictionary<int, (float X0, float X1)> driveways = new();

        public Builder(CityPlan plan, Random random)
        {
            this.plan = plan;
            this.random = random;
            w = plan.RoadWidth;
            s = plan.WalkwayWidth;
            // Half the grid's extent is taken off, so the city is centred on the world origin.
            // ChooseSpawns relies on this when it measures distance from the origin to find the
            // middle block.
            origin = -plan.Columns * plan.Pitch / 2f;
            originZ = -plan.Rows * plan.Pitch / 2f;
        }

        private float RoadX(int i) => origin + i * plan.Pitch;

        private float RoadZ(int j) => originZ + j * plan.Pitch;

        /// <summary>
        /// Matches the order in which Build adds junctions: row by row, with Columns + 1 in each
        /// row. With 6 columns, junction (2, 1) is 1 * 7 + 2 = 9.
        /// </summary>
        private int JunctionIndex(int i, int j) => j * (plan.Columns + 1) + i;

        public void Build()
        {
            // Rectangles in the plan keep Z in their Y. Half a road width is added around the grid
            // lines, so the outer ring road lies inside the bounds.
            plan.Bounds = new RectF(RoadX(0) - w / 2, RoadZ(0) - w / 2, plan.Columns * plan.Pitch + w, plan.Rows * plan.Pitch + w);
            for (int j = 0; j <= plan.Rows; j++)
            {
                for (int i = 0; i <= plan.Columns; i++)
                    plan.Junctions.Add(new Vector3(RoadX(i), 0, RoadZ(j)));
            }
            ChooseBlocks();
            BuildRoads();
            BuildLanes();
            foreach (var block in plan.Blocks)
                BuildBlock(block);
            ChooseSpawns();
        }

        private void ChooseBlocks()
        {
            for (int r = 0; r < plan.Rows; r++)
            {
                for (int c = 0; c < plan.Columns; c++)
                {
                    // A block starts at the edge of the road on its low side. It fills the gap up
                    // to the next road only while plan.Pitch equals BlockSize + RoadWidth.
                    var bounds = new RectF(RoadX(c) + w / 2, RoadZ(r) + w / 2, plan.BlockSize, plan.BlockSize);
                    double roll = random.NextDouble();
                    // The thresholds are cumulative, which gives 55% buildings, 15% parks, 12%
                    // plazas and 18% car parks before EnsureKind steps in.
                    var kind = roll switch
                    {
                        < 0.55 => BlockKind.Buildings,
                        < 0.70 => BlockKind.Park,
                        < 0.82 => BlockKind.Plaza,
                        _ => BlockKind.Parking,
                    };
                    // Blocks are stored row by row, so block (c, r) has index r * Columns + c.
                    // BuildRoads depends on this to find the block next to a road.
                    plan.Blocks.Add(new CityBlock(c, r, bounds, kind));
                }
            }
            // Every city has at least one car park, one park and one plaza, placed deterministically.
            EnsureKind(BlockKind.Parking, 0);
            EnsureKind(BlockKind.Park, 1);
            EnsureKind(BlockKind.Plaza, 2);
        }

        /// <summary>
        /// Turns one Buildings block into the given kind if the city has none of it. The search
        /// uses the seed and the salt instead of the Random, so it shifts no later draws. If no
        /// block qualifies, as in a city of one block, nothing changes and the kind stays absent.
        /// </summary>
        private void EnsureKind(BlockKind kind, int salt)
        {
            if (plan.Blocks.Any(b => b.Kind == kind))
                return;
            for (int attempt = 0; attempt < plan.Blocks.Count; attempt++)
            {
                // With 36 blocks, seed 10 and salt 1, the search tries 17, then 22, then 27. A
                // negative seed can give a negative remainder, -3 for example, which the next step
                // turns into 33.
                int index = (salt * 7 + attempt * 5 + plan.Seed) % plan.Blocks.Count;
                if (index < 0)
                    index += plan.Blocks.Count;
                var b = plan.Blocks[index];
                // Only Buildings blocks are converted, so a kind placed by an earlier call is not
                // overwritten, and the last Buildings block is left as it is.
                if (b.Kind == BlockKind.Buildings && plan.Blocks.Count(x => x.Kind == BlockKind.Buildings) > 1)
                {
                    // The changed copy goes back to the same index, which keeps the row by row
                    // order intact.
                    plan.Blocks[index] = b with { Kind = kind };
                    return;
                }
            }
        }

        private void BuildRoads()
        {
            // Junction squares.
            for (int j = 0; j <= plan.Rows; j++)
            {
                for (int i = 0; i <= plan.Columns; i++)
                    AddRect(RoadX(i) - w / 2, RoadZ(j) - w / 2, RoadX(i) + w / 2, RoadZ(j) + w / 2, CityPlan.RoadArea);
            }
            // Choose driveways first: a car park opens onto the road below it.
            for (int b = 0; b < plan.Blocks.Count; b++)
            {
                if (plan.Blocks[b].Kind != BlockKind.Parking)
                    continue;
                var bounds = plan.Blocks[b].Bounds;
                float mid = bounds.X + bounds.Width / 2;
                // Only the x range is stored, because the cut is made on the block's low-Z side,
                // where its road runs. In a 60 m block the driveway spans 26 m to 34 m from the
                // left edge.
                driveways[b] = (mid - 4f, mid + 4f);
            }
            // Segments along X at every road row, then along Z at every road column.
            for (int j = 0; j <= plan.Rows; j++)
            {
                for (int i = 0; i < plan.Columns; i++)
                {
                    // Segments stop at the edges of the junction squares, so the polygons meet
                    // there without overlapping.
                    float x0 = RoadX(i) + w / 2, x1 = RoadX(i + 1) - w / 2;
                    float z0 = RoadZ(j) - w / 2, z1 = RoadZ(j) + w / 2;
                    // A road's index is its position in plan.Roads. Lanes and parking lots store
                    // this number, so segments must not be reordered or removed afterwards.
                    int index = plan.Roads.Count;
                    plan.Roads.Add(new RoadSegment(index, new RectF(x0, z0, x1 - x0, z1 - z0), false, JunctionIndex(i, j), JunctionIndex(i + 1, j)));
                    // Crossings at both ends, the carriageway between.
                    AddRect(x0, z0, x0 + s, z1, CityPlan.FootpathArea);
                    AddRect(x1 - s, z0, x1, z1, CityPlan.FootpathArea);
                    // The block above this road may cut a driveway into its walkway: split the road edge there.
                    int above = j < plan.Rows ? j * plan.Columns + i : -1;
                    if (above >= 0 && driveways.TryGetValue(above, out var d))
                    {
                        // The two extra points at d.X0 and d.X1 give the road an edge with the
                        // same end points as the driveway polygon from BuildBlock. The points run
                        // in the same order as in AddRect, which has to be kept.
                        plan.Polygons.Add(new CityPolygon(
                        [
                            new(x0 + s, 0, z0), new(x1 - s, 0, z0), new(x1 - s, 0, z1), new(d.X1, 0, z1), new(d.X0, 0, z1), new(x0 + s, 0, z1),
                        ], CityPlan.RoadArea));
                    }
                    else
                    {
                        AddRect(x0 + s, z0, x1 - s, z1, CityPlan.RoadArea);
                    }
                }
            }
            for (int i = 0; i <= plan.Columns; i++)
            {
                for (int j = 0; j < plan.Rows; j++)
                {
                    float z0 = RoadZ(j) + w / 2, z1 = RoadZ(j + 1) - w / 2;
                    float x0 = RoadX(i) - w / 2, x1 = RoadX(i) + w / 2;
                    int index = plan.Roads.Count;
                    // These segments are numbered after the ones along X, of which there are (Rows
                    // + 1) * Columns; with 6 by 6 blocks the first one here is 42. Driveways open
                    // onto roads along X, so no edge is split here.
                    plan.Roads.Add(new RoadSegment(index, new RectF(x0, z0, x1 - x0, z1 - z0), true, JunctionIndex(i, j), JunctionIndex(i, j + 1)));
                    AddRect(x0, z0, x1, z0 + s, CityPlan.FootpathArea);
                    AddRect(x0, z1 - s, x1, z1, CityPlan.FootpathArea);
                    AddRect(x0, z0 + s, x1, z1 - s, CityPlan.RoadArea);
                }
            }
        }

        private void BuildLanes()
        {
            // A quarter of the road width from the centre line is the middle of each half: 2.5 m
            // on a 10 m road.
            float offset = w / 4;
            foreach (var road in plan.Roads)
            {
                var a = plan.Junctions[road.FromJunction];
                var r = road.Surface;
                if (!road.AlongZ)
                {
                    // Traffic keeps right: heading +X the right-hand side is -Z.
                    float zPlus = a.Z - offset, zMinus = a.Z + offset;
                    // Each road adds exactly two lanes, in road order, so road k owns lanes 2k and
                    // 2k + 1. The first one runs from FromJunction to ToJunction, the second one
                    // back. The boost strips below rely on this numbering.
                    AddLane(road.Index, new Vector3(r.X, 0, zPlus), new Vector3(r.XMax, 0, zPlus), road.ToJunction);
                    AddLane(road.Index, new Vector3(r.XMax, 0, zMinus), new Vector3(r.X, 0, zMinus), road.FromJunction);
                }
                else
                {
                    float xPlus = a.X + offset, xMinus = a.X - offset;
                    AddLane(road.Index, new Vector3(xPlus, 0, r.Y), new Vector3(xPlus, 0, r.YMax), road.ToJunction);
                    AddLane(road.Index, new Vector3(xMinus, 0, r.YMax), new Vector3(xMinus, 0, r.Y), road.FromJunction);
                }
            }
            // At a junction a car may take any lane leaving it, except straight back the way it came.
            foreach (var lane in plan.Lanes)
            {
                foreach (var other in plan.Lanes)
                {
                    // Both lanes of a road share its segment, so this test rules out turning back.
                    // Every junction joins at least one road along X and one along Z, so each lane
                    // still gets a successor, even at the city's corners.
                    if (other.RoadSegment == lane.RoadSegment)
                        continue;
                    if (StartJunction(other) == lane.EndJunction)
                        lane.Next.Add(other.Index);
                }
            }
            // Boost strips on every fifth straight, on its first lane.
            for (int k = 2; k < plan.Roads.Count; k += 5)
            {
                var road = plan.Roads[k];
                var lane = plan.Lanes[k * 2];
                var mid = (lane.Start + lane.End) / 2;
                // The strip is 8 m long in the driving direction and 3 m wide, so its sides swap
                // with the road's axis.
                var rect = road.AlongZ ? new RectF(mid.X - 1.5f, mid.Z - 4f, 3f, 8f) : new RectF(mid.X - 4f, mid.Z - 1.5f, 8f, 3f);
                plan.BoostStrips.Add(new BoostStrip(rect, lane.Index));
            }
        }

        /// <summary>
        /// A lane stores only the junction it ends at; its start is the other end of the same road.
        /// </summary>
        private int StartJunction(TrafficLane lane)
        {
            var road = plan.Roads[lane.RoadSegment];
            return lane.EndJunction == road.ToJunction ? road.FromJunction : road.ToJunction;
        }

        /// <summary>
        /// The lane's index is the list's count before adding, so it equals the position that Next,
        /// boost strips and vehicle spawns refer to.
        /// </summary>
        private void AddLane(int road, Vector3 start, Vector3 end, int endJunction)
            => plan.Lanes.Add(new TrafficLane(plan.Lanes.Count, road, start, end, endJunction));

        private void BuildBlock(CityBlock block)
        {
            // Column and row differ from block to block, so the search can only find this block,
            // and its index is the key used for driveways.
            int blockIndex = plan.Blocks.IndexOf(block);
            var b = block.Bounds;
            float x0 = b.X, z0 = b.Y, x1 = b.XMax, z1 = b.YMax;
            // Walkway ring: four corners, four sides; a car park's driveway splits its bottom side.
            AddRect(x0, z0, x0 + s, z0 + s, CityPlan.FootpathArea);
            AddRect(x1 - s, z0, x1, z0 + s, CityPlan.FootpathArea);
            AddRect(x0, z1 - s, x0 + s, z1, CityPlan.FootpathArea);
            AddRect(x1 - s, z1 - s, x1, z1, CityPlan.FootpathArea);
            // Without a driveway d holds zeros. Only the Parking case below reads it, and each car
            // park has an entry because the kinds were settled before BuildRoads.
            bool hasDriveway = driveways.TryGetValue(blockIndex, out var d);
            if (hasDriveway)
            {
                AddRect(x0 + s, z0, d.X0, z0 + s, CityPlan.FootpathArea);
                // The driveway is a walkway piece of its own, so it shares its full edges with the
                // road on one side and the car park on the other. It stays FootpathArea although
                // cars cross it.
                AddRect(d.X0, z0, d.X1, z0 + s, CityPlan.FootpathArea);
                AddRect(d.X1, z0, x1 - s, z0 + s, CityPlan.FootpathArea);
            }
            else
            {
                AddRect(x0 + s, z0, x1 - s, z0 + s, CityPlan.FootpathArea);
            }
            AddRect(x0 + s, z1 - s, x1 - s, z1, CityPlan.FootpathArea);
            AddRect(x0, z0 + s, x0 + s, z1 - s, CityPlan.FootpathArea);
            AddRect(x1 - s, z0 + s, x1, z1 - s, CityPlan.FootpathArea);
            AddStreetProps(b);

            var inner = new RectF(x0 + s, z0 + s, b.Width - 2 * s, b.Height - 2 * s);
            switch (block.Kind)
            {
                case BlockKind.Buildings:
                    // No polygon is added here, so the lot around the buildings is in none of the
                    // plan's areas.
                    AddBuildings(inner, blockIndex);
                    break;
                case BlockKind.Park:
                    AddRect(inner.X, inner.Y, inner.XMax, inner.YMax, CityPlan.ParkArea);
                    AddPark(inner);
                    break;
                case BlockKind.Plaza:
                    AddRect(inner.X, inner.Y, inner.XMax, inner.YMax, CityPlan.PlazaArea);
                    AddPlaza(inner);
                    break;
                case BlockKind.Parking:
                    // The points at d.X0 and d.X1 split the near edge so that it matches the three
                    // walkway pieces, including the driveway.
                    plan.Polygons.Add(new CityPolygon(
                    [
                        new(inner.X, 0, inner.Y), new(d.X0, 0, inner.Y), new(d.X1, 0, inner.Y), new(inner.XMax, 0, inner.Y),
                        new(inner.XMax, 0, inner.YMax), new(inner.X, 0, inner.YMax),
                    ], CityPlan.ParkingArea));
                    AddParking(inner, new RectF(d.X0, z0, d.X1 - d.X0, s), blockIndex, RoadBelow(block));
                    break;
            }
        }

        private int RoadBelow(CityBlock block)
        {
            // Segments along X come first, row by row: the road below block (c, r) lies on road row r.
            return block.Row * plan.Columns + block.Column;
        }

        private void AddStreetProps(RectF b)
        {
            // Lamps along the kerb every 20 m, a hydrant now and then, all on the walkway's road side.
            float kerb = 0.6f;
            // A 60 m block gets lamps 10, 30 and 50 m along each side; the loop stops 5 m short of
            // the corner. The hydrant's draw is made at each step, whether or not one is placed.
            for (float x = b.X + 10f; x < b.XMax - 5f; x += 20f)
            {
                plan.Props.Add(new CityProp(PropKind.LampPost, new Vector3(x, 0, b.Y + kerb), 0f));
                plan.Props.Add(new CityProp(PropKind.LampPost, new Vector3(x, 0, b.YMax - kerb), 180f));
                if (random.NextDouble() < 0.25)
                    plan.Props.Add(new CityProp(PropKind.Hydrant, new Vector3(x + 4f, 0, b.YMax - kerb), 0f));
            }
            for (float z = b.Y + 10f; z < b.YMax - 5f; z += 20f)
            {
                plan.Props.Add(new CityProp(PropKind.LampPost, new Vector3(b.X + kerb, 0, z), 90f));
                plan.Props.Add(new CityProp(PropKind.LampPost, new Vector3(b.XMax - kerb, 0, z), 270f));
                if (random.NextDouble() < 0.2)
                    plan.Props.Add(new CityProp(PropKind.Bin, new Vector3(b.X + kerb, 0, z + 3f), 90f));
            }
        }

        private void AddBuildings(RectF inner, int blockIndex)
        {
            // Split the lot into one to four parcels; each gets a building set back from its edges.
            bool splitX = random.NextDouble() < 0.7;
            bool splitZ = random.NextDouble() < 0.7;
            // The cut falls between 40% and 60% of the lot, which is 21.6 m to 32.4 m in a 54 m
            // lot. Both cuts are drawn even when a split is not used, so the split choices do not
            // shift the draws that follow.
            float midX = inner.X + inner.Width * (0.4f + 0.2f * (float)random.NextDouble());
            float midZ = inner.Y + inner.Height * (0.4f + 0.2f * (float)random.NextDouble());
            var xs = splitX ? new[] { (inner.X, midX), (midX, inner.XMax) } : new[] { (inner.X, inner.XMax) };
            var zs = splitZ ? new[] { (inner.Y, midZ), (midZ, inner.YMax) } : new[] { (inner.Y, inner.YMax) };
            foreach (var (px0, px1) in xs)
            {
                foreach (var (pz0, pz1) in zs)
                {
                    // The margin of 1 m to 3.5 m is taken off all four sides, so a parcel loses up
                    // to 7 m each way.
                    float margin = 1f + 2.5f * (float)random.NextDouble();
                    var footprint = new RectF(px0 + margin, pz0 + margin, px1 - px0 - 2 * margin, pz1 - pz0 - 2 * margin);
                    // Small parcels stay empty, and skipping one also skips its height and colour
                    // draws. With default settings the narrowest parcel keeps at least 14.6 m, so
                    // this matters for smaller blocks.
                    if (footprint.Width < 6f || footprint.Height < 6f)
                        continue;
                    // Heights range from 8 m to just under 60 m. The power favours low buildings:
                    // a draw of 0.5 gives about 25 m, where a linear scale would give 34 m.
                    float height = 8f + (float)Math.Pow(random.NextDouble(), 1.6) * 52f;
                    // Adding, removing or reordering palette entries recolours the cities of
                    // existing seeds.
                    var color = Palette[random.Next(Palette.Length)];
                    plan.Buildings.Add(new CityBuilding(footprint, height, color, blockIndex));
                }
            }
        }

        private void AddPark(RectF inner)
        {
            // A 54 m park has 6 by 6 planting points, of which about 20 get a tree. Points end 3 m
            // before the far edges and the shift is at most 1.5 m, so trunks stay off the walkway.
            for (float x = inner.X + 5f; x < inner.XMax - 3f; x += 9f)
            {
                for (float z = inner.Y + 5f; z < inner.YMax - 3f; z += 9f)
                {
                    // Three more draws follow only when a tree is planted, so changing the 0.55
                    // alters every block built after this park.
                    if (random.NextDouble() < 0.55)
                    {
                        float jx = (float)(random.NextDouble() - 0.5) * 3f, jz = (float)(random.NextDouble() - 0.5) * 3f;
                        plan.Props.Add(new CityProp(PropKind.Tree, new Vector3(x + jx, 0, z + jz), (float)random.NextDouble() * 360f));
                    }
                }
            }
            var c = inner.Center;
            plan.Props.Add(new CityProp(PropKind.Bench, new Vector3(c.X - 4f, 0, c.Y), 90f));
            plan.Props.Add(new CityProp(PropKind.Bench, new Vector3(c.X + 4f, 0, c.Y), 270f));
            plan.Props.Add(new CityProp(PropKind.Bin, new Vector3(c.X, 0, c.Y + 4f), 0f));
        }

        /// <summary>
        /// Uses no random draws, so plazas of equal size are furnished alike. Each one adds a
        /// single ramp, whose foot lies 8 m to the low-X side of the centre.
        /// </summary>
        private void AddPlaza(RectF inner)
        {
            var c = inner.Center;
            plan.Props.Add(new CityProp(PropKind.Bench, new Vector3(c.X, 0, inner.Y + 4f), 0f));
            plan.Props.Add(new CityProp(PropKind.Bench, new Vector3(c.X, 0, inner.YMax - 4f), 180f));
            plan.Props.Add(new CityProp(PropKind.Bin, new Vector3(c.X + 3f, 0, inner.Y + 4f), 0f));
            plan.Props.Add(new CityProp(PropKind.Tree, new Vector3(inner.X + 4f, 0, inner.Y + 4f), 0f));
            plan.Props.Add(new CityProp(PropKind.Tree, new Vector3(inner.XMax - 4f, 0, inner.YMax - 4f), 0f));
            plan.Ramps.Add(new CityRamp(new Vector3(c.X - 8f, 0, c.Y), 90f, 10f, 5f, 2.2f));
        }

        private void AddParking(RectF inner, RectF driveway, int blockIndex, int roadSegment)
        {
            // The lot's index has to be read before the lot is added, because the spots below
            // store it to point back to their lot.
            int lot = plan.ParkingLots.Count;
            plan.ParkingLots.Add(new ParkingLot(inner, driveway, roadSegment, blockIndex));
            var size = new Vector2(2.6f, 5.2f);
            // One row of spots along the far edge, nose in; another facing it across the aisle.
            for (float x = inner.X + 2f; x + size.X <= inner.XMax - 2f; x += size.X + 0.2f)
            {
                float cx = x + size.X / 2;
                plan.ParkingSpots.Add(new ParkingSpot(new Vector3(cx, 0, inner.YMax - 1f - size.Y / 2), 0f, size, lot));
                // Measured from the far edge, the first row spans 1 m to 6.2 m and this one 6.4 m
                // to 11.6 m, so the rows are 0.2 m apart. The rest of the lot, towards the
                // driveway, stays open.
                plan.ParkingSpots.Add(new ParkingSpot(new Vector3(cx, 0, inner.YMax - 1f - size.Y * 1.5f - 0.2f), 180f, size, lot));
            }
            // Fences on the three sides away from the driveway.
            for (float x = inner.X + 2f; x < inner.XMax - 1f; x += 4f)
                plan.Props.Add(new CityProp(PropKind.Fence, new Vector3(x + 1f, 0, inner.YMax - 0.3f), 90f));
            for (float z = inner.Y + 2f; z < inner.YMax - 1f; z += 4f)
            {
                plan.Props.Add(new CityProp(PropKind.Fence, new Vector3(inner.X + 0.3f, 0, z + 1f), 0f));
                plan.Props.Add(new CityProp(PropKind.Fence, new Vector3(inner.XMax - 0.3f, 0, z + 1f), 0f));
            }
        }

        private void ChooseSpawns()
        {
            // The player starts on the walkway of the block nearest the middle of the city.
            var centre = plan.Blocks.OrderBy(b => b.Bounds.Center.LengthSquared()).First();
            // Half a walkway width in from the block's low-X edge is the middle of that walkway.
            // Pedestrians use the same offset on all four sides.
            plan.PlayerSpawn = new Vector3(centre.Bounds.X + s / 2, 0, centre.Bounds.Center.Y);
            foreach (var block in plan.Blocks)
            {
                var b = block.Bounds;
                plan.PedestrianSpawns.Add(new Vector3(b.Center.X, 0, b.Y + s / 2));
                plan.PedestrianSpawns.Add(new Vector3(b.Center.X, 0, b.YMax - s / 2));
                plan.PedestrianSpawns.Add(new Vector3(b.X + s / 2, 0, b.Center.Y));
                plan.PedestrianSpawns.Add(new Vector3(b.XMax - s / 2, 0, b.Center.Y));
            }
            foreach (var road in plan.Roads)
                plan.PoliceSpawns.Add(new Vector3(road.Surface.Center.X, 0, road.Surface.Center.Y));
            foreach (var lane in plan.Lanes)
                plan.VehicleSpawns.Add(((lane.Start + lane.End) / 2, lane.Index));
        }

        /// <summary>
        /// Expects x0 &lt; x1 and z0 &lt; z1. The corners run from low X, low Z to high X and then
        /// to high Z, and the polygons written out by hand follow the same order.
        /// </summary>
        private void AddRect(float x0, float z0, float x1, float z1, string area)
            => plan.Polygons.Add(new CityPolygon([new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1)], area));
    }
}
