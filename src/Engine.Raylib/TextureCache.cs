using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GameEngine.Window;

/// <summary>GPU copies of the engine's textures, uploaded when first drawn and released once their asset is unloaded.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<GameEngine.Texture2D, Raylib_cs.Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameEngine.Texture2D> _gone = new();

    /// <summary>The GPU texture, or false when the file could not be decoded (said once in the log).</summary>
    public bool TryGet(GameEngine.Texture2D texture, out Raylib_cs.Texture2D gpu)
    {
        if (_uploaded.TryGetValue(texture, out gpu)) return gpu.Id != 0;
        var image = RL.LoadImageFromMemory(".png", texture.PngData.ToArray());
        if (image.Width == 0)
        {
            Log.Error("window", $"texture '{texture.Name}' could not be decoded as PNG; it is not drawn");
            gpu = default;
        }
        else
        {
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        _uploaded[texture] = gpu;
        return gpu.Id != 0;
    }

    /// <summary>Releases the GPU copies of unloaded textures.</summary>
    public void Sweep()
    {
        foreach (var (asset, gpu) in _uploaded)
        {
            if (!asset.IsDestroyed) continue;
            if (gpu.Id != 0) RL.UnloadTexture(gpu);
            _gone.Add(asset);
        }
        foreach (var asset in _gone) _uploaded.Remove(asset);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values)
        {
            if (gpu.Id != 0) RL.UnloadTexture(gpu);
        }
        _uploaded.Clear();
    }
}
