using System.Text;
using Brennoc.Singleton;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Timing;
using Engine.UI;

namespace Brennoc;

/// <summary>
/// Keeps the last 1000 frame rates and, once a second of real time, writes frame time, current, average
/// and low frame rates, processor, quality, memory and graphics device into a text. Kept across loads.
/// </summary>
public sealed class ProfileReader : SingletonPresistent<ProfileReader>
{
    private const int maxBufferCount = 1000;

    public StringBuilder? SB;

    /// <summary>Where the block is shown; made on the first refresh when not set.</summary>
    public Text? txt;

    public float updateInterval = 1f;
    public float lastInterval;
    public float frames;
    public float framesavtick;
    public float framesav;
    public readonly List<float> fpsBuffer = new();

    private float[] sortScratch = Array.Empty<float>();

    protected override void Start()
    {
        lastInterval = (float)Time.RealTimeSinceStart;
        frames = 0f;
        framesav = 0f;
        SB = new StringBuilder(200);
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    protected override void Update()
    {
        frames += 1f;
        // A zero frame time has no rate; it would put an infinity into the average and the lows.
        if (Time.UnscaledDeltaTime > 0f)
        {
            fpsBuffer.Add(1f / Time.UnscaledDeltaTime);
            if (fpsBuffer.Count > maxBufferCount)
                fpsBuffer.RemoveAt(0);
        }

        float now = (float)Time.RealTimeSinceStart;
        if (!(now > lastInterval + updateInterval))
            return;

        if (!txt.IsAlive())
        {
            var display = new GameObject("FPS Display");
            display.Transform.Position = System.Numerics.Vector3.Zero;
            DontDestroyOnLoad(display);
            txt = display.AddComponent<Text>();
        }

        float fps = frames / (now - lastInterval);
        framesavtick += 1f;
        framesav += fps;
        float average = framesav / framesavtick;

        var sb = SB ??= new StringBuilder(200);
        sb.Clear();
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "Time : {0} ms \nCurrent FPS: {1}     AvgFPS: {2}", 1000f / MathF.Max(fps, 0.00001f), fps, average);
        if (fpsBuffer.Count == 0)
        {
            sb.Append("\n1% Low FPS: N/A\n0.1% Low FPS: N/A\n");
        }
        else
        {
            var (low1, low01) = Lows(fpsBuffer);
            sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\n1% Low FPS: {0}\n0.1% Low FPS: {1}\n", low1, low01);
        }
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\nCPU : {0} \nCPU Count : {1}\nCPU Freq : {2}mhz\nQuality : {3}\nOS : {4}\n",
            DeviceInfo.ProcessorType, DeviceInfo.ProcessorCount, DeviceInfo.ProcessorFrequencyMHz, QualitySettings.GetQualityLevel(), DeviceInfo.OperatingSystemName);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\nTotal Memory : {0}mb\nTotalAllocatedMemory : {1}mb\nTotalReservedMemory : {2}mb\nTotalUnusedReservedMemory : {3}mb\n\nGPU : {4}\nTotal GPU Memory : {5}mb",
            DeviceInfo.SystemMemorySizeMB, DeviceInfo.AllocatedMemoryBytes / 1048576, DeviceInfo.ReservedMemoryBytes / 1048576, DeviceInfo.UnusedReservedMemoryBytes / 1048576,
            DeviceInfo.GraphicsDeviceName, DeviceInfo.GraphicsMemorySizeMB);

        txt!.Value = sb.ToString();
        frames = 0f;
        lastInterval = now;
    }

    /// <summary>The 1 % and 0.1 % lows of the kept rates: the elements at ceil(n × p) - 1 of the sorted copy.</summary>
    public (float OnePercent, float PointOnePercent) Lows(IReadOnlyList<float> rates)
    {
        int n = rates.Count;
        if (sortScratch.Length < n)
            sortScratch = new float[Math.Max(n, maxBufferCount + 1)];
        for (int i = 0; i < n; i++)
            sortScratch[i] = rates[i];
        Array.Sort(sortScratch, 0, n);
        return (At((int)Math.Ceiling(n * 0.01) - 1), At((int)Math.Ceiling(n * 0.001) - 1));

        float At(int position) => position >= 0 && position < n ? sortScratch[position] : 0f;
    }

    protected override void OnDisable()
    {
        if (txt.IsAlive())
            DestroyImmediate(txt!.GameObject);
    }
}
