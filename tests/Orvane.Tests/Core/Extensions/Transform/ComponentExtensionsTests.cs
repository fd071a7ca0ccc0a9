/*
 * Checks that ActiveSelf reads only the object's own flag, so a child of an inactive parent still
 * reports true until it is switched off itself.
 */
using GameEngine;

namespace Orvane.Tests.Core.Extensions.Transform;

public class ComponentExtensionsTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void ActiveSelf_reads_the_objects_own_flag_under_an_inactive_parent()
    {
        // GameObjects attach to the current engine without being handed one, so creating it is
        // enough.
        _ = new GameEngine.Engine();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform).AddComponent<Marker>();
        parent.SetActive(false);

        Assert.True(child.ActiveSelf());
        Assert.False(child.GameObject.ActiveInHierarchy);

        child.SetActive(false);
        Assert.False(child.ActiveSelf());
    }
}
