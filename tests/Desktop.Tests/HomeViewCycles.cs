using GameEngine;
using Orvane;

namespace Desktop.Tests;

/// <summary>The sample game's home view made and destroyed over and over, and what stays in memory after each stretch.</summary>
internal static class HomeViewCycles
{
    private const int CyclesPerFrame = 20;

    /// <summary>What is left: the managed heap, Lua's heap, the Lua values held from C#, and the host objects Lua holds.</summary>
    public readonly record struct Footprint(long ManagedBytes, double LuaKilobytes, long LuaReferences, int HostObjects);

    /// <summary>Runs <paramref name="cycles"/> cycles of making the home view and destroying it, <see cref="CyclesPerFrame"/> per frame.</summary>
    public static void Run(GameEngine.Engine engine, int cycles)
    {
        var state = LuaCore.Instance.State!;
        state.DoString("""
            function HomeViewCycle()
              local view = Orvane.LuaViewBehaviour.Create("Assets/Game/UI/HomeView.template", nil)
              Engine.EngineObject.Destroy(view.GameObject)
            end
            """);
        for (int done = 0; done < cycles; done += CyclesPerFrame)
        {
            for (int i = 0; i < CyclesPerFrame; i++) state.CallGlobal("HomeViewCycle");
            engine.Step(1f / 60f);
        }
    }

    /// <summary>The footprint once both collectors have run, with frames between them for the releases each one hands the other.</summary>
    public static Footprint Settle(GameEngine.Engine engine)
    {
        var state = LuaCore.Instance.State!;
        for (int round = 0; round < 3; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            state.DoString("collectgarbage() collectgarbage()");
            engine.Step(1f / 60f);
        }
        var lua = state.DoStringOnRegistry("""
            local held = 0
            for k, v in pairs(...) do
              if math.type(k) == "integer" and type(v) ~= "number" then held = held + 1 end
            end
            return collectgarbage("count"), held
            """);
        return new Footprint(GC.GetTotalMemory(forceFullCollection: true), (double)lua[0]!, (long)lua[1]!, state.Objects.Count);
    }
}
