using GameEngine;

namespace Platform.Lua;

/// <summary>
/// The engine component that runs the scripts' beats: UpdateBeat in the update, LateUpdateBeat in the
/// late update, FixedUpdateBeat in each fixed step. A Lua error is logged and the frame goes on.
/// After the late beat, objects kept for destroyed engine objects' peer tables are let go.
/// </summary>
public sealed class LuaLooper : Component
{
    /// <summary>The state whose beats run; none, or a state not yet started, runs nothing.</summary>
    public LuaState? State { get; set; }

    protected override void Update() => Beat(s => s.UpdateBeat, GameTime.DeltaTime, GameTime.UnscaledDeltaTime);

    protected override void LateUpdate()
    {
        Beat(s => s.LateUpdateBeat);
        if (State is { IsOpen: true } state) state.ReleaseDestroyedObjects();
    }

    protected override void FixedUpdate() => Beat(s => s.FixedUpdateBeat, GameTime.DeltaTime);

    private void Beat(Func<LuaState, LuaFunctionRef?> beat, params object?[] args)
    {
        if (State is not { IsOpen: true } state || beat(state) is not { } function) return;
        try
        {
            function.Call(args);
        }
        catch (LuaException e)
        {
            Log.Error("Lua", e.FullText);
        }
    }
}
