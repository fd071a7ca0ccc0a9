using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.Core.Localization;

/// <summary>A boot-less world whose device reports the given country and language, with language tables written to a temporary resources folder.</summary>
internal sealed class LangWorld : IDisposable
{
    private readonly TestWorld _world;

    public LangWorld(string country, SystemLanguage device, params (string Lang, string Xml)[] tables)
    {
        _world = new TestWorld(new PhoneSettings { Country = country });
        _world.Engine.App.SystemLanguage = device;
        ResourcesRoot = Directory.CreateDirectory(Path.Combine(_world.DataDir, "resources")).FullName;
        Directory.CreateDirectory(Path.Combine(ResourcesRoot, "PackageLang"));
        foreach (var (lang, xml) in tables) File.WriteAllText(Path.Combine(ResourcesRoot, "PackageLang", lang + ".xml"), xml);
        GameEngine.Resources.Resolver = new FolderAssetResolver(ResourcesRoot);
        new GameObject("GameApplication");
        Log = new LogCapture();
    }

    public string ResourcesRoot { get; }

    public LogCapture Log { get; }

    public GameEngine.Engine Engine => _world.Engine;

    /// <summary>Makes the manager and runs its start step, which reads the start-up table.</summary>
    public GameLangManager Started()
    {
        var manager = GameLangManager.Instance;
        _world.Frames(1);
        return manager;
    }

    public static string Table(params (string Key, string Value)[] entries) =>
        "<Dictionaries><Dictionary>" + string.Concat(entries.Select(e => $"<String Key=\"{e.Key}\" Value=\"{e.Value}\" />")) + "</Dictionary></Dictionaries>";

    public void Dispose()
    {
        Log.Dispose();
        _world.Dispose();
    }
}
