using System.Collections;
using GameEngine;
using Platform.Lua;

namespace Orvane;

/// <summary>
/// A UI view whose behaviour is a Lua table: when it wakes, the scripts' factory makes the table,
/// and each step of its life goes to the Lua handler the scripts give it. The widgets its template
/// lists in bind records become fields of the view in Lua through <see cref="AllVarBind"/>.
/// </summary>
public class LuaViewBehaviour : Component
{
    /// <summary>The event numbers the handler receives.</summary>
    public enum Function
    {
        Wake = 0,
        Start = 1,
        Enable = 2,
        Disable = 3,
        Destroy = 4,
    }

    private const string FactoryGlobal = "CreateViewBehaviourFromHostside";

    // Looked up once for every view, kept until the host forgets it or its state closes.
    private static LuaFunctionRef? s_create;

    /// <summary>The Lua class the factory makes the view's table of; empty: the view asks for none.</summary>
    public string? className = "";

    private LuaFunctionRef? handler;

    /// <summary>The template location the view was created from, as <see cref="Create"/> used it.</summary>
    public string? resName;

    private LuaTableRef? table;

    [TemplateField] private List<ButtonObjectBind> m_buttonList = new();
    [TemplateField] private List<TextObjectBind> m_textList = new();
    [TemplateField] private List<RichTextObjectBind> m_richTextList = new();
    [TemplateField] private List<ImageObjectBind> m_imageList = new();
    [TemplateField] private List<ToggleObjectBind> m_toggleList = new();
    [TemplateField] private List<InputFieldObjectBind> m_inputFieldList = new();
    [TemplateField] private List<ScrollRectObjectBind> m_scrollRectList = new();
    [TemplateField] private List<SliderObjectBind> m_sliderList = new();
    [TemplateField] private List<ScrollbarObjectBind> m_scrollbarList = new();
    [TemplateField] private List<LuaViewObjectBind> m_luaViewList = new();
    [TemplateField] private List<SceneObjectBind> m_sceneObjectList = new();

    /// <summary>The view's Lua table, or none (before waking, or when the factory gave nil).</summary>
    public LuaTableRef? Table => IsSet(table) ? table : null;

    internal List<ButtonObjectBind> GetButtonList => m_buttonList;

    internal List<TextObjectBind> GetTextList => m_textList;

    internal List<RichTextObjectBind> GetRichTextList => m_richTextList;

    internal List<ImageObjectBind> GetImageList => m_imageList;

    internal List<ToggleObjectBind> GetToggleList => m_toggleList;

    internal List<InputFieldObjectBind> GetInputFieldList => m_inputFieldList;

    internal List<ScrollRectObjectBind> GetScrollRectList => m_scrollRectList;

    internal List<SliderObjectBind> GetSliderList => m_sliderList;

    internal List<ScrollbarObjectBind> GetScrollBarList => m_scrollbarList;

    internal List<LuaViewObjectBind> GetLuaViewList => m_luaViewList;

    internal List<SceneObjectBind> GetSceneObjectList => m_sceneObjectList;

    /// <summary>The eleven lists in binding order.</summary>
    private IList[] Lists =>
    [
        m_buttonList, m_textList, m_richTextList, m_imageList, m_toggleList, m_inputFieldList,
        m_scrollRectList, m_sliderList, m_scrollbarList, m_luaViewList, m_sceneObjectList,
    ];

