using System.Diagnostics;
using System.Numerics;
using Content;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.CarPhysics;
using Moravel_Pro;

namespace Benchmarks;

/// <summary>
/// One ridden bike of the game's template (rider rig, sounds, skid marks, tyre smoke) riding circles on a
/// plane and sliding on the hand brake every few seconds, against one kit car driven round a circle by
/// the car kit's AI, each alone in its own run of the engine: the median microseconds per frame and their
/// ratio (the median, because the machine may be shared), and the bike's bytes per frame after its first
/// boost, frames with a gear change aside (their bytes are reported on their own).
/// </summary>
public sealed class BikeSuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "bike";

    private const float Step = 0.02f;

    // 3 s riding round with the throttle open, then 1.5 s sliding on the hand brake.
    private static void Controls(int frame)
    {
        int phase = frame % 225;
        InputFeed.SetKey(KeyCode.A, true);
        InputFeed.SetKey(KeyCode.W, phase < 150);
        InputFeed.SetKey(KeyCode.Space, phase >= 150);
    }

    private sealed class Circler : Behaviour
    {
        public float phase;

        protected override void FixedUpdate()
        {
            phase += 0.3f * Engine.Timing.Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(phase) * 25f, 0.5f, MathF.Sin(phase) * 25f);
        }
    }

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 1500 : 6000;
        var bike = RideBike(frames);
        double car = DriveCar(frames);
        Console.WriteLine($"bike: {bike.Us:F1} us/frame, {bike.Marks} mark points, smoke on {bike.SmokeFrames} of {frames} frames, {bike.GearFrames} gear-change frames, " +
            $"bytes per frame {bike.MeanBytes:F1} (largest {bike.MaxBytes}), gear-change frames {bike.GearBytes:F0} bytes each; car: {car:F1} us/frame");
        Console.WriteLine($"RESULT bike us_per_frame_ratio={Measure.Ratio(bike.Us / car)} alloc_bytes_per_frame={bike.MeanBytes.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)} max_alloc_bytes_frame={bike.MaxBytes} smoke_frames={bike.SmokeFrames} gear_frames={bike.GearFrames}");
        return 0;
    }

    private static double MedianUs(long[] ticks)
    {
        Array.Sort(ticks);
        return ticks[ticks.Length / 2] * 1e6 / Stopwatch.Frequency;
    }

    private static (double Us, double MeanBytes, long MaxBytes, int Marks, int SmokeFrames, int GearFrames, double GearBytes) RideBike(int frames)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        host.DefaultDeltaSeconds = Step;
        CarTestWorld.Ground(3000f);
        var root = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var bike = root.GetComponent<SkarvoControllerPro>()!;
        bike.Enabled = true;
        root.GetComponent<DriveableBike>()!.BikeState();
        bike.StartBike();
        host.RunSeconds(1f);

        // The first boost builds the nitrous sources; after it the ride should allocate nothing.
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = true });
        for (int f = 0; f < 100; f++)
        {
            Controls(f);
            host.Step();
        }
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = false });
        for (int f = 100; f < 450; f++)
        {
            Controls(f);
            host.Step();
        }

        var marks = bike.skidmarkController!;
        long total = 0, maxBytes = 0, bytes = 0, gearBytes = 0;
        int counted = 0, smoke = 0, gearFrames = 0;
        var ticks = new long[frames];
        for (int f = 0; f < frames; f++)
        {
            Controls(f);
            int gear = bike.currentGear;
            int mark = marks.markIndex;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[f] = Stopwatch.GetTimestamp() - start;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The marks are a ring: count the points laid this frame across its wrap.
            total += (marks.markIndex - mark + SkidmarkController.MaxSkidMarks) % SkidmarkController.MaxSkidMarks;
            if (bike.tireSmoke_ps!.IsEmitting)
                smoke++;
            if (bike.currentGear != gear)
            {
                gearFrames++;
                gearBytes += used;
                continue;
            }
            bytes += used;
            counted++;
            maxBytes = Math.Max(maxBytes, used);
        }
        InputFeed.ReleaseAllKeys();
        return (MedianUs(ticks), counted == 0 ? 0 : (double)bytes / counted, maxBytes, (int)total, smoke, gearFrames, gearFrames == 0 ? 0 : (double)gearBytes / gearFrames);
    }

    private static double DriveCar(int frames)
    {
        using var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Step;
        CarTestWorld.Ground(3000f);
        var car = CarTestWorld.Car(new Vector3(0f, 0.6f, -20f), maxSpeed: 80f);
        var target = new GameObject("Target").AddComponent<Circler>();
        var ai = car.GameObject.AddComponent<AICarController>();
        ai.target = target.Transform;
        ai.catchDistance = 0f;
        car.StartEngine(instant: true);
        host.RunFrames(550);
        var ticks = new long[frames];
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[f] = Stopwatch.GetTimestamp() - start;
        }
        return MedianUs(ticks);
    }
}
