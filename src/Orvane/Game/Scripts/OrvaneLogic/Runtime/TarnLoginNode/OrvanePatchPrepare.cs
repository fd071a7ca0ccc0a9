/*
 * Puts the patch window on screen as the flow's first step, then moves on to opening the package.
 */
using GameEngine;

namespace Orvane;

/// <summary>Shows the patch window under "Canvas/LowCanvas", the Arabic one for Arabic.</summary>
public class OrvanePatchPrepare : OrvaneNode
{
    public const string WindowTemplate = "Update/NewVersionDownloadView";
    public const string ArabicWindowTemplate = "Update/NewVersionDownloadWindow_ARB";

    public override void OnEnter()
    {
        var parent = GameObject.Find("Canvas/LowCanvas");
        string path = GameLangManager.Instance.currLang == Language.arb ? ArabicWindowTemplate : WindowTemplate;
        var template = GameEngine.Resources.Load<Template>(path) ?? throw new FileNotFoundException($"built-in template '{path}' is missing");
        template.Instantiate(parent!.Transform);
        // The window is created before this change because it is the one that answers
        // InitializeFailed with a retry request.
        _machine!.ChangeState<OrvaneInitialize>();
    }
}
