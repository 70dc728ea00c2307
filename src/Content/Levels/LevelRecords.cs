namespace Content.Levels;

/// <summary>
/// The levels of one game mode as a content record ("Levels/Mode0" ...): what each level places, anchored
/// to features of the city plan rather than to coordinates, so that the levels follow the city.
/// </summary>
public sealed class ModeRecord
{
    /// <summary>The mode's title, as the menus show it.</summary>
    public string name = "";

    /// <summary>Coins a win in this mode adds on top of the level's coins.</summary>
    public int reward;

    /// <summary>The mode's levels in order.</summary>
    public List<LevelRecord> levels = new();
}

/// <summary>One level: its start, its goals, what stands in the way, pick-ups and cut-scenes.</summary>
public sealed class LevelRecord
{
    /// <summary>The level's title.</summary>
    public string name = "";

    /// <summary>Resource path of the level's dialogue record.</summary>
    public string dialogue = "";

    /// <summary>Coins the level stores as its own on a win.</summary>
    public int levelCoins;

    /// <summary>Seconds on the clock; 0 for an untimed level.</summary>
    public float time;

    /// <summary>Seconds of game time between the goal and the win screen.</summary>
    public float winDelay = 5f;

    /// <summary>
    /// The vehicle the level starts with, standing at <see cref="start"/>: "car" (the default), "bike",
    /// "helicopter" or "tank".
    /// </summary>
    public string vehicle = StartVehicles.Car;

    /// <summary>Where the start vehicle stands, facing along its feature.</summary>
    public Anchor start = new();

    /// <summary>Where the on-foot character starts; none keeps it beside the start vehicle.</summary>
    public Anchor? spawn;

    /// <summary>Parking spots, landing pads and finish gates.</summary>
    public List<GoalRecord> goals = new();

    /// <summary>Road works with pits, and barricades.</summary>
    public List<HazardRecord> hazards = new();

    /// <summary>Coins and gems.</summary>
    public List<PickupRecord> pickups = new();

    /// <summary>Cars standing in marked spots.</summary>
    public List<Anchor> parkedCars = new();

    /// <summary>The level's cut-scenes in playing order.</summary>
    public List<CutSceneRecord> cutScenes = new();

    /// <summary>Plays the first cut-scene when the level starts.</summary>
    public bool playLevelStartCS;
}

/// <summary>A place in the city named by a feature of its plan.</summary>
public sealed class Anchor
{
    /// <summary>
    /// "startLane" (the lane nearest the player's spawn), "aheadLane" (<see cref="index"/> lanes on,
    /// going straight where the roads allow), "ringLane" (the <see cref="index"/>-th ring-road lane from
    /// the start), "spot" (the <see cref="index"/>-th parking spot nearest the start), "ramp" (the
    /// <see cref="index"/>-th ramp nearest the start), "park" / "plaza" (the centre of the
    /// <see cref="index"/>-th such block nearest the start), "roof" (the middle of the roof of the
    /// <see cref="index"/>-th building nearest the start, at the roof's height).
    /// </summary>
    public string feature = "startLane";

    /// <summary>Which one of the feature, counted from 0 as the feature says.</summary>
    public int index;

    /// <summary>
    /// Metres along the feature: from a lane's start, or from a ramp's foot along its heading; for a
    /// block or a roof, metres north (+z) of its centre.
    /// </summary>
    public float along;

    /// <summary>Metres to the right of the feature's line; for a block or a roof, metres east (+x) of its centre.</summary>
    public float side;
}

/// <summary>A goal of the level.</summary>
public sealed class GoalRecord
{
    /// <summary>"SimpleWin" or "WinAfterCutscene".</summary>
    public ParkingType type = ParkingType.SimpleWin;

    /// <summary>
    /// "bay" (a painted bay), "spot" (the plan's marked spot), "pad" (a landing pad, won by touching down
    /// on it) or "arch" (a finish gate over the road).
    /// </summary>
    public string look = "bay";

    /// <summary>Where it lies.</summary>
    public Anchor at = new();
}

/// <summary>
/// Something in the way: "pit" (road works with a pit that ends the level) or "barricade" (a row of
/// breakable barriers across the road, to be knocked down).
/// </summary>
public sealed class HazardRecord
{
    /// <summary>What it is.</summary>
    public string kind = "pit";

    /// <summary>Where it lies.</summary>
    public Anchor at = new();

    /// <summary>Metres along the road it covers.</summary>
    public float length = 8f;
}

/// <summary>The start vehicles a level record can name.</summary>
public static class StartVehicles
{
    /// <summary>The level's car, on the road at the start (the default).</summary>
    public const string Car = "car";

    /// <summary>The bike.</summary>
    public const string Bike = "bike";

    /// <summary>The helicopter.</summary>
    public const string Helicopter = "helicopter";

    /// <summary>The tank.</summary>
    public const string Tank = "tank";

    /// <summary>Every kind, the default first.</summary>
    public static IReadOnlyList<string> All { get; } = [Car, Bike, Helicopter, Tank];
}

/// <summary>A row of pick-ups.</summary>
public sealed class PickupRecord
{
    /// <summary>Coin or gem.</summary>
    public CollectibleType type;

    /// <summary>Amount each one is worth.</summary>
    public int value = 5;

    /// <summary>Where the first lies.</summary>
    public Anchor at = new();

    /// <summary>How many, one every <see cref="spacing"/> metres along the feature.</summary>
    public int count = 1;

    /// <summary>Metres between two pick-ups.</summary>
    public float spacing = 8f;
}

/// <summary>A cut-scene: a camera flown or turned round a place.</summary>
public sealed class CutSceneRecord
{
    /// <summary>"orbit" (round the place) or "flyover" (high over the start toward the place).</summary>
    public string shot = "orbit";

    /// <summary>Where the camera looks.</summary>
    public Anchor at = new();

    /// <summary>Seconds of game time the shot stays up.</summary>
    public float duration = 4f;
}
