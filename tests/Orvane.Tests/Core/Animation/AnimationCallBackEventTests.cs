/*
 * Tests the component that passes animation events on to functions in a Lua table. A Lua script
 * defines the tables and writes each call it receives into a list, which Calls joins into one
 * string for comparison. A link made with LinkCBEvent names the animator and the table, and
 * CallBackEvent then looks up the function named in the event and passes its arguments plus a
 * running count. One test plays a real clip; the others call the receiver directly.
 */
using GameEngine;
using Orvane.Tests.Core.Lua;

namespace Orvane.Tests.Core.Animation;

public sealed class AnimationCallBackEventTests : IDisposable
{
    /// <summary>
    /// Each call is noted as whether self is the handlers table, then the arguments. math.type is
    /// put before each number so that an integer passed as a float, or the reverse, shows up. The
    /// table other shares the same function, so only self tells the two apart.
    /// </summary>
    private const string Main = """
        calls = {}
        handlers = { notAFunction = 3 }
        function handlers:OnHit(i, f, s, o, count)
          calls[#calls + 1] = table.concat({ tostring(self == handlers), math.type(i) .. i, math.type(f) .. f, s, o and o.Name or "nil", math.type(count) .. count }, " ")
        end
        other = { OnHit = handlers.OnHit }
        function Main() end
        """;

    private readonly LuaWorld _world = new(("App/Main.lua", Main));
    private readonly GameObject _animated = new("Coin");
    private readonly Animator _animator;
    private readonly AnimationCallBackEvent _receiver;

    public AnimationCallBackEventTests()
    {
        _animator = _animated.AddComponent<Animator>();
        _receiver = _animated.AddComponent<AnimationCallBackEvent>();
        // Main.lua has to run before a test links its tables, so the world is started and given
        // some frames first.
        _world.Start();
        _world.Frames(16);
        _world.State.SetGlobal("receiver", _receiver);
        _world.State.SetGlobal("animator", _animator);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The event's own function name stays fixed on the receiver's method; the Lua function to call
    /// travels in the string parameter.
    /// </summary>
    private static AnimationEvent Hit(float time, string function, int i = 0, float f = 0f, EngineObject? o = null) =>
        new() { Time = time, FunctionName = "CallBackEvent", StringParameter = function, IntParameter = i, FloatParameter = f, ObjectReferenceParameter = o };

    private string Calls() => (string)_world.Eval("table.concat(calls, ' | ')")!;

    [Fact]
    public void Animation_events_call_the_named_function_of_the_linked_table_with_their_arguments_and_the_count()
    {
        _world.State.DoString("receiver:LinkCBEvent(animator, handlers)");
        var clip = new AnimationClip("spin", 1f);
        clip.AddEvent(Hit(0.1f, "OnHit", 7, 0.5f, _animated));
        // The table has no such field, so this event is skipped and does not count: the next call
        // gets 2, not 3.
        clip.AddEvent(Hit(0.2f, "Missing"));
        clip.AddEvent(Hit(0.3f, "OnHit", -1, 2f));
        _animator.Play(clip);
        _world.Frames(30);

        Assert.Equal("true integer7 float0.5 OnHit Coin integer1 | true integer-1 float2.0 OnHit nil integer2", Calls());
        Assert.Contains("bind cb!", _world.Log.Messages);
        Assert.Equal(new[] { "CallBackEventCount:1", "CallBackEventCount:2" }, _world.Log.Messages.Where(m => m.StartsWith("CallBackEventCount")));
    }

    [Fact]
    public void A_new_link_restarts_the_count_and_a_link_without_a_live_animator_changes_nothing()
    {
        var gone = new GameObject("Gone").AddComponent<Animator>();
        EngineObject.Destroy(gone.GameObject);
        // Lets the destruction take effect, so that the link below meets an animator that is no
        // longer alive.
        _world.Frames(1);

        _world.State.DoString("receiver:LinkCBEvent(animator, handlers)");
        _receiver.CallBackEvent(Hit(0f, "OnHit"));
        // Linking with nil, and later with the destroyed animator, keeps the old table and count,
        // so the calls go on to 2 and 3 with self still handlers. Only the link with a live
        // animator switches to other and starts again at 1.
        _world.State.DoString("receiver:LinkCBEvent(nil, other)");
        _receiver.CallBackEvent(Hit(0f, "OnHit"));
        _receiver.LinkCBEvent(gone, (Platform.Lua.LuaTableRef)_world.Eval("other")!);
        _receiver.CallBackEvent(Hit(0f, "OnHit"));
        _world.State.DoString("receiver:LinkCBEvent(animator, other)");
        _receiver.CallBackEvent(Hit(0f, "OnHit"));

        Assert.Equal(
            "true integer0 float0.0 OnHit nil integer1 | true integer0 float0.0 OnHit nil integer2 | true integer0 float0.0 OnHit nil integer3 | false integer0 float0.0 OnHit nil integer1",
            Calls());
    }

    [Fact]
    public void A_field_that_is_no_function_is_an_error_and_an_unlinked_receiver_does_nothing()
    {
        _receiver.CallBackEvent(Hit(0f, "OnHit"));
        Assert.Equal("", Calls());
        _world.State.DoString("receiver:LinkCBEvent(animator, handlers)");
        // The field holds the number 3. Unlike a missing field this is an error that names the
        // field, and it is raised before any count is logged.
        var e = Assert.Throws<InvalidOperationException>(() => _receiver.CallBackEvent(Hit(0f, "notAFunction")));
        Assert.Contains("notAFunction", e.Message);
        Assert.DoesNotContain(_world.Log.Messages, m => m.StartsWith("CallBackEventCount"));
    }
}
