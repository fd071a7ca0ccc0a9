using GameEngine;

namespace Orvane.Tests.Core.Lua;

/// <summary>Asks for a reboot from inside a frame's update, as a script's call would.</summary>
internal sealed class OrvaneGameApplicationProbe : GameMainApplication
{
    public bool RebootNextUpdate { get; set; }

    protected override void Awake()
    {
    }

    protected override void Update()
    {
        if (!RebootNextUpdate) return;
        RebootNextUpdate = false;
        RebootEngine();
    }
}
