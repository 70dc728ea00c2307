/*
 * Tests how the wanted level rises with crimes, blinks its stars and falls once nobody chases.
 * Crimes go in through the event bus, and the levels come out through a static event that the
 * Stars fixture records. The host must be booted before Stars is made, and stepping it drives the
 * blinks and the timed checks. AddPolice and RemovePolice stand for policemen who join or give up,
 * so no real policeman is needed. Stars is also used by the siren and pursuit tests.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.characters.Police;

public class WantedSystemTests
{
    // A wanted system with five stars, each with its filled image as child 0, and a record of the levels it announced.
    internal sealed class Stars : IDisposable
    {
        public readonly WantedSystem Wanted;
        public readonly GameObject[] Filled = new GameObject[5];
        public readonly List<int> Announced = new();
        private readonly Action<int> listener;

        /// <summary>
        /// Filled has five slots, so count may be at most five. With fewer the rest stay null, and
        /// Shown, which reads all five, is only for the full set.
        /// </summary>
        public Stars(int count = 5)
        {
            var go = new GameObject("Wanted");
            // Inactive while it is put together, so that the wanted system is first enabled when
            // its stars are already assigned.
            go.SetActive(false);
            Wanted = go.AddComponent<WantedSystem>();
            Wanted.wantedStars = new GameObject?[count];
            for (int i = 0; i < count; i++)
            {
                var star = new GameObject("Star " + i);
                Filled[i] = new GameObject("Filled");
                Filled[i].Transform.SetParent(star.Transform);
                Wanted.wantedStars[i] = star;
            }
            go.SetActive(true);
            listener = Announced.Add;
            // Subscribed after activation, so the record begins with the first crime.
            WantedSystem.OnWantedLevelChanged += listener;
        }

        /// <summary>
        /// Raises one event of one star for each crime: Crime(3) gives three announcements, not a
        /// single jump of three.
        /// </summary>
        public void Crime(int times = 1)
        {
            for (int i = 0; i < times; i++)
                EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
        }

        public bool[] Shown() => Filled.Select(f => f.ActiveSelf).ToArray();

        /// <summary>
        /// The event is static; a listener left on it would go on recording levels from later
        /// tests.
        /// </summary>
        public void Dispose() => WantedSystem.OnWantedLevelChanged -= listener;
    }

    [Fact]
    public void Crimes_StopAtTheStarCount_AndTheCapStillAnnouncesAndBlinks()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars();
        int increased = 0;
        stars.Wanted.OnWantedLevelIncreasedEvent.AddListener(() => increased++);

        stars.Crime(7);

        Assert.Equal(5, stars.Wanted.wantedLevel);
        Assert.Equal([1, 2, 3, 4, 5, 5, 5], stars.Announced);
        Assert.Equal(7, increased);

        // The top star blinks six times 0.2 s apart and ends visible; the others stay shown.
        var flips = new List<bool>();
        // 150 steps of 0.01 s are 1.5 s, enough for six flips 0.2 s apart, which take 1.2 s. Only
        // changes are stored, so the seven entries are the first state and the six flips.
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step(0.01f);
            if (flips.Count == 0 || flips[^1] != stars.Filled[4].ActiveSelf)
                flips.Add(stars.Filled[4].ActiveSelf);
            Assert.True(stars.Filled[3].ActiveSelf);
        }
        Assert.Equal([true, false, true, false, true, false, true], flips);
        Assert.True(stars.Filled[4].ActiveSelf);
    }

    [Fact]
    public void StarChangesAndGiveUps_RunOnKeptSteps_AStoppedOneActsNoMore_AndNothingIsAllocated()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars();
        // Room for all announcements of the test, so that the list never grows while allocations
        // are being counted.
        stars.Announced.Capacity = 64;
        stars.Crime(2);
        void UpAndDown()
        {
            // The third star starts to blink and is dropped half-way: the second blinks in its place.
            stars.Crime();
            // 0.3 s is a quarter of the 1.2 s blink, so the decrease stops one that is still
            // running.
            host.RunSeconds(0.3f, 0.01f);
            EventBus<OnWantedLevelDecrease>.Raise(new OnWantedLevelDecrease { wantedLevel = 1 });
            host.RunSeconds(1.5f, 0.01f);
        }
        // The last policeman gives up again and again: each time the empty-chase check starts over.
        var policeman = new GameObject("Policeman");
        void GiveUp()
        {
            stars.Wanted.AddPolice(policeman);
            stars.Wanted.RemovePolice(policeman, true);
            // Far shorter than the five seconds a check takes at the least, so the next round
            // always meets one still pending.
            host.RunSeconds(0.5f, 0.01f);
        }
        // Warm-up rounds: whatever is allocated only on first use is done before the measurement.
        for (int i = 0; i < 3; i++)
        {
            UpAndDown();
            GiveUp();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        UpAndDown();
        GiveUp();
        GiveUp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, stars.Wanted.wantedLevel);
        Assert.Equal([true, true, false, false, false], stars.Shown());
        // With nobody chasing, the last check started takes the stars after 5-10 s, not one stopped before it.
        host.RunSeconds(4.4f, 0.05f);
        Assert.Equal(2, stars.Wanted.wantedLevel);
        // GiveUp already ran 0.5 s of the last check, so the level was read at 4.9 s, just before
        // the earliest fall, and is read next at 10.9 s, after the latest.
        host.RunSeconds(6f, 0.05f);
        Assert.Equal(0, stars.Wanted.wantedLevel);
    }

    /// <summary>
    /// The star count is the cap, so with none the level is held at 0 while each crime still
    /// announces that 0.
    /// </summary>
    [Fact]
    public void WithoutStars_TheLevelStaysZero_ButEveryCrimeIsAnnounced()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars(0);
        stars.Crime(2);
        Assert.Equal(0, stars.Wanted.wantedLevel);
        Assert.Equal([0, 0], stars.Announced);
    }

    /// <summary>
    /// NaN marks the rows in which the level must hold: someone is chasing, or there are two stars
    /// and nobody has given up.
    /// </summary>
    [Theory]
    [InlineData(1, false, 10f, 20f)]
    [InlineData(1, true, float.NaN, float.NaN)]
    [InlineData(2, false, float.NaN, float.NaN)]
    public void NobodyChasing_LevelOneFallsInTenToTwentySeconds_HigherLevelsHold(int crimes, bool chaser, float earliest, float latest)
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars();
        var policeman = new GameObject("Policeman");
        if (chaser)
            stars.Wanted.AddPolice(policeman);
        stars.Crime(crimes);
        float start = Time.TimeSinceStart;

        float? fellAt = null;
        // Up to 2500 steps of 0.01 s make 25 s, well past the latest fall at 20 s.
        for (int i = 0; i < 2500 && fellAt is null; i++)
        {
            host.Step(0.01f);
            if (stars.Wanted.wantedLevel == 0)
                fellAt = Time.TimeSinceStart - start;
        }
        // NaN is not equal even to itself, so it takes IsNaN to find these rows.
        if (float.IsNaN(earliest))
        {
            Assert.Null(fellAt);
            Assert.Equal(crimes, stars.Wanted.wantedLevel);
        }
        else
        {
            Assert.NotNull(fellAt);
            Assert.InRange(fellAt.Value, earliest, latest + 0.02f);
            Assert.Equal(0, stars.Announced[^1]);
        }
    }

    [Fact]
    public void AtLevelTwo_TheLastGiveUpStartsTheCheck_ThenTheLevelFallsInFiveToTenSeconds()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars();
        var a = new GameObject("A");
        var b = new GameObject("B");
        stars.Crime(3);
        stars.Wanted.AddPolice(a);
        stars.Wanted.AddPolice(b);
        // Added a second time on purpose: a chaser is listed once, so the count stays 2.
        stars.Wanted.AddPolice(a);
        Assert.Equal(2, stars.Wanted.chaserList.Count);

        // Someone who was not on the list cannot cost a star by giving up.
        stars.Wanted.RemovePolice(new GameObject("Stranger"), true);
        Assert.Equal(3, stars.Wanted.wantedLevel);

        // A give-up while another still chases costs one star at once; the last one costs none at once.
        stars.Wanted.RemovePolice(a, true);
        Assert.Equal(2, stars.Wanted.wantedLevel);
        stars.Wanted.RemovePolice(b, true);
        Assert.Equal(2, stars.Wanted.wantedLevel);

        host.RunSeconds(4.9f, 0.01f);
        Assert.Equal(2, stars.Wanted.wantedLevel);
        // The two runs add up to 10.1 s, just past the longest check, and the level goes from 2
        // straight to 0.
        host.RunSeconds(5.2f, 0.01f);
        Assert.Equal(0, stars.Wanted.wantedLevel);
        Assert.Equal([false, false, false, false, false], stars.Shown());
    }

    [Fact]
    public void AChaserWhoJoinsBeforeTheCheckEnds_KeepsTheLevel_EvenIfDestroyedEntriesAreCleanedOut()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars();
        var gone = new GameObject("Gone");
        stars.Crime();
        stars.Wanted.AddPolice(gone);
        EngineObject.Destroy(gone);
        // The step lets the destruction take effect while the object is still entered as a chaser.
        host.Step();
        stars.Wanted.AddPolice(new GameObject("Stays"));
        // 21 s outlasts the 20 s that level one can hold with nobody chasing, so it is the living
        // chaser who keeps the star.
        host.RunSeconds(21f, 0.05f);
        Assert.Equal(1, stars.Wanted.wantedLevel);
        Assert.Single(stars.Wanted.chaserList);
    }

    [Fact]
    public void Disabled_NoLongerHearsCrimes_AndStopsTheBlink()
    {
        using var host = HeadlessHost.Boot();
        using var stars = new Stars();
        stars.Crime();
        host.RunSeconds(0.3f, 0.01f);
        stars.Wanted.Enabled = false;
        // The blink may have stopped with the star shown or hidden; what counts is that it stays
        // that way for longer than a whole blink.
        bool shown = stars.Filled[0].ActiveSelf;
        host.RunSeconds(2f, 0.01f);
        Assert.Equal(shown, stars.Filled[0].ActiveSelf);
        stars.Crime();
        Assert.Equal(1, stars.Wanted.wantedLevel);

        stars.Wanted.Enabled = true;
        stars.Crime();
        // One crime adds one star, which also shows that enabling again did not subscribe twice.
        Assert.Equal(2, stars.Wanted.wantedLevel);
    }
}
