/*
 * Draws the swept part of a rectangle as a triangle fan: the centre, the edge point where the
 * sweep starts, the corners it passes, then the edge point where it ends. Angles are radians
 * clockwise from the top; Edge turns them into points and Vertex adds texture coordinates.
 */
using System.Numerics;

namespace GameEngine;

/// <summary>Cuts a rectangle to the sector a radial fill shows, as a fan around the centre.</summary>
internal static class RadialFill
{
    public static void Add(DrawList list, Rect target, Rect source, Texture2D? texture, Color color, float amount, int origin, bool clockwise)
    {
        float sweep = amount * MathF.Tau * (clockwise ? 1f : -1f);
        // Each origin step is a quarter turn clockwise, so 1 starts at the middle of the right
        // side.
        float start = origin * MathF.PI * 0.5f;
        int fan = list.BeginFan();
        Vertex(list, target, source, texture, target.Center);
        Vertex(list, target, source, texture, Edge(target, start));
        // Corners passed by the sweep, in sweep order: angles measured clockwise from the top.
        Span<float> corners = stackalloc float[4];
        float hw = target.Width * 0.5f, hh = target.Height * 0.5f;
        corners[0] = MathF.Atan2(hw, hh);
        corners[1] = MathF.PI - corners[0];
        corners[2] = MathF.PI + corners[0];
        corners[3] = MathF.Tau - corners[0];
        Span<float> passed = stackalloc float[4];
        int count = 0;
        foreach (float c in corners)
        {
            // Distance from the start in the sweep's direction. The strict bounds below drop
            // corners that coincide with the first or last edge point. In a square, a clockwise
            // half sweep from 90 degrees passes the corners at 135 and 225, 45 and 135 along.
            float along = clockwise ? Wrap(c - start) : Wrap(start - c);
            if (along > 0f && along < MathF.Abs(sweep)) passed[count++] = along;
        }
        // Corners were tested from the top, not from the start, and the fan needs its points in
        // order along the outline.
        passed[..count].Sort();
        foreach (float along in passed[..count]) Vertex(list, target, source, texture, Edge(target, start + (clockwise ? along : -along)));
        Vertex(list, target, source, texture, Edge(target, start + sweep));
        list.EndFan(fan, color, texture);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from the top) leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distance to the left or right side; a ray almost parallel to it never gets there. The
        // nearer of the two hits is the exit.
        float tx = MathF.Abs(d.X) > 1e-6f ? r.Width * 0.5f / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? r.Height * 0.5f / MathF.Abs(d.Y) : float.PositiveInfinity;
        return r.Center + d * MathF.Min(tx, ty);
    }

    private static float Wrap(float a)
    {
        // The remainder keeps the sign of its dividend, so negative angles need a full turn added.
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    private static void Vertex(DrawList list, Rect target, Rect source, Texture2D? texture, Vector2 p)
    {
        Vector2 uv = Vector2.Zero;
        if (texture is not null)
        {
            var f = (p - target.Position) / target.Size;
            uv = (source.Position + f * source.Size) / new Vector2(texture.Width, texture.Height);
        }
        list.AddVertex(p, uv);
    }
}
