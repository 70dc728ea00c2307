/*
 * Checks the extension methods that swap a renderer's material by name, scroll a material's
 * texture offset and steer a rigid body. The material tests build their renderer with RendererWith
 * and read the slots back. The offset tests first step the host by a fixed 0.125 seconds, because
 * the scroll depends on frame time, and then compare both the caller's ref value and the material.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class RenderingExtensionTests
{
    /// <summary>
    /// Slots follow the argument order. The object name "Body" matters, because the not-found
    /// warning quotes it.
    /// </summary>
    private static MeshRenderer RendererWith(params string[] materialNames)
    {
        var renderer = new GameObject("Body").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materialNames.Select(n => new Material(n)).ToArray();
        return renderer;
    }

    [Fact]
    public void ReplaceMaterial_FirstSlotWhoseNameContainsTheMaterialsName()
    {
        using var host = HeadlessHost.Boot();
        // Slots 1 and 2 both contain "Paint_Red"; the search stops at the first, so slot 2 keeps
        // its colour.
        var renderer = RendererWith("Chrome", "Paint_Red", "Paint_Red_Dirty");
        var paint = new Material("Paint_Red") { Color = new Engine.Maths.Color(0, 0, 1) };

        bool replaced = renderer.ReplaceMaterial(paint, out int index);

        Assert.True(replaced);
        Assert.Equal(1, index);
        Assert.Equal(new Engine.Maths.Color(0, 0, 1), renderer.GetSharedMaterial(1)!.Color);
        // The slot receives an instance of its own, not the caller's material object.
        Assert.NotSame(paint, renderer.GetSharedMaterial(1));
        Assert.NotEqual(new Engine.Maths.Color(0, 0, 1), renderer.GetSharedMaterial(2)!.Color);
    }

    [Fact]
    public void ReplaceMaterial_NoMatchOrMissingArgument_AnswersFalseAndSaysWhy()
    {
        using var host = HeadlessHost.Boot();
        var renderer = RendererWith("Chrome", "Glass");

        bool replaced = renderer.ReplaceMaterial(new Material("Rubber"), out int index);
        // A null renderer still sets the out index to -1, so callers can use the index alone to
        // detect failure.
        bool missing = ((Renderer?)null).ReplaceMaterial(new Material("Rubber"), out int missingIndex);

        Assert.False(replaced);
        Assert.Equal(-1, index);
        Assert.False(missing);
        Assert.Equal(-1, missingIndex);
        Assert.Contains("Renderer or Material is null.", host.LogCapture.Messages);
        var warning = Assert.Single(host.LogCapture.Messages, m => m.StartsWith("Material with name containing 'Rubber' not found in Body. Current materials: ", StringComparison.Ordinal));
        Assert.Contains("Chrome", warning);
        Assert.Contains("Glass", warning);
    }

    /// <summary>
    /// The step is clamp(speed / maxSpeed, 0, 1) × direction × 2 × 0.125. Speed 20 of 10 clamps to
    /// 1 and adds 0.25; 5 of 10 adds 0.125. A zero, negative or infinite maximum and a NaN speed
    /// add nothing, while a NaN start comes out as 0, not 0.25.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 0f, 0.25f)]
    [InlineData(5f, 10f, 0f, 0.125f)]
    [InlineData(-5f, 10f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 0f)]
    [InlineData(5f, -3f, 0.5f, 0.5f)]
    [InlineData(float.NaN, 10f, 0.5f, 0.5f)]
    [InlineData(5f, float.PositiveInfinity, 0.5f, 0.5f)]
    [InlineData(10f, 10f, float.NaN, 0f)]
    // The caller's running value is kept as it grows past 1, not wrapped back into [0, 1).
    [InlineData(10f, 10f, 1.9f, 2.15f)]
    public void ApplyOffset_AddsSpeedShareToCallersValue_ClampedAndNeverNaN(float speed, float maxSpeed, float start, float expected)
    {
        using var host = HeadlessHost.Boot();
        host.Step(0.125f);
        var material = new Material("Track") { MainTextureOffset = new Vector2(0.5f, 0.75f) };
        float offset = start;

        material.ApplyOffset(speed, maxSpeed, 1, 2f, isXOffset: false, ref offset);

        Assert.Equal(expected, offset, 5);
        Assert.Equal(0.5f, material.MainTextureOffset.X);
        // The running value replaces the material's old 0.75 rather than adding to it.
        Assert.Equal(expected, material.MainTextureOffset.Y, 5);
    }

    [Fact]
    public void ApplyOffset_XOffsetBackwards_WritesXAndKeepsY()
    {
        using var host = HeadlessHost.Boot();
        host.Step(0.125f);
        var material = new Material("Track") { MainTextureOffset = new Vector2(0.5f, 0.75f) };
        float offset = 0.1f;

        material.ApplyOffset(10f, 10f, -1, 2f, isXOffset: true, ref offset);

        // Direction -1 takes the full step of 0.25 from 0.1, and the negative result is not
        // clamped to zero.
        Assert.Equal(-0.15f, offset, 5);
        Assert.Equal(-0.15f, material.MainTextureOffset.X, 5);
        Assert.Equal(0.75f, material.MainTextureOffset.Y);
    }

    [Fact]
    public void ChangeDirection_KeepsSpeed_ZeroDirectionStops()
    {
        using var host = HeadlessHost.Boot();
        var body = new GameObject("Ball").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3, 0, 4);

        // The old speed is the length of (3, 0, 4), which is 5. The new direction is normalised
        // first, so its own length of 2 has no effect.
        body.ChangeDirection(new Vector3(0, 2, 0));
        Assert.Equal(5f, body.Velocity.Y, 4);
        body.NormalizeVelocity(2f);
        Assert.Equal(new Vector3(0, 2, 0), body.Velocity);
        // A zero vector cannot be normalised without giving NaN; the body stops instead.
        body.ChangeDirection(Vector3.Zero);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
