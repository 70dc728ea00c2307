namespace Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the object's origin, along its forward axis (+Z) within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,

    /// <summary>From within <see cref="ParticleSystem.Radius"/> of the origin, flying outward.</summary>
    Sphere,

    /// <summary>From the origin, along the forward axis exactly.</summary>
    Point,
}
