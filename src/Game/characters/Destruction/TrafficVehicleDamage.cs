using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>A trigger on the player's vehicles: the tank kills traffic cars it touches; other vehicles make the touched car's driver complain.</summary>
public sealed class TrafficVehicleDamage : Behaviour
{
    public bool isTank;

    public bool IsTank => isTank;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (isTank)
        {
            var health = obj.GetComponent<HealthController>();
            if (health is not null)
                health.IsDead = true;
            return;
        }
        obj.GetComponent<TrafficVehicleDriveable>()?.trafficDriver?.PlayProfanityAudio();
    }
}
