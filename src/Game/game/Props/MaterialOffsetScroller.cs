/*
 * Advances a texture offset by scroll speed times frame time on each tick, from Awake's
 * subscription to UpdateManager.OnUpdate until OnDestroy ends it.
 */
using System.Numerics;
using Brennoc;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>Scrolls its renderer's own copy of its material on the frame-skipping update tick.</summary>
public sealed class MaterialOffsetScroller : Behaviour
{
    public Vector2 scrollSpeed = new(0.1f, 0f);
    public Renderer? rend;
    public Material? material;
    public Vector2 currentOffset;

    private Action? step;

    protected override void Awake()
    {
        rend = GetComponent<Renderer>();
        material = rend?.Material;
        step ??= ScrollStep;
        UpdateManager.OnUpdate += step;
    }

    protected override void OnDestroy()
    {
        if (step is not null)
            UpdateManager.OnUpdate -= step;
    }

    public void ScrollStep()
    {
        // Disabling does not unsubscribe, so ticks still arrive then and must be dropped here; the
        // offset stays put and scrolling later resumes from it.
        if (!GameObject.ActiveInHierarchy || !Enabled || material is null)
            return;
        currentOffset += scrollSpeed * Time.DeltaTime;
        material.MainTextureOffset = currentOffset;
    }
}
