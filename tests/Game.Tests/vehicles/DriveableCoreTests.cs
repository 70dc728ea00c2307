/*
 * Tests the small helpers around a driveable car: one-shot sounds, the two-state button, camera
 * settings and the driver's limb targets. Each test boots a headless host, builds the few objects
 * it needs, calls the helper directly and reads the result at once, without running frames. Clip
 * and ThreeClips supply the sounds for the audio tests.
 */
using Driveable.Core;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Kits.CarPhysics;

namespace Game.Tests.vehicles;

public class DriveableCoreTests
{
    /// <summary>
    /// 480 silent mono samples at 48000 per second make a clip of 10 ms.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[480], 1, 48000);

    /// <summary>
    /// Each call makes a new player that has not started yet, and hands out the clip array so a
    /// test can turn the playing clip back into its index.
    /// </summary>
    private static OneShotAudio ThreeClips(out AudioClip[] clips)
    {
        clips = [Clip("a"), Clip("b"), Clip("c")];
        return new OneShotAudio { audioClips = clips, audioSource = new GameObject("Voice").AddComponent<AudioSource>() };
    }

    /// <summary>
    /// currentIndex names the clip to play next, not the one playing. If the first pick is 2, the
    /// index wraps to 0, PlayAudioClip moves it to 1, and the two normal plays then give clips 1
    /// and 2, which is back at the first.
    /// </summary>
    [Fact]
    public void OneShotAudio_StartsAtARandomClipThenWalksTheListInOrder_SharedByBothPlayForms()
    {
        using var host = HeadlessHost.Boot();
        var audio = ThreeClips(out var clips);

        audio.PlayNormalAudioClip();
        int first = Array.IndexOf(clips, audio.audioSource!.Clip);
        Assert.InRange(first, 0, 2);
        Assert.Equal((first + 1) % 3, audio.currentIndex);

        audio.PlayAudioClip();
        Assert.Equal((first + 2) % 3, audio.currentIndex);
        audio.PlayNormalAudioClip();
        Assert.Same(clips[(first + 2) % 3], audio.audioSource.Clip);
        audio.PlayNormalAudioClip();
        Assert.Same(clips[first], audio.audioSource.Clip);
    }

    /// <summary>
    /// A new player is made on every pass, because one that has started just walks its list. With
    /// even picks, the chance that 60 passes miss one of the three clips is below one in ten
    /// billion.
    /// </summary>
    [Fact]
    public void OneShotAudio_FirstPicksAreSpreadOverTheList()
    {
        using var host = HeadlessHost.Boot();
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            var audio = ThreeClips(out var clips);
            audio.PlayNormalAudioClip();
            seen.Add(Array.IndexOf(clips, audio.audioSource!.Clip));
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// With a single clip the step wraps straight back, (0 + 1) % 1 = 0, so the index never leaves
    /// the list.
    /// </summary>
    [Fact]
    public void OneShotAudio_OneClipPlaysItEveryTime()
    {
        using var host = HeadlessHost.Boot();
        var only = Clip("only");
        var audio = new OneShotAudio { audioClips = [only], audioSource = new GameObject("Voice").AddComponent<AudioSource>() };
        for (int i = 0; i < 3; i++)
        {
            audio.PlayNormalAudioClip();
            Assert.Same(only, audio.audioSource.Clip);
            Assert.Equal(0, audio.currentIndex);
        }
    }

    /// <summary>
    /// An index of -1 means not started. A call that cannot play must leave it there, so that the
    /// random first pick still happens later.
    /// </summary>
    [Fact]
    public void OneShotAudio_WithoutSourceOrClips_StaysSilentAndUnstarted()
    {
        using var host = HeadlessHost.Boot();
        var noSource = new OneShotAudio { audioClips = [Clip("a")] };
        var empty = new OneShotAudio { audioClips = [], audioSource = new GameObject("Voice").AddComponent<AudioSource>() };

        noSource.PlayAudioClip();
        empty.PlayAudioClip();
        empty.PlayNormalAudioClip();

        Assert.Equal(-1, noSource.currentIndex);
        Assert.Equal(-1, empty.currentIndex);
        Assert.False(empty.audioSource.IsPlaying);
    }

    /// <summary>
    /// The first call switches on and runs the first action, the second switches off and runs the
    /// other. With no sprites set, the state shows as a tint: white while on, green once off.
    /// </summary>
    [Fact]
    public void ToggleButton_OnThenOff_RunsBothActionsAndEndsGreenWithoutSprites()
    {
        using var host = HeadlessHost.Boot();
        var buttonObject = new GameObject("Drift");
        var image = buttonObject.AddComponent<Image>();
        var toggle = new ToggleButton { button = buttonObject.AddComponent<Button>() };
        var calls = new List<string>();

        toggle.Toggle(() => calls.Add("on"), () => calls.Add("off"));
        Assert.True(toggle.toggled);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), image.Color);
        toggle.Toggle(() => calls.Add("on"), () => calls.Add("off"));

