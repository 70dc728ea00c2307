using Engine.Events;
using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>The aim button: keeps the character aiming (always-aim) or lets it aim only while the aim input is held.</summary>
public class AlwayAimToggle : Behaviour
{
    /// <summary>The character's shooter.</summary>
    public ShooterController? shooterManager;

    /// <summary>Always-aim is on.</summary>
    public bool isAiming;

    /// <summary>Run when always-aim comes on.</summary>
    public CallbackList OnAimEnteredEvent = new();

    /// <summary>Run when always-aim goes off.</summary>
    public CallbackList OnAimExitedEvent = new();

    /// <summary>Flips always-aim.</summary>
    public void ToggleAlwaysAim() => AimState(!isAiming);

    /// <summary>Switches always-aim off unless <see cref="isAiming"/> is set; otherwise nothing.</summary>
    public void AimState()
    {
        if (isAiming)
            return;
        if (shooterManager.IsAlive())
            shooterManager.AlwaysAim = false;
        OnAimExitedEvent?.Invoke();
    }

    /// <summary>Sets always-aim to <paramref name="state"/>.</summary>
    public void AimState(bool state)
    {
        isAiming = state;
        if (shooterManager.IsAlive())
            shooterManager.AlwaysAim = state;
        if (state)
            OnAimEnteredEvent?.Invoke();
        else
            OnAimExitedEvent?.Invoke();
    }
}
