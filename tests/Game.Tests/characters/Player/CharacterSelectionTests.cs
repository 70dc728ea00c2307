/*
 * Tests the character picker: stepping through models, guarding against bad indices, drawing
 * random idles and handing the chosen character to the game. Picker builds a complete picker with
 * as many entries as asked for, and Shown reads back which model is visible. The last test also
 * builds a level, because opening the picker changes the manager's state and selecting changes it
 * back. The event buses and OnCharacterSelected are shared by the whole process, so listeners
 * added here are taken off at the end of their test.
 */
using Driveable.Core;
using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Game.Tests.game;

namespace Game.Tests.characters.Player;

public class CharacterSelectionTests
{
    /// <summary>
    /// Builds the picker under an inactive root and activates it last, so it starts with its
    /// models, its buttons and the changes from configure in place.
    /// </summary>
    private static CharacterSelection Picker(int entries, bool buttons = true, Action<CharacterSelection>? configure = null)
    {
        var root = new GameObject("Picker");
        root.SetActive(false);
        var picker = root.AddComponent<CharacterSelection>();
        picker.characters = new Selection[entries];
        for (int i = 0; i < entries; i++)
        {
            var model = new GameObject("Model " + i);
            model.Transform.SetParent(root.Transform);
            var controller = new AnimatorController("Idles " + i);
            controller.AddLayer("Base");
            controller.AddParameter("AnimID", AnimatorControllerParameterType.Int);
            controller.AddParameter("PlayRandomAnim", AnimatorControllerParameterType.Trigger);
            var anim = model.AddComponent<Animator>();
            anim.RuntimeAnimatorController = controller;
            // The model is what the picker shows. The separate "Character" object is what a
            // selection passes on, which is why the last test looks for that name.
            picker.characters[i] = new Selection { go = model, anim = anim, controller = new GameObject("Character " + i) };
        }
        if (buttons)
        {
            picker.incrementButton = new GameObject("NEXT").AddComponent<Button>();
            picker.decrementButton = new GameObject("PREV").AddComponent<Button>();
            picker.selectButton = new GameObject("SELECT").AddComponent<Button>();
        }
        configure?.Invoke(picker);
        root.SetActive(true);
        return picker;
    }

    /// <summary>
    /// Returns the index of the visible model, or -1 if none is visible. It fails when two are
    /// visible at once, so each use also checks that the former model was hidden.
    /// </summary>
    private static int Shown(CharacterSelection picker)
    {
        var shown = picker.characters.Select((c, i) => (c, i)).Where(p => p.c.go!.ActiveSelf).Select(p => p.i).ToArray();
        Assert.True(shown.Length <= 1, "more than one model shown");
        return shown.Length == 0 ? -1 : shown[0];
    }

    [Fact]
    public void Buttons_WrapBothWays_AndSelectIgnoresTheShownOrOutOfRangeIndices()
    {
        using var host = HeadlessHost.Boot();
        var picker = Picker(3);
        host.Step();
        Assert.Equal(0, Shown(picker));

        // From 0, back wraps to 2 and then goes to 1; forward goes to 2 and wraps to 0.
        var steps = new (Button button, int shown)[]
        {
            (picker.decrementButton!, 2), (picker.decrementButton!, 1), (picker.incrementButton!, 2), (picker.incrementButton!, 0),
        };
        foreach (var (button, shown) in steps)
        {
            button.Press();
            Assert.Equal(shown, Shown(picker));
            Assert.Equal(shown, picker.selectionIndex);
        }

        // From index 0 with 3 entries, -7 lands on 2, since -7 = -3 * 3 + 2. The remainder
        // operator alone would give -1, which is no valid index.
        picker.Switch(-7); // further back than the count
        Assert.Equal(2, Shown(picker));
        // The model already shown, then the first index below and the first above the valid range
        // 0 to 2.
        foreach (int index in new[] { 2, -1, 3 })
        {
            picker.Select(index);
            Assert.Equal(2, Shown(picker));
        }
        picker.Select(1);
        Assert.Equal(1, Shown(picker));
    }

