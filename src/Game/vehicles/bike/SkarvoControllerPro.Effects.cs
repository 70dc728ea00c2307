using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Particles;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.CarPhysics;

namespace Moravel_Pro;

// How the bike looks and sounds as it moves: wheel spin, engine pitch by gear, wheel slip, skid
// marks, tyre smoke, the skid sound, and the nitrous loop and blow-off around boosts.
public partial class SkarvoControllerPro
{
    /// <summary>Name of the nitrous loop's source object.</summary>
    public const string NOSSoundName = "NOS Sound AudioSource";

    /// <summary>Name of the blow-off's source object.</summary>
    public const string NOSBlowName = "NOS Blow";

    private void CreateEffects()
    {
        var r = bikeReferences;
        if (r.skidmarksPrefab.IsAlive())
        {
            var marks = Instantiate(r.skidmarksPrefab!, r.skidmarksPrefab!.Transform.Position, r.skidmarksPrefab.Transform.Rotation);
            skidmarkController = marks.GetComponent<SkidmarkController>();
            if (!skidmarkController.IsAlive())
                Log.Warning("No Skidmarks Controller found in the prefab", this);
        }
        else
        {
            Log.Warning("No Skidmarks Prefab has been assigned", this);
        }

        if (!r.tireSmokePrefab.IsAlive())
        {
            Log.Warning("No Tire Smoke Prefab has been assigned", this);
            return;
        }
        if (!r.RearWheel.IsAlive())
            return;
        var smoke = Instantiate(r.tireSmokePrefab!, r.RearWheel);
        smoke.Transform.LocalPosition = new Vector3(0f, bikeGeometry.RearWheelRadius, 0f);
        tireSmoke_ps = smoke.GetComponent<ParticleSystem>();
        if (tireSmoke_ps.IsAlive())
            tireSmoke_ps!.Stop();
        else
            Log.Warning("No ParticleSystem found in the Tire Smoke prefab", this);
    }

    /// <summary>Spins the wheels by the forward speed (a braked wheel stands; a burnout spins the rear at top speed).</summary>
    private void tireAnimation()
    {
        var r = bikeReferences;
        var g = bikeGeometry;
        float dt = Time.DeltaTime;
        float v = localBikeVelocity.Z;
        float front = isApplyingBrake ? 0f : v / g.FrontWheelRadius * dt * EngineMath.Rad2Deg;
        float rear = isApplyingHandBrake || isApplyingBrake ? 0f : v / g.RearWheelRadius * dt * EngineMath.Rad2Deg;
        if (isDoingBurnout && MathF.Abs(v) < 1f)
            rear = bikeSettings.maxSpeed / g.RearWheelRadius * dt * EngineMath.Rad2Deg;
        SpinWheel(r.FrontWheel!, r.FrontWheelParent!, front);
        SpinWheel(r.RearWheel!, r.RearWheelParent!, rear);
    }

    private static void SpinWheel(Transform wheel, Transform parent, float degrees)
    {
        wheel.RotateAround(wheel.Position, parent.Right, degrees);
        var q = wheel.LocalRotation;
        wheel.LocalRotation = Quaternion.Normalize(new Quaternion(q.X, 0f, 0f, q.W));
    }

    /// <summary>Engine pitch across the current gear (a limiter stutter while revving on the spot); volume toward 1 on throttle or reverse, else 0.5.</summary>
    private void UpdateEngineSound()
    {
        var engine = bikeAudio.engineSound;
        if (!engine.IsAlive())
            return;
        float speed = localBikeVelocity.Length();
        int count = gearSpeeds.Length;
        float ratio = currentGear == count
            ? EngineMath.Clamp01(speed / bikeSettings.maxSpeed)
            : EngineMath.Clamp01(speed / gearSpeeds[Math.Clamp(currentGear, 0, count - 1)]);
        float dt = Time.DeltaTime;
        var a = bikeAudio;
        bool throttle = bikeInput.AcceleratePressed;
        if (bikeIsGrounded)
        {
            if (throttle && speed < 5f && (isDoingBurnout || isApplyingHandBrake))
            {
                engine!.Pitch = EngineMath.MoveTowards(engine.Pitch, a.maxPitch, dt);
                if (engine.Pitch > a.maxPitch - 0.05f)
                    engine.Pitch -= 0.2f;
            }
            else
            {
                engine!.Pitch = EngineMath.MoveTowards(engine.Pitch, a.minPitch + (a.maxPitch - a.minPitch) * ratio, dt * 3f);
            }
        }
        engine!.Volume = EngineMath.MoveTowards(engine.Volume, throttle || bikeInput.ReversePressed ? 1f : 0.5f, 0.01f);
    }

