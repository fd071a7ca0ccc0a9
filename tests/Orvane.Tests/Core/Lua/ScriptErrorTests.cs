/*
 * Runs one Lua script that fails in four places and checks from C# what the failures leave behind.
 * The script counts level loads, clicks and beats in globals, which the test reads back through
 * Eval, while the error texts come from the world's log capture. The order matters: the host
 * starts and the routine fails, then the scenes load, the view is made and its button is clicked.
 */
using GameEngine;

namespace Orvane.Tests.Core.Lua;

/// <summary>Script errors wherever the engine calls into the scripts: logged with their traceback, and the frames go on.</summary>
public class ScriptErrorTests : IDisposable
{
    private const string ViewLocation = "UI/Broken.template";

    private const string View = """
        {
          "name": "BrokenView",
          "components": [ { "type": "LuaViewBehaviour", "className": "BrokenView", "m_buttonList": [ { "name": "ok", "button": { "ref": "Ok" } } ] } ],
          "children": [ { "name": "Ok", "components": [ { "type": "Image" }, { "type": "Button" } ] } ]
        }
        """;

    /// <summary>
    /// The expected line numbers in the test count from the first line of this text, so adding or
    /// removing a line here shifts them. The counter loaded goes up before the error beside it, so
    /// it counts failed calls too.
    /// </summary>
    private const string Main = """
        loaded, clicks, beats = 0, 0, 0
        function OnLevelLoaded(index)
          loaded = loaded + 1
          error("level handler broke")
        end
        function CreateViewBehaviourFromHostside(view)
          view:SetHandler(function(event, v)
            if event == 0 then -- wake
              v:AllVarBind()
              v.ok.OnClick:AddListener(function() error("listener broke") end)
              v.ok.OnClick:AddListener(function() clicks = clicks + 1 end)
            elseif event == 1 then -- start
              error("view handler broke")
            end
          end)
          return {}
        end
        function Main()
          UpdateBeat:Add(function() beats = beats + 1 end)
          StartCoroutine(function()
            WaitForSeconds(0.05)
            error("routine broke")
          end)
        end
        """;

    private readonly LuaWorld _world = new(package => package.Write(ViewLocation, View), ("App/Main.lua", Main));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Errors_of_the_level_loaded_handler_a_view_handler_a_listener_and_a_routine_are_logged_and_the_game_goes_on()
    {
        _world.Engine.Scenes.AddToBuildList(new SceneDefinition("Next", _ => { }));
        _world.Start();
        // Sixteen frames of 1/60 s are about 0.27 s, well past the routine's wait of 0.05 s.
        _world.Frames(16);

        _world.Engine.Scenes.LoadSceneAsync("Next", LoadSceneMode.Additive);
        _world.Frames(2);
        // A second load shows that the handler is still called after its first error, which takes
        // loaded to 2.
        _world.Engine.Scenes.LoadSceneAsync("Next", LoadSceneMode.Additive);
        _world.Frames(2);
        _world.State.DoString($"Orvane.LuaViewBehaviour.Create('{ViewLocation}', nil)");
        _world.Frames(1);
        // The first listener throws, so clicks reaches 1 only if the second one runs all the same.
        GameObject.Find("BrokenView")!.Transform.Find("Ok")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        long beatsBefore = (long)_world.Eval("beats")!;
        _world.Frames(3);

        Assert.Equal(2L, _world.Eval("loaded"));
        Assert.Equal(1L, _world.Eval("clicks"));
        Assert.Equal(beatsBefore + 3, _world.Eval("beats"));
        foreach (var (failure, line) in new[] { ("level handler broke", 4), ("view handler broke", 13), ("listener broke", 10), ("routine broke", 22) })
        {
            var logged = _world.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(failure)).ToList();
            Assert.True(logged.Count > 0, $"'{failure}' was not logged");
            Assert.Contains($"App/Main.lua:{line}: {failure}", logged[0].Message);
            Assert.Contains("stack traceback:", logged[0].Message);
        }
    }
}
