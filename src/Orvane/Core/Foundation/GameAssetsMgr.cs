using System.Numerics;
using GameEngine;
using Platform.Content;

namespace Orvane;

/// <summary>
/// The one access point to the content package "DefaultPackage", by location. It keeps no cache
/// and no handles: blocking loads drop theirs (so those assets stay in use), asynchronous loads
/// give theirs to the caller. Locations go to the package exactly as given.
/// </summary>
public class GameAssetsMgr : Component
{
    private const string PackageName = "DefaultPackage";

    private static GameAssetsMgr? s_instance;

    public static GameAssetsMgr Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance)) s_instance = ManagerObject.Create<GameAssetsMgr>(nameof(GameAssetsMgr));
            return s_instance!;
        }
    }

    /// <summary>The package every load and query goes to; none until <see cref="Init"/> binds it.</summary>
    public ContentPackage? Package { get; private set; }

    /// <summary>The bound package; a load before <see cref="Init"/> bound one fails here rather than on a null.</summary>
    private static ContentPackage Bound => Instance.Package
        ?? throw new InvalidOperationException("DefaultPackage not init! GameAssetsMgr.Init has bound no package, so nothing can be loaded yet");

    /// <summary>Binds the package "DefaultPackage" when the package system has it; calling it again binds again.</summary>
    public void Init()
    {
        Package = ContentSystem.TryGetPackage(PackageName);
        if (Package is null) Log.Error(nameof(GameAssetsMgr), "DefaultPackage not init!");
    }

    public AssetRecord[] GetAssetInfosByTag(string tag) => Bound.GetAssetInfosByTag(tag);

    public AssetRecord? GetAssetInfo(string location) => Bound.GetAssetInfo(location);

    public bool CheckLocationValid(string location) => Bound.CheckLocationValid(location);

    /// <summary>Unloads every asset of the package that no handle holds.</summary>
    public static void UnloadAll() => Bound.UnloadUnusedAssets();

    /// <summary>The scene-object template at <paramref name="path"/>.</summary>
    public static Template? Load(string path) => LoadSync<Template>(path);

    public static Material? LoadMaterial(string path) => LoadSync<Material>(path);

    /// <summary>The texture at <paramref name="path"/>; for a sprite sheet, the image it cuts.</summary>
    public static Texture2D? LoadTexture2D(string path) => LoadSync<Texture2D>(path);

    public static TextAsset? LoadTextAsset(string path) => LoadSync<TextAsset>(path);

    /// <summary>The asset at <paramref name="path"/> whatever its kind.</summary>
    public static Asset? LoadObjectAsset(string path) => Bound.LoadAssetSync<Asset>(path).AssetObject;

    /// <summary>The sprite at <paramref name="path"/>; for a sheet of several, its first.</summary>
    public static Sprite? LoadSprite(string path) => LoadSync<Sprite>(path);

    public static AudioClip? LoadAudioClip(string path) => LoadSync<AudioClip>(path);

    /// <summary>The sprite named <paramref name="name"/> among those of the sheet at <paramref name="path"/>.</summary>
    public static Sprite? LoadSubSprite(string path, string name) => Bound.LoadSubAssetsSync<Sprite>(path).GetSubAssetObject<Sprite>(name);

    public static AssetHandle LoadSpriteAsync(string path, Action<Sprite?>? callback) => LoadAsync(path, callback);

    public static AssetHandle LoadAudioClipAsync(string path, Action<AudioClip?>? callback) => LoadAsync(path, callback);

    public static AssetHandle LoadMaterialAsync(string path, Action<Material?>? callback) => LoadAsync(path, callback);

    public static AssetHandle LoadAsync(string path, Action<Template?>? callback) => LoadAsync<Template>(path, callback);

    public static AssetHandle LoadTexture2DAsync(string path, Action<Texture2D?>? callback) => LoadAsync(path, callback);

    /// <summary>Loads the sheet at <paramref name="path"/>; the callback gets its sprite named <paramref name="name"/>, or none.</summary>
    public static SubAssetsHandle LoadSubSpriteAsync(string path, string name, Action<Sprite?>? callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        var handle = Bound.LoadSubAssetsAsync<Sprite>(path);
        if (callback is not null) handle.Completed += h => callback(h.GetSubAssetObject<Sprite>(name));
        return handle;
    }

    /// <summary>Starts a scene load at the fixed priority 100; <paramref name="finishCb"/> gets the loaded scene.</summary>
    public static SceneHandle LoadSceneAsync(string path, LoadSceneMode mode, bool activateOnLoad, Action<Scene?>? finishCb)
    {
        var handle = Bound.LoadSceneAsync(path, mode, activateOnLoad, 100);
        if (finishCb is not null) handle.Completed += h => finishCb(h.SceneObject);
        return handle;
    }

    /// <summary>Reads a file's stored bytes; the callback gets the bytes and their text (both none when it is missing).</summary>
    public static RawFileHandle LoadRawFileAsync(string path, Action<byte[]?, string?>? callback)
    {
        var handle = Bound.LoadRawFileAsync(path);
        if (callback is not null) handle.Completed += h => callback(h.GetRawFileData(), h.GetRawFileText());
        return handle;
    }

    /// <summary>Loads a text asset; the callback gets its bytes and its text, or none and none.</summary>
    public static AssetHandle LoadTextAssetAsync(string path, Action<byte[]?, string?>? callback)
    {
        var handle = Bound.LoadAssetAsync<TextAsset>(path);
        if (callback is not null)
        {
            handle.Completed += h =>
            {
                var text = h.AssetObject as TextAsset;
                callback(text?.Bytes, text?.Text);
            };
        }
        return handle;
    }

    /// <summary>Sets the layer named <paramref name="name"/> on <paramref name="go"/> and every descendant, children before their parent.</summary>
    public static void SetLayerName(GameObject go, string name)
    {
        ArgumentNullException.ThrowIfNull(go);
        int layer = Layers.NameToLayer(name);
        if (layer < 0) throw new ArgumentException($"no layer is named '{name}'", nameof(name));
        foreach (var target in ChildrenFirst(go)) target.Layer = layer;
    }

    /// <summary>Instantiates <paramref name="template"/> at the scene root, at the world origin with no rotation.</summary>
    public static GameObject NewSceneObject(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Instantiates <paramref name="template"/> under <paramref name="parent"/>, placed by its own local values.</summary>
    public static GameObject NewSceneObjectWithParent(Template template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        return template.Instantiate(parent, worldPositionStays: false);
    }

    /// <summary>
    /// A new sprite over the whole texture, pivoted at the rectangle's bottom-left corner (0, 1):
    /// sprite pivots count from the top left.
    /// </summary>
    public static Sprite Texture2DToSprite(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Sprite.Create(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0f, 1f));
    }

    protected override void Awake() => s_instance = this;

    /// <summary>The tree below <paramref name="go"/> depth first, each object after its children, children in order.</summary>
    internal static IEnumerable<GameObject> ChildrenFirst(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            foreach (var below in ChildrenFirst(child.GameObject)) yield return below;
        }
        yield return go;
    }

    private static T? LoadSync<T>(string path) where T : Asset => Bound.LoadAssetSync<T>(path).AssetObject as T;

    private static AssetHandle LoadAsync<T>(string path, Action<T?>? callback) where T : Asset
    {
        var handle = Bound.LoadAssetAsync<T>(path);
        if (callback is not null) handle.Completed += h => callback(h.AssetObject as T);
        return handle;
    }
}
