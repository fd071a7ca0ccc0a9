/*
 * Drives one view, built from a JSON template and a Lua script held in this class, with real mouse
 * input. LuaWorld supplies the engine and the content package, RaylibBackend the window, and
 * Xdotool moves the mouse while Steps keeps the frames running. The Lua callbacks append words to
 * two global lists, and the test reads these back with Eval to check which events came and in what
 * order. The long press is tested first, then the drag of the list.
 */
using System.Globalization;
using System.Numerics;
using GameEngine;
using GameEngine.Window;
using Orvane;
using Orvane.Tests.Core.Lua;

namespace Desktop.Tests.Window;

/// <summary>A view from the content package, driven in the window by a real mouse that xdotool moves.</summary>
public sealed class ViewTouchWindowTests : IDisposable
{
    private const string ViewLocation = "UI/Touch/UITouchView.template";

    /// <summary>
    /// The content is 2100 high in a list 700 high, which leaves 1400 to scroll. Inertia is off, so
    /// the list does not coast on after the drag. The names "holdButton" and "Hold" are used by the
    /// script and the test, so they must change together.
    /// </summary>
    private const string View = """
        {
          "name": "TouchView", "components": [
            { "type": "Canvas" },
            { "type": "LuaViewBehaviour", "className": "TouchView",
              "m_buttonList": [ { "name": "holdButton", "button": { "ref": "Hold" } } ],
              "m_scrollRectList": [ { "name": "list", "scrollRect": { "ref": "List" } } ] }
          ],
          "children": [
            { "name": "Background", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Image", "color": "#20304A" } ] },
            { "name": "Hold", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [160, 120], "sizeDelta": [400, 200] },
              "components": [ { "type": "Image", "color": "#40C060" }, { "type": "Button" }, { "type": "UITouchBehaviour" } ] },
            { "name": "List", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [60, 460], "sizeDelta": [600, 700] },
              "components": [ { "type": "Image", "color": "#101820" }, { "type": "RectMask" },
                { "type": "ScrollRect", "content": { "ref": "List/Content" }, "horizontal": false, "inertia": false }, { "type": "UIDrag" } ],
              "children": [
                { "name": "Content", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [0, 0], "sizeDelta": [600, 2100] },
                  "components": [ { "type": "Image", "color": "#C04040" } ] }
              ] }
          ]
        }
        """;

