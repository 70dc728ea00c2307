/*
 * Checks how device memory and debug mode set up quality, frame rate and logging when a scene
 * loads, how the resolution is scaled, and how the profile reader computes its low frame rates.
 * The scene-load tests register a scene whose builder adds Tweaks, load it, and run frames before
 * reading the static settings. Memory override, logger switch and screen size are static too, so
 * they are reset or set up around each test that relies on them.
 */
using Brennoc;
using Engine.Logging;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;

namespace Game.Tests.core;

public class TweaksTests
{
    /// <summary>
    /// Quality is 0 up to 3072 MB, 1 up to 4096 and 2 above. The frame rate follows the other
    /// parameter: 60 only when memory exceeds lowMemoryDevice, which is why 3500 against 4000 gives
    /// quality 1 but -1 frames.
    /// </summary>
    [Theory]
    [InlineData(3072, 3072, 0, -1)]
    [InlineData(3073, 3072, 1, 60)]
    [InlineData(4096, 3072, 1, 60)]
    [InlineData(4097, 3072, 2, 60)]
    [InlineData(3500, 4000, 1, -1)]
    public void ASceneLoad_SetsFrameRateAndQualityFromMemory(int memory, int lowMemoryDevice, int quality, int frameRate)
    {
        // Set before the boot so that the value is in place when the scene loads; the finally
        // block clears it for later tests.
        DeviceInfo.SystemMemoryOverrideMB = memory;
        try
        {
            using var host = HeadlessHost.Boot(() => SceneManager.Register(90, "Tweaked", () =>
            {
                var tweaks = new GameObject("Tweaks").AddComponent<Tweaks>();
                tweaks.lowMemoryDevice = lowMemoryDevice;
                // Without debug mode the logger goes off, and the message checked below would not
                // be captured.
                tweaks.debugMode = true;
            }));
            SceneManager.LoadScene(90);
            host.RunFrames(2);

            // The default of -9 is no expected level, so a key that was not stored fails the test.
            Assert.Equal(quality, SettingsStore.GetInt(Tweaks.QualitySettingKey, -9));
            Assert.Equal(quality, QualitySettings.GetQualityLevel());
            Assert.Equal(frameRate, QualitySettings.TargetFrameRate);
            Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
            Assert.Contains("OnSceneLoaded: Tweaked", host.LogCapture.Messages);
        }
        finally
        {
            DeviceInfo.SystemMemoryOverrideMB = null;
        }
    }

    [Fact]
    public void OutsideDebugMode_TheLoggerGoesOff_AndIsOnAgainAfterShutdown()
    {
        // The block ends before the last assert, so the host has shut down by the time the logger
        // is checked again.
        using (var host = HeadlessHost.Boot(() => SceneManager.Register(90, "Quiet", () => new GameObject("Tweaks").AddComponent<Tweaks>())))
        {
            SceneManager.LoadScene(90);
            host.RunFrames(2);
            Assert.False(Log.Enabled);
            Assert.DoesNotContain("OnSceneLoaded: Quiet", host.LogCapture.Messages);
        }
        Assert.True(Log.Enabled);
    }

    /// <summary>
    /// 1350 times 0.25 is 337.5 and goes to 338, while 1349 times 0.5 is 674.5 and goes to 674:
    /// halves take the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.5f, 540, 1200)]
    [InlineData(1350, 1000, 0.25f, 338, 250)]
    [InlineData(1349, 1000, 0.5f, 674, 500)]
    public void SetResolution_ScalesTheDisplay_HalvesToEven(int displayWidth, int displayHeight, float fraction, int width, int height)
    {
        using var host = HeadlessHost.Boot();
        Screen.Report(displayWidth, displayHeight, displayWidth, displayHeight, 60);
        var tweaks = new GameObject("Tweaks").AddComponent<Tweaks>();

        tweaks.SetResolution(fraction);
        // Zero and negative fractions are ignored, so the size from the first call must still
        // stand below.
        tweaks.SetResolution(0f);
        tweaks.SetResolution(-1f);

        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        Assert.Contains(Log.Format("Resolution set to: {0}x{1} ({2}%)", width, height, fraction * 100f), host.LogCapture.Messages);
    }

    [Fact]
    public void Lows_AreTheOnePercentAndPointOnePercentElements()
    {
        using var host = HeadlessHost.Boot();
        var reader = new GameObject("Profile").AddComponent<ProfileReader>();
        // Holds 1000 down to 1. One percent of 1000 is ten elements, and the tenth lowest is 10; a
        // tenth of a percent is one element, the lowest.
        var thousand = Enumerable.Range(1, 1000).Select(i => (float)(1001 - i)).ToList();
        var fifty = Enumerable.Range(1, 50).Select(i => (float)i).Reverse().ToList();

        Assert.Equal((10f, 1f), reader.Lows(thousand));
        // One percent of 50 is less than one element, so both answers fall back to the lowest
        // value.
        Assert.Equal((1f, 1f), reader.Lows(fifty));

        host.RunSeconds(1.2f);
        var text = reader.txt!.Value;
        Assert.StartsWith("Time : ", text);
        var low = System.Text.RegularExpressions.Regex.Match(text, @"\n1% Low FPS: ([0-9.]+)\n0\.1% Low FPS: ([0-9.]+)\n");
        Assert.True(low.Success, text);
        // The last argument is a tolerance of one frame per second.
        Assert.Equal(60f, float.Parse(low.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1f);
        Assert.Contains("\nCPU Count : ", text);
    }
}
