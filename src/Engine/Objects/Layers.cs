namespace GameEngine;

/// <summary>The object layers by name: the built-in ones of the 32.</summary>
public static class Layers
{
    private static readonly string?[] s_names = ["Default", "TransparentFX", "Ignore Raycast", null, "Water", "UI"];

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Array.IndexOf(s_names, name);
    }
}
