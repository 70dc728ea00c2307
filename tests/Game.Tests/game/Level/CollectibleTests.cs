/*
 * Covers the pickup chain from touch to feedback, and the parking spot that ends a level.
 * Collector reacts to a trigger by calling OnCollect on what it touched; OnCollect raises the
 * static OnCollectiblesCollected event, and CollectibleBehaviour answers with text, clip and
 * pitch. ParkingCollectibles uses the same OnCollect entry but leads to the manager's win, at once
 * or after a cut-scene. Most tests call OnCollect directly, and just the collector test goes
 * through physics.
 */
using Engine.Audio;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using System.Numerics;

namespace Game.Tests.game;

public class CollectibleTests
{
    /// <summary>
    /// Builds the feedback object switched off and activates it last, so its texts, clips and audio
    /// source are in place when the component is enabled.
    /// </summary>
    private static (CollectibleBehaviour feedback, Text coins, Text gems, AudioSource source, AudioClip gemClip) Feedback()
    {
        var holder = new GameObject("Feedback");
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        var feedback = holder.AddComponent<CollectibleBehaviour>();
        var coins = new GameObject("Coin Text").AddComponent<Text>();
        var gems = new GameObject("Gem Text").AddComponent<Text>();
        var gemClip = AudioClip.CreateSilent("Gem", 4410, 1, 44100);
        feedback.coin = new CollectibleData { text = coins, clip = AudioClip.CreateSilent("Coin", 4410, 1, 44100) };
        feedback.gem = new CollectibleData { text = gems, clip = gemClip };
        feedback._audioSource = source;
        holder.SetActive(true);
        return (feedback, coins, gems, source, gemClip);
    }

    private static Collectibles Pickup(CollectibleType type, int value)
    {
        var item = new GameObject(type.ToString()).AddComponent<Collectibles>();
        item.ItemType = type;
        item.IncrementValue = value;
        return item;
    }

    [Fact]
    public void Pickups_ShowThisPickupsAmount_PlayTheirClip_AndAreGoneAtOnce()
    {
        using var host = HeadlessHost.Boot();
        var (_, coins, gems, source, gemClip) = Feedback();
        host.Step();

        var gem = Pickup(CollectibleType.Gem, 3);
        gem.OnCollect();
        Assert.Equal("Gem: 3", gems.Value);
        Assert.Same(gemClip, source.Clip);
        Assert.True(source.IsPlaying);
        // No frame has been stepped since OnCollect, so the pickup is gone within the call and
        // cannot be touched again later in the frame.
        Assert.False(gem.GameObject.IsAlive());

        // Two coins of 5 tell an amount from a total: the text must read 5, not 10. Of the three
        // OnCollect calls below only two are heard, because the second call on the same coin does
        // nothing.
        var a = Pickup(CollectibleType.Coin, 5);
        var b = Pickup(CollectibleType.Coin, 5);
        int heard = 0;
        Collectibles.OnCollectiblesCollected += (_, _) => heard++;
        a.OnCollect();
        a.OnCollect();
        b.OnCollect();
        Assert.Equal("Coin: 5", coins.Value);
        Assert.Equal(2, heard);
    }

    /// <summary>
    /// Each pickup may move the pitch by at most 0.05; the extra 0.0000001 absorbs float rounding.
    /// The 2000 repeats give the random walk time to reach its limits, where it must stay between
    /// MinPitch and MaxPitch.
    /// </summary>
    [Fact]
    public void Pitch_WandersInSmallSteps_AndStaysWithinItsRange()
    {
        using var host = HeadlessHost.Boot();
        var (feedback, _, _, source, _) = Feedback();
        host.Step();
        float last = source.Pitch;
        for (int i = 0; i < 2000; i++)
        {
            // Calls the handler directly, so no pickup object is needed for each of the repeats.
            feedback.CollectiblesCollected(1, CollectibleType.Coin);
            Assert.InRange(source.Pitch, CollectibleBehaviour.MinPitch, CollectibleBehaviour.MaxPitch);
            Assert.InRange(MathF.Abs(source.Pitch - last), 0f, 0.0500001f);
            last = source.Pitch;
        }
    }

