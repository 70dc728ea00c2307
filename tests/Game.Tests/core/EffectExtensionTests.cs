/*
 * Covers the extensions for particles, images and transforms in a headless engine. The looping
 * particle routine runs on a host component, so the test moves time on by fixed steps and samples
 * the playing state after each one. The other tests check what happens when the host or the image
 * is absent, and how a UI clone is placed and activated.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.Particles;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.core;

public class EffectExtensionTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so 0.25 and 0.5 are reached after exactly 2 and 4
    /// steps, with no rounding that could shift a sample.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Has no behaviour of its own and only gives the routine a component to run on.
    /// </summary>
    public sealed class Host : Behaviour
    {
    }

    [Fact]
    public void PlayParticleWithLoopDelay_PlaysForItsDurationThenPausesForTheDelay_Repeatedly()
    {
        using var host = HeadlessHost.Boot();
        host.Step(Dt);
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Stop();
        ps.Duration = 0.25f;
        var owner = go.AddComponent<Host>();

        ps.PlayParticleWithLoopDelay(owner, 0.5f);
        // The first sample is taken before any step, so it proves that playing starts within the
        // call itself.
        var playing = new List<bool> { ps.IsPlaying };
        for (int i = 0; i < 8; i++)
        {
            host.Step(Dt);
            playing.Add(ps.IsPlaying);
        }

        // Plays 0.25 s (2 frames), rests 0.5 s (4 frames), plays again.
        Assert.Equal(new[] { true, true, false, false, false, false, true, true, false }, playing);
    }

    [Fact]
    public void PlayParticleWithLoopDelay_WithoutHost_LogsAndPlaysNothing()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("a host component is required");
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        ps.Stop();

        ps.PlayParticleWithLoopDelay(null, 15f);
        // Frames are run so that a start delayed past the call would be noticed too.
        host.RunFrames(3);

        Assert.False(ps.IsPlaying);
        Assert.Contains("PlayParticleWithLoopDelay: a host component is required to run the routine.", host.LogCapture.Messages);
    }

    [Fact]
    public void SetTransparency_KeepsTheColourChangesAlpha_SkipsAnAbsentImage()
    {
        using var host = HeadlessHost.Boot();
        var image = new GameObject("Fade").AddComponent<Image>();
        image.Color = new Engine.Maths.Color(0.2f, 0.4f, 0.6f, 1f);

        image.SetTransparency(0.25f);
        ((Image?)null).SetTransparency(0.5f);

        Assert.Equal(new Engine.Maths.Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
    }

    [Fact]
    public void CloneTransform_WithAnchoredPosition_PlacesTheUiCloneAndActivatesIt()
    {
        using var host = HeadlessHost.Boot();
        var row = new GameObject("Row");
        row.AddComponent<RectTransform>();
        // The source is inactive, so the clone can only end up active through setActiveTrue, and
        // the source must stay inactive.
        row.SetActive(false);

        var clone = row.Transform.CloneTransform("Row 2", new Vector2(0f, -40f), setActiveTrue: true);

        Assert.Equal("Row 2", clone.Name);
        Assert.True(clone.GameObject.ActiveSelf);
        Assert.False(row.ActiveSelf);
        Assert.Equal(new Vector2(0f, -40f), clone.GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }
}
