/*
 * Feeds pointer positions and button states to the UI and checks which objects hear which events,
 * and in what order. Most tests call Frame for each pointer sample, or Tap, and compare the static
 * journal that the PointerRecorder components write. Its Data list grows in step with the journal,
 * so an index in one finds the payload in the other. Raycast tests must run a layout pass after
 * each change, before they ask for a hit.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    private readonly UiScene _ui = new();

    public PointerEventTests()
    {
        // Both lists are static and outlive a test, so entries left by an earlier one would spoil
        // the comparisons, and clearing just one would break the shared index.
        PointerRecorder.Journal.Clear();
        PointerRecorder.Data.Clear();
    }

    /// <summary>
    /// The Image gives the pointer something to hit, and the recorder beside it hears the events.
    /// DragRecorder already is a PointerRecorder, so adding both would note each press twice.
    /// </summary>
    private static GameObject Target(string name, Transform parent, float x, float y, float w, float h, bool drags = false)
    {
        var image = UiScene.AddWith<Image>(name, parent, x, y, w, h);
        if (drags) image.GameObject.AddComponent<DragRecorder>();
        else image.GameObject.AddComponent<PointerRecorder>();
        return image.GameObject;
    }

    [Fact]
    public void The_topmost_target_wins_by_sibling_order_then_canvas_order()
    {
        var below = UiScene.AddWith<Image>("below", _ui.Root, 0, 0, 200, 200);
        var above = UiScene.AddWith<Image>("above", _ui.Root, 50, 50, 200, 200);
        var passThrough = UiScene.AddWith<Image>("glass", _ui.Root, 0, 0, 300, 300);
        // The glass covers both images and comes later among the siblings, so above can win only
        // if this flag is honoured.
        passThrough.RaycastTarget = false;
        var hidden = UiScene.AddWith<Image>("hidden", _ui.Root, 0, 0, 300, 300);
        hidden.GameObject.SetActive(false);

        Canvas.ForceUpdateCanvases();
        Assert.Same(above.GameObject, _ui.Engine.UI.Raycast(new Vector2(60, 60)));
        Assert.Same(below.GameObject, _ui.Engine.UI.Raycast(new Vector2(10, 10)));
        // The image above ends at 250, so just the glass and the hidden image cover this point,
        // and neither may be hit.
        Assert.Null(_ui.Engine.UI.Raycast(new Vector2(280, 280)));

        // Both images cover (60, 60), so moving this one to the front of the sibling list puts it
        // behind and below wins.
        above.Transform.SetAsFirstSibling();
        Canvas.ForceUpdateCanvases();
        Assert.Same(below.GameObject, _ui.Engine.UI.Raycast(new Vector2(60, 60)));

        var overlay = new GameObject("Overlay", typeof(RectTransform), null).AddComponent<Canvas>();
        overlay.SortingOrder = 5;
        var top = UiScene.AddWith<Image>("top", overlay.Transform, 0, 0, 100, 100);
        // The canvas order outranks sibling order across canvases: at 10 this canvas covers the
        // overlay's 5, and at 0 the overlay comes out on top.
        _ui.Canvas.SortingOrder = 10;
        Canvas.ForceUpdateCanvases();
        Assert.Same(below.GameObject, _ui.Engine.UI.Raycast(new Vector2(60, 60)));
        _ui.Canvas.SortingOrder = 0;
        Canvas.ForceUpdateCanvases();
        Assert.Same(top.GameObject, _ui.Engine.UI.Raycast(new Vector2(60, 60)));
    }

    [Fact]
    public void A_tap_gives_down_up_click_then_exit_and_events_bubble_to_the_nearest_handler()
    {
        var button = Target("button", _ui.Root, 100, 100, 200, 80);
        // The label lies over the button and has no handler. The press hits it and bubbles up to
        // the button, while PointerEnter still names the label.
        var label = UiScene.AddWith<Text>("label", button.Transform, 10, 10, 100, 30);

        _ui.Frame(new Vector2(120, 120), true);
        Assert.Equal(new[] { "button.Down" }, PointerRecorder.Journal);
        Assert.Same(label.GameObject, PointerRecorder.Data[0].PointerEnter);

        _ui.Frame(new Vector2(121, 121), false);
        // A single released frame brings Up, Click and Exit in this order, and the data carries
        // the release position.
        Assert.Equal(new[] { "button.Down", "button.Up", "button.Click", "button.Exit" }, PointerRecorder.Journal);
        Assert.Equal(new Vector2(121, 121), PointerRecorder.Data[^1].Position);
    }

    [Fact]
    public void Sliding_off_exits_at_once_and_the_release_elsewhere_does_not_click()
    {
        Target("button", _ui.Root, 100, 100, 200, 80);
        Target("other", _ui.Root, 400, 100, 200, 80);

        _ui.Frame(new Vector2(150, 120), true);
        _ui.Frame(new Vector2(155, 120), true);
        _ui.Frame(new Vector2(450, 120), true);
        Assert.Equal(new[] { "button.Down", "button.Exit" }, PointerRecorder.Journal);

        _ui.Frame(new Vector2(450, 120), false);
        // Up goes to the object that was pressed, not to the one under the pointer. The other
        // target hears Exit alone, because the press never began there.
        Assert.Equal(new[] { "button.Down", "button.Exit", "button.Up", "other.Exit" }, PointerRecorder.Journal);
    }

    [Fact]
    public void A_drag_starts_only_past_the_threshold_and_ends_with_the_press()
    {
        Target("handle", _ui.Root, 0, 0, 400, 400, drags: true);
        _ui.Engine.UI.Events.DragThreshold = 10;

        _ui.Frame(new Vector2(100, 100), true);
        // Six pixels each way is a distance of about 8.5, under the threshold of 10; the next
        // sample, at eight each way, is about 11.3 and starts the drag.
        _ui.Frame(new Vector2(106, 106), true);
        Assert.DoesNotContain("handle.BeginDrag", PointerRecorder.Journal);

        _ui.Frame(new Vector2(108, 108), true);
        // The pointer has not moved, so this frame must add no Drag. The two in the journal come
        // from the frame that starts the drag and from the move to (120, 100).
        _ui.Frame(new Vector2(108, 108), true);
        _ui.Frame(new Vector2(120, 100), true);
        _ui.Frame(new Vector2(120, 100), false);

        // One object takes both press and drag, so it still gets its click, and EndDrag follows
        // it.
        Assert.Equal(new[] { "handle.Down", "handle.BeginDrag", "handle.Drag", "handle.Drag", "handle.Up", "handle.Click", "handle.EndDrag", "handle.Exit" },
            PointerRecorder.Journal);
        var lastDrag = PointerRecorder.Data[PointerRecorder.Journal.LastIndexOf("handle.Drag")];
        // PressPosition must stay where the press began, however far the drag goes.
        Assert.Equal(new Vector2(100, 100), lastDrag.PressPosition);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_ends_the_childs_press_without_a_click()
    {
        var list = UiScene.AddWith<Image>("list", _ui.Root, 0, 0, 400, 400);
        var scroll = list.GameObject.AddComponent<DragOnly>();
        // The item takes presses but no drags, so the drag bubbles to the list around it. That
        // costs the item its click, though it still hears Up and Exit.
        Target("item", list.Transform, 0, 0, 400, 50);

        _ui.Frame(new Vector2(100, 20), true);
        _ui.Frame(new Vector2(130, 20), true);
        _ui.Frame(new Vector2(130, 20), false);

        Assert.Equal(new[] { "item.Down", "item.Up", "item.Exit" }, PointerRecorder.Journal);
        Assert.Equal(new[] { "BeginDrag", "Drag", "EndDrag" }, scroll.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        using var sink = new LogCapture();
        var go = Target("button", _ui.Root, 0, 0, 100, 100);
        // Sits on the same object as the recorder, so both are due the same click. The exception
        // must end up as a log line and not escape from Tap.
        go.AddComponent<Thrower>();
        _ui.Tap(new Vector2(10, 10));

        Assert.Contains("button.Click", PointerRecorder.Journal);
        Assert.Contains(sink.Lines, l => l.Message.Contains("Thrower.PointerClick on 'button' failed"));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_shows_its_press()
    {
        var image = UiScene.AddWith<Image>("button", _ui.Root, 0, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _ui.Frame(new Vector2(10, 10), true);
        Assert.True(button.IsPressed);
        // The press shows as a tint on the image, which must be back to white after the release.
        Assert.NotEqual(Color.White, image.Tint);
        _ui.Frame(new Vector2(10, 10), false);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.Tint);

        // A button that is not interactable must swallow the tap: the count stays at 1 and the
        // tint turns to the disabled colour.
        button.Interactable = false;
        _ui.Tap(new Vector2(10, 10));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    /// <summary>
    /// Has no press handlers, so presses pass it by. It keeps a list of its own, which lets the
    /// parent's drags be checked apart from the child's journal.
    /// </summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("BeginDrag");

        public void OnDrag(PointerEventData eventData) => Events.Add("Drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("EndDrag");
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
