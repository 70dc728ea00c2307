using Brennoc.Singleton;
using Engine.Logging;
using Engine.Pooling;
using Engine.SceneGraph;

namespace Brennoc.AudioSystem;

/// <summary>
/// Plays sounds at points in the world through a pool of emitters, kept across scene loads. Frequent
/// sounds are capped: at the cap the oldest one still playing is stopped before a new one starts.
/// </summary>
public sealed class AudioManager : SingletonPresistent<AudioManager>
{
    private ObjectPool<AudioEmitter>? audioEmitterPool;

    /// <summary>Emitters handed out and not yet returned.</summary>
    public readonly List<AudioEmitter> activeAudioEmitters = new();

    /// <summary>Emitters playing frequent sounds, oldest first.</summary>
    public readonly Queue<AudioEmitter> FrequentAudioEmitters = new();

    /// <summary>The emitter template the pool instantiates.</summary>
    public AudioEmitter? audioEmitterPrefab;

    public bool collectionCheck = true;
    public int defaultCapacity = 10;
    public int maxPoolSize = 100;
    public int maxAudioInstances = 30;

    private bool missingTemplateLogged;

    /// <summary>The emitters kept for reuse (for tests and diagnostics).</summary>
    public int PooledCount => audioEmitterPool?.CountInactive ?? 0;

    // The pool exists from creation on, so a request made before the first start finds it.
    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsAlive())
            InitializePool();
    }

    /// <summary>A new request bound to this manager.</summary>
    public AudioBuilder CreateAudio() => new(this);

    /// <summary>Whether a request for <paramref name="data"/> may play, stopping the oldest frequent sound at the cap.</summary>
    public bool CanPlayAudio(AudioData data)
    {
        if (!data.frequentAudio || FrequentAudioEmitters.Count < maxAudioInstances)
            return true;
        var oldest = FrequentAudioEmitters.Dequeue();
        try
        {
            oldest.Stop();
            return true;
        }
        catch (InvalidOperationException)
        {
            Log.Info("AudioEmitter is already released!");
            return false;
        }
    }

    /// <summary>An emitter from the pool; none, with one error, when the manager has no emitter template.</summary>
    public AudioEmitter? Get()
    {
        if (!audioEmitterPrefab.IsAlive())
        {
            if (!missingTemplateLogged)
                Log.Error("The audio manager on " + Name + " has no emitter template; positional sounds stay silent.", this);
            missingTemplateLogged = true;
            return null;
        }
        audioEmitterPool ??= BuildPool();
        return audioEmitterPool.Get();
    }

    /// <summary>Takes an emitter back; a second return of the same emitter throws.</summary>
    public void ReturnToPool(AudioEmitter emitter)
    {
        audioEmitterPool ??= BuildPool();
        audioEmitterPool.Release(emitter);
    }

    private void InitializePool() => audioEmitterPool = BuildPool();

    private ObjectPool<AudioEmitter> BuildPool() =>
        new(CreateAudioEmitter, OnTakeFromPool, OnReturnToPool, OnDestroyPoolObject, collectionCheck, defaultCapacity, Math.Max(1, maxPoolSize));

    private AudioEmitter CreateAudioEmitter()
    {
        var emitter = Instantiate(audioEmitterPrefab!);
        emitter.GameObject.SetActive(false);
        return emitter;
    }

    private void OnTakeFromPool(AudioEmitter emitter)
    {
        emitter.GameObject.SetActive(true);
        activeAudioEmitters.Add(emitter);
    }

    // A returned emitter leaves the frequent queue too, so the cap counts only sounds still playing.
    private void OnReturnToPool(AudioEmitter emitter)
    {
        emitter.GameObject.SetActive(false);
        activeAudioEmitters.Remove(emitter);
        if (FrequentAudioEmitters.Contains(emitter))
        {
            int count = FrequentAudioEmitters.Count;
            for (int i = 0; i < count; i++)
            {
                var queued = FrequentAudioEmitters.Dequeue();
                if (!ReferenceEquals(queued, emitter))
                    FrequentAudioEmitters.Enqueue(queued);
            }
        }
    }

    private static void OnDestroyPoolObject(AudioEmitter emitter) => Destroy(emitter.GameObject);
}
