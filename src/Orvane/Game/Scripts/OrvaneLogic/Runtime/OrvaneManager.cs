using GameEngine;
using Platform.Events;
using Platform.Modules;
using Platform.States;

namespace Orvane;

/// <summary>The game-start module: its one node tells the window, reports the start and starts the Lua host 0.1 s later.</summary>
public class OrvaneManager : ModuleSingleton<OrvaneManager>, IModule
{
    private readonly EventGroup _eventGroup = new();
    private bool _isRun;
    private StateMachine? _machine;

    public void OnCreate(object? createParam)
    {
    }

    public void OnUpdate() => _machine?.Update();

    public void OnDestroy() => _eventGroup.RemoveAllListener();

    public void Run()
    {
        if (_isRun)
        {
            Log.Warning(nameof(OrvaneManager), "update patching...!");
            return;
        }
        _isRun = true;
        Log.Info(nameof(OrvaneManager), "start game...");
        _machine = new StateMachine(this);
        _machine.AddNode<OrvaneInitGame>();
        _machine.Run<OrvaneInitGame>();
    }

    public void OnHandleEventMessage(IEventMessage message)
    {
    }
}
