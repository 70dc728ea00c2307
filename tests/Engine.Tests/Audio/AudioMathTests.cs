/*
 * Pins the volume and panning formulas with plain numbers, without a host or scene, each to four
 * decimals.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMathTests
{
    [Theory]
    [InlineData(0f, 1f, 500f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(1f, 1f, 500f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(2f, 1f, 500f, AudioRolloff.Logarithmic, 0.5f)]
    [InlineData(10f, 1f, 500f, AudioRolloff.Logarithmic, 0.1f)]
    [InlineData(40f, 5f, 20f, AudioRolloff.Logarithmic, 0.25f)] // held at min / max beyond the maximum
    [InlineData(5f, 0f, 20f, AudioRolloff.Logarithmic, 0f)]
    [InlineData(5f, 5f, 20f, AudioRolloff.Linear, 1f)]
    [InlineData(12.5f, 5f, 20f, AudioRolloff.Linear, 0.5f)]
    [InlineData(20f, 5f, 20f, AudioRolloff.Linear, 0f)]
    [InlineData(90f, 5f, 20f, AudioRolloff.Linear, 0f)]
    [InlineData(6f, 5f, 2f, AudioRolloff.Linear, 0f)] // a maximum below the minimum counts as equal to it
    [InlineData(6f, 5f, 2f, AudioRolloff.Logarithmic, 1f)]
    public void DistanceGain_FollowsTheRolloffCurve(float distance, float min, float max, AudioRolloff rolloff, float expected)
    {
        // Logarithmic gain is min / distance, held at 1 inside the minimum and at min / max past
        // the maximum: 5 / 20 = 0.25. Linear gain falls from 1 to 0 between the two, so at 12.5 it
        // is (20 - 12.5) / (20 - 5) = 0.5.
        Assert.Equal(expected, AudioMath.DistanceGain(distance, min, max, rolloff), 4);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 1f)]
    [InlineData(-3f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 7f, 0f)]
    [InlineData(0f, 0f, -7f, 0f)]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0.70711f)]
    [InlineData(-1f, 0f, -1f, -0.70711f)]
    public void SpatialPan_IsTheSineOfTheAngleFromTheMedianPlane(float x, float y, float z, float expected)
    {
        // Pan is x divided by the vector's length: (1, 0, 1) gives 1 / 1.4142 = 0.70711. Front and
        // back give the same pan, and a zero vector gives 0 rather than NaN.
        Assert.Equal(expected, AudioMath.SpatialPan(new Vector3(x, y, z)), 4);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.70711f, 0.70711f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(5f, 0f, 1f)]
    public void PanGains_KeepConstantPower(float pan, float expectedLeft, float expectedRight)
    {
        AudioMath.PanGains(pan, out float left, out float right);
        Assert.Equal(expectedLeft, left, 4);
        Assert.Equal(expectedRight, right, 4);
        // Power is the sum of the squared gains, so a centred sound is 0.5 + 0.5. A pan of 5 acts
        // as 1.
        Assert.Equal(1f, left * left + right * right, 4);
    }
}
