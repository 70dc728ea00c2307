/*
 * Runs two faders in a headless engine and reads their alphas and events at chosen moments: a
 * slideshow that cross-fades pictures between two image layers, and a fader that moves a canvas
 * group's alpha between 0 and 1. A test boots a host first, builds its component with Slideshow()
 * or Fader(), and then steps frames, since start-up and fades advance only with them. Sample times
 * sit a little before or after a change, so frame rounding cannot decide the result.
 */
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.game.Loading;

public class FaderTests
{
    /// <summary>
    /// The component is added while its object is inactive and gets its images, sprites and loop
    /// flag before SetActive(true), so it wakes with its set-up complete. Zero pictures gives an
    /// empty list, not null.
    /// </summary>
    private static LoadingScreenFader Slideshow(int pictures, bool loop = true)
    {
        var root = new GameObject("Slideshow");
        root.SetActive(false);
        var fader = root.AddComponent<LoadingScreenFader>();
        fader.imageA = RectTransform.Create("A", root.Transform).GameObject.AddComponent<Image>();
        fader.imageB = RectTransform.Create("B", root.Transform).GameObject.AddComponent<Image>();
        fader.sprites = Enumerable.Range(0, pictures).Select(i => (Sprite?)Sprite.Create(new Texture2D(2, 2), "Picture " + i)).ToList();
        fader.loop = loop;
        root.SetActive(true);
        return fader;
    }

    // The picture at full alpha, or null while both layers are partly shown.
    private static Sprite? Shown(LoadingScreenFader f)
    {
        if (f.imageA!.Color.A == 1f && f.imageB!.Color.A == 0f)
            return f.imageA.Sprite;
        if (f.imageB!.Color.A == 1f && f.imageA.Color.A == 0f)
            return f.imageB.Sprite;
        return null;
    }

    [Fact]
    public void ThreePictures_EachShows3Seconds_CrossFadeIn1Second_AndANewShuffleFollowsTheThird()
    {
        using var host = HeadlessHost.Boot();
        var fader = Slideshow(3);
        host.Step();
        var first = Shown(fader);
        Assert.NotNull(first);
        Assert.Equal(2, fader.AvailableIndices.Count);

        var sequence = new List<Sprite?> { first };
        // The clock reads 2.9 s here, then 3.5 s halfway through the fade from 3 to 4 s, then 4.1
        // s with the second picture whole, and 8.1 s with the third.
        host.RunSeconds(2.9f);
        Assert.Same(first, Shown(fader));
        host.RunSeconds(0.6f);
        Assert.Null(Shown(fader)); // mid-fade
        Assert.InRange(fader.imageB!.Color.A, 0.3f, 0.7f);
        host.RunSeconds(0.6f);
        sequence.Add(Shown(fader));
        host.RunSeconds(4f);
        sequence.Add(Shown(fader));
        Assert.Equal(3, sequence.Distinct().Count());
        Assert.All(sequence, Assert.NotNull);
        Assert.Empty(fader.AvailableIndices);

        // The fourth picture starts a new pass over all three.
        host.RunSeconds(4f);
        Assert.NotNull(Shown(fader));
        // A refill of three less the one just drawn; without the refill the list would still be
        // empty.
        Assert.Equal(2, fader.AvailableIndices.Count);
    }

    [Fact]
    public void WithoutLoop_TwoPictures_EndOnTheSecond()
    {
        using var host = HeadlessHost.Boot();
        var fader = Slideshow(2, loop: false);
        host.Step();
        var first = Shown(fader);
        // Showing for 3 s and fading for 1 s ends at 4 s; the 20 s further on would cover five
        // more changes if the slideshow went on.
        host.RunSeconds(4.2f);
        var second = Shown(fader);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        host.RunSeconds(20f);
        Assert.Same(second, Shown(fader));
    }

    [Fact]
    public void OnePicture_WithLoop_CrossFadesOverItselfEveryFourSeconds()
    {
        using var host = HeadlessHost.Boot();
        var fader = Slideshow(1);
        host.Step();
        var only = Shown(fader);
        Assert.True(fader.imageA!.Color.A == 1f);
        host.RunSeconds(4.2f);
        Assert.Same(only, Shown(fader));
        // Both layers hold the same sprite, so only the alphas show the change: layer B is full at
        // 4.2 s and layer A again at 8.2 s.
        Assert.Equal(1f, fader.imageB!.Color.A);
        host.RunSeconds(4f);
        Assert.Equal(1f, fader.imageA.Color.A);
    }

    [Fact]
    public void MissingImagesOrPictures_AreErrors_AndNothingIsShown()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Missing Image references!").ExpectError("No sprites assigned!");
        var noImage = Slideshow(2);
        // Slideshow() has already activated the object, so this case relies on the references
        // being checked at the first step and not on activation.
        noImage.imageB = null;
        var noPictures = Slideshow(0);
        host.Step();
        Assert.Contains("Missing Image references!", host.LogCapture.Messages);
        Assert.Contains("No sprites assigned!", host.LogCapture.Messages);
        Assert.Null(noImage.imageA!.Sprite);
        Assert.Null(noPictures.imageA!.Sprite);
    }

    private static (CanvasFader Fader, CanvasGroup Group, List<string> Events) Fader()
    {
        var root = new GameObject("Screen");
        var group = root.AddComponent<CanvasGroup>();
        var fader = root.AddComponent<CanvasFader>();
        fader.canvasGroup = group;
        var events = new List<string>();
        // The listeners join before the first step, which is when the start event is raised; added
        // later they would miss it.
        fader.onStartEvent.AddListener(() => events.Add("start"));
        fader.onFadeStartEvent.AddListener(() => events.Add("fade start"));
        fader.onFadeCompleteEvent.AddListener(() => events.Add("complete"));
        return (fader, group, events);
    }

    [Fact]
    public void FadeIn_JumpsTo0AndRisesInOneSecond_FadeOut_StaysInteractableUntilItEnds()
    {
        using var host = HeadlessHost.Boot();
        var (fader, group, events) = Fader();
        host.Step();
        Assert.Equal(new[] { "start" }, events);

        // Cleared first so that the assertion below proves FadeIn() sets it at once, not that it
        // was still true.
        group.Interactable = false;
        fader.FadeIn();
        Assert.Equal(0f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        host.RunSeconds(0.5f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f); // in-out quadratic is at half at half time
        host.RunSeconds(0.55f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new[] { "start", "fade start", "complete" }, events);

        fader.FadeOut();
        host.RunSeconds(0.9f);
        Assert.True(group.Alpha > 0f);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        host.RunSeconds(0.15f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        Assert.Equal(5, events.Count);
    }

    [Fact]
    public void DestroyingTheFaderMidFade_StopsTheFade_WithoutItsCompletion()
    {
        using var host = HeadlessHost.Boot();
        var (fader, group, events) = Fader();
        host.Step();
        fader.FadeIn();
        host.RunSeconds(0.3f);
        EngineObject.Destroy(fader);
        host.Step();
        // Read a step after Destroy(), so a last change made in the frame of the removal is not
        // taken for a fade that goes on.
        float frozen = group.Alpha;
        host.RunSeconds(1f);
        Assert.Equal(frozen, group.Alpha);
        Assert.True(frozen < 1f);
        Assert.DoesNotContain("complete", events);

        var (bare, _, bareEvents) = Fader();
        bare.canvasGroup = null;
        bare.FadeIn();
        bare.FadeOut();
        Assert.DoesNotContain("fade start", bareEvents);
    }
}
