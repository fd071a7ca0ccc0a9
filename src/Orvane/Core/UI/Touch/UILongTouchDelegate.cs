using GameEngine;

namespace Orvane;

/// <summary>What a <see cref="UITouchBehaviour"/> reports of a press on its element.</summary>
public interface UILongTouchDelegate
{
    /// <summary>A repeat tick while the element is held; <paramref name="count"/> is the press's counter.</summary>
    void OnLongClickExectute(GameObject obj, int count);

    /// <summary>The long-press enter, a fixed delay after pointer down.</summary>
    void OnLongClickEnter(GameObject obj);

    /// <summary>The pointer left the element.</summary>
    void OnLongClickExit(GameObject obj, int count);

    /// <summary>Pointer up, with the parent and sibling index the object had at pointer down.</summary>
    void OnLongClickUp(GameObject obj, Transform? parent, int siblingIndex);

    /// <summary>Pointer up without the pointer having left the element since pointer down.</summary>
    void OnLongClickOnce(GameObject obj);
}
