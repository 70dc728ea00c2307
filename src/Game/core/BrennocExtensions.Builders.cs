using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Brennoc.Extensions;

// Builders of world and UI objects from code, and small scene questions: layer masks, sorting by height,
// the canvas to build on, the pointer in the world and on the UI, clips on sources, camera viewports.
public static partial class BrennocExtensions
{
    public const int sortingOrderDefault = 5000;

    private static Transform? cachedCanvasTransform;
    private static readonly Vector3 Vector3zero = Vector3.Zero;
    private static readonly Vector3 Vector3one = Vector3.One;

    // ---- layers, sorting, canvas, font ----

    /// <summary>Sets bit (layer mod 32) for each layer.</summary>
    public static int WithLayers(this int layerMask, params int[] layers)
    {
        foreach (var layer in layers)
            layerMask |= 1 << Mod32(layer);
        return layerMask;
    }

    /// <summary>Sets the bits of the named layers; an unknown name (-1) sets bit 31.</summary>
    public static int WithLayers(this int layerMask, params string[] layerNames) => layerMask.WithLayers(LayerNumbers(layerNames));

    public static int WithoutLayers(this int layerMask, params int[] layers)
    {
        foreach (var layer in layers)
            layerMask &= ~(1 << Mod32(layer));
        return layerMask;
    }

    public static int WithoutLayers(this int layerMask, params string[] layerNames) => layerMask.WithoutLayers(LayerNumbers(layerNames));

    private static int Mod32(int layer) => ((layer % 32) + 32) % 32;

    private static int[] LayerNumbers(string[] names)
    {
        var numbers = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
            numbers[i] = Layers.NameToLayer(names[i]);
        return numbers;
    }

    /// <summary>The lower an object stands, the higher its order: trunc(base - y) + offset.</summary>
    public static int GetSortingOrder(Vector3 position, int offset, int baseSortingOrder = sortingOrderDefault) =>
        (int)(baseSortingOrder - position.Y) + offset;

    /// <summary>The transform of an active canvas of the loaded scenes, found once and sought again when it is gone.</summary>
    public static Transform? GetCanvasTransform()
    {
        if (!cachedCanvasTransform.IsAlive())
        {
            var canvas = GameObject.FindFirstObjectByType<Canvas>();
            cachedCanvasTransform = canvas.IsAlive() ? canvas!.Transform : null;
        }
        return cachedCanvasTransform;
    }

    /// <summary>The built-in font; fonts are named, and the renderer maps this name to the system's sans face.</summary>
    public static string GetDefaultFont() => "Arial.ttf";

    // ---- world objects ----

