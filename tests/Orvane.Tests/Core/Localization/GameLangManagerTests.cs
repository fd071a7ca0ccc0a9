/*
 * Checks how GameLangManager picks a language, loads its table and looks up texts. LangWorld sets
 * the country and device language and writes each table as a PackageLang XML file. Creating
 * Instance makes the choice; the start step, one frame later, reads the table and falls back to en
 * if there is none. Tests of loaded texts therefore call Started, while tests of the choice or of
 * ParseData use Instance directly.
 */
using GameEngine;
using Platform.Text;

namespace Orvane.Tests.Core.Localization;

public class GameLangManagerTests
{
    /// <summary>
    /// The value of "k" differs in each table, so a lookup shows which one was read. A chosen
    /// language without a table here ends up as en.
    /// </summary>
    private static readonly (string, string)[] s_allTables =
    {
        ("en", LangWorld.Table(("k", "english"))), ("tl", LangWorld.Table(("k", "tagalog"))), ("hi", LangWorld.Table(("k", "hindi"))),
        ("zh_CN", LangWorld.Table(("k", "中文"))), ("arb", LangWorld.Table(("k", "سلام"), ("222021", "سلام"))),
    };

    /// <summary>
    /// The country is matched by exact case: "PH" gives tl, while "ph" is ignored and the device
    /// language decides. For ("MY", English) the first choice is ms, but there is no ms table, so
    /// the start step reads en, currLang becomes en and "k" gives "english".
    /// </summary>
    [Theory]
    [InlineData("PH", SystemLanguage.English, Language.tl, "tagalog")]
    [InlineData("ph", SystemLanguage.English, Language.en, "english")]
    [InlineData("MY", SystemLanguage.English, Language.en, "english")]
    [InlineData("IN", SystemLanguage.English, Language.hi, "hindi")]
    [InlineData("BD", SystemLanguage.French, Language.en, "english")]
    [InlineData("", SystemLanguage.Hindi, Language.en, "english")]
    [InlineData("FR", SystemLanguage.French, Language.en, "english")]
    [InlineData("", SystemLanguage.ChineseSimplified, Language.zh_CN, "中文")]
    [InlineData("", SystemLanguage.SerboCroatian, Language.en, "english")]
    [InlineData("", (SystemLanguage)60, Language.en, "english")]
    public void The_language_comes_from_the_country_or_the_device_and_falls_back_to_en(string country, SystemLanguage device, Language expected, string text)
    {
        using var world = new LangWorld(country, device, s_allTables);
        var manager = world.Started();
        Assert.Equal(expected, manager.currLang);
        Assert.Equal(text, manager.GetString("k"));
        // Falling back to en is a normal outcome and logs no error; an error appears only when en
        // is missing too.
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(expected.ToString(), manager.GetCurrLanguageString());
    }

    /// <summary>
    /// No frame runs here, so these are the choices before any fallback. A known country wins over
    /// the device, as BD with a French device gives bn. A Hindi device alone gives Unspecified; hi
    /// comes only by way of IN.
    /// </summary>
    [Theory]
    [InlineData("", SystemLanguage.SerboCroatian, Language.hr)]
    [InlineData("", SystemLanguage.Hindi, Language.Unspecified)]
    [InlineData("", SystemLanguage.Japanese, Language.jp)]
    [InlineData("MY", SystemLanguage.English, Language.ms)]
    [InlineData("BD", SystemLanguage.French, Language.bn)]
    [InlineData("IN", SystemLanguage.Hindi, Language.hi)]
    [InlineData("ph", SystemLanguage.English, Language.en)]
    public void The_automatic_choice_is_computed_at_creation(string country, SystemLanguage device, Language expected)
    {
        using var world = new LangWorld(country, device);
        Assert.Equal(expected, GameLangManager.Instance.currLang);
        Assert.Equal(expected, GameLangManager.SystemLanguage);
    }

    [Fact]
    public void Lookups_before_the_start_step_find_nothing_and_the_country_is_logged()
    {
        using var world = new LangWorld("DE", SystemLanguage.German, s_allTables);
        Assert.Equal("Key Not Found", GameLangManager.Instance.GetString("k"));
        // Logged while Instance is being created, so the capture must already be running, as
        // LangWorld arranges.
        Assert.Contains(world.Log.Lines, l => l.Message == "当前国家:DE");
    }

    [Fact]
    public void A_missing_en_table_logs_its_path_and_every_lookup_misses()
    {
        using var world = new LangWorld("", SystemLanguage.French);
        var manager = world.Started();
        // French has no table either, but the one error checked names the en path, the last one
        // tried. currLang is still en afterwards.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "Language(in) path:'PackageLang/en'invalid.");
        Assert.Equal("Key Not Found", manager.GetString("k"));
        Assert.Equal(Language.en, manager.currLang);
    }