    /// <summary>
    /// The coin waits at x = 3 and a plain trigger at x = -3, with the player starting between them
    /// out of reach of both. Visiting the post first proves that a collider without a Collectibles
    /// component raises nothing; the coin then raises exactly one event.
    /// </summary>
    [Fact]
    public void Collector_CallsTheTouchedCollectible_AndIgnoresOtherColliders()
    {
        using var host = HeadlessHost.Boot();
        var player = new GameObject("Player");
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        player.AddComponent<SphereCollider>().Radius = 0.5f;
        player.AddComponent<Collector>();
        var coin = Pickup(CollectibleType.Coin, 5);
        coin.Transform.Position = new Vector3(3f, 0f, 0f);
        var trigger = coin.GameObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(-3f, 0f, 0f);
        var postTrigger = post.AddComponent<BoxCollider>();
        postTrigger.IsTrigger = true;
        int heard = 0;
        Collectibles.OnCollectiblesCollected += (_, _) => heard++;
        host.RunFrames(3);

        // MovePosition is carried out by the physics step, so frames must run before the contact
        // can be seen.
        body.MovePosition(new Vector3(-3f, 0f, 0f));
        host.RunFrames(5);
        Assert.Equal(0, heard);
        body.MovePosition(new Vector3(3f, 0f, 0f));
        host.RunFrames(5);
        Assert.Equal(1, heard);
        Assert.False(coin.GameObject.IsAlive());
    }

    /// <summary>
    /// The win comes 0.25 s after the touch, or after the 4 s cut-scene plus the same 0.25 s. The
    /// checks bracket it: 0.2 s and 0.3 s for SimpleWin, 4.2 s and 4.3 s for WinAfterCutscene.
    /// </summary>
    [Theory]
    [InlineData(ParkingType.SimpleWin, 0.2f, 0.1f)]
    [InlineData(ParkingType.WinAfterCutscene, 4.2f, 0.1f)]
    public void Parking_WinsAfterAQuarterSecond_OrAfterTheClosingCutScene(ParkingType type, float before, float after)
    {
        using var host = HeadlessHost.Boot();
        var orbit = new GameObject("Orbit");
        orbit.SetActive(false);
        var f = LevelFixture.Build(configure: f =>
        {
            var info = f.Info(0, 0);
            info.levelCutScenes.Add(new CutSceneSetup { cutsceneObj = new GameObject("Opening"), duration = 1f });
            info.levelCutScenes.Add(new CutSceneSetup { cutsceneObj = orbit, duration = 4f });
            // Marks the opening scene as already played, so the next one is entry 1, the orbit.
            info.cutSceneCount = 1;
            f.levels[0][0].AddComponent<ParkingBehaviour>();
        });
        var spot = new GameObject("Spot").AddComponent<ParkingCollectibles>();
        spot.parkingType = type;
        host.Step();

        spot.OnCollect();
        host.RunSeconds(before);
        // addCoins turns true when the win is called, well before the Win panel, so it times the
        // win itself.
        Assert.False(f.manager.addCoins);
        if (type == ParkingType.WinAfterCutscene)
            Assert.True(orbit.ActiveSelf);
        host.RunSeconds(after);
        Assert.True(f.manager.addCoins);

        // Touching again calls the win again; the coins stay added once and the panel comes once.
        int reward = f.manager.totalReward;
        spot.OnCollect();
        host.RunSeconds(0.3f);
        // The state stays None between the win and its panel. Looking here and again 10 s later
        // shows that the second touch neither blocks the panel nor pays the reward again.
        Assert.Equal(GameplayScreens.None, f.manager.state);
        host.RunSeconds(10f);
        Assert.Equal(reward, f.manager.totalReward);
        Assert.Equal(GameplayScreens.Win, f.manager.state);
    }

    [Fact]
    public void WinAfterCutscene_WithNoCutScene_WarnsAndWins()
    {
        using var host = HeadlessHost.Boot();
        // The level has a ParkingBehaviour but an empty cut-scene list, so there is nothing to
        // wait for. The win must then follow the short delay, within 0.4 s, instead of never
        // coming.
        var f = LevelFixture.Build(configure: f => f.levels[0][0].AddComponent<ParkingBehaviour>());
        host.Step();
        var spot = new GameObject("Spot").AddComponent<ParkingCollectibles>();
        spot.parkingType = ParkingType.WinAfterCutscene;
        spot.OnCollect();
        host.RunSeconds(0.4f);
        Assert.True(f.manager.addCoins);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("no cut-scene"));
    }
}
