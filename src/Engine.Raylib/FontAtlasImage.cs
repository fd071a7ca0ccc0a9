namespace GameEngine.Window;

/// <summary>One build of the font atlas drawn on the CPU and not yet on the GPU: the font without its texture, the atlas image, and the codepoint of each glyph.</summary>
internal readonly record struct FontAtlasImage(Raylib_cs.Font Font, Raylib_cs.Image Image, int[] Codepoints);
