/*
 * Collects a frame's commands and fan vertices in two growing arrays, each with its own count of
 * used entries. Every command goes through Add, and Clear resets both counts for the next frame. A
 * fan is a contiguous range of the shared vertex array, so BeginFan, AddVertex and EndFan must run
 * in that order, and one fan must end before the next begins.
 */
using System.Numerics;

namespace GameEngine;

/// <summary>
/// The frame's drawing as a flat list the backend executes in order. The arrays are kept between
/// frames, so rebuilding a frame of the same size allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawVertex[] _vertices = new DrawVertex[256];
    private int _count;
    private int _vertexCount;

    public int Count => _count;

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge number, so one comparison checks both
            // ends.
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"index must be in [0, {_count})");
            return ref _commands[index];
        }
    }

    /// <summary>
    /// The span covers the current array; take it again after adding, since growth moves the
    /// commands to a new one.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    internal void Clear()
    {
        // Wipes the used entries so the kept array does not hold on to old textures and text
        // layouts; vertices hold no references, so resetting their count is enough.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _vertexCount = 0;
    }

    internal void AddQuad(Rect rect, Color color, Texture2D? texture, Rect source) =>
        Add(new DrawCommand { Kind = DrawKind.Quad, Rect = rect, Color = color, Texture = texture, Source = source });

    internal void AddText(TextLayout layout, Vector2 origin, float scale, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = layout, Origin = origin, Scale = scale, Color = color });

    internal void AddClip(Rect rect, bool enabled) => Add(new DrawCommand { Kind = DrawKind.Clip, Rect = rect, ClipEnabled = enabled });

    /// <summary>Starts a fan; add its vertices with <see cref="AddVertex"/> and close it with <see cref="EndFan"/>.</summary>
    internal int BeginFan() => _vertexCount;

    internal void AddVertex(Vector2 position, Vector2 uv)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new DrawVertex(position, uv);
    }

    internal void EndFan(int start, Color color, Texture2D? texture)
    {
        // Fewer than three points make no triangle, so their vertices are dropped and no command
        // is added.
        if (_vertexCount - start < 3)
        {
            _vertexCount = start;
            return;
        }
        // With start 4 and five vertices added, the count is 9 and the command covers vertices 4
        // to 8.
        Add(new DrawCommand { Kind = DrawKind.Fan, VertexStart = start, VertexCount = _vertexCount - start, Color = color, Texture = texture });
    }

    private void Add(in DrawCommand command)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = command;
    }
}
