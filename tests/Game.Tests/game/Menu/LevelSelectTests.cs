/*
 * Builds a level list for one mode and checks which tiles it opens and marks, which level it
 * selects, and when scrolling counts as a tick. Rig() registers the mode's record, builds a menu
 * through MenuRig and creates the tiles; it needs a booted host. A test then raises a mode event
 * on the EventBus, and the list answers by reading the unlock value from SettingsStore. The
 * selection is read back from the setup object of the MenuManager instance.
 */
using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.game.Menu;

public class LevelSelectTests
{
    private const string Key = "Test_Mode0_Unlocked";

    // Mode 0 with `levels` levels and `buttons` tiles; a tile's children are number, lock, current, completed.
    private static (LevelSelect List, Button[] Tiles, LevelSelectSO Record) Rig(int levels, int buttons, bool unlockAll = false)
    {
        var record = new LevelSelectSO
        {
            totalLevels = levels, useLevelStatus = true, prefName = Key,
            hasSeparateLevelNumber = true, levelNumberChildCount = 0, hasLevelLock = true, levelLockChildCount = 1,
            hasCurrentLevel = true, currentLevelChildCount = 2, hasLevelComplete = true, levelCompleteChildCount = 3,
            scrollSoundDelay = 0.1f,
        };
        // The factory hands out this same record object, so a test can read what the list writes
        // into it, such as levelForm.
        Resources.Register(LevelSelectSO.PathOf(0), () => record);
        // The tests reach the selected mode and level through MenuManager.GetInstance(), so a
        // manager must exist before they raise an event.
        MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        var content = new GameObject("Content");
        var tiles = new Button[buttons];
        for (int i = 0; i < buttons; i++)
        {
            var tile = new GameObject("Level " + i);
            tile.Transform.SetParent(content.Transform, worldPositionStays: false);
            tiles[i] = tile.AddComponent<Button>();
            // Creation order gives the child indices 0 to 3 that the record states above; a change
            // here must be made there as well.
            foreach (var child in new[] { "Number", "Lock", "Current", "Completed" })
                new GameObject(child).Transform.SetParent(tile.Transform, worldPositionStays: false);
        }
        var host = new GameObject("Levels");
        var list = host.AddComponent<LevelSelect>();
        // Filled after the component is added to an active object, so the list has to read it when
        // an event comes and not on waking.
        list.modeLevels = new[] { new LevelSelect.LevelDetails { buttons = tiles, unlockAllLevels = unlockAll, contentRectTransfrom = RectTransform.Ensure(content) } };
        return (list, tiles, record);
    }

    private static bool Child(Button tile, int index) => tile.Transform.GetChild(index).GameObject.ActiveSelf;

    // stored = null: nothing stored.
    [Theory]
    [InlineData(null, 10, 10, 0)]
    [InlineData(3, 10, 10, 3)]
    [InlineData(10, 10, 10, 9)]
    [InlineData(3, 10, 6, 3)]
    [InlineData(8, 10, 6, 5)]
    public void ContentSetup_LocksInOrder_SelectsTheHighestUnlockedLevel_AndMarksCurrentAndCompleted(int? stored, int levels, int buttons, int selected)
    {
        using var host = HeadlessHost.Boot();
        var (list, tiles, record) = Rig(levels, buttons);
        if (stored is int value)
            SettingsStore.SetInt(Key, value);
        EventBus<OnModeSelected>.Raise(new OnModeSelected());

        var setup = MenuManager.GetInstance()!.setupScriptable!;
        // The selection is the smallest of the stored value, the last level and the last tile: 10
        // stored for ten levels gives 9, and 8 stored with six tiles gives 5.
        Assert.Equal(selected, setup.sLevelIndex);
        int a = stored ?? 0;
        for (int i = 0; i < buttons; i++)
        {
            // The stored value is the index of the highest open level: 3 opens tiles 0 to 3, with
            // 0 to 2 completed and 3 current. With 10 stored no tile is current, as the last index
            // is 9.
            bool unlocked = i <= a;
            Assert.Equal(unlocked, tiles[i].Interactable);
            Assert.Equal(!unlocked, Child(tiles[i], 1));
            Assert.Equal(unlocked, Child(tiles[i], 0));
            if (i < a)
                Assert.True(Child(tiles[i], 3) && !Child(tiles[i], 2), "level " + i + " should be marked completed");
            if (i == a)
                Assert.True(Child(tiles[i], 2) && !Child(tiles[i], 3), "level " + i + " should be marked current");
        }
        // This matches the single mode entry, not its ten levels. levelForm below keeps the stored
        // value without the limits put on the selection.
        Assert.Equal(1, LevelSelect.totalModeLevels);
        Assert.Equal(a, record.levelForm);
    }

    [Fact]
    public void SkipLevelList_LoadsRecordsOnly_AndKeepsTheSelection_UnlockAllStoresTheLevelCount()
    {
        using var host = HeadlessHost.Boot();
        var (list, tiles, _) = Rig(10, 10, unlockAll: true);
        var setup = MenuManager.GetInstance()!.setupScriptable!;
        // 4 is neither 0 nor the 9 that the full set-up picks when ten levels are open, so an
        // overwrite would show.
        setup.sLevelIndex = 4;
        EventBus<OnModeSkipLevelSelected>.Raise(new OnModeSkipLevelSelected());
        Assert.Equal(4, setup.sLevelIndex);
        Assert.Equal(10, SettingsStore.GetInt(Key));
        Assert.True(tiles[9].Interactable, "the skip path does not touch the list");
    }

    [Fact]
    public void ModeOutsideTheEntries_GivesOneError_AndBuildsNothing()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("outside the");
        var (_, tiles, _) = Rig(10, 10);
        // modeLevels has one entry, so 0 is its only valid index.
        MenuManager.GetInstance()!.setupScriptable!.sModeIndex = 5;
        EventBus<OnModeSelected>.Raise(new OnModeSelected());
        Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        // Back to 0, so that the 5 cannot reach a later test should the setup object be shared.
        MenuManager.GetInstance()!.setupScriptable!.sModeIndex = 0;
    }

    [Fact]
    public void ScrollTick_PlaysOnlyAfterMovingMoreThanTheDistance()
    {
        using var host = HeadlessHost.Boot();
        var (list, _, _) = Rig(10, 10);
        var view = RectTransform.Create("View", null);
        // The view is 900 narrower than its content, which gives the normalized position a real
        // range to move in.
        view.SizeDelta = new System.Numerics.Vector2(100f, 100f);
        var content = RectTransform.Create("Content", view.Transform);
        content.SizeDelta = new System.Numerics.Vector2(1000f, 100f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        list.modeLevels![0].scrollRect = scroll;
        EventBus<OnModeSelected>.Raise(new OnModeSelected());
        list.modeLevels[0].oldPos = 0.5f;
        // Distance is measured from the last position that ticked, in both directions, against the
        // record's scrollSoundDelay of 0.1. From 0.5, 0.55 is too near; 0.65 is 0.15 away and
        // becomes the new base; 0.7 is 0.05 from that, and 0.5 is 0.15 back.
        foreach (var (p, moves) in new[] { (0.55f, false), (0.65f, true), (0.7f, false), (0.5f, true) })
        {
            scroll.HorizontalNormalizedPosition = p;
            float before = list.modeLevels[0].oldPos;
            list.ScrollRectSound();
            Assert.Equal(moves, list.modeLevels[0].oldPos != before);
        }
    }
}
