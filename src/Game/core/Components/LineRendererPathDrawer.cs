using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

namespace Brennoc;

/// <summary>
/// A guide line through path points that collapses behind the player: a point the player comes within
/// <see cref="distance"/> of, and every point before it, moves onto the player. Refreshed every few frames,
/// more often at higher quality settings; the line can blink.
/// </summary>
public sealed class LineRendererPathDrawer : Behaviour
{
    public Transform? player;
    public bool blinkPath;
    public bool disableOnEnd;
    public LineRenderer? lineRenderer;
    public float PathHeightOffset;
    public float distance = 2f;
    public Color rayColor = Color.White;
    public List<Transform> points_objs = new();
    public Transform[]? points;
    public float pingPongDuration = 1f;
    public Material? material;
    public float lerp;
    public int updateRate = 3;

    private static readonly Color BlinkGrey = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void OnEnable()
    {
        int quality = SettingsStore.GetInt("QualitySetting");
        if (quality is >= 0 and <= 2)
            updateRate = 3 - quality;
        if (lineRenderer.IsAlive())
        {
            lineRenderer!.PositionCount = points_objs.Count;
            material = lineRenderer.Material;
        }
        StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        while (blinkPath)
        {
            float duration = MathF.Max(pingPongDuration, 1e-5f);
            lerp = EngineMath.Clamp01(EngineMath.PingPong(Time.TimeSinceStart, duration) / duration);
            if (material is not null)
                material.Color = Color.Lerp(Color.White, BlinkGrey, lerp);
            yield return null;
        }
    }

    protected override void Update()
    {
        if (updateRate <= 0 || Time.FrameCount % updateRate != 0 || !lineRenderer.IsAlive())
            return;
        for (int i = 0; i < points_objs.Count; i++)
        {
            ReachTest(i);
            if (!ActiveSelfAndAlive())
                return;
            lineRenderer!.SetPosition(i, points_objs[i].Position + Vector3.UnitY * PathHeightOffset);
        }
    }

    private bool ActiveSelfAndAlive() => this.IsAlive() && GameObject.ActiveSelf;

    private void ReachTest(int i)
    {
        if (!player.IsAlive() || Vector3.Distance(player!.Position, points_objs[i].Position) > distance)
            return;
        points_objs[i].Position = player.Position;
        for (int j = 0; j < i; j++)
            points_objs[j].Position = player.Position;
        if (disableOnEnd && i == points_objs.Count - 1)
            GameObject.SetActive(false);
    }

    /// <summary>Takes a new list of path points.</summary>
    public void SetUpLine(List<Transform> points)
    {
        if (lineRenderer.IsAlive())
            lineRenderer!.PositionCount = points.Count;
        points_objs = points;
    }

    /// <summary>
    /// Gathers the path points as an editor does when it draws the path: every active transform under the
    /// object, depth first, the object itself left out.
    /// </summary>
    public void CollectPoints()
    {
        var found = new List<Transform> { Transform };
        for (int i = 0; i < Transform.ChildCount; i++)
            Gather(Transform.GetChild(i), found);
        points = found.ToArray();
        points_objs.Clear();
        foreach (var t in found)
        {
            if (!ReferenceEquals(t, Transform))
                points_objs.Add(t);
        }
    }

    private static void Gather(Transform node, List<Transform> found)
    {
        if (!node.GameObject.ActiveSelf)
            return;
        found.Add(node);
        for (int i = 0; i < node.ChildCount; i++)
            Gather(node.GetChild(i), found);
    }
}
