namespace GameEngine;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>A part of the sprite by <see cref="Image.FillAmount"/>, as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}
