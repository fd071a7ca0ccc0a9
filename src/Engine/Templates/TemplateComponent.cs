namespace GameEngine;

/// <summary>A component of a template object: its type, enabled flag and the members the file sets.</summary>
internal sealed class TemplateComponent(Type type, bool enabled)
{
    public Type Type { get; } = type;

    public bool Enabled { get; } = enabled;

    public List<(TemplateMember Member, TemplateValue Value)> Fields { get; } = new();
}
