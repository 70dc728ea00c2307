using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Particles;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.UI;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    /// <summary>
    /// Starts, on <paramref name="host"/>, a loop that plays <paramref name="ps"/> for its duration (read
    /// afresh each round), stops it and waits <paramref name="loopDelay"/> seconds of game time, for as long
    /// as the host runs it. An absent host: an error line and nothing plays.
    /// </summary>
    public static void PlayParticleWithLoopDelay(this ParticleSystem ps, Behaviour? host, float loopDelay)
    {
        if (!host.IsAlive())
        {
            Log.Error("PlayParticleWithLoopDelay: a host component is required to run the routine.");
            return;
        }
        host.StartRoutine(LoopWithDelay(ps, loopDelay));
    }

    private static IEnumerator LoopWithDelay(ParticleSystem ps, float loopDelay)
    {
        var main = ps;
        while (true)
        {
            if (!main.IsAlive())
                yield break;
            main.Play();
            yield return new WaitForSeconds(main.Duration);
            if (!main.IsAlive())
                yield break;
            main.Stop();
            yield return new WaitForSeconds(loopDelay);
        }
    }

    /// <summary>Keeps the image's red, green and blue and sets its alpha; nothing when the image is absent.</summary>
    public static void SetTransparency(this Image? p_image, float p_transparency)
    {
        if (!p_image.IsAlive())
            return;
        var color = p_image.Color;
        color.A = p_transparency;
        p_image.Color = color;
    }

    /// <summary>As <see cref="CloneTransform(Transform, string?)"/>, then the clone's UI anchored position, and activation when asked.</summary>
    public static Transform CloneTransform(this Transform transform, string? name, Vector2 newAnchoredPosition, bool setActiveTrue = false)
        => Anchored(transform.CloneTransform(name), newAnchoredPosition, setActiveTrue);

    /// <summary>As <see cref="CloneTransform(Transform, Transform?, string?)"/>, then the clone's UI anchored position, and activation when asked.</summary>
    public static Transform CloneTransform(this Transform transform, Transform? newParent, string? name, Vector2 newAnchoredPosition, bool setActiveTrue = false)
        => Anchored(transform.CloneTransform(newParent, name), newAnchoredPosition, setActiveTrue);

    private static Transform Anchored(Transform clone, Vector2 anchoredPosition, bool activate)
    {
        var rect = clone.GameObject.GetComponent<RectTransform>();
        if (rect is null)
            Log.Warning("CloneTransform: " + clone.Name + " has no RectTransform; its anchored position is left alone.", clone);
        else
            rect.AnchoredPosition = anchoredPosition;
        if (activate)
            clone.GameObject.SetActive(true);
        return clone;
    }
}
