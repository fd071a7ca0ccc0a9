/*
 * Replays one frame's draw commands against the window. The backend's Render calls Execute between
 * BeginDrawing and EndDrawing, after the atlas has been refreshed, so glyph indexes looked up here
 * match the atlas on the GPU. Execute hands each command to the method for its kind, and textures
 * resolve through the shared cache. The backend, not this class, disposes the atlas and the cache.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GameEngine.Window;

/// <summary>Draws an engine draw list with raylib, in order: rectangles, textures, fans, text runs and clip changes.</summary>
internal sealed class DrawListExecutor
{
    private readonly FontAtlas _font;
    private readonly TextureCache _textures;

    public DrawListExecutor(FontAtlas font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Execute(DrawList list)
    {
        var vertices = list.Vertices;
        // List order is paint order: a later command covers an earlier one, and a clip change
        // affects only what follows it.
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawKind.Fan:
                    DrawFan(c, vertices.Slice(c.VertexStart, c.VertexCount));
                    break;
                case DrawKind.Text:
                    DrawText(c);
                    break;
                case DrawKind.Clip:
                    // Ending the old scissor first makes clips replace each other rather than
                    // nest; a command with ClipEnabled false therefore just lifts the clip.
                    RL.EndScissorMode();
                    if (c.ClipEnabled) RL.BeginScissorMode((int)MathF.Floor(c.Rect.X), (int)MathF.Floor(c.Rect.Y), (int)MathF.Ceiling(c.Rect.Width), (int)MathF.Ceiling(c.Rect.Height));
                    break;
            }
        }
        // A list may end while clipped; without this the scissor would also cut the next frame's
        // clear.
        RL.EndScissorMode();
    }

    private void DrawQuad(in DrawCommand c)
    {
        var dest = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Texture is null)
        {
            RL.DrawRectangleRec(dest, ToRaylib(c.Color));
            return;
        }
        // An image the cache cannot supply is left out of the frame, and the commands after it
        // still draw.
        if (!_textures.TryGet(c.Texture, out var gpu)) return;
        var source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        RL.DrawTexturePro(gpu, source, dest, Vector2.Zero, 0f, ToRaylib(c.Color));
    }

    private void DrawFan(in DrawCommand c, ReadOnlySpan<DrawVertex> fan)
    {
        uint texture = Rlgl.GetTextureIdDefault();
        if (c.Texture is not null)
        {
            if (!_textures.TryGet(c.Texture, out var gpu)) return;
            texture = gpu.Id;
        }
        var color = ToRaylib(c.Color);
        bool plain = c.Texture is null;
        // After Begin: a change of mode starts a draw call on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Triangles share the first vertex, so n vertices give n - 2 of them: five give three, and
        // fewer than three draw nothing.
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            // The batch is drawn later with back faces culled, so every triangle goes in raylib's winding.
            var (a, b) = (fan[i], fan[i + 1]);
            var u = a.Position - fan[0].Position;
            var v = b.Position - fan[0].Position;
            // With y pointing down, (0,0), (10,0), (10,10) gives 10 * 10 - 0 * 10 = 100, which is
            // positive, so the last two vertices swap.
            if (u.X * v.Y - u.Y * v.X > 0f) (a, b) = (b, a);
            Vertex(fan[0], plain);
            Vertex(a, plain);
            Vertex(b, plain);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in DrawVertex v, bool plain)
    {
        if (plain) Rlgl.TexCoord2f(0f, 0f);
        else Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    /// <summary>
    /// Walks each run rune by rune with a pen position. The last base letter is remembered across
    /// runs, so a mark that opens a run still lands on the letter ending the previous one.
    /// </summary>
    private void DrawText(in DrawCommand c)
    {
        var layout = c.Text!;
        string text = layout.Text;
        var runs = layout.Runs;
        int baseGlyph = -1;
        var baseAt = Vector2.Zero;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // A run's own colour keeps its hue but takes the command's fade: alpha 0.5 under a
            // command alpha of 0.5 draws at 0.25.
            var color = ToRaylib(run.HasColor ? run.Color.WithAlpha(run.Color.A * c.Color.A) : c.Color);
            float size = run.FontSize * c.Scale;
            // Lines are a quarter em taller than the type; centre the type in them.
            var at = c.Origin + run.Position * c.Scale + new Vector2(0f, size * 0.125f);
            // Bold is the glyph drawn twice, the second time shifted right by this much: 2 pixels
            // at size 48, never under 1.
            float bold = MathF.Max(1f, size / 24f);
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end;)
            {
                // A surrogate pair uses two chars; a broken one decodes to the replacement
                // character and still uses at least one, so the loop moves on.
                Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
                i += used;
                int glyph = _font.GlyphIndex(rune.Value);
                if (RightToLeftText.IsAttached(rune.Value))
                {
                    // A mark takes no room: it is centred over the ink of the letter drawn before it.
                    if (glyph >= 0 && baseGlyph >= 0)
                    {
                        var (markLeft, markWidth) = _font.Ink(glyph, size);
                        var (baseLeft, baseWidth) = _font.Ink(baseGlyph, size);
                        // For a letter at 100 with ink from 2, 20 wide, and a mark with ink from
                        // 1, 6 wide: 100 + 2 + 7 - 1 = 108, putting both ink centres at 112.
                        var markAt = new Vector2(baseAt.X + baseLeft + (baseWidth - markWidth) * 0.5f - markLeft, baseAt.Y);
                        _font.DrawGlyph(glyph, markAt, size, color);
                        if (run.Bold) _font.DrawGlyph(glyph, markAt + new Vector2(bold, 0f), size, color);
                    }
                    // Neither pen nor base letter changes, so a second mark is centred on the same
                    // letter.
                    continue;
                }
                // A letter without a glyph still becomes the base, which makes its marks skip too,
                // and still moves the pen.
                if (glyph >= 0)
                {
                    _font.DrawGlyph(glyph, at, size, color);
                    if (run.Bold) _font.DrawGlyph(glyph, at + new Vector2(bold, 0f), size, color);
                }
                (baseGlyph, baseAt) = (glyph, at);
                // This is the metric the UI lays text out with; asking it also queues a missing
                // codepoint for the next atlas refresh.
                at.X += _font.Advance(rune.Value, run.FontSize) * c.Scale;
            }
        }
    }

    private static Raylib_cs.Color ToRaylib(GameEngine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
