/*
 * Plays the clicks of character.txt in the level, from the character picker through a dog's fetch
 * and the weapon wheel to one launcher shot. The clicks are read from the script in file order and
 * used up in slices, with checks of the game state between the slices. Because each slice is
 * chosen by position, the script and this test have to change together. The character picked at
 * the start is held in one variable, and the dog, the wheel and the missile are all checked
 * against it.
 */
using Content.Characters.Player;
using Content.Scenes.Flow;
using Driveable;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;
using Kits.ThirdPerson;
using Kits.Weapons;

namespace Content.Tests.Play;

public class CharacterPlayThroughTests
{
    [Fact]
    public void Picker_ThirdCharacter_DogFetches_WheelTakesTheLauncher_AndItFires()
    {
        var path = PlayThrough.Script("character.txt");
        var script = InputScript.Load(path);
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex, systems: new[] { new ScriptedInputSystem(script) });
        UiScreen.SetSize(1280, 720);
        Connectivity.Override = NetworkReachability.NotReachable;
        host.RunFrames(2);
        var manager = GameManager.FindExisting()!;
        var owner = DriveableEnterExit.GetInstance()!;
        var picker = GameObject.FindFirstObjectByType<CharacterSelection>()!;
        Assert.Equal(GameplayScreens.CharacterSelection, manager.state);
        // Index 2 is the third character. The reference is taken before the picker closes, so the
        // later checks can prove that this very object became the player.
        var third = picker.characters[2].controller!;
        // Clicks by position: 0 to 2 pick the character, 3 and 4 throw the ball, 5 opens the
        // wheel, 6 and 7 take the launcher and close it, and the rest fire. A click inserted in
        // the script shifts every slice after it.
        var clicks = PlayThrough.NamedClicks(File.ReadAllText(path));

        PlayThrough.PlayClicks(host, clicks.Take(3));
        host.RunFrames(5);
        Assert.Equal(2, picker.selectionIndex);
        Assert.False(picker.GameObject.ActiveSelf);
        Assert.Equal(GameplayScreens.Resume, manager.state);
        Assert.Same(third.Transform, owner.tpsCharacter.tpsCharacterController);
        Assert.True(third.ActiveInHierarchy);
        Assert.Equal(2, third.GetComponent<PlayerInfo>()!.id);

        // The throw: the dog leaves its place for the ball, picks it up and comes back.
        var dog = owner.dog!.GetComponent<DogController>()!;
        Assert.Same(third.Transform, dog.Player);
        PlayThrough.PlayClicks(host, clicks.Skip(3).Take(2));
        host.RunUntil(() => dog.ball.IsAlive(), 120, null, "the ball in flight");
        // Kept in a local so that the wait for the pick-up watches this ball, whatever dog.ball
        // holds by then.
        var ball = dog.ball!;
        host.RunUntil(() => dog.isFetchingBall, 200, null, "the dog running for the ball");
        host.RunUntil(() => !ball.IsAlive(), 400, null, "the dog picking the ball up");
        host.RunUntil(() => dog.hasReturnedToFollowPosition, 400, null, "the dog back in its place");
        // The limit is on the frame number itself, so the time spent in the picker counts towards
        // the 900 as well.
        Assert.True(Time.FrameCount < 900, "the fetch took until frame " + Time.FrameCount);

        // The wheel: opening hides the screens with the clock running, the launcher is taken, closing resumes.
        var wheel = third.GetComponent<WeaponEquipController>()!;
        PlayThrough.PlayClicks(host, clicks.Skip(5).Take(1));
        host.RunFrames(3);
        Assert.Equal(GameplayScreens.None, manager.state);
        Assert.True(wheel.inventoryPanel!.ActiveSelf);
        PlayThrough.PlayClicks(host, clicks.Skip(6).Take(2));
        host.RunFrames(3);
        Assert.Equal(PlayerCharacters.Launcher, third.GetComponent<ItemManager>()!.GetEquipped(0)!.Id);
        Assert.True(wheel.IsClosing);
        // Closing takes time: a few frames after the click the wheel is still closing, and the
        // screens are checked after this wait.
        host.RunSeconds(0.6f);
        Assert.Equal(GameplayScreens.Resume, manager.state);
        Assert.False(wheel.inventoryPanel.ActiveSelf);

        // FIRE sends a homing missile owned by the player.
        var launcher = third.GetComponentInChildren<WeaponLauncher>(true)!;
        HomingProjectile? fired = null;
        // Subscribed before the firing clicks, since a shot launched earlier would leave fired
        // null.
        launcher.ShotLaunched += shot => fired = shot.GetComponent<HomingProjectile>();
        Assert.Equal(0, launcher.ShotsFired); // the wheel's clicks took no shot
        PlayThrough.PlayClicks(host, clicks.Skip(8));
        host.RunFrames(3);
        Assert.Equal(1, launcher.ShotsFired);
        var missile = fired!;
        Assert.Same(third, missile.owner);
        Assert.Empty(host.UnexpectedErrors());
    }
}
