using GameEngine;

namespace Platform.Content;

/// <summary>
/// What one stored asset decodes into: its main asset first, then the assets inside it (the
/// sprites of a sheet, a sprite's texture). A typed load takes the first of them of its type.
/// </summary>
public sealed class DecodedAssets
{
    public DecodedAssets(Asset main, params Asset[] inner)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(inner);
        if (Array.IndexOf(inner, null) >= 0) throw new ArgumentException("inner assets must not be null", nameof(inner));
        Main = main;
        All = [main, .. inner];
    }

    public Asset Main { get; }

    /// <summary>The main asset and those inside it, main first.</summary>
    public IReadOnlyList<Asset> All { get; }
}
