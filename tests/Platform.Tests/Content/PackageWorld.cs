using ContentBuild;
using GameEngine;
using Platform.Content;
using TestSupport;

namespace Platform.Tests.Content;

/// <summary>
/// A content folder in a temporary directory, built into a package and opened by a fresh engine
/// and package system; stepped frame by frame. Dispose tears the system down and deletes the files.
/// </summary>
internal sealed class PackageWorld : IDisposable
{
    public const byte Key = 0x5C;

    public PackageWorld()
    {
        Root = Directory.CreateTempSubdirectory("content-test").FullName;
        ContentFolder = Path.Combine(Root, "content");
        OutputRoot = Path.Combine(Root, "out");
        CacheRoot = Path.Combine(Root, "cache");
        Directory.CreateDirectory(ContentFolder);
        Engine = new GameEngine.Engine();
        ContentSystem.Initialize(new ContentPaths(OutputRoot, CacheRoot, ContentFolder));
    }

    public string Root { get; }

    public string ContentFolder { get; }

    public string OutputRoot { get; }

    public string CacheRoot { get; }

    public GameEngine.Engine Engine { get; }

    public XorCopyDecryption Decryption { get; } = new(Key);

    public string PackageFolder => Path.Combine(OutputRoot, ContentSystem.BuiltinFolderName, "DefaultPackage");

    /// <summary>
    /// The sample used by most tests: texts in a stream bundle, a raw file in an offset bundle, a
    /// material, a sheet of two sprites, a texture, two clips and two templates, one naming the sprite and the texture.
    /// </summary>
    public static PackageWorld WithSample()
    {
        var world = new PackageWorld();
        world.Write("package.json", """
            { "folders": { "App": { "tags": ["lua"] }, "Data": { "tags": ["data"], "loadMethod": "fileOffset" } } }
            """);
        world.Write("App/Main.lua", "print('main')");
        world.Write("App/Util.lua", "return {}");
        world.Write("App/ui.material", """{ "shader": "UI/Default", "floats": { "_Alpha": 0.5 }, "colors": { "_Color": [1, 0, 0, 1] } }""");
        world.Write("Data/Welcome.txt", "Welcome");
        world.Write("Data/blob.bin", [0, 1, 2, 250, 255]);
        world.Write("Art/coin.png", PngBytes.Header(64, 32));
        world.Write("Art/coin.png.sprite", """
            { "sprites": [ { "name": "coin_0", "rect": [0, 0, 32, 32] }, { "name": "coin_1", "rect": [32, 0, 32, 32], "pivot": [0, 1] } ] }
            """);
        world.Write("Art/bg.png", PngBytes.Header(256, 128));
        world.Write("Sound/click.wav", SoundFiles.Wav(8000, 1, 4000));
        world.Write("Sound/theme.ogg", SoundFiles.Ogg(8000, 2, 16000));
        world.Write("Views/Login.template", """
            { "name": "Login", "rect": { "sizeDelta": [300, 200] },
              "components": [ { "type": "Image", "sprite": "Art/coin.png" } ],
              "children": [ { "name": "Background", "components": [ { "type": "RawImage", "texture": "Art/bg.png" } ] } ] }
            """);
        world.Write("Views/Coin.template", """
            { "name": "Coin", "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] } }
            """);
        return world;
    }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(ContentFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public BuildResult Build() => PackageBuilder.Build(ContentFolder, OutputRoot, Key);

    /// <summary>Builds the content, then creates and initialises "DefaultPackage" offline, stepping until it is done.</summary>
    public ContentPackage BuildAndOpen(IDecryptionServices? decryption = null)
    {
        Build();
        var package = ContentSystem.CreatePackage("DefaultPackage");
        var op = package.InitializeAsync(new OfflineParameters { DecryptionServices = decryption ?? Decryption });
        Step();
        Assert.Equal(OperationStatus.Succeeded, op.Status);
        return package;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(0.02f);
    }

    public string BundlePath(string fileName) => Path.Combine(PackageFolder, fileName);

    /// <summary>Ends the engine too, so managers made in this world read as none in the next.</summary>
    public void Dispose()
    {
        Engine.Quit();
        ContentSystem.Destroy();
        Directory.Delete(Root, recursive: true);
    }
}
