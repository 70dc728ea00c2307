using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

/// <summary>
/// The level's route line to its goal: a line through path points that floats <see cref="PathHeightOffset"/>
/// above them and shrinks behind the player, because a point the player comes within <see cref="distance"/>
/// of is pulled onto the player together with every point before it. It can follow the game manager's
/// selected vehicle, pulse between white and grey, and switch itself off at the last point. It refreshes
/// every first, second or third frame by the stored quality setting.
/// </summary>
public sealed class LineRendererPathDrawer : Behaviour
{
    public Transform? player;
    public bool useVehicleTransform;
    public bool blinkPath;
    public bool disableOnEnd;
    public LineRenderer? lineRenderer;
    public float PathHeightOffset;
    public float distance = 2f;
    public Color rayColor = Color.White;
    public List<Transform> points_objs = new();
    public List<Transform>? points;
    public float pingPongDuration = 1f;
    public Material? material;
    public float lerp;
    public int updateRate = 3;

    protected override void OnEnable()
    {
        SetupUpdateRate();
        if (useVehicleTransform && GameManager.FindExisting()?.selectedVehicle is { } vehicle && vehicle.IsAlive())
            player = vehicle.Transform;
        // An empty path has no first point to stand in for the player.
        if (!player.IsAlive() && points_objs.Count > 0)
            player = points_objs[0];
        if (lineRenderer.IsAlive())
        {
            lineRenderer!.PositionCount = points_objs.Count;
            material = lineRenderer.Material;
        }
        StartRoutine(MaterialBlinker());
    }

    /// <summary>Refresh every third frame at quality 0, every second at 1, every frame at 2; other stored values keep the rate.</summary>
    public void SetupUpdateRate()
    {
        int quality = SettingsStore.GetInt("QualitySetting");
        if (quality is >= 0 and <= 2)
            updateRate = 3 - quality;
    }

    private IEnumerator MaterialBlinker()
    {
        while (blinkPath)
        {
            float duration = MathF.Max(pingPongDuration, 1e-5f);
            lerp = EngineMath.PingPong(Time.TimeSinceStart, duration) / duration;
            float grey = 1f - 0.5f * EngineMath.Clamp01(lerp);
            if (material is not null)
                material.Color = new Color(grey, grey, grey, 1f);
            yield return null;
        }
    }

    protected override void Update()
    {
        // A rate below one would divide by zero or never refresh; it counts as every frame.
        int rate = Math.Max(updateRate, 1);
        if (Time.FrameCount % rate != 0 || !lineRenderer.IsAlive())
            return;
        for (int i = 0; i < points_objs.Count; i++)
        {
            ReachPoint(i);
            if (!this.IsAlive() || !GameObject.ActiveSelf)
                return;
            lineRenderer!.SetPosition(i, points_objs[i].Position + Vector3.UnitY * PathHeightOffset);
        }
    }

    /// <summary>When the player is within <see cref="distance"/> of point <paramref name="_pointIndex"/>, that point and every earlier one move onto the player.</summary>
    public void ReachPoint(int _pointIndex)
    {
        if (!player.IsAlive() || Vector3.Distance(player!.Position, points_objs[_pointIndex].Position) > distance)
            return;
        var at = player.Position;
        for (int j = 0; j <= _pointIndex; j++)
            points_objs[j].Position = at;
        if (disableOnEnd && _pointIndex == points_objs.Count - 1)
            GameObject.SetActive(false);
    }

    /// <summary>Takes a new list of path points.</summary>
    public void SetUpLine(List<Transform> points)
    {
        if (lineRenderer.IsAlive())
            lineRenderer!.PositionCount = points.Count;
        points_objs = points;
    }
}
