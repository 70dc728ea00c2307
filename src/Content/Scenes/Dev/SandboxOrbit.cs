using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Content.Scenes.Dev;

/// <summary>Circles the sandbox's camera slowly around the centre, looking at it.</summary>
public sealed class SandboxOrbit : Behaviour
{
    /// <summary>Distance from the centre in world units.</summary>
    public float radius = 18f;

    /// <summary>Height above the ground in world units.</summary>
    public float height = 7f;

    /// <summary>Turning speed in degrees per second of game time.</summary>
    public float degreesPerSecond = 6f;

    /// <summary>Angle at the start in degrees; 0 stands on -Z looking toward +Z.</summary>
    public float startAngle;

    /// <inheritdoc />
    protected override void Start()
    {
        Place();
        StartAmbientSound();
    }

    /// <inheritdoc />
    protected override void Update() => Place();

    /// <summary>Where the sandbox's looping ambient sound is started.</summary>
    public void StartAmbientSound()
    {
        var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Clip = Sounds.GameSounds.Get("GameplayMusic");
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
    }

    private void Place()
    {
        float angle = (startAngle + Time.TimeSinceStart * degreesPerSecond) * EngineMath.Deg2Rad;
        Transform.Position = new Vector3(-MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
        Transform.LookAt(new Vector3(0f, 1f, 0f));
    }
}
