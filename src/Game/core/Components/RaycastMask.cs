/*
 * Decides whether a pointer position hits a UI image by reading the alpha of the sprite pixel
 * under it. IsRaycastLocationValid converts the screen point to a position in the image's
 * rectangle and maps that to a texture pixel, through SliceAxis for sliced images and by plain
 * proportion for the rest. For filled images PassesFill can reject the point before the texture is
 * read.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Brennoc;

/// <summary>
/// Lets a UI image take pointer hits only where its sprite is not fully transparent, so irregular buttons
/// ignore touches in their empty corners. Sliced images keep their borders at texture size; filled images
/// count only their filled part. An image without a sprite counts every hit, as a plain image would.
/// </summary>
public sealed class RaycastMask : Behaviour, ICanvasRaycastFilter
{
    public Image? m_Image;
    public Sprite? m_Sprite;

    protected override void Start() => m_Image = GetComponent<Image>();

    public bool IsRaycastLocationValid(Vector2 screenPoint, IUiCamera? eventCamera)
    {
        var image = m_Image.IsAlive() ? m_Image! : GetComponent<Image>();
        if (image is null)
            return true;
        // Read again on each call, so a sprite swapped at run time counts from the next hit test.
        m_Sprite = image.Sprite;
        if (m_Sprite is null)
            return true;

        var rectTransform = image.RectTransform;
        RectUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local);
        var rect = rectTransform.Rect;
        float width = rect.Width, height = rect.Height;
        // The local point is measured from the pivot; adding pivot times size measures it from the
        // rectangle's low corner. With width 200 and pivot 0.5, local.X = -100 becomes x = 0.
        float x = local.X + rectTransform.Pivot.X * width;
        float y = local.Y + rectTransform.Pivot.Y * height;
        float nx = width > 0f ? x / width : 0f;
        float ny = height > 0f ? y / height : 0f;

        var t = m_Sprite.Rect;
        float px, py;
        if (image.Type == ImageType.Sliced)
        {
            var border = m_Sprite.Border;
            // Border X and Z are the low and high horizontal margins, Y and W the vertical ones.
            px = SliceAxis(x, width, t.X, t.Width, border.X, border.Z);
            py = SliceAxis(y, height, t.Y, t.Height, border.Y, border.W);
        }
        else
        {
            px = t.X + t.Width * nx;
            py = t.Y + t.Height * ny;
        }

        if (image.Type == ImageType.Filled && !PassesFill(image, nx, ny))
            return false;

        try
        {
            return m_Sprite.Texture.GetPixel((int)MathF.Floor(px), (int)MathF.Floor(py)).A > 0f;
        }
        catch (InvalidOperationException e)
        {
            // A texture whose pixels can't be read counts as a miss, so the image takes no hits
            // and logs on each such test.
            Log.Error("Mask texture not readable, set your sprite to Texture Type 'Advanced' and check 'Read/Write Enabled' " + e.Message, this);
            return false;
        }
    }

    // Borders map one to one; the middle stretches. A middle of no width maps to its start instead of dividing by zero.
    private static float SliceAxis(float p, float size, float textureStart, float textureSize, float lowBorder, float highBorder)
    {
        if (p < lowBorder)
            return textureStart + p;
        if (p > size - highBorder)
            return textureStart + textureSize - (size - p);
        float middle = MathF.Max(size - lowBorder - highBorder, 1e-5f);
        // For size 200, texture size 64 and borders of 16, p = 100 lies 84 / 168 = 0.5 into the
        // middle, which gives textureStart + 16 + 0.5 * 32, the texture's centre.
        return textureStart + lowBorder + (p - lowBorder) / middle * (textureSize - lowBorder - highBorder);
    }

    /// <summary>Whether the normalised point (nx, ny) lies inside the image's filled part.</summary>
    public static bool PassesFill(Image image, float nx, float ny)
    {
        float amount = image.FillAmount;
        int origin = image.FillOrigin;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // Origin 0 fills from the low edge and 1 from the high edge; any other origin
                // passes nothing.
                return origin == 0 ? nx <= amount : origin == 1 && nx >= 1f - amount;
            case FillMethod.Vertical:
                return origin == 0 ? ny <= amount : origin == 1 && ny >= 1f - amount;
        }

        // Radial fills compare angles: v is the point seen from the fill's pivot, s the angle
        // where the sweep's range starts and r the range's full span.
        const float pi = MathF.PI;
        Vector2 v;
        float s, r;
        switch (image.FillMethod)
        {
            case FillMethod.Radial90:
                r = pi / 2f;
                (v, s) = origin switch
                {
                    0 => (new Vector2(nx, ny), 0f),
                    1 => (new Vector2(nx, ny - 1f), -pi / 2f),
                    2 => (new Vector2(nx - 1f, ny - 1f), -pi),
                    3 => (new Vector2(nx - 1f, ny), pi / 2f),
                    _ => (Vector2.Zero, 0f),
                };
                break;
            case FillMethod.Radial180:
                r = pi;
                (v, s) = origin switch
                {
                    0 => (new Vector2(2f * nx - 1f, ny), 0f),
                    1 => (new Vector2(nx, 2f * ny - 1f), -pi / 2f),
                    2 => (new Vector2(2f * nx - 1f, ny - 1f), -pi),
                    3 => (new Vector2(nx - 1f, 2f * ny - 1f), pi / 2f),
                    _ => (Vector2.Zero, 0f),
                };
                break;
            case FillMethod.Radial360:
                r = 2f * pi;
                v = new Vector2(2f * nx - 1f, 2f * ny - 1f);
                s = origin switch
                {
                    0 => -pi / 2f,
                    2 => pi / 2f,
                    3 => -pi,
                    _ => 0f,
                };
                break;
            default:
                // With all three at zero the final comparison is 0 against 0, so an unlisted fill
                // method accepts the point.
                v = Vector2.Zero;
                s = 0f;
                r = 0f;
                break;
        }
        float a = MathF.Atan2(v.Y, v.X);
        // Atan2 returns -pi to pi, so angles below the start gain a full turn to be comparable
        // with s + r. With s = -pi/2, an angle of -3pi/4 becomes 5pi/4.
        if (a < s)
            a += 2f * pi;
        // A clockwise fill keeps the upper end of the range: Radial360 with origin 0 and amount
        // 0.25 accepts angles from pi up to 3pi/2.
        return image.FillClockwise ? a >= s + r * (1f - amount) : a <= s + r * amount;
    }
}