    [Fact]
    public void EmptyList_ShowsNothing_AndNeitherSwitchNorSelectDoAnything()
    {
        using var host = HeadlessHost.Boot();
        var picker = Picker(0);
        int selections = 0;
        var binding = new EventBinding<OnTPSSelected>(() => selections++);
        EventBus<OnTPSSelected>.Register(binding);
        host.Step();

        picker.Switch(1);
        picker.Switch(-1);
        // With no entry to hand over, selecting raises nothing and leaves the picker open.
        picker.OnSelect();

        Assert.Equal(0, picker.selectionIndex);
        Assert.Equal(0, selections);
        Assert.True(picker.GameObject.ActiveSelf);
        EventBus<OnTPSSelected>.Deregister(binding);
    }

    [Fact]
    public void TwoOfThreeButtons_NoneReacts()
    {
        using var host = HeadlessHost.Boot();
        // The buttons work only as a full set: with one missing, pressing the other two changes
        // nothing.
        var picker = Picker(3, configure: p => p.selectButton = null);
        host.Step();
        picker.incrementButton!.Press();
        picker.decrementButton!.Press();
        Assert.Equal(0, Shown(picker));
    }

    [Fact]
    public void RandomIdles_EachModelGetsItsOwnDraw_AndTheDrawsReachBothEnds()
    {
        // A fixed seed repeats the same draws on each run, so the check for complete coverage does
        // not depend on luck.
        using var host = HeadlessHost.Boot(seed: 7);
        var picker = Picker(3, configure: p => p.hasRandomAnimations = true);
        host.Step();
        var ids = picker.characters.Select(c => c.anim!.GetInteger("AnimID")).ToArray();
        // The field keeps the latest draw, and the models are served in order, so it equals the
        // number given to the last one.
        Assert.Equal(picker.randAnimationID, ids[2]);

        var drawn = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            picker.PlayRandomAnimation();
            drawn.Add(picker.randAnimationID);
        }
        // Range takes a start and a count, so this expects every number from 0 to 13 and nothing
        // else. The set has no order, hence the sorting.
        Assert.Equal(Enumerable.Range(0, 14), drawn.OrderBy(x => x));
    }

    [Fact]
    public void Start_OpensThePickerState_AndSelectResumesBeforeTheGameTakesTheCharacter_ThenCloses()
    {
        using var host = HeadlessHost.Boot();
        var level = LevelFixture.Build();
        // The level starts first, so its manager is there to take the state change when the picker
        // opens.
        host.Step();
        Transform? activePlayer = null;
        var active = new EventBinding<OnActivePlayer>(e => activePlayer = e.player);
        EventBus<OnActivePlayer>.Register(active);
        var order = new List<string>();
        // Writes down the manager's state at the moment of the event. "Resume" in the entry proves
        // that the state changed before the character was handed over.
        var selected = new EventBinding<OnTPSSelected>(e => order.Add("tps " + e.tps!.Name + " " + level.manager.state));
        EventBus<OnTPSSelected>.Register(selected);
        Action<GameObject?> onSelected = go => order.Add("selected " + go!.Name);
        CharacterSelection.OnCharacterSelected += onSelected;

        var picker = Picker(3, configure: p => p.OnCharacterSelectedEvent.AddListener(() => order.Add("event")));
        host.Step();
        Assert.Equal(GameplayScreens.CharacterSelection, level.manager.state);
        Assert.True(level.screens[GameplayScreens.CharacterSelection].ActiveSelf);
        Assert.Same(picker.Transform, activePlayer);

        // One press moves from entry 0 to entry 1, so a selection that ignored the current index
        // would show up as "Character 0".
        picker.incrementButton!.Press();
        picker.selectButton!.Press();

        Assert.Equal(new[] { "tps Character 1 Resume", "selected Character 1", "event" }, order);
        Assert.False(picker.GameObject.ActiveSelf);
        Assert.True(level.screens[GameplayScreens.Resume].ActiveSelf);
        CharacterSelection.OnCharacterSelected -= onSelected;
        EventBus<OnActivePlayer>.Deregister(active);
        EventBus<OnTPSSelected>.Deregister(selected);
    }
}
