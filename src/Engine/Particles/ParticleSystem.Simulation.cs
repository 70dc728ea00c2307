/*
 * Advances one particle system by a frame: it ages and moves live particles, emits new ones from a
 * rate and timed bursts, and rebuilds the entries in render. ParticleSimulationSystem calls Step,
 * then TakeFinished, and runs Finish only after its loop over the systems. Live particles fill the
 * first count slots of particles, and render is written with the same indices. Emission goes from
 * EmitFor through FireBursts and EmitMany to ShapePoint, drawing its random numbers from the
 * shared rng state, so adding or reordering draws changes the later ones.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    private bool reportStop;

    /// <summary>One simulation step: age and move the particles, emit for the step, report a finished system.</summary>
    internal void Step(float frameSeconds, float unscaledSeconds)
    {
        // Pausing skips ageing and emission but still rebuilds the render entries, so local-space
        // particles keep following their object.
        if (paused)
        {
            RefreshRender();
            return;
        }
        float dt = (UseUnscaledTime ? unscaledSeconds : frameSeconds) * MathF.Max(0f, SimulationSpeed);
        EnsureStorage();
        if (dt > 0f)
        {
            // Ageing comes first, so particles emitted in this step start at age 0 and are not
            // moved until the next one.
            Age(dt);
            if (playing && emitting)
                EmitFor(dt);
        }
        if (playing && !emitting && count == 0)
            playing = false;
        RefreshRender();
    }

    /// <summary>Whether the system has just finished (stopped with its last particle gone) since it last played; clears the flag.</summary>
    internal bool TakeFinished()
    {
        // The flag stays set while the system is paused or has live particles, so the report is
        // delayed, not lost.
        if (!reportStop || playing || paused || count > 0)
            return false;
        reportStop = false;
        return true;
    }

    internal void Finish()
    {
        // Handlers run before the stop action, while the object has not yet been deactivated or
        // destroyed by it.
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(GameObject);
                break;
        }
    }

    private void Age(float dt)
    {
        var g = Gravity * GravityModifier * dt;
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Transform.InverseTransformDirection(g);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i steps back so that it is aged too.
                // With count 5 and slot 1 expired, slot 4 moves to 1 and count becomes 4. Order is
                // not kept.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitFor(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return;
            // Only the time past the delay emits: 0.1 s left and a 0.25 s step give 0.15 s.
            dt = -delayLeft;
            delayLeft = 0f;
        }
        // A long step may run over the end of a loop: emit loop by loop.
        int guard = 64;
        // At most 64 passes run per step; time still left after them is dropped.
        while (dt > 0f && emitting && guard-- > 0)
        {
            float span = MathF.Min(dt, loopDuration - time);
            float to = time + span;
            bool atEnd = to >= loopDuration;
            if (EmissionEnabled)
            {
                // The fraction is carried over so that low rates still emit: 10 per second over
                // 0.016 s adds 0.16, giving one particle on the seventh step and leaving 0.12.
                emitCarry += MathF.Max(0f, RateOverTime.Evaluate(NextFloat()) * RateMultiplier) * span;
                int n = (int)emitCarry;
                emitCarry -= n;
                EmitMany(n);
                FireBursts(to);
            }
            dt -= span;
            time = to;
            if (atEnd)
            {
                if (Looping)
                    BeginLoop();
                else
                {
                    emitting = false;
                    time = loopDuration;
                }
            }
        }
    }

    private void FireBursts(float to)
    {
        for (int b = 0; b < Bursts.Count && b < burstFired.Length; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            // One step can fire several cycles. With Time 0.5, Interval 0.2 and Cycles 3, a first
            // step reaching 0.75 fires the bursts due at 0.5 and 0.7.
            while (burstFired[b] < cycles)
            {
                float at = burst.Time + burstFired[b] * MathF.Max(0f, burst.Interval);
                // A burst fires in the step that reaches its time.
                if (at > to)
                    break;
                // Counted before the chance is drawn, so a burst that fails its draw is used up
                // and not tried again.
                burstFired[b]++;
                float chance = burst.Probability <= 0f ? 1f : burst.Probability;
                if (chance >= 1f || NextFloat() < chance)
                    EmitMany((int)MathF.Round(burst.Count.Evaluate(NextFloat())));
            }
        }
    }

    private void EmitMany(int n)
    {
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        // Once MakeRoom refuses, the rest of the batch is dropped, not carried to a later step.
        for (int k = 0; k < n && MakeRoom(); k++)
        {
            ShapePoint(out var position, out var direction);
            float speed = StartSpeed.Evaluate(NextFloat());
            if (world)
            {
                position = Transform.TransformPoint(position);
                direction = Transform.TransformDirection(direction);
            }
            var color = StartColorMax is Color max ? Color.Lerp(StartColor, max, NextFloat()) : StartColor;
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * speed,
                Age = 0f,
                Lifetime = MathF.Max(1e-4f, StartLifetime.Evaluate(NextFloat())),
                Size = StartSize.Evaluate(NextFloat()),
                Color = color,
            };
        }
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = RandomUnit();
                direction = d;
                // The cube root spreads points evenly through the volume: half the radius holds an
                // eighth of it, and a draw of 1/8 gives 0.5.
                position = d * (Radius * MathF.Cbrt(NextFloat()));
                break;
            }
            case ParticleShape.Point:
                direction = Vector3.UnitZ;
                position = Vector3.Zero;
                break;
            default:
            {
                // Uniform over the cap of directions within the cone's half-angle.
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 90f) * EngineMath.Deg2Rad);
                // Cap area grows with 1 - cos, so cos is drawn evenly; at 60 degrees it runs from
                // 1 down towards 0.5.
                float cos = 1f - NextFloat() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = NextFloat() * MathF.Tau;
                direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                float r = Radius * MathF.Sqrt(NextFloat());
                float a = NextFloat() * MathF.Tau;
                position = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
                break;
            }
        }
    }

    private Vector3 RandomUnit()
    {
        float z = NextFloat() * 2f - 1f;
        float phi = NextFloat() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    // xorshift32: cheap, allocation-free and repeatable per system.
    private float NextFloat()
    {
        // Xorshift would stay at zero forever, so a zero state is replaced first.
        if (rng == 0)
            rng = 0x9E3779B9u;
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // The top 24 bits fit a float exactly, so the result is at least 0 and always below 1.
        return (rng >> 8) * (1f / 16777216f);
    }

    private void RefreshRender()
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local && count > 0 ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float endSize = EndSizeMultiplier;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            // Lifetime is at least 1e-4 from EmitMany, so this never divides by zero, and Age has
            // removed particles that reached their lifetime.
            float t = p.Age / p.Lifetime;
            var color = p.Color;
            // EndColor multiplies the particle's own colour: a start alpha of 0.8 with an end
            // alpha of 0.5 fades towards 0.4.
            if (EndColor is Color end)
                color = Color.Lerp(p.Color, new Color(p.Color.R * end.R, p.Color.G * end.G, p.Color.B * end.B, p.Color.A * end.A), t);
            render[i] = new RenderParticle
            {
                Position = local ? Vector3.Transform(p.Position, toWorld) : p.Position,
                Size = p.Size * (1f + (endSize - 1f) * t),
                Color = color,
            };
        }
    }
}
