/*
 * Follows Lua-driven views from creation to destruction: the table they get from a script factory,
 * the events they send to a handler, and the widgets they bind as fields. Most tests call Boot
 * first, so that the main script has defined the factory and the events list, then create a view
 * from Lua and compare the joined event numbers. The factory found by the first view is shared by
 * later ones, so tests that replace the global also call CleanFunction or change the host. In the
 * event lists 0 is the wake, 2 enabling, 1 the first frame, 3 disabling and 4 destruction.
 */
using GameEngine;
using Platform.Lua;

namespace Orvane.Tests.Core.Lua;

public class LuaViewBehaviourTests : IDisposable
{
    /// <summary>
    /// "UI" occurs twice here, so the Arabic case can show that both are replaced: the result is
    /// "UI_ARB/Login/UI_ARBLogin.template".
    /// </summary>
    internal const string LoginLocation = "UI/Login/UILogin.template";

    /// <summary>
    /// One entry for each kind of widget list, plus two special cases. "shared" names both a button
    /// and a scene object, to show which record wins, and "unset" has no image, to show what an
    /// empty record binds.
    /// </summary>
    internal const string Login = """
        {
          "name": "LoginView",
          "components": [
            { "type": "LuaViewBehaviour", "className": "LoginView",
              "m_buttonList": [ { "name": "okButton", "button": { "ref": "Ok" } }, { "name": "shared", "button": { "ref": "Ok" } } ],
              "m_textList": [ { "name": "title", "text": { "ref": "Title" } } ],
              "m_richTextList": [ { "name": "story", "richText": { "ref": "Story" } } ],
              "m_imageList": [ { "name": "icon", "image": { "ref": "Icon" } }, { "name": "unset" } ],
              "m_toggleList": [ { "name": "sound", "toggle": { "ref": "Sound" } } ],
              "m_inputFieldList": [ { "name": "account", "inputField": { "ref": "Account" } } ],
              "m_scrollRectList": [ { "name": "list", "scrollRect": { "ref": "List" } } ],
              "m_sliderList": [ { "name": "volume", "slider": { "ref": "Volume" } } ],
              "m_scrollbarList": [ { "name": "bar", "scrollbar": { "ref": "Bar" } } ],
              "m_luaViewList": [ { "name": "inner", "luaView": { "ref": "Inner" } } ],
              "m_sceneObjectList": [ { "name": "shared", "sceneObject": { "ref": "Panel" } } ] }
          ],
          "children": [
            { "name": "Ok", "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Title", "components": [ { "type": "Text" } ] },
            { "name": "Story", "components": [ { "type": "RichText" } ] },
            { "name": "Icon", "components": [ { "type": "Image" } ] },
            { "name": "Sound", "components": [ { "type": "Toggle" } ] },
            { "name": "Account", "components": [ { "type": "InputField" } ] },
            { "name": "List", "components": [ { "type": "ScrollRect" } ] },
            { "name": "Volume", "components": [ { "type": "Slider" } ] },
            { "name": "Bar", "components": [ { "type": "Scrollbar" } ] },
            { "name": "Inner", "components": [ { "type": "LuaViewBehaviour" } ] },
            { "name": "Panel" }
          ]
        }
        """;

    /// <summary>
    /// The root has another name than the one in Login, so a test can tell from the created object
    /// which template was loaded.
    /// </summary>
    private const string Arabic = """{ "name": "LoginViewArb", "components": [ { "type": "LuaViewBehaviour", "className": "LoginView" } ] }""";

    /// <summary>
    /// The factory notes how often it ran and what resName was at that moment, and sets a handler
    /// before it returns the view's table. Record only sets a handler, for views whose factory is
    /// missing or never asked. These globals start afresh in each new state, which the reboot tests
    /// rely on.
    /// </summary>
    private const string Main = """
        events = {}
        factoryCalls = 0
        function CreateViewBehaviourFromHostside(view)
          factoryCalls = factoryCalls + 1
          resNameAtWake = view.resName
          view:SetHandler(function(event, v)
            events[#events + 1] = event
            handledView = v
          end)
          return { kind = "table of " .. view.className }
        end
        function Record(view)
          view:SetHandler(function(event) events[#events + 1] = event end)
        end
        function Main() end
        """;

    private readonly LuaWorld _world = new(
        package =>
        {
            package.Write(LoginLocation, Login);
            package.Write("UI_ARB/Login/UI_ARBLogin.template", Arabic);
        },
        ("App/Main.lua", Main));

    public void Dispose() => _world.Dispose();

    /// <summary>Starts the host and steps until its start plan is over (the main script ran, missing fields read as nil).</summary>
    private void Boot()
    {
        // Sixteen frames run the start plan to its end, as the summary requires; with fewer,
        // reading an unset view field could raise an error instead of giving nil.
        _world.Start();
        _world.Frames(16);
    }

