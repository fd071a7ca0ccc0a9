/*
 * Drives sliders, toggles, scroll views, input fields and buttons as a user or a script would, and
 * checks their values, events and geometry. UiScene supplies the engine and canvas, and its Frame
 * and Tap feed the pointer and step the engine, so input takes effect within those calls. Keys and
 * typed text are queued on the engine's input and need a step of their own. Coordinates run from
 * the top left with y growing downwards.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.UI;

public class WidgetTests
{
    private readonly UiScene _ui = new();

    /// <summary>
    /// Whole numbers round 3.6 to 4. The last case has its bounds reversed, min 10 and max 0, and
    /// 12 must still come to rest at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(10f, 0f, false, 12f, 10f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, bool whole, float set, float expected)
    {
        var slider = UiScene.AddWith<Slider>("slider", _ui.Root, 0, 0, 100, 10);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_refuses_NaN_reclamps_when_its_range_shrinks_and_drives_its_fill()
    {
        var slider = UiScene.AddWith<Slider>("bar", _ui.Root, 0, 0, 200, 20);
        var fill = UiScene.Add("fill", slider.Transform, 0, 0, 0, 0);
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.75f;
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);
        // Shrinking the range pulls the value from 0.75 to 0.5 and notifies like an ordinary
        // change. The refused NaN leaves no entry, so the listener hears two values.
        slider.MaxValue = 0.5f;

        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(new[] { 0.75f, 0.5f }, seen);
        // The value now equals the maximum, so the fill's anchor spans the full width. The fill
        // adds no size of its own, and once laid out it measures the slider's 200.
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(200f, fill.Rect.Width);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer()
    {
        var slider = UiScene.AddWith<Slider>("bar", _ui.Root, 100, 100, 200, 20);
        // The track is a child covering the slider's rectangle; a press that lands on it must
        // reach the slider above.
        UiScene.AddWith<Image>("track", slider.Transform, 0, 0, 200, 20);

        _ui.Frame(new Vector2(150, 110), true);
        // The slider starts at x 100 and is 200 wide, so 150 gives 50 / 200 = 0.25. The drag to
        // 400 passes its end at 300 and is held at 1.
        Assert.Equal(0.25f, slider.Value, 3);
        _ui.Frame(new Vector2(400, 110), true);
        Assert.Equal(1f, slider.Value);
        _ui.Frame(new Vector2(400, 110), false);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        var image = UiScene.AddWith<Image>("toggle", _ui.Root, 0, 0, 50, 50);
        var check = UiScene.AddWith<Image>("check", image.Transform, 0, 0, 50, 50);
        // The check mark covers the whole toggle, so it is taken out of hit testing and the tap
        // reaches the toggle's own image.
        check.RaycastTarget = false;
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Fixes the starting state as off, so that two taps must report true and then false.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        _ui.Tap(new Vector2(10, 10));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        _ui.Tap(new Vector2(10, 10));

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_scroll_view_drags_its_content_within_bounds_and_clips_what_lies_outside()
    {
        var view = UiScene.AddWith<Image>("view", _ui.Root, 0, 100, 300, 200);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiScene.Add("content", view.Transform, 0, 0, 300, 0);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.FitContent = true;
        var rows = Enumerable.Range(0, 10).Select(i => UiScene.AddWith<Image>($"row{i}", content, 0, 0, 300, 50)).ToArray();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content rests where the pointer leaves it, which the exact positions
        // below depend on.
        scroll.Inertia = false;

        var list = _ui.Engine.UI.BuildDrawList();
        // The view's own image plus the four rows of 50 that fit its height of 200; the six rows
        // outside give no quads.
        Assert.Equal(1 + 4, Quads(list));
        // The view begins at y 100, so 160 is 60 into the content, inside row 1. Row 4 does lie at
        // y 320, but that is past the view's lower edge at 300, so the mask hides it from the
        // raycast.
        Assert.Same(rows[1].GameObject, _ui.Engine.UI.Raycast(new Vector2(10, 160)));
        Assert.Null(_ui.Engine.UI.Raycast(new Vector2(10, 320)));

        _ui.Frame(new Vector2(150, 280), true);
        _ui.Frame(new Vector2(150, 250), true);
        _ui.Frame(new Vector2(150, 130), true);
        _ui.Frame(new Vector2(150, 130), false);
        Canvas.ForceUpdateCanvases();
        // The content follows the pointer from where it was pressed: up 150, so row 3 is at the top.
        Assert.Equal(-150f, content.AnchoredPosition.Y);
        Assert.Same(rows[3].GameObject, _ui.Engine.UI.Raycast(new Vector2(10, 105)));

        // The second drag starts from -150 and pulls 2100 further up, but the content stops at
        // -300: ten rows make 500, of which the view shows 200. That end is normalized position 1,
        // and 0 is the top.
        _ui.Frame(new Vector2(150, 100), true);
        _ui.Frame(new Vector2(150, -2000), true);
        _ui.Frame(new Vector2(150, -2000), false);
        Assert.Equal(-300f, content.AnchoredPosition.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void An_input_field_takes_focus_on_press_edits_at_the_caret_and_submits_on_enter()
    {
        var box = UiScene.AddWith<Image>("field", _ui.Root, 0, 0, 300, 60);
        var label = UiScene.AddWith<Text>("text", box.Transform, 0, 0, 300, 60);
        var placeholder = UiScene.AddWith<Text>("placeholder", box.Transform, 0, 0, 300, 60);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = 5;
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Typed with nothing focused. The step consumes it before the tap, so the field must still
        // be empty once it has focus.
        _ui.Engine.Input.TypeText("ignored");
        _ui.Engine.Step(0.016f);
        _ui.Tap(new Vector2(10, 10));
        Assert.True(field.IsFocused);
        Assert.Equal(string.Empty, field.Text);

        // All of this is handled in one step, in the order queued. Left puts the caret before d,
        // and Backspace removes c, leaving "abd". The limit of 5 then has room for X and Y, and Z
        // is dropped, giving "abXYd".
        _ui.Engine.Input.TypeText("abcd");
        _ui.Engine.Input.PressKey(TextEditKey.Left);
        _ui.Engine.Input.PressKey(TextEditKey.Backspace);
        _ui.Engine.Input.TypeText("XYZ");
        _ui.Engine.Step(0.016f);
        Assert.Equal("abXYd", field.Text);
        Assert.Equal("abXYd", label.Text);
        Assert.False(placeholder.Enabled);

        _ui.Engine.Input.PressKey(TextEditKey.Enter);
        _ui.Engine.Step(0.016f);
        // Enter raises both events once each with the final text, and gives up the focus.
        Assert.Equal(new[] { "abXYd" }, submitted);
        Assert.Equal(new[] { "abXYd" }, ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_listeners_after_it_still_run()
    {
        using var log = new LogCapture();
        var button = UiScene.AddWith<Button>("button", _ui.Root, 0, 0, 100, 40);
        var toggle = UiScene.AddWith<Toggle>("toggle", _ui.Root, 0, 50, 100, 40);
        var heard = new List<string>();
        // The throwing listener is added first on both widgets, so the second is heard only if the
        // failure is caught for each listener.
        button.OnClick.AddListener(() => throw new InvalidOperationException("click broke"));
        button.OnClick.AddListener(() => heard.Add("click"));
        toggle.OnValueChanged.AddListener(_ => throw new InvalidOperationException("toggle broke"));
        toggle.OnValueChanged.AddListener(on => heard.Add("toggle " + on));

        button.OnClick.Invoke();
        // Flips whatever the toggle's starting state is, so that the value does change and the
        // event is raised.
        toggle.IsOn = !toggle.IsOn;

        Assert.Equal(new[] { "click", "toggle " + toggle.IsOn }, heard);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("click broke"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("toggle broke"));
    }

    [Fact]
    public void Destroying_widgets_lets_go_of_their_listeners_and_hands_back_the_holds_of_script_listeners()
    {
        var button = UiScene.AddWith<Button>("button", _ui.Root, 0, 0, 100, 40);
        var field = UiScene.AddWith<InputField>("field", button.Transform, 0, 50, 100, 40);
        var slider = UiScene.AddWith<Slider>("slider", _ui.Root, 0, 100, 100, 20);
        int drops = 0;
        Action scripted = () => { };
        // The callback counts how often the hold on this listener is handed back; the untracked
        // listeners have no such callback.
        ScriptListeners.Track(scripted, () => drops++);
        button.OnClick.AddListener(scripted);
        button.OnClick.AddListener(() => { });
        field.OnSubmit.AddListener(_ => { });
        slider.OnValueChanged.AddListener(_ => { });
        _ui.Engine.Step(0.016f);

        // The field is a child of the button and is destroyed with it. The step that follows is
        // needed because destruction takes effect at the end of a frame.
        EngineObject.Destroy(button.GameObject);
        _ui.Engine.Step(0.016f);

        Assert.Equal((0, 0), (button.OnClick.ListenerCount, field.OnSubmit.ListenerCount));
        // The tracked listener is released exactly once, and the slider, which was not destroyed,
        // keeps its own.
        Assert.Equal(1, drops);
        Assert.Equal(1, slider.OnValueChanged.ListenerCount);
    }

    /// <summary>
    /// Counts the quad commands and passes over other kinds, for the scroll test to tell how many
    /// images are really drawn.
    /// </summary>
    private static int Quads(DrawList list)
    {
        int n = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Quad) n++;
        }
        return n;
    }
}
