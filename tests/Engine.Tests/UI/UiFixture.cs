using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

// A booted runtime with an event system and helpers that script the mouse (pointer 0).
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = HeadlessHost.Boot();
        EventSystemObject = new GameObject("EventSystem");
        EventSystem = EventSystemObject.AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }

    public GameObject EventSystemObject { get; }

    public EventSystem EventSystem { get; }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    // A child with an image covering `size` at `position` (pivot at its centre, anchored at the parent's centre).
    public static Image Box(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt.GameObject.AddComponent<Image>();
    }

    // Screen point of a UI-local position on an unscaled 1280x720 canvas (the canvas centre is the screen centre).
    public static Vector2 Screen(Vector2 canvasLocal) => new Vector2(640f, 360f) + canvasLocal;

    public void MoveTo(Vector2 screen)
    {
        InputFeed.SetPointer(screen);
        Host.Step();
    }

    public void Press(Vector2 screen)
    {
        InputFeed.SetPointer(screen);
        InputFeed.SetKey(KeyCode.Mouse0, true);
        Host.Step();
    }

    public void Release(Vector2 screen)
    {
        InputFeed.SetPointer(screen);
        InputFeed.SetKey(KeyCode.Mouse0, false);
        Host.Step();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Dispose() => Host.Dispose();
}
