/*
 * Builds the triangles for sliced, tiled and filled images, working on the rectangle, texture
 * range and colour that PopulateMesh hands over. Slices, tiles and straight fills become quads.
 * Radial fills first go through RadialFan, which turns method, origin and direction into a centre,
 * a start angle and a full sweep, and then AddFan, which covers the swept part with triangles
 * around that centre. No state is kept between calls; the result goes to the builder.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

public sealed partial class Image
{
    // Tiled images stop at this many tiles so that a tiny sprite on a huge rectangle cannot flood the frame.
    private const int MaxTiles = 4096;

    /// <summary>
    /// Needs a sprite; PopulateMesh comes here only when HasBorder is true. Border holds left,
    /// bottom, right, top in X, Y, Z, W.
    /// </summary>
    private void AddSliced(UiMeshBuilder b, RectF rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var sprite = Sprite!;
        var border = sprite.Border / MathF.Max(0.01f, PixelsPerUnitMultiplier);
        // Shrink the borders in proportion when the rectangle is smaller than both borders together.
        float sx = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        // With a width of 30 and borders of 20 and 40, sx is 0.5: the borders become 10 and 20 and
        // the middle column has no width.
        Span<float> xs = stackalloc float[] { rect.X, rect.X + border.X * sx, rect.XMax - border.Z * sx, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + border.Y * sy, rect.YMax - border.W * sy, rect.YMax };
        var tex = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        var sb = sprite.Border;
        // Texture cuts use the unscaled border in pixels, so corners show the same part of the
        // sprite whatever size they are drawn at.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + sb.X / tex.X, uvMax.X - sb.Z / tex.X, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + sb.Y / tex.Y, uvMax.Y - sb.W / tex.Y, uvMax.Y };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter)
                    continue;
                b.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private void AddTiled(UiMeshBuilder b, RectF rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var tile = Sprite!.Rect.Size / MathF.Max(0.01f, PixelsPerUnitMultiplier);
        if (tile.X <= 0f || tile.Y <= 0f)
            return;
        int nx = (int)MathF.Ceiling(rect.Width / tile.X);
        int ny = (int)MathF.Ceiling(rect.Height / tile.Y);
        if ((long)nx * ny > MaxTiles)
        {
            // Too many: grow the tiles so that the count fits.
            float f = MathF.Sqrt((float)nx * ny / MaxTiles);
            // Scaling both sides by the root of the excess divides the count by about that excess:
            // 1000 × 1000 with 10-unit tiles gives 10000 tiles, f = 1.5625, tiles of 15.625 and 64
            // × 64 = 4096.
            tile *= f;
            nx = (int)MathF.Ceiling(rect.Width / tile.X);
            ny = (int)MathF.Ceiling(rect.Height / tile.Y);
        }
        for (int y = 0; y < ny; y++)
        {
            for (int x = 0; x < nx; x++)
            {
                var min = new Vector2(rect.X + x * tile.X, rect.Y + y * tile.Y);
                var max = Vector2.Min(min + tile, rect.Max);
                // Cut tiles at the right and top edges sample less of the sprite instead of
                // squeezing it: at width 250 and tile 100 the third column is 50 wide and takes
                // half the range.
                var frac = (max - min) / tile;
                b.AddQuad(min, max, uvMin, uvMin + (uvMax - uvMin) * frac, color);
            }
        }
    }

    private void AddFilled(UiMeshBuilder b, RectF rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float amount = FillAmount;
        if (amount <= 0f)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * amount;
                // Cropping the texture range by the same share uncovers the sprite instead of
                // stretching it. An origin other than 1 counts as left here, and as bottom for
                // vertical fills.
                float du = (uvMax.X - uvMin.X) * amount;
                if (FillOrigin == 1)
                    b.AddQuad(new Vector2(rect.XMax - w, rect.Y), rect.Max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, color);
                else
                    b.AddQuad(rect.Min, new Vector2(rect.X + w, rect.YMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), color);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * amount;
                float dv = (uvMax.Y - uvMin.Y) * amount;
                if (FillOrigin == 1)
                    b.AddQuad(new Vector2(rect.X, rect.YMax - h), rect.Max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, color);
                else
                    b.AddQuad(rect.Min, new Vector2(rect.XMax, rect.Y + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), color);
                return;
            }
        }
        RadialFan(rect, out var centre, out float startDegrees, out float sweepDegrees);
        float signed = (FillClockwise ? -1f : 1f) * sweepDegrees * amount;
        AddFan(b, rect, centre, startDegrees, signed, uvMin, uvMax, color);
    }

    // Centre, start direction and full sweep of the radial fills (angles counter-clockwise from +x).
    private void RadialFan(RectF r, out Vector2 centre, out float start, out float sweep)
    {
        // Keeps the origin in 0..3 for any int: 4 becomes 0 and -1 becomes 3.
        int o = FillOrigin & 3;
        bool cw = FillClockwise;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                // Corners bottom-left, top-left, top-right, bottom-right; the sweep runs between the two edges at the corner.
                centre = o switch { 0 => r.Min, 1 => new Vector2(r.X, r.YMax), 2 => r.Max, _ => new Vector2(r.XMax, r.Y) };
                // The edge from which a counter-clockwise quarter turn stays inside; clockwise
                // starts at the other edge. Bottom-left runs 0 to 90, or 90 to 0.
                float edgeA = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                start = cw ? edgeA + 90f : edgeA;
                sweep = 90f;
                return;
            }
            case FillMethod.Radial180:
            {
                // Edges bottom, left, top, right; the sweep runs from one half of the edge to the other.
                centre = o switch
                {
                    0 => new Vector2(r.Center.X, r.Y),
                    1 => new Vector2(r.X, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    _ => new Vector2(r.XMax, r.Center.Y),
                };
                // Points from the edge into the rectangle; the half turn starts 90 degrees to one
                // side. At the bottom, clockwise runs from 180 to 0.
                float inward = o switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                start = cw ? inward + 90f : inward - 90f;
                sweep = 180f;
                return;
            }
            default:
                centre = r.Center;
                start = o switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                return;
        }
    }

    /// <summary>
    /// Collects outline points in sweep order, then joins each neighbouring pair to the centre.
    /// Triangle winding follows the sign of the sweep.
    /// </summary>
    private static void AddFan(UiMeshBuilder b, RectF rect, Vector2 centre, float startDegrees, float signedSweep, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        int n = 0;
        float step = signedSweep >= 0f ? 1f : -1f;
        float total = MathF.Abs(signedSweep);
        points[n++] = RayToEdge(rect, centre, startDegrees);
        // Rectangle corners crossed by the sweep, in sweep order.
        Span<float> cornerOffsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int nc = 0;
        Span<Vector2> allCorners = stackalloc Vector2[] { rect.Min, new Vector2(rect.X, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.Y) };
        for (int i = 0; i < 4; i++)
        {
            var d = allCorners[i] - centre;
            // A corner that is itself the centre, as in Radial90, has no direction.
            if (d.LengthSquared() < 1e-8f)
                continue;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Degrees travelled from the start, whichever way the sweep turns. For a square filled
            // clockwise from the top by half, start is 90: top-right (45) gives 45, bottom-right
            // 135, and top-left 315, beyond the 180 sweep.
            float offset = Wrap((angle - startDegrees) * step);
            // Corners level with the start or end are left out because RayToEdge supplies those
            // points. The others are needed, or a triangle would cut straight across them.
            if (offset > 1e-4f && offset < total - 1e-4f)
            {
                cornerOffsets[nc] = offset;
                corners[nc++] = allCorners[i];
            }
        }
        // Insertion sort by offset along the sweep.
        for (int i = 1; i < nc; i++)
        {
            for (int j = i; j > 0 && cornerOffsets[j] < cornerOffsets[j - 1]; j--)
            {
                (cornerOffsets[j], cornerOffsets[j - 1]) = (cornerOffsets[j - 1], cornerOffsets[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }
        for (int i = 0; i < nc; i++)
            points[n++] = corners[i];
        points[n++] = RayToEdge(rect, centre, startDegrees + signedSweep);
        var uvC = Uv(rect, centre, uvMin, uvMax);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = points[i];
            var c = points[i + 1];
            b.AddTriangle(centre, a, c, uvC, Uv(rect, a, uvMin, uvMax), Uv(rect, c, uvMin, uvMax), color);
        }
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 has to be raised to 315.
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    // Where a ray from `c` at `degrees` leaves the rectangle.
    private static Vector2 RayToEdge(RectF r, Vector2 c, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        // Takes the nearest side the ray faces. Near-zero components are skipped: with the centre
        // on the bottom edge and a direction of 180, a sine rounded to just below 0 would give t =
        // 0 and collapse the point onto the centre.
        if (d.X > 1e-6f)
            t = MathF.Min(t, (r.XMax - c.X) / d.X);
        else if (d.X < -1e-6f)
            t = MathF.Min(t, (r.X - c.X) / d.X);
        if (d.Y > 1e-6f)
            t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f)
            t = MathF.Min(t, (r.Y - c.Y) / d.Y);
        if (t == float.MaxValue || t < 0f)
            t = 0f;
        var p = c + d * t;
        return Vector2.Clamp(p, r.Min, r.Max);
    }

    /// <summary>
    /// Maps a point linearly into the texture range, so the fan shows the sprite as one whole quad
    /// would. A side without size maps to uvMin.
    /// </summary>
    private static Vector2 Uv(RectF r, Vector2 p, Vector2 uvMin, Vector2 uvMax)
    {
        var f = new Vector2(r.Width > 0f ? (p.X - r.X) / r.Width : 0f, r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f);
        return uvMin + (uvMax - uvMin) * f;
    }
}
