/*
 * Checks the queue that carries actions from other code and other threads to the engine's main
 * thread. The constructor hooks Initialize to the event before the first scene load, so loading
 * "First" creates the dispatcher object, and each Step then drains the queue. Tests record what
 * ran in _ran or a local list and compare the order.
 */
using GameEngine;

namespace Orvane.Tests.Core.Foundation;

public sealed class MainThreadDispatcherTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly List<string> _ran = new();
    private bool _presentWhenSceneBuilt;

    public MainThreadDispatcherTests()
    {
        _engine.Scenes.BeforeFirstSceneLoad += MainThreadDispatcher.Initialize;
        // The scene's build callback looks for the dispatcher, so the flag is true only if
        // Initialize ran before the scene was built.
        _engine.Scenes.AddToBuildList(new SceneDefinition("First", _ => _presentWhenSceneBuilt = GameObject.Find("HearthMainThreadDispatcher") is not null));
        _engine.Scenes.AddToBuildList(new SceneDefinition("Second", _ => { }));
    }

    public void Dispose() => _engine.Quit();

    [Fact]
    public void The_dispatcher_exists_before_the_first_scene_and_outlives_scene_loads()
    {
        _engine.Scenes.LoadScene("First");
        _engine.Scenes.LoadScene("Second");

        Assert.True(_presentWhenSceneBuilt);
        var go = GameObject.Find("HearthMainThreadDispatcher");
        Assert.NotNull(go);
        Assert.Same(_engine.Scenes.PersistentScene, go!.Scene);
    }

    [Fact]
    public void Actions_queued_before_the_first_frame_and_during_the_drain_run_in_order_in_one_drain()
    {
        MainThreadDispatcher.QueueOnMainThread(() =>
        {
            _ran.Add("a");
            MainThreadDispatcher.QueueOnMainThread(() => _ran.Add("c"));
        });
        // A null action leaves no trace: the expected order below has nothing between "a" and "b".
        MainThreadDispatcher.QueueOnMainThread(null);
        MainThreadDispatcher.QueueOnMainThread(() => _ran.Add("b"));
        // This load creates the dispatcher, so the actions above were queued before any object
        // could drain them.
        _engine.Scenes.LoadScene("First");

        _engine.Step(0.1f);

        Assert.Equal(new[] { "a", "b", "c" }, _ran);
    }

    [Fact]
    public void A_failing_action_ends_the_drain_and_the_rest_run_next_frame()
    {
        _engine.Scenes.LoadScene("First");
        MainThreadDispatcher.QueueOnMainThread(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcher.QueueOnMainThread(() => _ran.Add("behind"));

        _engine.Step(0.1f);
        // The throwing action has left the queue by now; if it stayed at the head, the second Step
        // would fail on it again and "behind" would not run.
        Assert.Empty(_ran);
        _engine.Step(0.1f);
        Assert.Equal(new[] { "behind" }, _ran);
    }

    [Fact]
    public async Task Actions_from_several_threads_all_run_on_the_main_thread_in_each_threads_order()
    {
        _engine.Scenes.LoadScene("First");
        var seen = new List<(int Producer, int Index, int Thread)>();
        var producers = Enumerable.Range(0, 4).Select(p => Task.Run(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // The loop variable is shared by the closures of one loop, so without this copy a
                // late-running action could record 250.
                int index = i;
                MainThreadDispatcher.QueueOnMainThread(() => seen.Add((p, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        await Task.WhenAll(producers).WaitAsync(TimeSpan.FromSeconds(20));
        // Read after the await, which may resume on another pool thread; Step below drains on
        // whichever thread this is.
        int mainThread = Environment.CurrentManagedThreadId;

        _engine.Step(0.1f);

        Assert.Equal(1000, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
        // Producers may interleave freely, so order is compared only within each one.
        foreach (var group in seen.GroupBy(s => s.Producer))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(s => s.Index));
    }
}
