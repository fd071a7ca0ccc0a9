/*
 * Builds a synthetic UI tree whose size follows one number, to give layout and drawing a steady
 * load. Build hangs a background, a masked scroll view and an icon grid under a new canvas; rows
 * are added until the next would pass their share, and grid cells use up the remainder. A running
 * count, made, links the two loops, so a change to what a row contains has to be matched in the
 * amount added per row. Stretched makes the containers and Sized the fixed-size pieces.
 */
using System.Numerics;
using GameEngine;

namespace Bench.UI;

/// <summary>A view of <c>widgets</c> widgets (500 unless told): a scrolling list of rows (image, two labels, button) holding four fifths of them, and a grid of icons.</summary>
public static class BenchView
{
    public static Canvas Build(GameEngine.Engine engine, int widgets = 500)
    {
        int inRows = widgets * 4 / 5;
        var canvas = new GameObject("Canvas", typeof(RectTransform), null).AddComponent<Canvas>();
        var background = Stretched("Background", canvas.Transform).AddComponent<Image>();
        background.Color = Color.FromBytes(30, 40, 60);

        var view = Stretched("Scroll", canvas.Transform);
        view.AnchorMax = new Vector2(1f, 0.6f);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Stretched("Content", view);
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.FitContent = true;
        list.ChildControlWidth = true;
        list.Spacing = 4;
        scroll.Content = content;

        int made = 2;
        // For 500 widgets inRows is 400: made goes 2, 7 and so on to 397, giving 79 rows, and the
        // grid adds 103 cells.
        for (int i = 0; made + 5 <= inRows; i++)
        {
            var row = Sized($"Row{i}", content, 0, 0, 700, 72).AddComponent<Image>();
            row.Color = Color.FromBytes(50, 60, 90);
            var icon = Sized("Icon", row.Transform, 4, 4, 64, 64).AddComponent<Image>();
            icon.Type = ImageType.Filled;
            icon.FillMethod = FillMethod.Radial360;
            // Fill runs from 0 to 0.9 and repeats every ten rows; row 13 gets 0.3.
            icon.FillAmount = (i % 10) / 10f;
            var title = Sized("Title", row.Transform, 80, 2, 400, 34).AddComponent<Text>();
            title.Text = $"Item {i} 第{i}关";
            var info = Sized("Info", row.Transform, 80, 38, 400, 30).AddComponent<RichText>();
            info.FontSize = 22;
            info.Text = $"<color=#FFD700>{i * 10}</color> coins <b>new</b>";
            var button = Sized("Buy", row.Transform, 570, 8, 120, 56).AddComponent<Image>();
            button.Color = Color.FromBytes(70, 170, 90);
            button.GameObject.AddComponent<Button>();
            made += 5;
        }

        var grid = Stretched("Grid", canvas.Transform);
        grid.AnchorMin = new Vector2(0f, 0.6f);
        var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(64, 64);
        cells.Spacing = new Vector2(8, 8);
        for (; made < widgets; made++)
        {
            var cell = Sized($"Cell{made}", grid, 0, 0, 64, 64).AddComponent<Image>();
            // The cast keeps the low eight bits, so the shade wraps: cell 397 gives 2779, stored
            // as 219.
            cell.Color = Color.FromBytes((byte)(made * 7), 120, 200);
        }
        return canvas;
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform), parent).Transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>An object at (x, y) from its parent's top left.</summary>
    private static GameObject Sized(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform), parent);
        var rt = (RectTransform)go.Transform;
        // Anchors and pivot all at zero make AnchoredPosition the offset between the two top left
        // corners.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }
}
