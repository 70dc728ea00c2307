using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    /// <summary>
    /// Replaces, with a new copy of <paramref name="material"/>, the first of the renderer's own materials
    /// whose name contains the material's name (the renderer names its copies after their source).
    /// Answers whether a slot matched and which; logs a warning listing the current names when none does.
    /// </summary>
    public static bool ReplaceMaterial(this Renderer? renderer, Material? material, out int targetMaterialIndex)
    {
        targetMaterialIndex = -1;
        if (!renderer.IsAlive() || !material.IsAlive())
        {
            Log.Warning("Renderer or Material is null.");
            return false;
        }
        var materials = renderer.Materials;
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i].Name.Contains(material.Name, StringComparison.Ordinal))
            {
                materials[i] = new Material(material);
                renderer.Materials = materials;
                targetMaterialIndex = i;
                return true;
            }
        }
        var names = new string[materials.Length];
        for (int i = 0; i < materials.Length; i++)
            names[i] = materials[i].Name;
        Log.Warning("Material with name containing '" + material.Name + "' not found in " + renderer.Name + ". Current materials: " + string.Join(", ", names), renderer);
        return false;
    }

    /// <summary>As the form with a result, without it.</summary>
    public static void ReplaceMaterial(this Renderer? renderer, Material? material) => renderer.ReplaceMaterial(material, out _);

    /// <summary>
    /// Scrolls the main texture by speed: <paramref name="yOffset"/> grows by clamp(speed / max, 0, 1) ×
    /// direction × multiplier × frame time and becomes the x or the y of the offset, as it stands (the
    /// texture repeats, so the caller's running value is written unwrapped). A maximum of 0 or less
    /// scrolls nothing; a step or a sum that is not a finite number leaves the offset where it was (0
    /// when the caller's value itself was not finite).
    /// </summary>
    public static void ApplyOffset(this Material material, float currentSpeed, float maxSpeed, int direction, float scrollSpeedMultiplier, bool isXOffset, ref float yOffset)
    {
        ArgumentNullException.ThrowIfNull(material);
        float ratio = maxSpeed > 0f ? EngineMath.Clamp01(currentSpeed / maxSpeed) : 0f;
        float step = ratio * direction * scrollSpeedMultiplier * Time.DeltaTime;
        float next = yOffset + (float.IsFinite(step) ? step : 0f);
        if (!float.IsFinite(next))
            next = float.IsFinite(yOffset) ? yOffset : 0f;
        yOffset = next;
        var offset = material.MainTextureOffset;
        material.MainTextureOffset = isXOffset ? new Vector2(yOffset, offset.Y) : new Vector2(offset.X, yOffset);
    }

    /// <summary>Keeps the body's speed and points its velocity along <paramref name="direction"/>; a zero direction stops it.</summary>
    public static void ChangeDirection(this Rigidbody rb, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(rb);
        rb.Velocity = Vectors.Normalize(direction) * rb.Velocity.Length();
    }

    /// <summary>Keeps the body's direction of travel and sets its speed to <paramref name="magnitude"/>.</summary>
    public static void NormalizeVelocity(this Rigidbody rb, float magnitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(rb);
        rb.Velocity = Vectors.Normalize(rb.Velocity) * magnitude;
    }
}
