using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.UI;

/// <summary>
/// The game's loading screens. A screen starts when its object first becomes active and loads once per
/// object: one built as its own canvas is inactive until shown; one built under a parent starts when
/// that parent (a screen's canvas) is first shown.
/// The level screen is a full-screen slideshow of the city with a band at the bottom holding the bar,
/// the percentage and a rotating tip; the quick screen turns the device, shows a timed bar and tips,
/// and loads after a fixed time.
/// </summary>
public static class LoadingScreens
{
    /// <summary>The game tips the screens rotate through.</summary>
    public static readonly string[] Tips =
    {
        "Hold Space for the handbrake to swing the car round a tight corner.",
        "Left Shift fires the nitrous: keep it for the long straights.",
        "Hold the brake to reverse out of a dead end.",
        "The bright blue strips on the road give you a burst of speed.",
        "Line up straight before an orange ramp, or you land on your roof.",
        "Ease off the throttle before a turn and the tyres keep their grip.",
        "Kerbs and walkways slow you down: keep to the asphalt when the clock runs.",
        "In a parking level, stop inside the marked bay to finish it.",
    };

    private static readonly Color BandColor = new(0.06f, 0.07f, 0.1f, 0.94f);

    /// <summary>
    /// The level loading screen: loads <paramref name="sceneIndex"/> with <paramref name="type"/>. With no
    /// <paramref name="parent"/> it is an inactive canvas of its own drawn over the scene's others; under a
    /// parent it fills that parent and starts when the parent is first shown.
    /// </summary>
    public static Loading Level(string name, int sceneIndex, SceneLoadingType type = SceneLoadingType.Hybrid, Transform? parent = null)
    {
        var root = Root(name, parent);
        var loading = root.GameObject.AddComponent<Loading>();
        loading.sceneIndex = sceneIndex;
        loading.loadingType = type;
        loading.tips = (string[])Tips.Clone();

        var show = RectTransform.Create("Slideshow", root);
        show.Stretch();
        var fader = show.GameObject.AddComponent<LoadingScreenFader>();
        fader.imageA = Picture(show.Transform, "Picture A");
        fader.imageB = Picture(show.Transform, "Picture B");
        fader.sprites = LoadingPictures.All();

        var content = RectTransform.Create("Content", root);
        content.Stretch();
        var group = content.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fade = content.GameObject.AddComponent<CanvasFader>();
        fade.canvasGroup = group;
        fade.onStartEvent.AddListener(fade.FadeIn);

        var band = UiBuilder.Panel(content.Transform, "Band", new Vector2(0f, -295f), new Vector2(1280f, 130f), BandColor);
        band.Sprite = null;
        band.Type = ImageType.Simple;
        UiBuilder.Label(band.Transform, "Title", "LOADING", new Vector2(-510f, 30f), new Vector2(220f, 40f), 26, TextAnchor.MiddleLeft);
        loading.tipsText = UiBuilder.Label(band.Transform, "Tip", string.Empty, new Vector2(0f, 30f), new Vector2(760f, 40f), 20);
        loading.slider = Bar(band.Transform, new Vector2(-60f, -22f), new Vector2(1000f, 16f));
        loading.progressText = UiBuilder.Label(band.Transform, "Percent", "0%", new Vector2(545f, -22f), new Vector2(120f, 40f), 26, TextAnchor.MiddleRight);
        return loading;
    }

    /// <summary>
    /// The quick loading screen: turns the device to landscape-left and loads <paramref name="sceneIndex"/>
    /// after <paramref name="seconds"/> of game time, with a timed demo bar and tips; inactive or under a
    /// parent as with <see cref="Level"/>.
    /// </summary>
    public static VerticalSceneLoader Quick(string name, int sceneIndex, float seconds = 5f, Transform? parent = null)
    {
        var root = Root(name, parent);
        var loader = root.GameObject.AddComponent<VerticalSceneLoader>();
        loader.vertical = false;
        loader.loadingTime = seconds;
        loader.sceneIndex = sceneIndex;

        var picture = Picture(root, "Picture");
        picture.Sprite = ProceduralSprites.Get(LoadingPictures.Names[2]);
        picture.Color = new Color(1f, 1f, 1f, 1f);

        var demo = root.GameObject.AddComponent<DemoLoading>();
        demo.loadNextScene = false;
        demo.tips = (string[])Tips.Clone();
        var band = UiBuilder.Panel(root, "Band", new Vector2(0f, -295f), new Vector2(1280f, 130f), BandColor);
        band.Sprite = null;
        band.Type = ImageType.Simple;
        UiBuilder.Label(band.Transform, "Title", "QUICK PLAY", new Vector2(-500f, 30f), new Vector2(240f, 40f), 26, TextAnchor.MiddleLeft);
        demo.tipsText = UiBuilder.Label(band.Transform, "Tip", string.Empty, new Vector2(0f, 30f), new Vector2(760f, 40f), 20);
        demo.slider = Bar(band.Transform, new Vector2(-60f, -22f), new Vector2(1000f, 16f));
        demo.progressText = UiBuilder.Label(band.Transform, "Percent", "0%", new Vector2(545f, -22f), new Vector2(120f, 40f), 26, TextAnchor.MiddleRight);
        return loader;
    }

    private static Transform Root(string name, Transform? parent)
    {
        if (parent is null)
        {
            // Drawn over every other canvas of the scene, so nothing shows through while it loads.
            var root = UiBuilder.Screen(name, sortOrder: 100);
            root.GameObject.SetActive(false);
            return root;
        }
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect.Transform;
    }

    private static Image Picture(Transform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = new Color(1f, 1f, 1f, 0f);
        return image;
    }

    // A bar the player cannot drag: a dark track with an accent fill that the slider stretches.
    private static Slider Bar(Transform parent, Vector2 position, Vector2 size)
    {
        var track = UiBuilder.Rect("Bar", parent, position, size);
        var back = track.GameObject.AddComponent<Image>();
        back.Color = new Color(0.18f, 0.2f, 0.25f, 1f);
        back.RaycastTarget = false;
        var area = RectTransform.Create("Fill Area", track.Transform);
        area.Stretch();
        var fill = RectTransform.Create("Fill", area.Transform);
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = UiBuilder.Accent;
        fillImage.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
