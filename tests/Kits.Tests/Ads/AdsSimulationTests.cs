/*
 * Checks how the advert simulation's static settings are filled from a text of key=value entries,
 * how a bad entry is treated, and how they return to defaults. The settings are static, so each
 * test boots its own headless host and relies on its disposal to keep changes from leaking into
 * the next.
 */
using Fixtures;
using Engine.Logging;
using Engine.Testing;
using Kits.Ads;

namespace Kits.Tests.Ads;

public sealed class AdsSimulationTests
{
    [Fact]
    public void Configure_AppliesKnownSettings()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Entries may be split by semicolons or commas, with spaces around them, and the currency
        // is upper-cased from eur to EUR.
        AdsSimulation.Configure("fill=0.25; latency=2, offline, region=eea;consent-error=true;currency=eur;rewarded=10;consent=refuse");
        Assert.Equal(0.25, AdsSimulation.FillRate);
        Assert.Equal(2, AdsSimulation.LatencySeconds);
        Assert.True(AdsSimulation.Offline);
        Assert.False(AdsSimulation.NetworkReachable);
        Assert.Equal(ConsentRegion.Eea, AdsSimulation.Region);
        Assert.True(AdsSimulation.ConsentUpdateFails);
        Assert.Equal("EUR", AdsSimulation.CurrencyCode);
        Assert.Equal(10, AdsSimulation.RewardedSeconds);
        Assert.Equal(ConsentAutoAnswer.Refuse, ConsentForm.AutoAnswer);
    }

    [Theory]
    [InlineData("fill=1.5")]
    [InlineData("fill=lots")]
    [InlineData("latency=-1")]
    [InlineData("offline=maybe")]
    [InlineData("region=mars")]
    [InlineData("colour=blue")]
    [InlineData("consent=maybe")]
    public void Configure_BadEntry_IsLoggedAndSkipped_KeepingTheOthers(string bad)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // The valid entry comes last, so reading 3 back proves that parsing went on after the bad
        // one.
        AdsSimulation.Configure(bad + ";close=3");
        Assert.Equal(3, AdsSimulation.CloseButtonSeconds);
        Assert.Equal(1.0, AdsSimulation.FillRate);
        Assert.Equal(0.5, AdsSimulation.LatencySeconds);
        Assert.False(AdsSimulation.Offline);
        // Clamping fill=1.5 would also give the default 1.0, so the warning is what shows that the
        // entry was rejected.
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(bad));
    }

    [Fact]
    public void Settings_ReturnToDefaults_AtShutdown()
    {
        using (HeadlessHost.Boot(rethrow: true))
        {
            AdsSimulation.FillRate = 0;
            // Array elements are changed in place, so the reset has to restore the contents of
            // ValueMicros too.
            AdsSimulation.ValueMicros[(int)AdKind.Banner] = 1;
        }
        using (HeadlessHost.Boot(rethrow: true))
        {
            Assert.Equal(1.0, AdsSimulation.FillRate);
            Assert.Equal(800, AdsSimulation.ValueMicros[(int)AdKind.Banner]);
        }
    }
}
