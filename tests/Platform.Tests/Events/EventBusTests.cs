/*
 * Checks that the event bus runs listeners inside the send call, matches them by message type, and
 * lets an EventGroup drop its listeners together. The bus is static, so the constructor resets it
 * before each test and Dispose clears it afterwards.
 */
using Platform.Events;

namespace Platform.Tests.Events;

public class EventBusTests : IDisposable
{
    public sealed class Ping : IEventMessage
    {
        public int Depth;
    }

    public sealed class Pong : IEventMessage
    {
    }

    public EventBusTests()
    {
        EventBus.Destroy();
        EventBus.Initialize();
    }

    public void Dispose() => EventBus.Destroy();

    [Fact]
    public void Delivery_is_synchronous_by_exact_type_and_re_entrant()
    {
        var group = new EventGroup();
        var got = new List<string>();
        group.AddListener<Ping>(m =>
        {
            var ping = (Ping)m;
            got.Add($"ping{ping.Depth}");
            // The nested send finishes before this line returns, so depths 0, 1, 2 log ping0,
            // ping1, ping2 and then unwind as end2, end1, end0.
            if (ping.Depth < 2) EventBus.SendMessage(new Ping { Depth = ping.Depth + 1 });
            got.Add($"end{ping.Depth}");
        });
        group.AddListener<Pong>(_ => got.Add("pong"));

        EventBus.SendMessage(new Ping());

        Assert.Equal(new[] { "ping0", "ping1", "ping2", "end2", "end1", "end0" }, got);
    }

    [Fact]
    public void A_group_removes_all_its_listeners_and_a_second_initialise_fails()
    {
        var group = new EventGroup();
        int calls = 0;
        group.AddListener<Pong>(_ => calls++);
        group.RemoveAllListener();
        EventBus.SendMessage(new Pong());
        Assert.Equal(0, calls);
        // The constructor made the first call, so this one is the second.
        Assert.Throws<InvalidOperationException>(EventBus.Initialize);
    }
}
