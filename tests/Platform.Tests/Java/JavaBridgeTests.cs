/*
 * Checks calls in both directions across the Java bridge, with plain C# classes playing the phone
 * side. Calculator is registered under a Java class name and reached through JavaClass and
 * JavaObject, while Listener receives calls by method name as a proxy. Receiver shows when a
 * message sent from another thread reaches a component. Bridge failures are expected to surface as
 * JavaException.
 */
using GameEngine;
using Platform.Java;

namespace Platform.Tests.Java;

public class JavaBridgeTests
{
    public sealed class Calculator
    {
        public Calculator()
        {
        }

        public Calculator(int start) => Total = start;

        public int Total { get; private set; }

        public static string Name() => "calc";

        public static long Twice(long value) => value * 2;

        public static float Half(float value) => value / 2;

        public void add(int value) => Total += value;

        public static void Fail() => throw new InvalidOperationException("phone side failed");

        public static int Sum(Calculator a, Calculator b) => a.Total + b.Total;
    }

    public sealed class Listener : JavaProxy
    {
        public Listener() : base("com.test.Listener")
        {
        }

        public List<string> Calls { get; } = new();

        public void onAdClose(string text) => Calls.Add(text);
    }

    public sealed class Receiver : Component
    {
        public List<string> Got { get; } = new();

        /// <summary>
        /// The frame number is stored with the text so a test can tell in which step the message
        /// arrived.
        /// </summary>
        public void OnHearthMessage(string text) => Got.Add($"{text}@{GameTime.FrameCount}");
    }

    public JavaBridgeTests() => JavaRegistry.Register("com.test.Calculator", typeof(Calculator));

    [Fact]
    public void Static_and_instance_calls_reach_the_registered_class_with_converted_types()
    {
        var cls = new JavaClass("com.test.Calculator");
        Assert.Equal("calc", cls.CallStatic<string>("Name"));
        // The int 5 must be widened to the long parameter for the method to be found.
        Assert.Equal(10L, cls.CallStatic<long>("Twice", 5));
        Assert.Equal(1.25f, cls.CallStatic<float>("Half", 2.5f));

        var obj = new JavaObject("com.test.Calculator", 3);
        obj.Call("add", 4);
        // The constructor argument 3 plus the 4 added through the bridge gives 7 on the wrapped
        // instance.
        Assert.Equal(7, ((Calculator)obj.Instance).Total);
    }

    [Fact]
    public void Missing_classes_and_methods_and_phone_failures_are_bridge_errors()
    {
        Assert.Contains("ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass("com.test.Nope")).Message);
        var cls = new JavaClass("com.test.Calculator");
        // Name exists but takes no arguments, so a call with one is reported as a missing method.
        Assert.Contains("NoSuchMethodError", Assert.Throws<JavaException>(() => cls.CallStatic("Name", 1)).Message);
        Assert.Contains("phone side failed", Assert.Throws<JavaException>(() => cls.CallStatic("Fail")).Message);
    }

    [Fact]
    public void Objects_made_through_the_bridge_reach_the_phone_side_as_themselves()
    {
        var cls = new JavaClass("com.test.Calculator");
        // The bridge must unwrap both JavaObject arguments to their Calculator instances, or Sum
        // could not read the totals 2 and 3.
        Assert.Equal(5, cls.CallStatic<int>("Sum", new JavaObject("com.test.Calculator", 2), new JavaObject("com.test.Calculator", 3)));
    }

    [Fact]
    public void Proxies_receive_interface_calls_by_name()
    {
        var listener = new Listener();
        listener.Invoke("onAdClose", "reward");
        Assert.Equal(new[] { "reward" }, listener.Calls);
        Assert.Throws<JavaException>(() => listener.Invoke("onUnknown"));
    }

    [Fact]
    public void Engine_messages_from_another_thread_arrive_on_the_main_thread_next_frame()
    {
        var engine = new GameEngine.Engine();
        var receiver = new GameObject("GameApplication").AddComponent<Receiver>();
        engine.Step(0.1f);

        var sender = new Thread(() => EngineMessages.Send("GameApplication", "OnHearthMessage", "hello"));
        sender.Start();
        // Joining proves the send has finished, so the empty list below means the message is
        // waiting for a step and not merely late.
        sender.Join();
        Assert.Empty(receiver.Got);
        engine.Step(0.1f);

        Assert.Equal(new[] { "hello@2" }, receiver.Got);
    }
}
