using GameEngine;
using Platform.Modules;
using Platform.States;

namespace Orvane;

/// <summary>Announces the end of the patch flow and starts the game, once.</summary>
public class OrvanePatchDone : IStateNode
{
    public void OnCreate(StateMachine machine)
    {
    }

    public void OnEnter()
    {
        NewVersionUpdate.Status("100011", true);
        // A later successful remote road enters again; the game is already starting, so the entry ends here.
        if (ModuleRegistry.Contains<OrvaneManager>())
        {
            Log.Error(nameof(OrvanePatchDone), $"Module is already existed : {nameof(OrvaneManager)}");
            return;
        }
        ModuleRegistry.CreateModule<OrvaneManager>();
        OrvaneManager.Instance!.Run();
    }

    public void OnUpdate()
    {
    }

    public void OnExit()
    {
    }
}
