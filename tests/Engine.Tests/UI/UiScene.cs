using System.Numerics;
using GameEngine;

namespace Engine.Tests.UI;

/// <summary>An engine with one canvas on a 720 x 1280 screen, and helpers to add UI objects to it.</summary>
public sealed class UiScene
{
    public UiScene(int width = 720, int height = 1280)
    {
        Engine = new GameEngine.Engine();
        Engine.Screen.SetSize(width, height);
        var go = new GameObject("Canvas", typeof(RectTransform), null);
        Canvas = go.AddComponent<Canvas>();
    }

    public GameEngine.Engine Engine { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A UI object at (x, y) with size (w, h) from its parent's top left.</summary>
    public static RectTransform Add(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform), parent).Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static T AddWith<T>(string name, Transform parent, float x, float y, float w, float h) where T : Component, new() =>
        Add(name, parent, x, y, w, h).GameObject.AddComponent<T>();

    /// <summary>Runs one frame with the pointer at <paramref name="at"/>, held or not.</summary>
    public void Frame(Vector2 at, bool held)
    {
        Engine.Input.SetPointer(at, held);
        Engine.Step(1f / 60f);
    }

    /// <summary>A press and release at one point over two frames.</summary>
    public void Tap(Vector2 at)
    {
        Frame(at, true);
        Frame(at, false);
    }
}
