using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GameEngine.Window;

/// <summary>
/// One font atlas merged from two TrueType files, holding the codepoints the texts need. A text
/// that asks for a codepoint the atlas lacks gets an estimate and marks it wanted; <see cref="Refresh"/>
/// then rebuilds the atlas with it and moves <see cref="Generation"/> on, so texts lay out again.
/// Building draws the glyphs on the CPU and needs no window, so the first build can run on any thread;
/// <see cref="Upload"/> then hands the atlas to the window's GPU.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMetrics, IDisposable
{
    public const int BaseSize = 48;
    private const int Padding = 2;

    private readonly byte[] _primary;
    private readonly byte[] _fallback;
    private readonly SortedSet<int> _wanted = new();
    private readonly HashSet<int> _missing = new();
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _loaded;
    private FontAtlasImage? _built;

    /// <param name="primary">The primary TrueType file's bytes, already checked as loadable.</param>
    /// <param name="fallback">The fallback TrueType file's bytes, already checked as loadable.</param>
    public FontAtlas(byte[] primary, byte[] fallback)
    {
        _primary = primary;
        _fallback = fallback;
        // Latin, Latin-1, Arabic with its marks and the presentation forms the shaper produces, from the start.
        for (int c = 32; c < 127; c++) _wanted.Add(c);
        for (int c = 160; c < 256; c++) _wanted.Add(c);
        for (int c = 0x0600; c < 0x0700; c++) _wanted.Add(c);
        for (int c = 0xFB50; c < 0xFC00; c++) _wanted.Add(c);
        for (int c = 0xFE70; c < 0xFF00; c++) _wanted.Add(c);
        _built = Build();
    }

    public int Generation { get; private set; }

    public Font Font => _font;

    public float Advance(int codepoint, float fontSize)
    {
        if (_index.TryGetValue(codepoint, out int i)) return _font.Glyphs[i].AdvanceX * fontSize / BaseSize;
        if (codepoint >= 32) _missing.Add(codepoint);
        return fontSize * (ApproximateTextMetrics.IsWide(codepoint) ? 1f : 0.55f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    /// <summary>The glyph of <paramref name="codepoint"/>: its place in the atlas, or -1.</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : -1;

    /// <summary>True when the atlas holds a real glyph for <paramref name="codepoint"/> from either font, not a blank stand-in.</summary>
    public bool HasGlyph(int codepoint) =>
        _index.TryGetValue(codepoint, out int i) && (_font.Glyphs[i].Image.Data is not null || _font.Glyphs[i].AdvanceX > 0);

    /// <summary>Rebuilds the atlas when texts asked for codepoints it lacks; true when it did.</summary>
    public bool Refresh()
    {
        if (_missing.Count == 0) return false;
        _wanted.UnionWith(_missing);
        _missing.Clear();
        _built = Build();
        Upload();
        Generation++;
        return true;
    }

    /// <summary>Where the ink of a glyph starts right of its pen position, and how wide it is, at <paramref name="size"/>.</summary>
    public (float Left, float Width) Ink(int index, float size)
    {
        float scale = size / BaseSize;
        return (_font.Glyphs[index].OffsetX * scale, _font.Recs[index].Width * scale);
    }

    /// <summary>Draws one glyph with its top-left line position at <paramref name="at"/>, as raylib places glyphs.</summary>
    public void DrawGlyph(int index, Vector2 at, float size, Raylib_cs.Color color)
    {
        float scale = size / BaseSize;
        var rec = _font.Recs[index];
        var glyph = _font.Glyphs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        var dest = new Rectangle(at.X + (glyph.OffsetX - Padding) * scale, at.Y + (glyph.OffsetY - Padding) * scale,
            source.Width * scale, source.Height * scale);
        RL.DrawTexturePro(_font.Texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>Puts the last built atlas on the GPU in place of the one drawn so far; needs the window.</summary>
    public void Upload()
    {
        if (_built is not { } built) return;
        _built = null;
        var texture = RL.LoadTextureFromImage(built.Image);
        RL.UnloadImage(built.Image);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);

        if (_loaded) RL.UnloadFont(_font);
        _font = built.Font with { Texture = texture };
        _loaded = true;
        _index.Clear();
        for (int i = 0; i < built.Codepoints.Length; i++) _index[built.Codepoints[i]] = i;
    }

    public void Dispose()
    {
        if (_built is { } built)
        {
            RL.UnloadImage(built.Image);
            RL.UnloadFontData(built.Font.Glyphs, built.Font.GlyphCount);
            RL.MemFree(built.Font.Recs);
            _built = null;
        }
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
    }

    private FontAtlasImage Build()
    {
        int[] codepoints = _wanted.ToArray();
        int count = codepoints.Length;
        GlyphInfo* primary, fallback = null;
        var missing = new List<int>();
        fixed (byte* data = _primary)
        fixed (int* cps = codepoints)
            primary = RL.LoadFontData(data, _primary.Length, BaseSize, cps, count, FontType.Default);
        if (primary is null) throw new InvalidOperationException("the primary font file could not be read as TrueType");
        for (int i = 0; i < count; i++)
        {
            if (primary[i].AdvanceX == 0 && primary[i].Image.Data is null) missing.Add(i);
        }
        int[] fallbackCodepoints = missing.Select(i => codepoints[i]).ToArray();
        if (fallbackCodepoints.Length > 0)
        {
            fixed (byte* data = _fallback)
            fixed (int* cps = fallbackCodepoints)
                fallback = RL.LoadFontData(data, _fallback.Length, BaseSize, cps, fallbackCodepoints.Length, FontType.Default);
        }

        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++) glyphs[i] = primary[i];
        if (fallback is not null)
        {
            for (int k = 0; k < missing.Count; k++) glyphs[missing[k]] = fallback[k];
            RL.MemFree(fallback);
        }
        RL.MemFree(primary);

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        // Mipmaps made on the CPU before the upload: the GPU path costs a hundred milliseconds on a software renderer.
        RL.ImageMipmaps(&atlas);
        return new FontAtlasImage(new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs }, atlas, codepoints);
    }
}
