/*
 * Checks what the level looks and sounds like: its scenery, how far its cameras see, and the
 * animals and people that make sounds on animation cues. The tests boot the level with no input
 * and read the built scene or step it frame by frame. Cameras fall into two groups by
 * TargetTexture: those without one show the gameplay, those with one draw maps. The sound tests
 * compare what the Animator plays with when the AudioSource starts, so they look after each single
 * frame.
 */
using System.Numerics;
using Content;
using Content.Environment;
using Content.Scenes.Flow;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Content.Tests.Scenes.Flow;

public class LevelPresentationTests
{
    [Fact]
    public void TheLevel_TypesItsObjective_HasItsPaddock_AndEveryGameplayCameraTakesTheViewDistance()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);

        Assert.NotNull(GameObject.FindFirstObjectByType<TypeWriterUI>(includeInactive: true));
        Assert.NotNull(GameObject.Find("Park Paddock"));
        Assert.NotNull(GameObject.FindFirstObjectByType<FarmerAnimator>());
        Assert.NotNull(GameObject.FindFirstObjectByType<Reseter>());
        Assert.NotEmpty(GameObject.FindObjectsByType<LookAtCamera>(includeInactive: true));
        // Inactive markers are included, because a goal that is not yet shown needs the right size
        // on the map as well.
        var markers = GameObject.FindObjectsByType<MinimapItemScaler>(includeInactive: true);
        Assert.NotEmpty(markers);
        Assert.All(markers, m => Assert.Equal(new Vector3(10f, 0f, 10f), m.GetComponent<Kits.Minimap.MapItem>()!.Size));
        var cameras = GameObject.FindObjectsByType<Camera>(includeInactive: true).Where(c => c.TargetTexture is null).ToArray();
        Assert.NotEmpty(cameras);
        // CameraFar has to be on the inactive cameras too, or the view distance would change when
        // the player switches to one of them.
        Assert.All(cameras, c => Assert.NotNull(c.GetComponent<CameraFar>()));

        var ground = GameObject.FindObjectsByType<MeshRenderer>().Where(r => r.GameObject.Name == "Ground").ToArray();
        Assert.NotEmpty(ground);
        Assert.All(ground, r => Assert.Equal("Level Ground", r.SharedMaterial!.Name));

        // Whatever the paddock's ditch resets lands at (0, 2, 0): that must be open road, not inside a building.
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f));
        Assert.NotEqual(GameLayers.Index(GameLayers.Building), hit.Collider.GameObject.Layer);
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitY, 50f));
    }

    [Fact]
    public void GameplayCameras_EndPeopleAndDetailsSooner_ThanRoadsAndGoals_WhileMapsLeaveOutWhatIsUnderThreePixels()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);

        var cameras = GameObject.FindObjectsByType<Camera>(includeInactive: true);
        var gameplay = cameras.Where(c => c.TargetTexture is null).ToArray();
        Assert.NotEmpty(gameplay);
        foreach (var camera in gameplay)
        {
            float far = camera.EffectiveFarClipPlane;
            // The far plane has to lie beyond the traffic distance; otherwise it would cut traffic
            // off before the layer's own limit did.
            Assert.True(far > GameplayViewDistances.TrafficDistance, camera.Name + " sees only " + far + " m");
            // Layer 0, where objects without a layer of their own are, ends at the detail distance
            // together with pedestrians. Traffic has its own distance, and buildings and goals go
            // on to the far plane.
            Assert.Equal(GameplayViewDistances.DetailDistance, camera.CullDistanceFor(0));
            Assert.Equal(GameplayViewDistances.DetailDistance, camera.CullDistanceFor(GameLayers.Index(GameLayers.Pedestrian)));
            Assert.Equal(GameplayViewDistances.TrafficDistance, camera.CullDistanceFor(GameLayers.Index(GameLayers.Traffic)));
            Assert.Equal(far, camera.CullDistanceFor(GameLayers.Index(GameLayers.Building)));
            Assert.Equal(far, camera.CullDistanceFor(GameLayers.Index(GameLayers.Goal)));
        }
        var maps = cameras.Where(c => c.TargetTexture is not null).ToArray();
        Assert.NotEmpty(maps);
        // The map cameras leave things out by their size in pixels, unlike the gameplay cameras
        // above, which do it by distance per layer.
        Assert.All(maps, c => Assert.Equal(Kits.Minimap.MapCamera.DefaultMinimumPixelSize, c.MinimumPixelSize));
    }

    [Fact]
    public void TheFarmer_SoundsOnTheCuesOfHisWork_AndStaysQuietStandingIdle()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);
        var farmer = GameObject.Find("Farmer")!;
        var animator = farmer.GetComponent<Animator>()!;
        var source = farmer.GetComponent<AudioSource>()!;
        Assert.NotNull(farmer.GetComponent<SoundOnAnimEvent>());

        // The animator's states are named by number: "0" is the quiet idle, while "1" and "2" are
        // work with sounding cues.
        foreach (var (state, sounds) in new[] { ("0", false), ("1", true), ("2", true) })
        {
            // Cuts off a sound left over from the state before, which would otherwise count as
            // heard in this one.
            source.Stop();
            animator.Play(state);
            bool heard = false;
            // Ends at the first sound, so the quiet state is the one that has to stay silent for
            // the whole 72 frames.
            for (int frame = 0; frame < 72 && !heard; frame++)
            {
                host.RunFrames(1);
                heard = source.IsPlaying;
            }
            Assert.True(sounds == heard, "state " + state + (sounds ? " made no sound" : " made a sound"));
        }
    }

    // Hears the horse's cue beside the horse's own receiver, with the weight the animator gave it.
    private sealed class CueRecorder : Behaviour
    {
        public readonly List<(float Time, float Weight)> Cues = new();

        /// <summary>
        /// No code here calls this: the animator finds it by its name, so the spelling has to stay
        /// as it is.
        /// </summary>
        public void OnAnimatonEvent(AnimationEvent animationEvent) => Cues.Add((Time.GameTime, animationEvent.Weight));
    }

    [Fact]
    public void TheHorse_ShiesOnItsIdleCue_ButTheCueInItsBlendBackUnderHalfWeightPlaysNothing()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(2);
        var horse = GameObject.Find("Horse")!;
        var animator = horse.GetComponent<Animator>()!;
        var neigh = horse.GetComponent<AudioSource>()!;
        var recorder = horse.AddComponent<CueRecorder>();
        var shies = new List<float>();
        var neighs = new List<float>();
        bool wasScared = false, wasPlaying = false;
        // Seven seconds at 60 steps a second, long enough for the horse to shy, settle and shy
        // again.
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            host.Step();
            // A shy plays the state afresh, which also cuts any blend short.
            bool scared = animator.GetCurrentAnimatorStateInfo(0).IsName("Scared") && !animator.IsInTransition(0);
            // Only the change from calm to scared counts, so a shy that lasts many frames is noted
            // once, at its first frame. The neigh is handled the same way.
            if (scared && !wasScared)
                shies.Add(Time.GameTime);
            if (neigh.IsPlaying && !wasPlaying)
                neighs.Add(Time.GameTime);
            wasScared = scared;
            wasPlaying = neigh.IsPlaying;
        }

        // Full-weight cues shy the horse with its neigh; the one cue heard during the blend back weighs under half and does nothing.
        var light = recorder.Cues.Where(c => c.Weight < 0.5f).ToArray();
        var full = recorder.Cues.Where(c => c.Weight >= 0.5f).ToArray();
        Assert.NotEmpty(light);
        Assert.All(light, c => Assert.InRange(c.Weight, 0.2f, 0.49f));
        // One shy and one neigh for each full cue: a missing reaction or an extra one upsets the
        // equal counts.
        Assert.Equal(full.Length, shies.Count);
        Assert.Equal(full.Length, neighs.Count);
        Assert.True(shies.Count >= 2, "the horse should shy again after it settles: " + string.Join(", ", shies));
        // The counts alone could agree by chance, so no shy may begin within 0.05 seconds of a
        // light cue either.
        Assert.All(light, c => Assert.DoesNotContain(shies, t => Math.Abs(t - c.Time) < 0.05f));
        // Between two shies: the strides, then the blend and a whole idle up to the cue.
        var clips = Content.Characters.DogRig.CreateClips();
        // The horse moves with the dog rig's clips. The cue in the first idle falls into the blend
        // and is too light, so that idle passes whole, and the next shy comes HorseCueSeconds into
        // the one after it.
        float expected = ParkPaddock.HorseScaredLoops * clips["Dog Run"].Length + clips["Dog Idle"].Length + ParkPaddock.HorseCueSeconds;
        Assert.InRange(shies[1] - shies[0], expected - 0.05f, expected + 0.05f);
    }
}
