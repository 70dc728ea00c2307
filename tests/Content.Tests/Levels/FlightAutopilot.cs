using System.Numerics;
using Engine.Input;
using Kits.Helicopter;

namespace Content.Tests.Levels;

/// <summary>
/// Flies a helicopter to a landing pad by its keys only: Space and C for the collective, W and S to pitch,
/// A and D to roll. It climbs to a height clear of everything on the way, flies over the pad whichever way
/// the nose points, stops, and lets down onto it. It never turns with E, which also presses the EXIT button.
/// </summary>
public sealed class FlightAutopilot
{
    private const float TopSpeed = 16f;

    private readonly HelicopterController helicopter;
    private readonly Vector3 pad;
    private readonly float cruiseHeight;

    /// <param name="helicopter">The flown helicopter.</param>
    /// <param name="pad">The middle of the landing pad.</param>
    /// <param name="cruiseHeight">Height over the ground (y) to fly at, clear of everything between the start and the pad.</param>
    public FlightAutopilot(HelicopterController helicopter, Vector3 pad, float cruiseHeight)
    {
        this.helicopter = helicopter;
        this.pad = pad;
        this.cruiseHeight = cruiseHeight;
    }

    /// <summary>Sets the keys for the next frame.</summary>
    public void Steer()
    {
        var body = helicopter.Rigidbody!;
        var position = helicopter.Transform.Position;
        var velocity = body.Velocity;
        var forward = Flat(helicopter.Transform.Forward);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);

        var toPad = Flat(pad - position);
        float distance = toPad.Length();
        var flat = Flat(velocity);
        bool high = position.Y > cruiseHeight - 4f;
        bool over = distance < 2.5f && flat.Length() < 2f;

        // Up to the cruise height first; over the pad, down onto it.
        float wantedY = over ? pad.Y - 2f : distance < 6f ? MathF.Max(pad.Y + 3f, MathF.Min(position.Y, cruiseHeight)) : cruiseHeight;
        float climb = Math.Clamp((wantedY - position.Y) * 0.6f, over ? -2.5f : -4f, 6f);
        InputFeed.SetKey(KeyCode.Space, velocity.Y < climb - 0.4f);
        InputFeed.SetKey(KeyCode.C, velocity.Y > climb + 0.4f);

        // The wanted ground speed points at the pad and falls off toward it; none while climbing clear.
        var wanted = high || distance < 6f ? toPad / MathF.Max(distance, 0.01f) * MathF.Min(TopSpeed, distance * 0.45f) : Vector3.Zero;
        float ahead = Vector3.Dot(flat, forward) - Vector3.Dot(wanted, forward);
        float aside = Vector3.Dot(flat, right) - Vector3.Dot(wanted, right);
        InputFeed.SetKey(KeyCode.W, ahead < -0.6f);
        InputFeed.SetKey(KeyCode.S, ahead > 0.6f);
        InputFeed.SetKey(KeyCode.D, aside < -0.6f);
        InputFeed.SetKey(KeyCode.A, aside > 0.6f);
    }

    /// <summary>Lets go of every key the autopilot holds.</summary>
    public static void Release()
    {
        foreach (var key in new[] { KeyCode.Space, KeyCode.C, KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D })
            InputFeed.SetKey(key, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
