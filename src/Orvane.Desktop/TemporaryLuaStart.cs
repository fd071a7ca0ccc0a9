using System.Collections;
using GameEngine;
using Platform.Content;

namespace Orvane.Desktop;

/// <summary>
/// Temporary: opens the built-in package and starts the Lua host, standing in for the patch
/// flow until the flow does both itself.
/// </summary>
internal sealed class TemporaryLuaStart : Component
{
    protected override void Start() => StartRoutine(Run());

    private static IEnumerator Run()
    {
        var package = ContentSystem.TryGetPackage("DefaultPackage") ?? ContentSystem.CreatePackage("DefaultPackage");
        ContentSystem.SetDefaultPackage(package);
        var init = package.InitializeAsync(new OfflineParameters { DecryptionServices = new OrvaneInitialize.GameDecryptionServices() });
        yield return init;
        GameAssetsMgr.Instance.Init();
        if (init.Status != OperationStatus.Succeeded)
        {
            Log.Error("desktop", $"the built-in package did not open: {init.Error}");
            yield break;
        }
        LuaCore.Instance.Init();
    }
}
