/*
 * Tests the police lights, the footsteps of the walking character and the chase reach. The siren
 * tests call Apply with a chosen time, so the flash phase is exact and does not depend on how many
 * frames ran. The tests of fading, real time and footsteps step a headless host instead. The host
 * is booted before any scene object is made and is disposed last.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.characters.Police;

public class SirenTests
{
    /// <summary>
    /// Alpha starts at 0.5, so a flash shows as more, a fade as less, and a light left alone as
    /// exactly 0.5.
    /// </summary>
    private static SpriteRenderer Light(string name)
    {
        var light = new GameObject(name).AddComponent<SpriteRenderer>();
        light.Color = new Color(1, 1, 1, 0.5f);
        return light;
    }

    /// <summary>
    /// The rows fit steps of 0.05 s: 1.05, 1.20 and 1.35 are steps 21, 24 and 27, which divide by
    /// three, while 1.10 is step 22. In the even second red takes the flash: 2.10 is step 42, and
    /// 2.15 is step 43, where both fade.
    /// </summary>
    [Theory]
    [InlineData(1.05f, false, true)]
    [InlineData(1.20f, false, true)]
    [InlineData(1.35f, false, true)]
    [InlineData(1.10f, false, false)]
    [InlineData(2.10f, true, false)]
    [InlineData(2.15f, false, false)]
    public void InAnOddSecond_RedFadesWhileBlueFlashesEveryThirdStep(float time, bool redUp, bool blueUp)
    {
        using var host = HeadlessHost.Boot();
        var siren = new GameObject("Siren").AddComponent<PoliceSiren>();
        var red = Light("Red");
        var blue = Light("Blue");
        siren.redLights = [red];
        siren.blueLights = [blue];
        siren.SetSiren(true);

        siren.Apply(time, 0.01f);

        Assert.Equal(redUp, red.Color.A > 0.5f);
        // In a red flash the blue lights are left alone this frame.
        if (redUp)
            Assert.Equal(0.5f, blue.Color.A);
        else
            Assert.Equal(blueUp, blue.Color.A > 0.5f);
        // Only alpha may change; the colour itself stays as it was.
        Assert.Equal(1f, red.Color.R);
    }

    [Fact]
    public void Siren_FollowsTheWantedLevel_AndOffFadesEverythingOutInAFewFrames()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new WantedSystemTests.Stars();
        var siren = new GameObject("Siren").AddComponent<PoliceSiren>();
        var red = Light("Red");
        siren.redLights = [red];
        int onEvents = 0;
        siren.OnSirenOnEvent.AddListener(() => onEvents++);

        stars.Crime();
        Assert.Equal(PoliceSiren.SirenMode.On, siren.sirenMode);

        // Disabled and enabled again: one handler, so one more On event for one more crime.
        siren.Enabled = false;
        stars.Crime();
        Assert.Equal(1, onEvents);
        siren.Enabled = true;
        stars.Crime();
        // A handler left over from before the disabling would make this 3.
        Assert.Equal(2, onEvents);

        siren.SetSiren(false);
        host.RunFrames(10, 0.02f);
        Assert.True(red.Color.A < 0.01f);
    }

    [Fact]
    public void MaterialSiren_StrobesItsOwnMaterialCopies()
    {
        using var host = HeadlessHost.Boot();
        var bar = new GameObject("Light Bar");
        // The shared material starts at alpha 0, so any alpha above it on the siren's material
        // comes from Apply. It must still be 0 at the end, or everything else drawn with that
        // material would flash too.
        var shared = new Material("Light") { Color = new Color(0, 0, 1, 0) };
        var blue = bar.AddComponent<MeshRenderer>();
        blue.SharedMaterial = shared;
        var siren = bar.AddComponent<PoliceSirenWithMaterial>();
        siren.blueLights = [blue];
        siren.sirenMode = PoliceSirenWithMaterial.SirenMode.On;
        host.Step();

        siren.Apply(1.05f, 0.01f);
        Assert.True(siren.blueMaterials[0]!.Color.A > 0f);
        Assert.NotSame(shared, siren.blueMaterials[0]);
        Assert.Equal(0f, shared.Color.A);
    }

    [Fact]
    public void LightEffect_KeepsRealTime_WhenTheGameClockStands()
    {
        using var host = HeadlessHost.Boot();
        var effect = new GameObject("Lights").AddComponent<PoliceLightEffect>();
        effect.Light1 = new GameObject("Light 1");
        effect.Light2 = new GameObject("Light 2");
        effect.CheckPolice = true;
        // With the scale at 0 scaled time does not advance, so the swap from Light 1 to Light 2
        // below can only come from unscaled time.
        Time.TimeScale = 0f;
        host.Step(0.05f);
        Assert.True(effect.Light1.ActiveSelf);
        Assert.False(effect.Light2.ActiveSelf);
        host.RunSeconds(1f, 0.05f);
        Assert.False(effect.Light1.ActiveSelf);
        Assert.True(effect.Light2.ActiveSelf);

        effect.OnLightDisable();
        // Two seconds is longer than the second in which the lights swapped, so a swap still
        // pending would show.
        host.RunSeconds(2f, 0.05f);
        Assert.False(effect.Light1.ActiveSelf);
        Assert.False(effect.Light2.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Mover_Footsteps_NeverRepeatTheLastClip_AndCopeWithFewClips(int clipCount, int distinctPlayed)
    {
        using var host = HeadlessHost.Boot();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // One metre high and centred at -0.5, the box has its top at y = 0, where the walker
        // stands.
        ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        var walker = new GameObject("Walker");
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var source = walker.AddComponent<AudioSource>();
        var mover = walker.AddComponent<ThirdPersonCharacter>();
        mover.m_StepInterval = 0.01f;
        var clips = Enumerable.Range(0, clipCount).Select(i => AudioClip.CreateSilent("Step " + i, 10, 1, 22050)).ToArray();
        mover.m_FootstepSounds = clips.Cast<AudioClip?>().ToArray();
        host.Step();

        var played = new List<AudioClip?>();
        for (int i = 0; i < 30; i++)
        {
            walker.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitZ;
            // Move reorders the clip array in place, with the clip just played going to slot 0. A
            // changed order therefore means a step was played, and the copy is needed to see it.
            // One clip alone cannot change order, so there each round is counted; with no clips
            // slot 0 is never read.
            var before = mover.m_FootstepSounds.ToArray();
            mover.Move(new Vector3(0, 0, 2f), false, false);
            if (!before.SequenceEqual(mover.m_FootstepSounds) || clipCount == 1)
                played.Add(mover.m_FootstepSounds[0]);
            host.Step();
        }
        Assert.True(mover.IsGrounded);
        // The input is 2 long, yet the forward amount ends at 1.
        Assert.Equal(1f, mover.ForwardAmount, 3);
        Assert.Equal(distinctPlayed, played.Distinct().Count());
        if (clipCount >= 2)
        {
            for (int i = 1; i < played.Count; i++)
                Assert.NotSame(played[i - 1], played[i]);
        }
    }

    /// <summary>
    /// At ten metres a star five stars would reach 50 m; the cap keeps them at 30.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 20f)]
    [InlineData(3, 30f)]
    [InlineData(5, 30f)]
    public void Reach_GrowsTenMetresAStar_UpToThirty(int level, float reach) => Assert.Equal(reach, AICharacterControl.Reach(level));
}
