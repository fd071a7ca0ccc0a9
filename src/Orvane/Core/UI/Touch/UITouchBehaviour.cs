using GameEngine;

namespace Orvane;

/// <summary>
/// A press model with a long press on a UI element: pointer down schedules the enter after
/// <see cref="longPressTime"/>; the held press then waits out a start phase of
/// <see cref="startLongPressTime"/> and ticks every <see cref="pressInterval"/> until the pointer
/// leaves, which the event system also reports after each release. Every step goes to the handler fields and to <see cref="Delegate"/>.
/// Times run on the scaled clock.
/// </summary>
public class UITouchBehaviour : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Tracking: the per-frame timing runs while it is set.</summary>
    public bool _isPlaying;

    public float longPressTime = 0.5f;

    public Action<GameObject>? onClickEnterHandler;

    public Action<GameObject, int>? onClickExectuteHandler;

    public Action<GameObject, int>? onClickExitHandler;

    public Action<GameObject, Transform?, int>? onClickUpHandler;

    /// <summary>For the scripts to keep; the once report goes to the delegate only.</summary>
    public Action<GameObject>? onClickOnceHandler;

    private UILongTouchDelegate? m_delegate;

    public float pressInterval = 0.2f;

    private float m_time;

    private bool isStartLongPress;

    public float startLongPressTime = 1.0f;

    private bool _isOnce = true;

    /// <summary>The object's parent at the last pointer down (none at the root).</summary>
    public Transform? srcParent;

    /// <summary>The object's sibling index at the last pointer down.</summary>
    public int srcParentIdx;

    /// <summary>The current press's counter: the enter and every tick report add to it.</summary>
    public int m_cnt;

    /// <summary>Where the reports go besides the handler fields; setting none also stops tracking.</summary>
    public UILongTouchDelegate? Delegate
    {
        get => m_delegate;
        set
        {
            m_delegate = value;
            if (value is null) Reset();
        }
    }

    /// <summary>Stops tracking; the phase, the counter, the time and a scheduled enter stay.</summary>
    public void Reset() => _isPlaying = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        srcParent = Transform.Parent;
        srcParentIdx = Transform.GetSiblingIndex();
        m_cnt = 0;
        isStartLongPress = _isPlaying = _isOnce = true;
        // Time left from an earlier press is not cleared: it counts toward this start phase.
        Invoke(nameof(executeLongClickHandler), longPressTime);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Tracking goes on past the release: as on a touch screen, the exit that follows ends it.
        isStartLongPress = false;
        onClickUpHandler?.Invoke(GameObject, srcParent, srcParentIdx);
        if (m_delegate is { } target)
        {
            target.OnLongClickUp(GameObject, srcParent, srcParentIdx);
            if (_isOnce) target.OnLongClickOnce(GameObject);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _isOnce = isStartLongPress = _isPlaying = false;
        CancelInvoke();
        onClickExitHandler?.Invoke(GameObject, m_cnt);
        m_delegate?.OnLongClickExit(GameObject, m_cnt);
    }

    protected override void Update()
    {
        if (!_isPlaying) return;
        m_time += Engine.Current.Clock.DeltaTime;
        if (isStartLongPress)
        {
            if (m_time < startLongPressTime) return;
            m_time = 0f;
            isStartLongPress = false;
            return;
        }
        if (m_time < pressInterval) return;
        // Each receiver counts: a handler and a delegate both set see successive counts.
        if (onClickExectuteHandler is { } handler) handler(GameObject, m_cnt++);
        if (m_delegate is { } target) target.OnLongClickExectute(GameObject, m_cnt++);
        // Not carried over: each tick waits for a whole interval again.
        m_time = 0f;
    }

    /// <summary>
    /// Lets go of the handlers and the delegate: made from script functions that capture the view,
    /// they would keep the destroyed object and the script's objects alive across both heaps.
    /// </summary>
    protected override void OnDestroy()
    {
        ScriptListeners.Drop(onClickEnterHandler);
        ScriptListeners.Drop(onClickExectuteHandler);
        ScriptListeners.Drop(onClickExitHandler);
        ScriptListeners.Drop(onClickUpHandler);
        ScriptListeners.Drop(onClickOnceHandler);
        onClickEnterHandler = onClickOnceHandler = null;
        onClickExectuteHandler = onClickExitHandler = null;
        onClickUpHandler = null;
        m_delegate = null;
    }

    /// <summary>The long-press enter, run by the delayed invocation of pointer down.</summary>
    private void executeLongClickHandler()
    {
        m_cnt++;
        onClickEnterHandler?.Invoke(GameObject);
        m_delegate?.OnLongClickEnter(GameObject);
    }
}
