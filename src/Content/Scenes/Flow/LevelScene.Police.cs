/*
 * Fills the level with pedestrians, policemen and police cars, and puts the wanted stars on the
 * HUD. Police is the entry point: it builds one root object, hands the same templates to the
 * population manager and the first few walkers, and tells the spawner which navigation areas to
 * use. It reads the plan, the player and the HUD from the shared scene parts, so the steps that
 * set those must run first. The wanted level goes back into the scene parts for later steps.
 */
using System.Numerics;
using Brennoc;
using Content.Characters;
using Content.City;
using Content.UI;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    /// <summary>
    /// These are navigation area indices, not masks; a mask is made by shifting, so footpath 3
    /// becomes 1 &lt;&lt; 3 = 8.
    /// </summary>
    private const int FootpathArea = 3;
    private const int PlazaArea = 6;
    private const int ParkArea = 7;
    private const int RoadArea = 5;

    /// <summary>Whether the gameplay scene gets its people and police. Default true.</summary>
    public static bool BuildPopulation { get; set; } = true;

    // People and police: the wanted level with its five stars on the HUD, the population manager and the
    // spawner (people on footpaths, plazas and parks, policemen on footpaths, police cars on roads), and a
    // few people at a crossing near the start.
    private static void Police(SceneParts scene)
    {
        // Leaving here keeps scene.Wanted null despite its non-nullable type, so a step that reads
        // it has to allow for the switch being off.
        if (!BuildPopulation)
            return;
        var root = new GameObject("People And Police");
        root.AddComponent<UpdateManager>();
        DestroyedMeetsOnlyGroundAndBuildings();

        scene.Wanted = Wanted(root, scene.Hud);

        var manager = root.AddComponent<AIContoller>();
        // One array serves the three walking areas and the crossing, so a change to an entry shows
        // in all of them; entries may be null.
        var pedestrians = new GameObject?[PopulationTemplates.PedestrianCount];
        for (int i = 0; i < pedestrians.Length; i++)
            pedestrians[i] = Templates.Get(PopulationTemplates.Pedestrian(i));
        manager.areaTemplates =
        [
            new AreaTemplatePair { areaName = "Footpath", areaIndex = FootpathArea, templates = pedestrians },
            new AreaTemplatePair { areaName = "Plaza", areaIndex = PlazaArea, templates = pedestrians },
            new AreaTemplatePair { areaName = "Park", areaIndex = ParkArea, templates = pedestrians },
        ];
        manager.policeAreaTemplates = [new AreaTemplatePair { areaName = "Footpath", areaIndex = FootpathArea, templates = [Templates.Get(PopulationTemplates.Policeman)] }];
        manager.policeCarAreaTemplates = [new AreaTemplatePair { areaName = "Road", areaIndex = RoadArea, templates = [Templates.Get(PopulationTemplates.PoliceChaseCar)] }];
        manager.player = scene.Player.Transform;

        // The area lists repeat the indices given to the manager's templates above; change both
        // together, or the spawner is given an area that has no templates.
        var spawner = root.AddComponent<CreateAI>();
        spawner.humanAreas = [FootpathArea, PlazaArea, ParkArea];
        spawner.policemanAreas = [FootpathArea];
        spawner.policeCarAreas = [RoadArea];

        PeopleAtCrossing(manager, scene.Plan, scene.Player.Transform.Position, pedestrians);
    }

    private static WantedSystem Wanted(GameObject root, Transform hud)
    {
        var holder = new GameObject("Wanted System");
        holder.Transform.SetParent(root.Transform);
        // Inactive until the stars and the officer template are assigned, so the component never
        // becomes active half filled.
        holder.SetActive(false);
        var wanted = holder.AddComponent<WantedSystem>();
        var stars = new GameObject?[5];
        var row = UiBuilder.Rect("Wanted Stars", hud, new Vector2(-330f, 318f), new Vector2(220f, 44f));
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres run -88, -44, 0, 44, 88: five 44-wide steps fill the 220-wide row, with 6
            // between the 38-wide stars.
            var empty = UiBuilder.Rect("Wanted Star " + (i + 1), row.Transform, new Vector2(-88f + 44f * i, 0f), new Vector2(38f, 38f)).GameObject.AddComponent<Image>();
            empty.Sprite = ProceduralSprites.Get("Star");
            empty.Color = new Color(0f, 0f, 0f, 0.45f);
            var filled = UiBuilder.Rect("Star", empty.Transform, Vector2.Zero, new Vector2(38f, 38f)).GameObject.AddComponent<Image>();
            filled.Sprite = ProceduralSprites.Get("Star");
            filled.Color = new Color(1f, 0.82f, 0.15f);
            filled.GameObject.SetActive(false);
            // The array holds the dark backing star; the gold one is its child and starts hidden.
            stars[i] = empty.GameObject;
        }
        wanted.wantedStars = stars;
        wanted.policeGetTo = Templates.Get(PopulationTemplates.ArrestingOfficer);
        holder.SetActive(true);
        return wanted;
    }

    // A body lying in the street stays on the ground and inside the walls, and nothing else bumps into it.
    private static void DestroyedMeetsOnlyGroundAndBuildings()
    {
        int destroyed = GameLayers.Index(GameLayers.Destroyed);
        int ground = GameLayers.Index(GameLayers.Ground);
        int building = GameLayers.Index(GameLayers.Building);
        // Ground and building pass false, which keeps those collisions on; the other layers,
        // including the destroyed layer itself, are ignored.
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(destroyed, layer, layer != ground && layer != building);
    }

    // Three people on the zebra crossing nearest the start (a footpath across a road), counted as the
    // spawner counts its own.
    private static void PeopleAtCrossing(AIContoller manager, CityPlan plan, Vector3 start, GameObject?[] pedestrians)
    {
        Vector3? crossing = null;
        float best = float.MaxValue;
        foreach (var polygon in plan.Polygons)
        {
            // A footpath polygon counts as a crossing when its centre lies on a road.
            if (polygon.Area != CityPlan.FootpathArea || !plan.IsOnRoad(polygon.GroundCentre))
                continue;
            var centre = polygon.GroundCentre;
            float distance = Vector2.Distance(centre, new Vector2(start.X, start.Z));
            if (distance < best)
            {
                best = distance;
                // The plan is flat, its Y being world Z, so the height is borrowed from the start
                // and corrected by the mesh sampling below.
                crossing = new Vector3(centre.X, start.Y, centre.Y);
            }
        }
        if (crossing is null)
            return;
        for (int i = 0; i < 3 && manager.currentHumans < manager.maxHumans; i++)
        {
            // Offsets of -1.2, 0 and 1.2 on both axes set the three on a diagonal, about 1.7 m
            // apart.
            var near = crossing.Value + new Vector3(1.2f * (i - 1), 0f, 1.2f * (i - 1));
            // A spot with no footpath within 5 m, or a null template, is skipped without a retry,
            // so fewer than three may appear.
            if (!NavMesh.SamplePosition(near, out var stand, 5f, 1 << FootpathArea) || pedestrians[i % pedestrians.Length] is not { } template)
                continue;
            // Counted only once both checks have passed, so a skipped person takes no place under
            // maxHumans.
            manager.currentHumans++;
            var person = EngineObject.Instantiate(template, stand.Position, Rotations.Euler(0f, 120f * i, 0f));
            person.GetComponent<AICharacterControl>()!.areaIndex = FootpathArea;
        }
    }

    private sealed partial class SceneParts
    {
        /// <summary>The scene's wanted level.</summary>
        public WantedSystem Wanted { get; set; } = null!;
    }
}
