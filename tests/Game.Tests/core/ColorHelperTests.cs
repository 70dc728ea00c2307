/*
 * Pins down the colour helpers: conversion between channel values and hex text, the red-green
 * scale, the palette that is handed out in turn, similarity tests and array blends. The expected
 * values fix rounding, missing clamps and strict comparisons, so a change in any of these shows up
 * here. The array helpers write into their first argument, which is therefore what the tests read.
 */
using Engine.Maths;
using Engine.Testing;
using static Brennoc.Extensions.BrennocExtensions;

namespace Game.Tests.core;

public class ColorHelperTests
{
    /// <summary>
    /// The value is scaled by 255 and rounded: 0.5 gives 127.5, then 128, which is 80. Nothing is
    /// clamped: 1.2 gives 306, or 132 in hex, and -0.1 gives -26, printed as a 32-bit two's
    /// complement number.
    /// </summary>
    [Theory]
    [InlineData(1f, "FF")]
    [InlineData(0f, "00")]
    [InlineData(0.5f, "80")]
    [InlineData(1.2f, "132")]
    [InlineData(-0.1f, "FFFFFFE6")]
    public void Dec01_to_Hex_RoundsHalvesToEven_AndKeepsOutOfRangeValues(float value, string expected) =>
        Assert.Equal(expected, Dec01_to_Hex(value));

    [Fact]
    public void HexTexts_OfColours_AndBack()
    {
        var colour = new Color(1f, 0f, 0.5f, 0.25f);
        Assert.Equal("FF0080", GetStringFromColor(colour));
        Assert.Equal("FF008040", GetStringFromColorWithAlpha(colour));
        Assert.Equal("FF008040", GetStringFromColor(1f, 0f, 0.5f, 0.25f));
        GetStringFromColor(colour, out var r, out _, out var b, out var a);
        Assert.Equal(("FF", "80", "40"), (r, b, a));

        // Six digits carry no alpha, so it reads as 1.
        Assert.Equal(1f, GetColorFromString("26a6d5").A);
        Assert.Equal(128f / 255f, GetColorFromString("26a6d580").A);
        Assert.Equal(0x26 / 255f, GetColorFromString("26a6d5").R);
        Assert.Equal("0A", Dec_to_Hex(10));
        Assert.Equal("100", Dec_to_Hex(256));
        // Eight f digits fill all 32 bits and read as signed -1 instead of overflowing.
        Assert.Equal(-1, Hex_to_Dec("ffffffff"));
        Assert.Throws<FormatException>(() => Hex_to_Dec("zz"));
    }

    [Fact]
    public void Scales_Palette_AndSimilarity()
    {
        using var host = HeadlessHost.Boot();
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), GetRedGreenColor(0.25f));
        Assert.Equal(new Color(0.5f, 1f, 0f, 1f), GetRedGreenColor(0.75f));

        // The palette position is kept between calls, so it must be reset before the first colour
        // can be predicted. Nine colours exist, so the tenth call repeats the first.
        ResetSequencialColors();
        var ten = Enumerable.Range(0, 10).Select(_ => GetSequencialColor()).ToArray();
        Assert.Equal(GetColorFromString("26a6d5"), ten[0]);
        Assert.Equal(GetColorFromString("4756c4"), ten[8]);
        Assert.Equal(ten[0], ten[9]);
        Assert.Equal(9, ten.Distinct().Count());

        // The comparison is strict: with a tolerance of 0 even equal colours do not count as
        // similar.
        Assert.False(IsColorSimilar(Color.Red, Color.Red, 0f));
        Assert.True(IsColorSimilar255(Color.Red, new Color(1f, 0f, 1f / 255f), 2));
        Assert.Equal(1f, GetRandomColor().A);
    }

    [Fact]
    public void ArrayBlends_WorkInPlace()
    {
        var merged = new[] { new Color(0f, 0f, 0f, 1f), Color.Blue, Color.Green };
        MergeColorArrays(merged, new[] { new Color(1f, 1f, 1f, 0.5f), new Color(1f, 0f, 0f, 0f), Color.Red });
        // Half-transparent white over black gives 0.5 per channel, while the alphas are added
        // without a clamp: 1 + 0.5 = 1.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1.5f), merged[0]);
        Assert.Equal(Color.Blue, merged[1]);
        Assert.Equal(Color.Red, merged[2]);

        var replaced = new[] { Color.Clear, Color.Blue };
        ReplaceColorArrays(replaced, new[] { Color.Red, Color.Red }, new Color(0f, 0f, 0f, 0f));
        // The entry equal to the given colour is kept and the other is replaced.
        Assert.Equal(new[] { Color.Clear, Color.Red }, replaced);

        var masked = new[] { Color.White, Color.Clear };
        MaskColorArrays(masked, new[] { new Color(0, 0, 0, 0.3f), new Color(0, 0, 0, 0.7f) });
        Assert.Equal(new[] { new Color(1, 1, 1, 0.3f), Color.Clear }, masked);

        var tinted = new[] { new Color(1f, 1f, 1f, 0.5f), Color.White };
        TintColorArrayInsideMask(tinted, new Color(0f, 0.5f, 1f), new[] { new Color(0, 0, 0, 1f), Color.Clear });
        // Tinting multiplies the colour channels and keeps alpha. The second entry has a mask
        // alpha of 0 and stays white.
        Assert.Equal(new[] { new Color(0f, 0.5f, 1f, 0.5f), Color.White }, tinted);
        TintColorArray(tinted, new Color(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), tinted[1]);
    }
}
