/*
 * Checks the data records that the game loads by path: the shared SetupSO, with its preference
 * keys and current selection, and the VehicleSpecsSO of each garage vehicle. The key checks rest
 * on KeysOf, which collects the record's keys by reflection and compares them with each other and
 * with FixedKeys. The selection test relies on repeated loads answering one object, since that is
 * how a choice gets from one scene to the next.
 */
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.game.Setup;

public class SetupRecordTests
{
    // Keys the game writes under fixed strings; no key the record names may clash with them.
    private static readonly string[] FixedKeys =
    [
        "QualitySetting", "CurrentWeather", "TextureIndex", "SoundManagerInit", "TipShown", "Profile_Setup",
        "User_Name_Age0", "User_Name_Age1", "AdsRemoved", "AdsRemovedAll", "HasRequestedNotificationPermission",
        "LastRewarded", "Day", "ClaimDay0", "ClaimDay6",
    ];

    /// <summary>
    /// Takes the public string fields and leaves out constants, so a key added to the record is
    /// checked without being listed here. A null key passes through and is caught by the blank
    /// check.
    /// </summary>
    private static string[] KeysOf(SetupSO setup) => typeof(SetupSO).GetFields()
        .Where(f => f.FieldType == typeof(string) && !f.IsLiteral)
        .Select(f => (string)f.GetValue(setup)!)
        .ToArray();

    /// <summary>
    /// Clashing keys would make two settings overwrite each other, so the keys must be distinct by
    /// exact, case-sensitive comparison.
    /// </summary>
    [Fact]
    public void Load_Twice_AnswersOneObject_WithSelectionZeroAndEveryKeySetAndDistinct()
    {
        using var host = HeadlessHost.Boot();

        var first = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        var second = Resources.Load<SetupSO>(SetupSO.ResourcePath);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal((0, 0, 0), (first.sVehicleIndex, first.sModeIndex, first.sLevelIndex));
        var keys = KeysOf(first);
        // Adding or removing a string field on the record changes this count, so the number has to
        // be updated along with it.
        Assert.Equal(21, keys.Length);
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(k)));
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(keys.Intersect(FixedKeys, StringComparer.Ordinal));
        // Pinned literally: under a changed key, coins that were already stored would no longer be
        // found.
        Assert.Equal("TotalCoins", first.totalCoinsPref);
        // The ownership keys are the prefix plus a number: no other key may look like one of them.
        Assert.DoesNotContain(keys.Concat(FixedKeys), k => k != first.vehiclesPref && k.StartsWith(first.vehiclesPref, StringComparison.Ordinal));
    }

    [Fact]
    public void Selection_WrittenInOneScene_IsReadUnchangedInTheNext()
    {
        // Starts at -1, which the menu never writes, so the test fails if the level scene does not
        // run.
        int seenVehicle = -1, seenMode = -1, seenLevel = -1;
        using var host = HeadlessHost.Boot(() =>
        {
            SceneManager.Register(0, "Menu", () =>
            {
                var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
                (setup.sVehicleIndex, setup.sModeIndex, setup.sLevelIndex) = (3, 1, 4);
            });
            SceneManager.Register(1, "Level", () =>
            {
                var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
                (seenVehicle, seenMode, seenLevel) = (setup.sVehicleIndex, setup.sModeIndex, setup.sLevelIndex);
            });
        }, firstScene: 0);

        // The menu wrote the selection through its own load and the level reads it through
        // another; the step lets the scene change happen.
        SceneManager.LoadScene(1);
        host.Step();

        Assert.Equal((3, 1, 4), (seenVehicle, seenMode, seenLevel));
    }

    [Fact]
    public void EveryGarageVehicle_HasSpecs_OfOneRowCount_WithinZeroToHundred()
    {
        using var host = HeadlessHost.Boot();

        var records = Enumerable.Range(0, 6).Select(i => Resources.Load<VehicleSpecsSO>(VehicleSpecsSO.ResourcePathPrefix + i)).ToArray();

        Assert.All(records, r => Assert.NotNull(r));
        // The first record sets the row count that the others must match.
        int rows = records[0]!.specs.Length;
        Assert.True(rows >= 3);
        Assert.All(records, r =>
        {
            Assert.Equal(rows, r!.specs.Length);
            Assert.All(r.specs, s => Assert.InRange(s, 0f, 100f));
        });
        // Each vehicle reads as itself: no two share the same ratings.
        Assert.Equal(records.Length, records.Select(r => string.Join(",", r!.specs)).Distinct().Count());
        // Pins the number of vehicles at six, 0 to 5. A seventh record needs this line and the
        // range above changed together.
        Assert.Null(Resources.Load<VehicleSpecsSO>(VehicleSpecsSO.ResourcePathPrefix + 6));
    }
}
