using System.Collections;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The slideshow behind a loading screen: two overlapping images take turns, each new picture fading in
/// over the old one, in a shuffled order that is drawn again once every picture has been shown.
/// </summary>
public class LoadingScreenFader : Behaviour
{
    public Image? imageA;
    public Image? imageB;
    public List<Sprite?>? sprites = new();
    public float displayDuration = 3f;
    public float transitionDuration = 1f;
    public bool loop = true;
    private List<int> _availableIndices = new();
    private bool _usingImageA = true;

    /// <summary>The picture indices still to show, in the order they will come.</summary>
    public IReadOnlyList<int> AvailableIndices => _availableIndices;

    protected override void Start()
    {
        if (!imageA.IsAlive() || !imageB.IsAlive())
        {
            Log.Error("Missing Image references!", this);
            return;
        }
        if (sprites is null || sprites.Count == 0)
        {
            Log.Error("No sprites assigned!", this);
            return;
        }
        InitializeIndices();
        imageA.Sprite = GetNextSprite();
        imageA.Color = White(1f);
        imageB.Color = White(0f);
        StartRoutine(ImageCycle());
    }

    /// <summary>Draws a new shuffled order of every picture.</summary>
    public void InitializeIndices()
    {
        int count = sprites?.Count ?? 0;
        var keyed = new List<(float Key, int Index)>(count);
        for (int i = 0; i < count; i++)
            keyed.Add((Rng.Value, i));
        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        _availableIndices = new List<int>(count);
        foreach (var (_, index) in keyed)
            _availableIndices.Add(index);
    }

    /// <summary>The next picture of the order (a new order first when looping past the end); none at the end without looping.</summary>
    public Sprite? GetNextSprite()
    {
        if (_availableIndices.Count == 0)
        {
            if (!loop)
                return null;
            InitializeIndices();
            if (_availableIndices.Count == 0)
                return null;
        }
        int index = _availableIndices[0];
        _availableIndices.RemoveAt(0);
        return sprites![index];
    }

    /// <summary>Shows each picture for the display time, then fades to the next, until the pictures run out without looping.</summary>
    public IEnumerator ImageCycle()
    {
        while (true)
        {
            yield return new WaitForSeconds(displayDuration);
            if (_availableIndices.Count == 0 && !loop)
                yield break;
            var next = GetNextSprite();
            if (next is null)
                yield break;
            yield return FadeTransition(next);
        }
    }

    /// <summary>Fades the showing layer out and the other in with <paramref name="nextSprite"/>, over the transition time.</summary>
    public IEnumerator FadeTransition(Sprite nextSprite)
    {
        var fadeOut = _usingImageA ? imageA : imageB;
        var fadeIn = _usingImageA ? imageB : imageA;
        if (!fadeOut.IsAlive() || !fadeIn.IsAlive())
            yield break;
        fadeIn.Sprite = nextSprite;
        fadeIn.Color = White(0f);
        float elapsed = 0f;
        while (elapsed < transitionDuration)
        {
            elapsed += Time.DeltaTime;
            float t = elapsed / transitionDuration;
            fadeOut.Color = White(1f - t);
            fadeIn.Color = White(t);
            yield return null;
        }
        fadeOut.Color = White(0f);
        fadeIn.Color = White(1f);
        _usingImageA = !_usingImageA;
    }

    private static Color White(float alpha) => new(1f, 1f, 1f, alpha);
}
