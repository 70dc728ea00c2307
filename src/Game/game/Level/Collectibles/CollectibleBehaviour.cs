using Engine.Audio;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

/// <summary>
/// Feedback of pick-ups: the value of each pick-up on its kind's text (this pick-up's amount, not a total)
/// and its clip played with a pitch that wanders a little from one pick-up to the next.
/// </summary>
public sealed class CollectibleBehaviour : Behaviour
{
    /// <summary>Lowest pitch the wandering may reach.</summary>
    public const float MinPitch = 0.5f;

    /// <summary>Highest pitch the wandering may reach.</summary>
    public const float MaxPitch = 2f;

    /// <summary>How coins are shown.</summary>
    public CollectibleData coin;

    /// <summary>How gems are shown.</summary>
    public CollectibleData gem;

    /// <summary>The source that plays the pick-up clips; on this object.</summary>
    public AudioSource? _audioSource;

    /// <summary>Kind to feedback, built at start.</summary>
    public Dictionary<CollectibleType, CollectibleData> collectibleTexts = new();

    /// <summary>Subscribes to pick-ups.</summary>
    protected override void OnEnable() => Collectibles.OnCollectiblesCollected += CollectiblesCollected;

    /// <summary>Unsubscribes from pick-ups.</summary>
    protected override void OnDisable() => Collectibles.OnCollectiblesCollected -= CollectiblesCollected;

    /// <summary>Builds the map and sets the source to play once and not on enable.</summary>
    protected override void Start()
    {
        collectibleTexts[CollectibleType.Coin] = coin;
        collectibleTexts[CollectibleType.Gem] = gem;
        if (!_audioSource.IsAlive())
            _audioSource = GetComponent<AudioSource>();
        if (_audioSource.IsAlive())
        {
            _audioSource.Loop = false;
            _audioSource.PlayOnEnable = false;
        }
    }

    /// <summary>Shows "{type}: {amount}" on the kind's text and plays its clip.</summary>
    public void CollectiblesCollected(int valueForIncrement, CollectibleType item)
    {
        Log.Info(Log.Format("Increasing amount {0} of {1}", valueForIncrement, item.ToString()));
        if (!collectibleTexts.TryGetValue(item, out var data))
            return;
        if (data.text.IsAlive())
            data.text.Value = Log.Format("{0}: {1}", item.ToString(), valueForIncrement);
        if (!_audioSource.IsAlive())
            return;
        _audioSource.Clip = data.clip;
        // The pitch takes a small random step each time; the walk is kept within a range a long play cannot leave.
        _audioSource.Pitch = EngineMath.Clamp(_audioSource.Pitch + Rng.Range(-0.05f, 0.05f), MinPitch, MaxPitch);
        _audioSource.Play();
    }
}
