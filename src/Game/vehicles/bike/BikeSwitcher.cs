using Engine.SceneGraph;
using Engine.UI;

namespace Moravel_Pro;

/// <summary>Shows one bike of a list at a time, with its camera set, and steps through the list with two buttons.</summary>
public class BikeSwitcher : Behaviour
{
    /// <summary>The bikes.</summary>
    public SkarvoControllerPro?[]? bikes;
    /// <summary>Shows the next bike.</summary>
    public Button? nextBikeButton;
    /// <summary>Shows the previous bike.</summary>
    public Button? previousBikeButton;
    /// <summary>The bike shown.</summary>
    public int currentBikeIndex;

    /// <summary>Hides every bike and shows the current one; wires the buttons.</summary>
    protected override void Start()
    {
        int count = Count;
        for (int i = 0; i < count; i++)
            DisableBike(i);
        if (count > 0)
            EnableBike(currentBikeIndex);
        if (nextBikeButton.IsAlive())
            nextBikeButton.OnClick.AddListener(SwitchToNextBike);
        if (previousBikeButton.IsAlive())
            previousBikeButton.OnClick.AddListener(SwitchToPreviousBike);
    }

    private int Count => bikes?.Length ?? 0;

    /// <summary>The bike shown; none for an empty list or an index outside it.</summary>
    public SkarvoControllerPro? GetCurrentBike() =>
        bikes is not null && currentBikeIndex >= 0 && currentBikeIndex < bikes.Length ? bikes[currentBikeIndex] : null;

    /// <summary>Shows the next bike (the first after the last); nothing with an empty list.</summary>
    public void SwitchToNextBike()
    {
        int count = Count;
        if (count == 0)
            return;
        DisableBike(currentBikeIndex);
        currentBikeIndex = ((currentBikeIndex + 1) % count + count) % count;
        EnableBike(currentBikeIndex);
    }

    /// <summary>Shows the previous bike (the last before the first); nothing with an empty list.</summary>
    public void SwitchToPreviousBike()
    {
        int count = Count;
        if (count == 0)
            return;
        DisableBike(currentBikeIndex);
        currentBikeIndex = ((currentBikeIndex + count - 1) % count + count) % count;
        EnableBike(currentBikeIndex);
    }

    /// <summary>Shows one bike, brings it back from a crash, and shows and names its camera set; an index outside the list does nothing.</summary>
    public void EnableBike(int index)
    {
        var bike = At(index);
        if (!bike.IsAlive())
            return;
        bike.GameObject.SetActive(true);
        var refs = bike.bikeReferences;
        if (refs.ragdollActivator.IsAlive())
            refs.ragdollActivator.ReEnableBike();
        if (refs.cameraController.IsAlive())
        {
            refs.cameraController.GameObject.SetActive(true);
            refs.cameraController.GameObject.Name = CameraController.NamePrefix + RemovePrefix(bike.GameObject.Name, CameraController.BikeNamePrefix);
        }
    }

    /// <summary>Hides one bike and its camera set; an index outside the list does nothing.</summary>
    public void DisableBike(int index)
    {
        var bike = At(index);
        if (!bike.IsAlive())
            return;
        bike.GameObject.SetActive(false);
        if (bike.bikeReferences.cameraController.IsAlive())
            bike.bikeReferences.cameraController.GameObject.SetActive(false);
    }

    private SkarvoControllerPro? At(int index) => bikes is not null && index >= 0 && index < bikes.Length ? bikes[index] : null;

    /// <summary><paramref name="originalName"/> without a leading <paramref name="prefix"/>, else unchanged.</summary>
    public static string RemovePrefix(string originalName, string prefix) => CameraController.RemovePrefix(originalName, prefix);
}
