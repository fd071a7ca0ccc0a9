/*
 * Compares two routes to the same view: change it after it was laid out, or change it before its
 * first layout. Build makes the view and a table of its nodes, an entry of s_changes alters it,
 * Frames steps the engine and Snapshot turns the result into text. Comparing text covers
 * rectangles, drawing order and vertices in one assertion. The node names in Build are the keys
 * that the changes look up, so the two must be kept in step.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.UI;

/// <summary>
/// A layout pass redoes only what changed since the last one. Each change below is made to a view
/// already laid out; the view must then read exactly as a fresh view built with the change does.
/// </summary>
public class LayoutChangeTests
{
    /// <summary>
    /// Each entry must alter the snapshot, since the test also asserts that before and after
    /// differ; setting a value to what Build already gives would fail. An entry runs on a view that
    /// has been laid out and on one that has not, so it may not depend on computed rectangles.
    /// Changes to the canvas or the screen go through the UiScene, the others through the named
    /// nodes.
    /// </summary>
    private static readonly Dictionary<string, Action<UiScene, Dictionary<string, RectTransform>>> s_changes = new()
    {
        ["anchor min"] = (_, n) => n["free"].AnchorMin = new Vector2(0.5f, 0f),
        ["anchor max"] = (_, n) => n["free"].AnchorMax = new Vector2(0.5f, 0.25f),
        ["pivot"] = (_, n) => n["free"].Pivot = new Vector2(1f, 1f),
        ["anchored position"] = (_, n) => n["free"].AnchoredPosition = new Vector2(300, 410),
        ["size delta"] = (_, n) => n["free"].SizeDelta = new Vector2(90, 35),
        ["local scale"] = (_, n) => n["free"].LocalScale = new Vector3(2f, 0.5f, 1f),
        ["a row hidden"] = (_, n) => n["row1"].GameObject.SetActive(false),
        ["a row's size in a fitting list"] = (_, n) => n["row0"].SizeDelta = new Vector2(10, 90),
        ["a graphic disabled"] = (_, n) => n["leaf"].GameObject.GetComponent<Image>()!.Enabled = false,
        ["a graphic added"] = (_, n) => n["list"].GameObject.AddComponent<Image>(),
        ["a mask added"] = (_, n) => n["free"].GameObject.AddComponent<RectMask>(),
        ["a child moved to another parent"] = (_, n) => n["leaf"].SetParent(n["grid"], false),
        ["sibling order"] = (_, n) => n["row2"].SetAsFirstSibling(),
        ["a row destroyed"] = (_, n) => EngineObject.Destroy(n["row1"].GameObject),
        ["list spacing"] = (_, n) => n["list"].GameObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 12,
        ["list padding"] = (_, n) => n["list"].GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(3, 4, 5, 6),
        ["grid alignment"] = (_, n) => n["grid"].GameObject.GetComponent<GridLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleCenter,
        ["grid fits its content"] = (_, n) => n["grid"].GameObject.GetComponent<GridLayoutGroup>()!.FitContent = true,
        ["list controls width"] = (_, n) => n["list"].GameObject.GetComponent<VerticalLayoutGroup>()!.ChildControlWidth = false,
        ["list controls height"] = (_, n) => n["list"].GameObject.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = true,
        ["grid cell size"] = (_, n) => n["grid"].GameObject.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(30, 30),
        ["grid spacing"] = (_, n) => n["grid"].GameObject.GetComponent<GridLayoutGroup>()!.Spacing = new Vector2(1, 9),
        ["grid constraint"] = (_, n) => n["grid"].GameObject.GetComponent<GridLayoutGroup>()!.Constraint = GridConstraint.FixedRowCount,
        ["grid constraint count"] = (_, n) => n["grid"].GameObject.GetComponent<GridLayoutGroup>()!.ConstraintCount = 1,
        ["reference resolution"] = (ui, _) => ui.Canvas.ReferenceResolution = new Vector2(360, 640),
        ["canvas order"] = (_, n) => n["overlay"].GameObject.GetComponent<Canvas>()!.SortingOrder = -1,
        ["canvas disabled"] = (_, n) => n["overlay"].GameObject.GetComponent<Canvas>()!.Enabled = false,
        ["screen size"] = (ui, _) => ui.Engine.Screen.SetSize(360, 1280),
    };

    /// <summary>
    /// Hands xUnit the names alone, so a case is listed by its name and the test fetches the action
    /// from the table.
    /// </summary>
    public static TheoryData<string> Changes => new(s_changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_laid_out_view_lays_out_as_a_fresh_view_with_it(string change)
    {
        var (ui, nodes) = Build();
        Frames(ui);
        string before = Snapshot(ui);
        s_changes[change](ui, nodes);
        Frames(ui);
        // Taken before the second view is built, because Snapshot finds the overlay by its name
        // and not through the UiScene passed in.
        string after = Snapshot(ui);

        var (fresh, freshNodes) = Build();
        // Here the change precedes the first frame, so the layout has no earlier result to reuse.
        s_changes[change](fresh, freshNodes);
        Frames(fresh);

        // Without this check, a change that had no visible effect would pass the comparison below
        // for nothing.
        Assert.NotEqual(before, after);
        Assert.Equal(Snapshot(fresh), after);
    }

    [Fact]
    public void A_value_set_to_what_it_was_changes_nothing_and_an_unchanged_view_keeps_its_layout()
    {
        var (ui, nodes) = Build();
        Frames(ui);
        string laidOut = Snapshot(ui);
        // Writes back the value just read, and the spacing of 4 is the one Build sets, so neither
        // assignment is a real change.
        nodes["free"].AnchoredPosition = nodes["free"].AnchoredPosition;
        nodes["list"].GameObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 4;
        Frames(ui);
        Assert.Equal(laidOut, Snapshot(ui));
    }

    /// <summary>Two frames: a destroy lands at the end of the first, and the second lays out what is left.</summary>
    private static void Frames(UiScene ui)
    {
        ui.Engine.Step(1f / 60f);
        ui.Engine.Step(1f / 60f);
    }

    /// <summary>
    /// The view has a fitting vertical list, a grid, a freely placed image with a child, and a
    /// second canvas, so that the changes reach each kind of layout. The nodes are returned by name
    /// because the changes address them that way.
    /// </summary>
    private static (UiScene, Dictionary<string, RectTransform>) Build()
    {
        var ui = new UiScene();
        var n = new Dictionary<string, RectTransform>();
        // The height of 0 is only a start: FitContent makes the list take its height from its
        // rows.
        n["list"] = UiScene.Add("list", ui.Root, 10, 20, 300, 0);
        var list = n["list"].GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 4;
        list.ChildControlWidth = true;
        list.FitContent = true;
        // The rows are 30, 40 and 50 high, so hiding, moving or destroying one shifts the others
        // by an amount that tells which it was.
        for (int i = 0; i < 3; i++) n[$"row{i}"] = (RectTransform)UiScene.AddWith<Image>($"row{i}", n["list"], 0, 0, 50, 30 + 10 * i).Transform;
        n["grid"] = UiScene.Add("grid", ui.Root, 0, 400, 250, 300);
        var grid = n["grid"].GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        // The constraint count stays at its default, which must differ from 1 for the "grid
        // constraint count" change to show.
        grid.Constraint = GridConstraint.FixedColumnCount;
        for (int i = 0; i < 5; i++) n[$"cell{i}"] = (RectTransform)UiScene.AddWith<Image>($"cell{i}", n["grid"], 0, 0, 1, 1).Transform;
        n["free"] = (RectTransform)UiScene.AddWith<Image>("free", ui.Root, 400, 100, 200, 150).Transform;
        // The leaf reaches 50 beyond the right edge of its parent (150 + 100 against 200) and 30
        // below it (120 + 60 against 150), so a mask added to the parent has something to clip.
        n["leaf"] = (RectTransform)UiScene.AddWith<Image>("leaf", n["free"], 150, 120, 100, 60).Transform;
        // A root object with a canvas of its own, not a child of the first, so its order and its
        // enabled state can change separately. The badge lies over the free image.
        var overlay = new GameObject("overlay", typeof(RectTransform), null).AddComponent<Canvas>();
        n["overlay"] = overlay.RectTransform;
        n["badge"] = (RectTransform)UiScene.AddWith<Image>("badge", overlay.Transform, 420, 110, 30, 30).Transform;
        return (ui, n);
    }

    /// <summary>
    /// The rectangle on screen of every active object of an enabled canvas, and the graphics in
    /// drawing order. Objects out of the layout keep their last rectangles, so they are left out.
    /// </summary>
    private static string Snapshot(UiScene ui)
    {
        var lines = new List<string>();
        foreach (var root in new[] { ui.Root, (RectTransform)GameObject.Find("overlay")!.Transform })
        {
            if (root.GameObject.GetComponent<Canvas>()!.Enabled) Walk(root, lines);
        }
        // Commands are listed in the order they are drawn, so a changed sorting order alters the
        // text even when no rectangle moves.
        var list = ui.Engine.UI.FillDrawList();
        for (int i = 0; i < list.Count; i++) lines.Add($"draw {list[i].Kind} {list[i].Rect} {list[i].ClipEnabled}");
        var vertices = list.Vertices;
        for (int i = 0; i < vertices.Length; i++) lines.Add($"v {vertices[i].Position}");
        return string.Join("\n", lines);
    }

    private static void Walk(RectTransform node, List<string> lines)
    {
        // Checking the object's own flag is enough: the walk stops at an inactive node and never
        // reaches its children. The cast below requires each child to have a RectTransform.
        if (node.IsDestroyed || !node.GameObject.ActiveSelf) return;
        lines.Add($"{node.GameObject.Name} {node.ScreenRect}");
        for (int i = 0; i < node.ChildCount; i++) Walk((RectTransform)node.GetChild(i), lines);
    }
}
