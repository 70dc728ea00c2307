/*
 * Draws 2D text and textures over the finished camera picture through Raylib. World texts are
 * projected to pixels, culled and sized, then go through the same block layout that direct callers
 * use. That layout encodes the string as UTF-8 into a shared buffer, records its lines as byte
 * ranges, measures them to place the block, then draws them one by one. Drawing and measuring
 * reuse that buffer, so each call overwrites what the last one left there.
 */
using System.Numerics;
using System.Text;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;

namespace Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Scratch UTF-8 text, grown on demand and never shrunk. It must hold one byte more than the
    /// encoded text, because a terminator is written just past each line.
    /// </summary>
    private byte[] textBytes = new byte[256];
    /// <summary>
    /// Byte ranges into textBytes, not character positions, without their newlines; refilled by
    /// each DrawTextBlock call.
    /// </summary>
    private readonly List<(int Start, int Length)> textLines = new();

    // World texts are drawn flat over the camera's picture at their projected anchor, sized by distance.
    private void DrawTexts(Camera camera, int fbHeight)
    {
        var texts = TextMesh.AllTexts;
        if (texts.Count == 0)
            return;
        int mask = camera.CullingMask;
        var pixel = camera.PixelRect;
        // Dividing by 360 halves the angle and converts degrees to radians in one step: 60 degrees
        // gives tan 30, about 0.577.
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (!text.IsAlive() || text.Text.Length == 0 || (mask & (1 << text.GameObject.Layer)) == 0)
                continue;
            // The MeshRenderer is optional: a text without one is still drawn, and only a disabled
            // or inactive one hides it.
            var gate = text.GetComponent<MeshRenderer>();
            if (gate is not null && !gate.IsActiveAndEnabled)
                continue;
            var p = camera.WorldToScreenPoint(text.Transform.Position);
            if (p.Z < camera.NearClipPlane || p.Z > camera.EffectiveFarClipPlane)
                continue;
            float worldHeight = text.LineHeight * MathF.Abs(text.Transform.LossyScale.Y);
            float viewHeight = camera.Orthographic ? camera.OrthographicSize * 2f : 2f * tanHalf * p.Z;
            // The share of the view's height at that depth, turned into pixels. One unit at depth
            // 10 with a 60 degree view is 1 / 11.55 of the height, about 94 pixels of 1080.
            float size = worldHeight / viewHeight * pixel.Height;
            if (size < 2f)
                continue;
            DrawTextBlock(text.Text, new Vector2(p.X, fbHeight - p.Y), size, text.LineSpacing, text.Anchor, text.Alignment, text.Color);
        }
    }

    /// <summary>
    /// Draws a block of text with the renderer's font, its anchor point at <paramref name="anchorPoint"/>
    /// in Raylib window pixels (top-left origin); lines split at '\n' and line up by <paramref name="alignment"/>.
    /// Allocates nothing.
    /// </summary>
    public void DrawTextBlock(string text, Vector2 anchorPoint, float size, float lineSpacing, TextAnchor anchor, TextAlignment alignment, EngineColor color)
    {
        EnsureReady();
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBytes.Length < needed)
            textBytes = new byte[Math.Max(needed, textBytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, textBytes);
        textLines.Clear();
        int lineStart = 0;
        // Runs one step past the last byte so the final line is closed too; "a\n" gives the ranges
        // (0, 1) and (2, 0).
        for (int i = 0; i <= length; i++)
        {
            if (i == length || textBytes[i] == (byte)'\n')
            {
                textLines.Add((lineStart, i - lineStart));
                lineStart = i + 1;
            }
        }
        float spacing = size * 0.05f;
        float lineHeight = size * lineSpacing;
        float blockWidth = 0f;
        for (int l = 0; l < textLines.Count; l++)
            blockWidth = MathF.Max(blockWidth, MeasureLine(textLines[l], size, spacing));
        // The last line adds only its glyph height: three lines at size 20 and spacing 1.2 make 20
        // + 2 * 24 = 68.
        float blockHeight = size + lineHeight * (textLines.Count - 1);
        // Anchor values count along rows of three, so 5 gives column 2, row 1: the block moves
        // left by its full width and up by half its height.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float left = anchorPoint.X - blockWidth * col * 0.5f;
        float top = anchorPoint.Y - blockHeight * row * 0.5f;
        var tint = ToRaylib(color);
        for (int l = 0; l < textLines.Count; l++)
        {
            var line = textLines[l];
            if (line.Length == 0)
                continue;
            float width = MeasureLine(line, size, spacing);
            // Alignment 0, 1 or 2 puts none, half or all of the line's spare width on its left.
            float x = left + (blockWidth - width) * (int)alignment * 0.5f;
            DrawLineBytes(line, new Vector2(x, top + l * lineHeight), size, spacing, tint);
        }
    }

    /// <summary>Width in pixels of one line of text drawn at <paramref name="size"/>, allocating nothing.</summary>
    public float MeasureText(string text, float size)
    {
        EnsureReady();
        if (string.IsNullOrEmpty(text))
            return 0f;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBytes.Length < needed)
            textBytes = new byte[Math.Max(needed, textBytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, textBytes);
        // The 0.05 letter spacing must match DrawTextBlock's, or measured and drawn widths would
        // differ.
        return MeasureLine((0, length), size, size * 0.05f);
    }

    /// <summary>
    /// Raylib reads up to a zero byte, so the byte after the line is swapped for zero during the
    /// call and put back even if it throws. This measures a slice without copying it.
    /// </summary>
    private unsafe float MeasureLine((int Start, int Length) line, float size, float spacing)
    {
        if (line.Length == 0)
            return 0f;
        byte saved = textBytes[line.Start + line.Length];
        textBytes[line.Start + line.Length] = 0;
        try
        {
            fixed (byte* p = &textBytes[line.Start])
                return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
        finally
        {
            textBytes[line.Start + line.Length] = saved;
        }
    }

    private unsafe void DrawLineBytes((int Start, int Length) line, Vector2 position, float size, float spacing, Raylib_cs.Color tint)
    {
        byte saved = textBytes[line.Start + line.Length];
        textBytes[line.Start + line.Length] = 0;
        try
        {
            fixed (byte* p = &textBytes[line.Start])
                Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, tint);
        }
        finally
        {
            textBytes[line.Start + line.Length] = saved;
        }
    }

    /// <summary>
    /// Draws an engine texture (or the part <paramref name="source"/> of it, in pixels from the bottom-left)
    /// into <paramref name="screenRect"/>, given in engine screen pixels (from the bottom-left), tinted.
    /// </summary>
    public void DrawTexture(Engine.Rendering.Texture2D texture, RectF source, RectF screenRect, EngineColor tint)
    {
        var gpu = GetTexture(texture);
        // GPU rows are bottom-up: a negative height flips the picture upright for Raylib's y-down drawing.
        var src = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        // Raylib wants the top edge measured from the top: in a 1080 high window, y 100 with
        // height 50 becomes 930.
        var dst = new Rectangle(screenRect.X, FramebufferHeight - screenRect.Y - screenRect.Height, screenRect.Width, screenRect.Height);
        Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0f, ToRaylib(tint));
    }
}
