namespace GameEngine;

/// <summary>
/// The resources built into the program, by path without extension ("PackageLang/en",
/// "Update/NewVersionDownloadView"). The program points <see cref="Resolver"/> at its resources folder.
/// </summary>
public static class Resources
{
    private static IAssetResolver? s_resolver;

    public static IAssetResolver Resolver
    {
        get => s_resolver ?? throw new InvalidOperationException("no built-in resources are set up");
        set => s_resolver = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The resource at <paramref name="path"/> of type <typeparamref name="T"/>, or null when there is none.</summary>
    public static T? Load<T>(string path) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(path);
        return Resolver.Resolve(typeof(T), path) as T;
    }
}
