namespace Engine.Animation;

/// <summary>
/// A component whose named float properties clips can drive (UI elements, materials, lights, ...). The
/// names are the component's own; the conventions are "anchoredPosition.x", "anchoredPosition.y",
/// "sizeDelta.x", "sizeDelta.y", "alpha" and, for a colour, "color.r", "color.g", "color.b", "color.a".
/// Names are resolved once, when an animator or clip player binds; per-frame writes go by id.
/// </summary>
public interface IAnimatableProperties
{
    /// <summary>The id of the property named <paramref name="propertyName"/>, or -1 when this component has none.</summary>
    int ResolveAnimatedProperty(string propertyName);

    /// <summary>The current value of property <paramref name="propertyId"/> (read as the rest value at bind time).</summary>
    float GetAnimatedProperty(int propertyId);

    /// <summary>Writes the animated value of property <paramref name="propertyId"/>; called after the pose is sampled each frame.</summary>
    void SetAnimatedProperty(int propertyId, float value);
}
