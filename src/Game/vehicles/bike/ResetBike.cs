using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;

namespace Moravel_Pro;

/// <summary>Two buttons for the bike the switcher shows: bring it back from a crash, or reset it to its start.</summary>
public class ResetBike : Behaviour
{
    /// <summary>The switcher whose bike is reset.</summary>
    public BikeSwitcher? bikeSwitcher;
    /// <summary>Brings a crashed bike back.</summary>
    public Button? UnRagdollBikeButton;
    /// <summary>Puts the bike back at its parent's origin, standing still.</summary>
    public Button? resetBikeButton;

    /// <summary>Wires the buttons.</summary>
    protected override void Start()
    {
        if (UnRagdollBikeButton.IsAlive())
            UnRagdollBikeButton.OnClick.AddListener(UnRagdoll);
        if (resetBikeButton.IsAlive())
            resetBikeButton.OnClick.AddListener(Reset);
    }

    /// <summary>Brings the current bike back from a crash.</summary>
    public void UnRagdoll()
    {
        var bike = bikeSwitcher.IsAlive() ? bikeSwitcher.GetCurrentBike() : null;
        if (bike.IsAlive() && bike.bikeReferences.ragdollActivator.IsAlive())
            bike.bikeReferences.ragdollActivator.ReEnableBike();
    }

    /// <summary>Stops the current bike, levels its rotator and puts it at its parent's origin; nothing without a bike.</summary>
    public void Reset()
    {
        var bike = bikeSwitcher.IsAlive() ? bikeSwitcher.GetCurrentBike() : null;
        if (!bike.IsAlive())
            return;
        var refs = bike.bikeReferences;
        if (refs.BikeRb.IsAlive())
        {
            refs.BikeRb.Velocity = Vector3.Zero;
            refs.BikeRb.AngularVelocity = Vector3.Zero;
        }
        if (refs.Rotator.IsAlive())
            refs.Rotator.LocalRotation = Quaternion.Identity;
        bike.Transform.LocalPosition = Vector3.Zero;
        if (refs.ragdollActivator.IsAlive())
            refs.ragdollActivator.ReEnableBike();
    }
}