    [Fact]
    public void A_malformed_table_counts_as_read_keeps_the_language_and_logs_the_parse_error()
    {
        // The de table breaks off inside its second element. The file was found, so there is no
        // fallback: currLang stays de and the en value of "a" is not used. The complete first
        // entry is not found either, since the document is not well formed.
        using var world = new LangWorld("", SystemLanguage.German, ("de", "<Dictionaries><Dictionary><String Key=\"a\" Value=\"1\" /><String"), ("en", LangWorld.Table(("a", "en"))));
        var manager = world.Started();
        Assert.Equal(Language.de, manager.currLang);
        Assert.Equal("Key Not Found", manager.GetString("a"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("parse data error:'"));
    }

    /// <summary>
    /// The cases are an entry without a Value, a repeated key and a wrong root element. Each makes
    /// ParseData return false, and in the first two the later entry "c" is not reached.
    /// </summary>
    [Theory]
    [InlineData("<Dictionaries><Dictionary><String Key=\"a\" Value=\"1\" /><String Key=\"b\" /><String Key=\"c\" Value=\"3\" /></Dictionary></Dictionaries>", "parse data error:'")]
    [InlineData("<Dictionaries><Dictionary><String Key=\"a\" Value=\"1\" /><String Key=\"a\" Value=\"2\" /><String Key=\"c\" Value=\"3\" /></Dictionary></Dictionaries>", "Key:'a' invalid!")]
    [InlineData("<Other><Dictionary><String Key=\"a\" Value=\"1\" /></Dictionary></Other>", "parse data error:'")]
    public void Faults_stop_the_parse_and_keep_what_was_read_before(string xml, string logged)
    {
        using var world = new LangWorld("", SystemLanguage.English);
        var manager = GameLangManager.Instance;
        Assert.False(manager.ParseData(xml));
        Assert.False(manager.dicLangs.ContainsKey("c"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith(logged));
        // Only the repeated key gets here. The second value has replaced the first by the time the
        // parse stops, so "a" reads "2" and not "1".
        if (logged.StartsWith("Key")) Assert.Equal("2", manager.dicLangs["a"]);
    }

    [Fact]
    public void Tables_merge_and_other_nodes_are_skipped_and_a_document_type_is_refused()
    {
        using var world = new LangWorld("", SystemLanguage.English);
        var manager = GameLangManager.Instance;
        // The byte order mark, comment, unknown elements and extra attribute are all passed over,
        // and the escaped ampersand is decoded.
        Assert.True(manager.ParseData("\uFEFF<Dictionaries><!-- c --><Other/><Dictionary><Skip/><String Key=\"a\" Value=\"x &amp; y\" Extra=\"1\" /></Dictionary></Dictionaries>"));
        // A second parse adds to the dictionary and does not clear it.
        Assert.True(manager.ParseData(LangWorld.Table(("b", "2"))));
        Assert.Equal(new Dictionary<string, string> { ["a"] = "x & y", ["b"] = "2" }, manager.dicLangs);
        // The document type makes the parse fail, so the external entity never becomes the value
        // of "z".
        Assert.False(manager.ParseData("<!DOCTYPE d [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Dictionaries><Dictionary><String Key=\"z\" Value=\"&e;\" /></Dictionary></Dictionaries>"));
        Assert.False(manager.dicLangs.ContainsKey("z"));
    }

    [Fact]
    public void An_arabic_device_shapes_every_text_but_222021_even_from_the_en_table()
    {
        // With only an en table the manager falls back to en, yet texts are still shaped, so
        // shaping does not depend on which table was read.
        using var world = new LangWorld("", SystemLanguage.Arabic, ("en", LangWorld.Table(("k", "سلام"), ("222021", "سلام"))));
        var manager = world.Started();
        Assert.Equal(ArabicShaper.Shape("سلام"), manager.GetString("k"));
        // Shows that shaping really changes this text; otherwise the check above would also pass
        // with no shaping at all.
        Assert.NotEqual("سلام", manager.GetString("k"));
        Assert.Equal("سلام", manager.GetString("222021"));
        Assert.Equal("Key Not Found", manager.GetString("none"));
        // A null key throws; it is not treated as a miss.
        Assert.Throws<ArgumentNullException>(() => manager.GetString(null!));
    }

    [Fact]
    public void The_label_component_shows_its_key_at_start_and_an_empty_key_leaves_the_label()
    {
        using var world = new LangWorld("", SystemLanguage.English, s_allTables);
        world.Started();
        var keyed = new GameObject("label", typeof(RectTransform), null);
        // Kept inactive while it is put together, so the component wakes with both labels and its
        // key in place.
        keyed.SetActive(false);
        var text = keyed.AddComponent<Text>();
        var rich = keyed.AddComponent<RichText>();
        keyed.AddComponent<GameLangComponent>().Key = "k";
        keyed.SetActive(true);
        var empty = new GameObject("empty", typeof(RectTransform), null);
        var untouched = empty.AddComponent<Text>();
        untouched.Text = "as authored";
        empty.AddComponent<GameLangComponent>();
        var missing = new GameObject("missing", typeof(RectTransform), null);
        var missingText = missing.AddComponent<Text>();
        // The key is set after the component joins an active object, which still works because it
        // is read at the start step, during Step below.
        missing.AddComponent<GameLangComponent>().Key = "nope";
        world.Engine.Step(1f / 60f);

        // One component fills both kinds of label on its object.
        Assert.Equal(("english", "english"), (text.Text, rich.Text));
        Assert.Equal("as authored", untouched.Text);
        Assert.Equal("Key Not Found", missingText.Text);
    }

    /// <summary>
    /// Reads the device language name and not the manager's choice. Here too only upper-case "PH"
    /// counts; other countries give the enum name.
    /// </summary>
    [Theory]
    [InlineData("PH", "Filipino")]
    [InlineData("ph", "English")]
    [InlineData("", "English")]
    public void The_device_language_name_says_Filipino_for_PH(string country, string expected)
    {
        using var world = new LangWorld(country, SystemLanguage.English);
        Assert.Equal(expected, VersatileFunctionUtil.SystemLanguage);
    }
}