    private object?[] Lua(string source) => _world.State.DoString(source);

    private string Events() => (string)Lua("return table.concat(events, ',')")[0]!;

    /// <summary>
    /// The view is also kept in the Lua global "view", which the scripts of later steps use.
    /// </summary>
    private LuaViewBehaviour CreateLogin() => (LuaViewBehaviour)Lua($"view = Orvane.LuaViewBehaviour.Create('{LoginLocation}', nil) return view")[0]!;

    [Fact]
    public void Create_wakes_the_view_inside_the_call_and_the_handler_hears_each_step_of_its_life_in_order()
    {
        Boot();
        var results = Lua($"""
            local v = Orvane.LuaViewBehaviour.Create('{LoginLocation}', nil)
            return v, table.concat(events, ','), resNameAtWake, v.resName, v.Table.kind, handledView == v
            """);
        var view = Assert.IsType<LuaViewBehaviour>(results[0]);
        // The wake and the enabling have both been heard before Create returns. resNameAtWake is
        // nil because resName is filled in only after the factory has run.
        Assert.Equal(new object?[] { "0,2", null, LoginLocation, "table of LoginView", true }, results[1..]);

        _world.Frames(1);
        Assert.Equal("0,2,1", Events());
        view.GameObject.SetActive(false);
        view.GameObject.SetActive(true);
        Assert.Equal("0,2,1,3,2", Events());

        // The name is read now because the log check below needs it after the object is gone.
        string name = view.GameObject.Name;
        EngineObject.Destroy(view.GameObject);
        // Destroy takes effect during the next frame, so the events 3 and 4 are only there after
        // this step.
        _world.Frames(1);
        Assert.Equal("0,2,1,3,2,3,4", Events());
        Assert.Contains((LogLevel.Info, $"LuaViewBehaviour {name}", "OnDestroy End"), _world.Log.Lines);
        Assert.Null(view.Table);
        // The lists are emptied here because the view had a handler; a view without one keeps
        // them.
        Assert.Empty(view.GetButtonList);
        Assert.Equal(1L, Lua("return factoryCalls")[0]);
    }

    [Fact]
    public void The_factory_is_looked_up_once_for_all_views_and_again_after_CleanFunction()
    {
        Boot();
        CreateLogin();
        // Only the global is replaced, so the second view still uses the remembered function:
        // factoryCalls rises to 2 and replacements stays nil.
        Lua($"""
            CreateViewBehaviourFromHostside = function() replacements = (replacements or 0) + 1 end
            Orvane.LuaViewBehaviour.Create('{LoginLocation}', nil)
            """);
        Assert.Equal(new object?[] { 2L, null }, Lua("return factoryCalls, replacements"));

        // Once the remembered function is dropped, the next view looks the global up again. The
        // replacement returns nothing, so that view has no table.
        var results = Lua($"""
            Orvane.LuaViewBehaviour.CleanFunction()
            local v = Orvane.LuaViewBehaviour.Create('{LoginLocation}', nil)
            return factoryCalls, replacements, v.Table
            """);
        Assert.Equal(new object?[] { 2L, 1L, null }, results);
    }

    [Fact]
    public void A_missing_factory_is_logged_and_gives_no_table_and_no_wake_while_a_handler_set_later_hears_the_rest()
    {
        Boot();
        // The remembered factory must be dropped after the global is cleared, or the view would
        // still find it. Record runs after Create, too late for the enabling event.
        var results = Lua($"""
            CreateViewBehaviourFromHostside = nil
            Orvane.LuaViewBehaviour.CleanFunction()
            local v = Orvane.LuaViewBehaviour.Create('{LoginLocation}', nil)
            Record(v)
            return v, v.Table
            """);
        var view = Assert.IsType<LuaViewBehaviour>(results[0]);
        Assert.Null(results[1]);
        Assert.Contains(_world.Log.Messages, m => m.Contains("CreateViewBehaviourFromHostside"));
        _world.Frames(1);
        view.Enabled = false;
        // The handler came after Create, so it hears 1 in the first frame and 3 on disabling, but
        // neither 0 nor 2.
        Assert.Equal("1,3", Events());
    }

