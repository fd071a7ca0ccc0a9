using System.Collections;
using GameEngine;
using Platform.Modules;

namespace Orvane;

/// <summary>Tells the window the game starts, reports it, and starts the Lua host after 0.1 s of game time.</summary>
public class OrvaneInitGame : OrvaneNode
{
    public override void OnEnter()
    {
        UpdateSignalDefine.InitGameEvent.SendEventMessage();
        ModuleRegistry.StartCoroutine(Init());
        NewVersionUpdate.Milestone("Start_into_game");
    }

    public IEnumerator Init()
    {
        yield return new GameEngine.WaitForSeconds(0.1f);
        LuaCore.Instance.Init();
        if (TamberAdUtil.Instance?.isDebug() == true) KeyValuePrefs.SetInt("FirstInstall", 1);
    }
}