        Assert.Equal(["on", "off"], calls);
        Assert.False(toggle.toggled);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), image.Color);
    }

    /// <summary>
    /// The sprite shown is the opposite of the state: offSprite while on, onSprite once off. Null
    /// actions are accepted.
    /// </summary>
    [Fact]
    public void ToggleButton_WithSprites_ShowsTheOffSpriteWhileOn()
    {
        using var host = HeadlessHost.Boot();
        var buttonObject = new GameObject("Drift");
        var image = buttonObject.AddComponent<Image>();
        var texture = new Texture2D(2, 2);
        var on = new Sprite(texture, new RectF(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        // Same texture and area as the other sprite, but a separate object, which is enough
        // because the checks compare references.
        var off = new Sprite(texture, new RectF(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        var toggle = new ToggleButton { button = buttonObject.AddComponent<Button>(), onSprite = on, offSprite = off };

        toggle.Toggle(null, null);
        Assert.Same(off, image.Sprite);
        toggle.Toggle(null, null);
        Assert.Same(on, image.Sprite);
    }

    /// <summary>
    /// Six different values are used so that a swapped pair would show up, and the negative pitch
    /// must arrive unchanged. The last check pins the defaults of a new settings object.
    /// </summary>
    [Fact]
    public void CameraSettings_CopyAllSixValuesIntoTheActiveCarCamera()
    {
        using var host = HeadlessHost.Boot();
        var camera = new GameObject("Car Camera").AddComponent<CarCamera>();
        CarSceneManager.Instance.activePlayerCamera = camera;
        var settings = new ThirdPersonCameraSettings { tpsDistance = 6, tpsHeight = 2.5f, tpsPitchAngle = 12, farTpsDistance = 9, farTpsHeight = 4, farTpsPitchAngle = -20 };

        settings.UpdateKordoCameraValues();

        Assert.Equal((6f, 2.5f, 12f, 9f, 4f, -20f), (camera.TPSDistance, camera.TPSHeight, camera.TPSPitch, camera.farTPSDistance, camera.farTPSHeight, camera.farTPSPitch));
        var d = new ThirdPersonCameraSettings();
        Assert.Equal((5f, 2f, 10f, 8f, 3f, 15f), (d.tpsDistance, d.tpsHeight, d.tpsPitchAngle, d.farTpsDistance, d.farTpsHeight, d.farTpsPitchAngle));
    }

    /// <summary>
    /// The first event frees the left hand and foot by setting their targets to null, while the
    /// right ones stay on the wheel and pedal. The second switches the IK type to None and releases
    /// the right foot too.
    /// </summary>
    [Fact]
    public void AnimationEvents_LeftHandFootKeepsTheRightLimbsOnTheCar_AndLerpToDropLetsAllGo()
    {
        using var host = HeadlessHost.Boot();
        var model = new GameObject("Driver");
        var ik = model.AddComponent<AnimatorIK>();
        var events = model.AddComponent<AnimationEvents>();
        var wheelRight = new GameObject("Wheel Right").Transform;
        var pedal = new GameObject("Pedal").Transform;
        // Four separate transforms, so the check can tell which limb kept which target.
        events.drivingIK = new DriverIK { leftHandIK = new GameObject("Wheel Left").Transform, rightHandIK = wheelRight, leftFootIK = new GameObject("Clutch").Transform, rightFootIK = pedal };

        events.OnLeftHandFoot();
        Assert.Equal(AnimatorIKType.JustLegs, ik.animatorIKType);
        Assert.Equal((null, wheelRight, null, pedal), (ik.leftHandIK, ik.rightHandIK, ik.leftFootIK, ik.rightFootIK));

        events.OnLerpToDrop();
        Assert.Equal(AnimatorIKType.None, ik.animatorIKType);
        Assert.Null(ik.rightFootIK);
    }
}