    /// <summary>How much each wheel slips: braked or spinning forward, and sideways at the wheel.</summary>
    private void CalculateWheelSlips()
    {
        if (isApplyingBrake)
        {
            forwardSlip_frontWheel = 1f;
            forwardSlip_rearWheel = 1f;
        }
        else if (isApplyingHandBrake)
        {
            forwardSlip_frontWheel = 0f;
            forwardSlip_rearWheel = 1f;
        }
        else
        {
            forwardSlip_frontWheel = 0f;
            forwardSlip_rearWheel = isDoingBurnout ? 1f : 0f;
        }
        var r = bikeReferences;
        sideSlip_frontWheel = SideSlip(r.FrontWheelParent!);
        sideSlip_rearWheel = SideSlip(r.RearWheelParent!);
        if (localBikeVelocity.Length() < 1f)
        {
            TotalSlip_frontWheel = 0f;
            TotalSlip_rearWheel = 0f;
        }
        else
        {
            TotalSlip_frontWheel = MathF.Abs((forwardSlip_frontWheel + sideSlip_frontWheel) * 0.5f);
            TotalSlip_rearWheel = MathF.Abs((forwardSlip_rearWheel + sideSlip_rearWheel) * 0.5f);
        }
        if (isDoingBurnout)
            TotalSlip_rearWheel = MathF.Abs((forwardSlip_rearWheel + sideSlip_rearWheel) * 0.5f);
        if (!bikeIsGrounded)
        {
            TotalSlip_frontWheel = 0f;
            TotalSlip_rearWheel = 0f;
        }
    }

    private float SideSlip(Transform wheelParent)
    {
        var axis = Vectors.Normalize(Vectors.ProjectOnPlane(wheelParent.Right, projectedBikeUp));
        float s = Vector3.Dot(axis, bikeReferences.BikeRb!.GetPointVelocity(wheelParent.Position));
        return MathF.Abs(s) < 0.01f ? 0f : s / bikeSettings.maxSpeed;
    }

    /// <summary>One mark point per grounded wheel; a wheel in the air ends its strip.</summary>
    private void UpdateSkidmarks()
    {
        var marks = skidmarkController;
        if (!marks.IsAlive())
            return;
        skidmarkIndexFront = frontWheelIsGrounded ? marks!.AddSkidMark(frontWheelHit.Point, groundNormal_front, TotalSlip_frontWheel, skidmarkIndexFront) : -1;
        skidmarkIndexRear = rearWheelIsGrounded ? marks!.AddSkidMark(rearWheelHit.Point, groundNormal_rear, TotalSlip_rearWheel, skidmarkIndexRear) : -1;
    }

    /// <summary>Smoke while the rear wheel slips more than half.</summary>
    private void UpdateTireSmoke()
    {
        var smoke = tireSmoke_ps;
        if (!smoke.IsAlive())
            return;
        if (TotalSlip_rearWheel > 0.5f)
        {
            if (!smoke!.IsEmitting)
                smoke.Play();
        }
        else if (smoke!.IsEmitting)
        {
            smoke.Stop();
        }
    }

    /// <summary>The skid sound follows the larger slip; muted below 0.1.</summary>
    private void UpdateSkidSound()
    {
        var skid = bikeAudio.SkidSound;
        if (!skid.IsAlive())
            return;
        float m = MathF.Max(TotalSlip_frontWheel, TotalSlip_rearWheel);
        skid!.Mute = m < 0.1f;
        skid.Volume = m;
    }

    /// <summary>The nitrous loop while boosting (its two sources built on the first boost); a blow-off when it ends.</summary>
    private void UpdateNitrous()
    {
        var settings = KordoSettings.Instance;
        if (isBoosting)
        {
            var wheel = bikeReferences.RearWheel!.GameObject;
            if (!NOSSound.IsAlive())
                NOSSound = KordoAudio.NewAudioSource(wheel, NOSSoundName, settings.audioMixer, 5f, 10f, 0.5f, settings.NOSSound, loop: true, playNow: false, destroyWhenDone: false);
            if (!blowSound.IsAlive())
                blowSound = KordoAudio.NewAudioSource(wheel, NOSBlowName, settings.audioMixer, 1f, 10f, 0.5f, null, loop: false, playNow: false, destroyWhenDone: false);
            if (!NOSSound!.IsPlaying)
                NOSSound.Play();
            return;
        }
        if (NOSSound.IsAlive() && NOSSound!.IsPlaying)
        {
            NOSSound.Stop();
            var blows = settings.NOSBlowOffs;
            if (blows.Length > 0 && blowSound.IsAlive())
            {
                blowSound!.Clip = blows[Rng.Range(0, blows.Length)];
                blowSound.Play();
            }
        }
    }

    /// <summary>Silences the nitrous loop (the rider got off, or the bike was switched off mid-boost).</summary>
    private void StopNitrousLoop()
    {
        if (NOSSound.IsAlive() && NOSSound!.IsPlaying)
            NOSSound.Stop();
    }
}
