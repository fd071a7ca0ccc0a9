using System.Numerics;

namespace GameEngine;

/// <summary>One object of a template as read from its file.</summary>
internal sealed class TemplateNode
{
    public required int Index { get; init; }

    public required string Name { get; init; }

    /// <summary>Where the object is in the file, for messages: names from the root, joined by '/'.</summary>
    public required string Path { get; init; }

    /// <summary>The top object of the tree this one is in.</summary>
    public TemplateNode Root { get; set; } = null!;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public bool IsRect { get; set; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    public TemplateNode? FindChild(string name) => Children.Find(c => c.Name == name);
}