    /// <summary>
    /// The globals reports, drags and view are what the test evaluates. The handler acts on event 0
    /// only and calls AllVarBind before it uses v.holdButton. Tick and exit also record their
    /// count, and the pointer's up records its height rounded down, so the test can check numbers
    /// as well as order.
    /// </summary>
    private const string Main = """
        reports, drags = {}, {}
        local function note(list, what) list[#list + 1] = what end
        function CreateViewBehaviourFromHostside(view)
          view:SetHandler(function(event, v)
            if event ~= 0 then return end
            v:AllVarBind()
            v.holdButton.GameObject:GetComponent("UITouchBehaviour").Delegate = Orvane.LuaLongTouchDelegate.Create(
              function() note(reports, "enter") end,
              function(_, count) note(reports, "tick" .. count) end,
              function(_, count) note(reports, "exit" .. count) end,
              function() note(reports, "up") end,
              function() note(reports, "once") end)
          end)
          return {}
        end
        function OnPointerDown(args) note(drags, "down") end
        function OnBeginDrag(args) note(drags, "begin") end
        function OnDrag(args) note(drags, "drag") end
        function OnEndDrag(args) note(drags, "end") end
        function OnPointerUp(args) note(drags, "up@" .. math.floor(args[0].Y)) end
        function Main()
          view = Orvane.LuaViewBehaviour.Create("UI/Touch/UITouchView.template", nil)
        end
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists when the window is
    /// opened on it.
    /// </summary>
    private readonly LuaWorld _world = new(package => package.Write(ViewLocation, View), ("App/Main.lua", Main));
    private readonly RaylibBackend? _window;

    public ViewTouchWindowTests()
    {
        // Without a display the window stays null; WindowFact skips the test on the same
        // condition, so the test body can rely on the window.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) _window = RaylibBackend.Open(_world.Engine, "view touch test", FontFiles.Debian);
    }

    public void Dispose()
    {
        // The window was opened on the world's engine, so it goes first.
        _window?.Dispose();
        _world.Dispose();
    }

    [WindowFact]
    public void A_held_mouse_press_drives_the_long_press_in_Lua_and_a_drag_scrolls_the_list()
    {
        _world.Start();
        Steps(20);
        var view = (LuaViewBehaviour)_world.Eval("view")!;
        var hold = (RectTransform)view.Transform.Find("Hold")!;
        var list = view.Transform.Find("List")!.GameObject.GetComponent<ScrollRect>()!;

        // ScreenRect counts from the window's corner but xdotool moves over the whole screen, so
        // the window's position is added.
        var centre = hold.ScreenRect.Center + _window!.WindowPosition;
        // The hold lasts 1.9 seconds of real time, and Steps feeds the engine the window's
        // measured frame time, so the long press runs on the same clock.
        Mouse($"mousemove {Coordinate(centre.X)} {Coordinate(centre.Y)} mousedown 1 sleep 1.9 mouseup 1");
        string reports = (string)_world.Eval("table.concat(reports, ' ')")!;
        var words = reports.Split(' ');
        Assert.True(words.Length >= 6 && words[0] == "enter" && words[1] == "tick1" && words[2] == "tick2", reports);
        int ticks = words.Count(w => w.StartsWith("tick"));
        // The exit count is one more than the number of ticks: three ticks give "enter tick1 tick2
        // tick3 up once exit4". With the least of two ticks that makes six words, the minimum
        // asked for above.
        Assert.Equal(new[] { "up", "once", $"exit{ticks + 1}" }, words[^3..]);
        Assert.InRange(ticks, 2, 6);
        // Thirty more frames without the button must add no word, so the ticking has stopped.
        Steps(30);
        Assert.Equal(reports, _world.Eval("table.concat(reports, ' ')"));

        var rect = ((RectTransform)list.Transform).ScreenRect;
        var from = new Vector2(rect.Center.X, rect.YMax - 60f) + _window.WindowPosition;
        // Six moves of 60 pixels, 360 in all, with pauses so that frames run in between and see
        // the drag as several steps.
        string moves = string.Join(" ", Enumerable.Range(1, 6).Select(i => $"mousemove {Coordinate(from.X)} {Coordinate(from.Y - i * 60)} sleep 0.05"));
        Mouse($"mousemove {Coordinate(from.X)} {Coordinate(from.Y)} mousedown 1 sleep 0.1 {moves} mouseup 1");
        // A drag of 360 over 1400 of travel is about 0.26 if the content follows the pointer, well
        // above the 0.1 asked for.
        Assert.True(list.VerticalNormalizedPosition > 0.1f, $"the list stands at {list.VerticalNormalizedPosition}");
        string drags = (string)_world.Eval("table.concat(drags, ' ')")!;
        Assert.Matches(@"^down begin( drag)+ up@\d+ end$", drags);
        // The up is the word before the last, since the drag's end comes after it. Its height is
        // relative to the window: with YMax at 1160 the drag starts at 1100 and the word is
        // "up@740".
        Assert.Equal($"up@{(int)MathF.Floor(from.Y - 360f - _window.WindowPosition.Y)}", drags.Split(' ')[^2]);
    }

    /// <summary>Runs xdotool and steps real frames until it is done and a few after, at most about ten seconds.</summary>
    private void Mouse(string commands) => Xdotool.Run(commands.Split(' '), () => Steps(1));

    private void Steps(int frames)
    {
        // BeginFrame returns the time for this frame, which Step then advances the engine by.
        for (int i = 0; i < frames; i++) _world.Engine.Step(_window!.BeginFrame(_world.Engine));
    }

    private static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
