using System.Xml;
using GameEngine;
using Platform.Java;
using Platform.Text;

namespace Orvane;

/// <summary>
/// Chooses the language once from the country and the device language, reads the XML language
/// tables into one key-to-text table and answers lookups, shaping Arabic for drawing.
/// </summary>
public class GameLangManager : Component
{
    public const string KeyNotFound = "Key Not Found";

    private static GameLangManager? s_instance;

    public Dictionary<string, string> dicLangs = new();
    public Language currLang = Language.en;
    public string counrty = "";

    public static GameLangManager Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance)) ManagerObject.Create<GameLangManager>(nameof(GameLangManager));
            return s_instance!;
        }
    }

    /// <summary>The automatic choice, computed afresh from the country and the device language.</summary>
    public static Language SystemLanguage => LanguageTables.Choose(Instance.counrty, Engine.Current.App.SystemLanguage);

    /// <summary>The device's country code as the phone's activity reports it.</summary>
    public string GetCountry()
    {
        var activity = new JavaClass(TamberAdUtil.GetPrefixName() + ".LarkspireSingleActivity").GetStatic<JavaObject>("currentActivity")
            ?? throw new JavaException("no current activity");
        var locale = activity.Call<JavaObject>("getResources")!.Call<JavaObject>("getConfiguration")!.Get<JavaObject>("locale")!;
        return locale.Call<string>("getCountry") ?? "";
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!dicLangs.TryGetValue(key, out var text)) return KeyNotFound;
        return SystemLanguage == Language.arb && key != "222021" ? ArabicShaper.Shape(text) : text;
    }

    public string GetCurrLanguageString() => currLang.ToString();

    /// <summary>Reads and merges a table built into the program; true when it was found, even if malformed.</summary>
    public bool ReadPackageData(string path, bool bError) =>
        Read(GameEngine.Resources.Load<TextAsset>(path), bError, "Language(in) path:'" + path + "'invalid.");

    /// <summary>Reads and merges a table of the content package; true when it was found, even if malformed.</summary>
    public bool ReadData(string path, bool bError) =>
        Read(GameAssetsMgr.LoadTextAsset(path), bError, "Language path:'" + path + "'invalid.");

    /// <summary>
    /// Merges the entries of an XML table. A key already known takes the new text, is logged and
    /// ends the parse; any other fault is logged and leaves the entries read so far.
    /// </summary>
    public bool ParseData(string content)
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            // A table saved with a byte-order mark still reads.
            using (var reader = XmlReader.Create(new StringReader(content.TrimStart('\uFEFF')), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            {
                document.Load(reader);
            }
            var root = document.DocumentElement;
            if (root is null || root.Name != "Dictionaries") throw new XmlException("the root element is not 'Dictionaries'");
            foreach (XmlNode dictionary in root.ChildNodes)
            {
                if (dictionary is not XmlElement { Name: "Dictionary" }) continue;
                foreach (XmlNode entry in dictionary.ChildNodes)
                {
                    if (entry is not XmlElement { Name: "String" } element) continue;
                    string key = Attribute(element, "Key");
                    string value = Attribute(element, "Value");
                    if (dicLangs.ContainsKey(key))
                    {
                        dicLangs[key] = value;
                        Log.Error(nameof(GameLangManager), "Key:'" + key + "' invalid!");
                        return false;
                    }
                    dicLangs.Add(key, value);
                }
            }
            return true;
        }
        // The XML reader reports a few malformed declarations (a wrong version) as argument errors.
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            Log.Error(nameof(GameLangManager), "parse data error:'" + e.Message + "'.");
            return false;
        }
    }

    protected override void Awake()
    {
        s_instance = this;
        counrty = GetCountry();
        Log.Info(nameof(GameLangManager), "当前国家:" + counrty);
        currLang = SystemLanguage;
    }

    protected override void Start()
    {
        dicLangs.Clear();
        string name = GetCurrLanguageString();
        if (SystemLanguage == Language.Unspecified)
        {
            currLang = Language.en;
            name = "en";
        }
        if (ReadPackageData("PackageLang/" + name, false)) return;
        currLang = Language.en;
        ReadPackageData("PackageLang/en", true);
    }

    private bool Read(TextAsset? table, bool bError, string missing)
    {
        if (table is null)
        {
            if (bError) Log.Error(nameof(GameLangManager), missing);
            return false;
        }
        ParseData(table.Text);
        return true;
    }

    private static string Attribute(XmlElement element, string name) =>
        element.GetAttributeNode(name)?.Value ?? throw new XmlException($"a 'String' element has no '{name}' attribute");
}
