using Engine.Animation;
using Engine.Audio;
using Engine.Maths;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// The NPC driver models with their complaint clips, a shared data asset named "Drivers". Index i is
/// the driver index traffic cars announce and drivable twins seat. Callers pass indexes below
/// <see cref="GetTotalDrivers"/>.
/// </summary>
public sealed class DriverSO
{
    /// <summary>The asset's default name.</summary>
    public const string DefaultName = "Drivers";

    /// <summary>The drivers.</summary>
    public Driver[] drivers = Array.Empty<Driver>();

    /// <summary>One driver model and its complaint clips.</summary>
    [Serializable]
    public sealed class Driver
    {
        /// <summary>The driver model template.</summary>
        public GameObject? gameObject;

        /// <summary>Its complaint clips.</summary>
        public AudioClip?[] audioclips = Array.Empty<AudioClip?>();
    }

    /// <summary>The model template of entry <paramref name="index"/>.</summary>
    public GameObject? GetDriverByIndex(int index) => drivers[index].gameObject;

    /// <summary>The complaint clips of entry <paramref name="index"/>.</summary>
    public AudioClip?[] GetClipsByIndex(int index) => drivers[index].audioclips;

    /// <summary>The animator on the model template of entry <paramref name="index"/>.</summary>
    public Animator? GetAnimatorByIndex(int index)
    {
        var model = drivers[index].gameObject;
        return model.IsAlive() ? model.GetComponent<Animator>() : null;
    }

    /// <summary>The number of entries.</summary>
    public int GetTotalDrivers() => drivers.Length;

    /// <summary>A uniformly random index, 0 to count - 1.</summary>
    public int GetRandomDriverIndex() => Rng.Range(0, drivers.Length);

    /// <summary>The model template of a uniformly random entry.</summary>
    public GameObject? GetRandomDriver() => drivers[GetRandomDriverIndex()].gameObject;
}
