using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// The shared description an <see cref="Animator"/> runs: parameters and layers of states. A named asset
/// (content registers controllers in the asset registry). Changing a controller while animators use it
/// takes effect when they next bind (<see cref="Animator.Rebind"/> or a controller swap).
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly List<AnimatorControllerParameter> parameters = new();

    /// <summary>An empty controller named <paramref name="name"/>.</summary>
    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The layers, base layer first.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>The parameters.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>Adds a layer and answers it. The first layer's weight is always 1.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == name)
                throw new ArgumentException($"Controller '{Name}' already has a layer named '{name}'.", nameof(name));
        }
        var layer = new AnimatorControllerLayer(name, layers.Count == 0 ? 1f : defaultWeight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a parameter. Answers this controller.</summary>
    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
                throw new ArgumentException($"Controller '{Name}' already has a parameter named '{name}'.", nameof(name));
        }
        parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>The layer named <paramref name="name"/>, or none.</summary>
    public AnimatorControllerLayer? FindLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == name)
                return layers[i];
        }
        return null;
    }

    /// <summary>Every clip the controller can play (states and blend children), each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in layers)
            {
                foreach (var state in layer.States)
                {
                    if (state.Clip is { } clip && !clips.Contains(clip))
                        clips.Add(clip);
                    if (state.BlendTree is { } tree)
                    {
                        foreach (var (_, child) in tree.Children)
                        {
                            if (!clips.Contains(child))
                                clips.Add(child);
                        }
                    }
                }
            }
            return clips;
        }
    }
}