    public static GameObject CreateWorldSprite(Transform? parent, string name, Sprite? sprite, Vector3 localPosition, Vector3 localScale, int sortingOrder, Color color)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = sortingOrder;
        renderer.Color = color;
        return obj;
    }

    public static GameObject CreateWorldSprite(string name, Sprite? sprite, Vector3 position, Vector3 localScale, int sortingOrder, Color color) =>
        CreateWorldSprite(null, name, sprite, position, localScale, sortingOrder, color);

    public static TextMesh CreateWorldText(Transform? parent, string text, Vector3 localPosition, int fontSize, Color color, TextAnchor textAnchor, TextAlignment textAlignment, int sortingOrder)
    {
        var obj = new GameObject("World_Text");
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        // The mesh renderer carries the sorting order the text is drawn in.
        var renderer = obj.AddComponent<MeshRenderer>();
        var textMesh = obj.AddComponent<TextMesh>();
        textMesh.Anchor = textAnchor;
        textMesh.Alignment = textAlignment;
        textMesh.Text = text;
        textMesh.FontSize = fontSize;
        textMesh.Color = color;
        renderer.SortingOrder = sortingOrder;
        return textMesh;
    }

    public static TextMesh CreateWorldText(string text, Transform? parent = null, Vector3 localPosition = default, int fontSize = 40, Color? color = null, TextAnchor textAnchor = TextAnchor.UpperLeft, TextAlignment textAlignment = TextAlignment.Left, int sortingOrder = sortingOrderDefault) =>
        CreateWorldText(parent, text, localPosition, fontSize, color ?? Color.White, textAnchor, textAlignment, sortingOrder);

    // ---- UI objects ----

    public static RectTransform DrawSprite(Sprite? sprite, Color color, Transform? parent, Vector2 pos, Vector2 size, string? name = null)
    {
        var rect = RectTransform.Create(string.IsNullOrEmpty(name) ? "Sprite" : name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = pos;
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return rect;
    }

    public static RectTransform DrawSprite(Color color, Transform? parent, Vector2 pos, Vector2 size, string? name = null) =>
        DrawSprite(null, color, parent, pos, size, name);

    public static RectTransform DrawSprite(Sprite? sprite, Transform? parent, Vector2 pos, Vector2 size, string? name = null) =>
        DrawSprite(sprite, Color.White, parent, pos, size, name);

    public static Text DrawTextUI(string textString, Transform? parent, Vector2 anchoredPosition, int fontSize, string? font)
    {
        var rect = RectTransform.Create("Text", parent);
        rect.Transform.LocalPosition = Vector3zero;
        rect.Transform.LocalScale = Vector3one;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = anchoredPosition;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = textString;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Font = font ?? GetDefaultFont();
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>As the form with a parent, under the scene's canvas (the scene root when there is none).</summary>
    public static Text DrawTextUI(string textString, Vector2 anchoredPosition, int fontSize, string? font) =>
        DrawTextUI(textString, GetCanvasTransform(), anchoredPosition, fontSize, font);

    // ---- pointer and screen positions ----

    private static Vector3 Pointer => new(Input.MousePosition, 0f);

    public static Vector3 GetMouseWorldPosition()
    {
        var point = GetMouseWorldPositionWithZ(Pointer, Camera.Main!);
        point.Z = 0f;
        return point;
    }

    public static Vector3 GetWorldPositionFromUIZeroZ() => GetMouseWorldPosition();

    public static Vector3 GetMouseWorldPositionWithZ() => GetMouseWorldPositionWithZ(Pointer, Camera.Main!);

    public static Vector3 GetMouseWorldPositionWithZ(Camera worldCamera) => GetMouseWorldPositionWithZ(Pointer, worldCamera);

    public static Vector3 GetMouseWorldPositionWithZ(Vector3 screenPosition, Camera worldCamera) => worldCamera.ScreenToWorldPoint(screenPosition);

    public static Vector3 GetWorldPositionFromUI() => GetMouseWorldPositionWithZ();

    public static Vector3 GetWorldPositionFromUI(Camera worldCamera) => GetMouseWorldPositionWithZ(worldCamera);

    public static Vector3 GetWorldPositionFromUI(Vector3 screenPosition, Camera worldCamera) => GetMouseWorldPositionWithZ(screenPosition, worldCamera);

    public static Vector3 GetWorldPositionFromUI_Perspective() => GetWorldPositionFromUI_Perspective(Pointer, Camera.Main!);

    public static Vector3 GetWorldPositionFromUI_Perspective(Camera worldCamera) => GetWorldPositionFromUI_Perspective(Pointer, worldCamera);

    /// <summary>Where the camera's ray through the point meets the plane z = 0 (behind the camera too); the ray's origin when it runs parallel.</summary>
    public static Vector3 GetWorldPositionFromUI_Perspective(Vector3 screenPosition, Camera worldCamera)
    {
        var ray = worldCamera.ScreenPointToRay(screenPosition);
        float denominator = Vector3.Dot(ray.Direction, Vector3.UnitZ);
        if (MathF.Abs(denominator) < 1e-6f)
            return ray.Origin;
        float distance = -Vector3.Dot(ray.Origin, Vector3.UnitZ) / denominator;
        return ray.Origin + ray.Direction * distance;
    }

    /// <summary>The unit vector towards the pointer's world point; zero when they are 1e-5 or closer.</summary>
    public static Vector3 GetDirToMouse(Vector3 fromPosition)
    {
        var delta = GetMouseWorldPosition() - fromPosition;
        float length = delta.Length();
        return length <= 1e-5f ? Vector3.Zero : delta / length;
    }

    /// <summary>A world point mapped onto a UI parent: world camera to screen, UI camera to world, parent to local.</summary>
    public static Vector2 GetWorldUIPosition(Vector3 worldPosition, Transform parent, Camera uiCamera, Camera worldCamera)
    {
        var screen = worldCamera.WorldToScreenPoint(worldPosition);
        var uiWorld = uiCamera.ScreenToWorldPoint(screen);
        var local = parent.InverseTransformPoint(uiWorld);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when the pointer is over a UI object.</summary>
    public static bool IsPointerOverUI()
    {
        var events = EventSystem.Current;
        if (events is null)
            return false;
        if (events.IsPointerOverGameObject())
            return true;
        var hits = new List<RaycastResult>();
        var pointer = Input.MousePosition;
        events.RaycastAll(new Vector2(pointer.X, pointer.Y), hits);
        return hits.Count > 0;
    }

    // ---- audio sources and cameras ----

    public static void PlayAudioClip(this AudioSource? audioSource, AudioClip? clip)
    {
        if (!audioSource.IsAlive() || clip is null)
        {
            Log.Error("AudioSource or AudioClip is null.");
            return;
        }
        audioSource!.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Stops the source only when it plays <paramref name="clip"/>.</summary>
    public static void StopAudioClip(this AudioSource? audioSource, AudioClip? clip)
    {
        if (!audioSource.IsAlive() || clip is null)
        {
            Log.Error("AudioSource or AudioClip is null.");
            return;
        }
        if (!ReferenceEquals(audioSource!.Clip, clip))
            return;
        audioSource.Stop();
        audioSource.Clip = null;
    }

    public static void StopAudioClip(this AudioSource? audioSource)
    {
        if (!audioSource.IsAlive())
        {
            Log.Error("AudioSource is null.");
            return;
        }
        audioSource!.Stop();
        audioSource.Clip = null;
    }

    /// <summary>Plays the clip and runs <paramref name="onFinish"/> once the source has stopped.</summary>
    public static void PlayClipAndWait(this AudioSource? audioSource, AudioClip? clip, Behaviour? host, Action? onFinish)
    {
        if (!audioSource.IsAlive() || clip is null || !host.IsAlive())
        {
            Log.Error("PlayClipAndWait: the audio source, the audio clip or the host component is null.");
            return;
        }
        audioSource!.Clip = clip;
        audioSource.Play();
        host!.StartRoutine(WaitForAudioToFinish(audioSource, onFinish));
    }

    public static void ChangeViewport(this Camera? camera, float x, float y, float width, float height)
    {
        if (!camera.IsAlive())
        {
            Log.Warning("Camera is null! Unable to change viewport.");
            return;
        }
        camera!.Rect = new RectF(x, y, width, height);
    }

    public static void ChangeViewport(this Camera? camera, Vector2 XY, Vector2 WidthHeight) => camera.ChangeViewport(XY.X, XY.Y, WidthHeight.X, WidthHeight.Y);

    public static void ChangeViewport(this Camera? camera, float x, float y) => camera.ChangeViewport(x, y, 1f, 1f);

    public static void ChangeViewport(this Camera? camera, Vector2 XY) => camera.ChangeViewport(XY.X, XY.Y, 1f, 1f);
}