    [Fact]
    public void A_factory_result_that_is_no_table_fails_the_wake_so_there_is_no_table_and_no_wake_event()
    {
        Boot();
        // Record runs inside the factory, so a handler is already listening when the result is
        // rejected. That is how the test can tell that the wake event is missing while the
        // enabling event, 2, still arrives.
        var view = (LuaViewBehaviour)Lua($"""
            CreateViewBehaviourFromHostside = function(view) Record(view) return 42 end
            Orvane.LuaViewBehaviour.CleanFunction()
            return Orvane.LuaViewBehaviour.Create('{LoginLocation}', nil)
            """)[0]!;
        Assert.Null(view.Table);
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("must return a table or nil"));
        Assert.Equal("2", Events());
    }

    [Fact]
    public void AllVarBind_makes_every_live_widget_a_field_of_the_view_later_records_winning()
    {
        Boot();
        var view = CreateLogin();
        var root = view.Transform;
        // The record for icon stays in the list but its widget is gone after the next frame, so
        // binding must give nil for it.
        EngineObject.Destroy(root.Find("Icon")!.GameObject);
        _world.Frames(1);

        var names = new[] { "okButton", "shared", "title", "story", "icon", "unset", "sound", "account", "list", "volume", "bar", "inner" };
        var bound = Lua("view:AllVarBind() return " + string.Join(", ", names.Select(n => "view." + n)));
        Component Widget<T>(string path) where T : Component => root.Find(path)!.GameObject.GetComponent<T>()!;
        // In the order of names: "shared" is the Panel object because scene objects are bound
        // after buttons, "icon" is null because it was destroyed, and "unset" is null because its
        // record has no image.
        var expected = new object?[]
        {
            Widget<Button>("Ok"), root.Find("Panel")!.GameObject, Widget<Text>("Title"), Widget<RichText>("Story"), null, null,
            Widget<Toggle>("Sound"), Widget<InputField>("Account"), Widget<ScrollRect>("List"), Widget<Slider>("Volume"),
            Widget<Scrollbar>("Bar"), Widget<LuaViewBehaviour>("Inner"),
        };
        Assert.Equal(expected.Length, bound.Length);
        // Compared by reference, so a destroyed widget handed back for "icon" would not pass as
        // null.
        for (int i = 0; i < expected.Length; i++) Assert.True(ReferenceEquals(expected[i], bound[i]), $"view.{names[i]} is {bound[i]}, not {expected[i]}");
    }

    [Fact]
    public void AllVarBind_takes_only_the_view_and_binds_on_the_calling_coroutine_too()
    {
        Boot();
        CreateLogin();
        // An extra argument must fail with an error that names the method. The second call runs
        // inside a coroutine, which has its own Lua stack, and the title field shows that the
        // binding worked there.
        var results = Lua("""
            local ok, message = pcall(view.AllVarBind, view, 1)
            coroutine.wrap(function() view:AllVarBind() end)()
            return ok, message, view.title ~= nil
            """);
        Assert.Equal(false, results[0]);
        Assert.Contains("AllVarBind", (string)results[1]!);
        Assert.Equal(true, results[2]);
        Assert.Throws<ArgumentNullException>(() => ((LuaViewBehaviour)_world.Eval("view")!).AllVarBind(null!));
    }

    [Fact]
    public void After_ClearAllBinding_the_bound_fields_stay_and_AllVarBind_binds_nothing()
    {
        Boot();
        var view = CreateLogin();
        // The title is removed after the lists were cleared, so it could only return if the second
        // AllVarBind still had records. okButton remains from the first call, since clearing does
        // not touch fields already set.
        var results = Lua("""
            view:AllVarBind()
            view:ClearAllBinding()
            view.title = nil
            view:AllVarBind()
            return view.title, view.okButton ~= nil
            """);
        Assert.Equal(new object?[] { null, true }, results);
        Assert.Empty(view.GetButtonList);
        Assert.Empty(view.GetSceneObjectList);
    }

    [Fact]
    public void Destroying_a_view_without_a_handler_releases_its_table_raises_nothing_and_keeps_its_lists()
    {
        Boot();
        var view = CreateLogin();
        // The handler is removed first and the list then renewed, so an event sent during the
        // destruction would show up in it.
        Lua("view:SetHandler(nil) events = {}");
        Assert.NotNull(view.Table);
        EngineObject.Destroy(view.GameObject);
        _world.Frames(1);
        Assert.Equal("", Events());
        Assert.Null(view.Table);
        // The two records are okButton and shared. Without a handler the tear-down neither empties
        // the lists nor logs its closing line.
        Assert.Equal(2, view.GetButtonList.Count);
        Assert.DoesNotContain("OnDestroy End", _world.Log.Messages);
    }

    [Theory]
    [InlineData(Language.arb, "UI_ARB/Login/UI_ARBLogin.template", "LoginViewArb")]
    [InlineData(Language.en, LoginLocation, "LoginView")]
    [InlineData(Language.fr, LoginLocation, "LoginView")]
    public void Arabic_replaces_every_UI_in_the_location_before_the_load(Language language, string expectedLocation, string expectedRoot)
    {
        Boot();
        // The language has to be set before the view is created, because the location is rewritten
        // before the template is loaded.
        GameLangManager.Instance.currLang = language;
        var view = CreateLogin();
        Assert.Equal(expectedLocation, view.resName);
        Assert.Equal(expectedRoot, view.GameObject.Name);
    }

    [Theory]
    [InlineData(Language.arb, "''")]
    [InlineData(Language.arb, "nil")]
    [InlineData(Language.en, "''")]
    public void Without_a_template_name_Create_finds_the_active_object_adds_a_view_that_asks_for_no_table(Language language, string templateName)
    {
        Boot();
        GameLangManager.Instance.currLang = language;
        var existing = new GameObject("ExistingPanel");
        // The template name is pasted in as Lua source, which is why the cases carry quotes or the
        // word nil. factoryCalls is returned too, to prove that the factory was not asked.
        var results = Lua($"local v = Orvane.LuaViewBehaviour.Create({templateName}, 'ExistingPanel') Record(v) return v, v.resName, v.Table, factoryCalls");
        var view = Assert.IsType<LuaViewBehaviour>(results[0]);
        Assert.Same(existing, view.GameObject);
        Assert.Equal(templateName == "nil" ? null : "", results[1]);
        Assert.Equal(new object?[] { null, 0L }, results[2..]);

        _world.Frames(1);
        existing.SetActive(false);
        existing.SetActive(true);
        EngineObject.Destroy(existing);
        _world.Frames(1);
        // Record was called after Create, so the list begins with 1. Then come hiding (3), showing
        // (2) and the destruction (3 and 4).
        Assert.Equal("1,3,2,3,4", Events());
    }

    [Fact]
    public void Create_of_a_name_no_active_object_bears_returns_nil_and_of_a_missing_template_fails_in_Lua()
    {
        Boot();
        // The count is compared after the failed lookup, to show that Create left no new root
        // object in the scene.
        int roots = _world.Engine.Scenes.ActiveScene.RootCount;
        Assert.Equal(new object?[] { null }, Lua("return Orvane.LuaViewBehaviour.Create('', 'Nobody')"));
        Assert.Equal(roots, _world.Engine.Scenes.ActiveScene.RootCount);

        var e = Assert.Throws<LuaException>(() => Lua("Orvane.LuaViewBehaviour.Create('UI/Missing.template', nil)"));
        Assert.Contains("UI/Missing.template", e.Message);
    }

    [Fact]
    public void After_a_reboot_an_old_view_calls_nothing_in_the_new_state_and_new_views_use_the_new_factory()
    {
        // The probe must be in place before the reboot, since it triggers the reboot from within
        // an update.
        var boot = _world.Root.AddComponent<OrvaneGameApplicationProbe>();
        Boot();
        var old = CreateLogin();
        var oldState = _world.State;

        boot.RebootNextUpdate = true;
        // One frame for the reboot itself and sixteen for the new host's start plan.
        _world.Frames(17);
        Assert.False(oldState.IsOpen);
        Assert.NotSame(oldState, _world.State);

        EngineObject.Destroy(old.GameObject);
        _world.Frames(1);
        // The new state's script has reset both globals, so an empty list and 0 mean that the old
        // view's destruction called nothing there.
        Assert.Equal(new object?[] { "", 0L }, Lua("return table.concat(events, ','), factoryCalls"));
        Assert.DoesNotContain(_world.Log.Messages, m => m.Contains("absent Lua function"));

        var fresh = CreateLogin();
        Assert.Equal(new object?[] { "0,2", 1L }, Lua("return table.concat(events, ','), factoryCalls"));
        Assert.Equal("table of LoginView", fresh.Table!.Get("kind"));
    }

    [Fact]
    public void Purging_the_host_makes_the_views_forget_the_factory_while_the_old_state_is_still_open()
    {
        Boot();
        CreateLogin();
        var oldState = _world.State;
        // Purging drops the host but leaves its Lua state open, so a remembered factory would
        // still be callable. The views must therefore forget it on the purge and not only when a
        // state closes.
        LuaCore.PurgeInstance();
        LuaCore.Instance.Init();
        // No frame has been stepped since Init, so the main script has not run and the factory has
        // to be defined by hand. It returns nothing, which counts as no table.
        Lua("factoryCalls = 0 function CreateViewBehaviourFromHostside() factoryCalls = factoryCalls + 1 end");
        CreateLogin();
        Assert.True(oldState.IsOpen);
        Assert.Equal(1L, Lua("return factoryCalls")[0]);
        // The old state's counter still stands at 1, so the second view did not go to the old
        // factory.
        Assert.Equal(1L, oldState.DoString("return factoryCalls")[0]);
    }

    [Fact]
    public void A_factory_from_a_closed_state_counts_as_absent_without_CleanFunction()
    {
        Boot();
        CreateLogin();
        LuaCore.Instance.Destroy();
        LuaCore.Instance.Init();
        // Running the main script again sets factoryCalls to 0, so the 1 below comes from the new
        // state's factory alone.
        _world.Frames(16);
        CreateLogin();
        Assert.Equal(1L, Lua("return factoryCalls")[0]);
    }
}
