/*
 * Checks the static module registry: creation with a parameter, updates by priority, refusal of
 * duplicates, singleton modules and coroutines. The engine drives the updates, so nothing runs per
 * frame until a test calls Step. Modules write to a static journal, from which the tests read the
 * order of updates. Both registry and journal outlive a test instance, so the constructor resets
 * them and Dispose destroys the registry again.
 */
using System.Collections;
using GameEngine;
using Platform.Modules;

namespace Platform.Tests.Modules;

public class ModuleRegistryTests : IDisposable
{
    /// <summary>
    /// Static because the registry creates the modules itself, which leaves a test no chance to
    /// hand them a list.
    /// </summary>
    private static readonly List<string> s_journal = new();
    private readonly GameEngine.Engine _engine = new();

    public ModuleRegistryTests()
    {
        s_journal.Clear();
        // Initialize throws on a registry that is already set up, so any earlier one has to go
        // first. The engine already exists here, since field initialisers run before the
        // constructor body.
        ModuleRegistry.Destroy();
        ModuleRegistry.Initialize();
    }

    public void Dispose() => ModuleRegistry.Destroy();

    public sealed class First : IModule
    {
        public object? Param;

        public void OnCreate(object? createParam) => Param = createParam;

        public void OnUpdate() => s_journal.Add("first");

        public void OnDestroy() => s_journal.Add("first.destroy");
    }

    public sealed class Second : IModule
    {
        public void OnCreate(object? createParam)
        {
        }

        public void OnUpdate() => s_journal.Add("second");

        public void OnDestroy()
        {
        }
    }

    public sealed class Single : ModuleSingleton<Single>, IModule
    {
        public void OnCreate(object? createParam)
        {
        }

        public void OnUpdate()
        {
        }

        public void OnDestroy()
        {
        }
    }

    [Fact]
    public void Modules_update_every_frame_by_priority_and_receive_their_parameter()
    {
        ModuleRegistry.CreateModule<First>("param", priority: 0);
        ModuleRegistry.CreateModule<Second>(priority: 5);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        // The higher priority goes first: Second with 5 runs before First with 0 in both frames,
        // although it was created later.
        Assert.Equal(new[] { "second", "first", "second", "first" }, s_journal);
        Assert.Equal("param", ModuleRegistry.GetModule<First>()!.Param);
    }

    [Fact]
    public void A_second_module_of_a_type_and_a_second_initialise_are_refused()
    {
        ModuleRegistry.CreateModule<First>();
        var e = Assert.Throws<InvalidOperationException>(() => ModuleRegistry.CreateModule<First>());
        Assert.Equal("Module is already existed : First", e.Message);
        Assert.Throws<InvalidOperationException>(ModuleRegistry.Initialize);
    }

    [Fact]
    public void The_singleton_is_reachable_refuses_a_second_object_and_is_released_with_its_module()
    {
        var module = ModuleRegistry.CreateModule<Single>();
        Assert.Same(module, Single.Instance);
        // The registry created the first object, so a direct constructor call is refused.
        // Destroying the module clears Instance, which leaves room for a new one.
        Assert.Equal("Single instance already created.", Assert.Throws<InvalidOperationException>(() => new Single()).Message);
        ModuleRegistry.DestroyModule<Single>();
        Assert.Null(Single.Instance);
    }

    [Fact]
    public void Routines_run_their_first_step_inside_the_call_and_later_steps_per_frame()
    {
        var steps = new List<int>();
        ModuleRegistry.StartCoroutine(Body());
        // The first step has already run when StartCoroutine returns, with the frame count still
        // at 0. The code after the yield waits for the next Step and records 1.
        Assert.Equal(new[] { 0 }, steps);
        _engine.Step(0.1f);
        Assert.Equal(new[] { 0, 1 }, steps);

        IEnumerator Body()
        {
            steps.Add(GameTime.FrameCount);
            yield return null;
            steps.Add(GameTime.FrameCount);
        }
    }
}