    /// <summary>
    /// Instantiates the view template at <paramref name="templateName"/> (its right-to-left
    /// variant when the language is Arabic), or, without a name, finds the active object named
    /// <paramref name="existName"/>; gives it a view when it has none and enables it. An active
    /// template's view wakes inside this call. Nil when no object bears <paramref name="existName"/>.
    /// </summary>
    public static LuaViewBehaviour? Create(string? templateName, string? existName)
    {
        if (GameLangManager.Instance.currLang == Language.arb && !string.IsNullOrEmpty(templateName))
            templateName = templateName.Replace("UI", "UI_ARB", StringComparison.Ordinal);
        GameObject? go;
        if (string.IsNullOrEmpty(templateName))
        {
            go = existName is null ? null : GameObject.Find(existName);
            if (go is null) return null;
        }
        else
        {
            var template = GameAssetsMgr.Load(templateName)
                ?? throw new ArgumentException($"no view template at '{templateName}'", nameof(templateName));
            go = GameAssetsMgr.NewSceneObject(template);
        }
        var view = go.GetComponent<LuaViewBehaviour>() ?? go.AddComponent<LuaViewBehaviour>();
        view.Enabled = true;
        view.resName = templateName;
        return view;
    }

    /// <summary>Forgets the cached factory, so the next view to wake looks it up on the host's current state.</summary>
    public static void CleanFunction()
    {
        s_create?.Dispose();
        s_create = null;
    }

    /// <summary>Sets the lifecycle handler (nil clears it), releasing the one before.</summary>
    public void SetHandler(LuaFunctionRef? fn)
    {
        if (!ReferenceEquals(handler, fn)) handler?.Dispose();
        handler = fn;
    }

    /// <summary>
    /// Called from Lua as <c>view:AllVarBind()</c>: every record's live widget becomes
    /// <c>view[name]</c>, by an ordinary assignment on the calling Lua thread, so a name that is no
    /// member of the view lands in the view's own Lua table. Later records win over earlier ones.
    /// </summary>
    /// <param name="state">The calling state, which the binding passes; scripts give no argument for it.</param>
    public void AllVarBind(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var list in Lists)
        {
            foreach (ObjectBindInfo record in list)
            {
                if (EngineObject.IsNone(record.Widget)) continue;
                string key = record.name ?? throw new InvalidOperationException($"a {record.GetType().Name} of view '{Name}' has no name");
                state.SetField(this, key, record.Widget);
            }
        }
    }

    /// <summary>Drops every bind record; fields already bound in Lua stay.</summary>
    public void ClearAllBinding()
    {
        foreach (var list in Lists) list.Clear();
    }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(className)) return;
        var state = LuaCore.Instance.State;
        if (state is null) return;
        if (!IsSet(s_create))
        {
            s_create?.Dispose();
            s_create = state.GetFunction(FactoryGlobal);
            if (s_create is null) return;
        }
        table = TableOf(s_create!.Call(this));
        if (IsSet(handler)) handler!.Call((int)Function.Wake, this);
    }

    protected override void Start() => Raise(Function.Start);

    protected override void OnEnable() => Raise(Function.Enable);

    protected override void OnDisable() => Raise(Function.Disable);

    protected override void OnDestroy()
    {
        if (!IsSet(handler))
        {
            ReleaseTable();
            return;
        }
        handler!.Call((int)Function.Destroy, this);
        handler.Dispose();
        ClearAllBinding();
        ReleaseTable();
        handler = null;
        StopAllRoutines();
        Log.Info($"{nameof(LuaViewBehaviour)} {GameObject.Name}", "OnDestroy End");
    }

    private void Raise(Function function)
    {
        if (IsSet(handler)) handler!.Call((int)function, this);
    }

    private void ReleaseTable()
    {
        table?.Dispose();
        table = null;
    }

    private static bool IsSet(LuaRef? reference) => reference is { IsAlive: true };

    /// <summary>The factory's first result as the view's table; the others are given back at once.</summary>
    private static LuaTableRef? TableOf(object?[] results)
    {
        for (int i = 1; i < results.Length; i++) (results[i] as LuaRef)?.Dispose();
        var first = results.Length > 0 ? results[0] : null;
        switch (first)
        {
            case null:
                return null;
            case LuaTableRef made:
                return made;
            default:
                (first as LuaRef)?.Dispose();
                throw new InvalidOperationException($"{FactoryGlobal} must return a table or nil, not {first.GetType().Name}");
        }
    }
}
