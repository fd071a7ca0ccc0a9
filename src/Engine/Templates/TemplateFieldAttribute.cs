namespace GameEngine;

/// <summary>
/// Marks a non-public field that templates may set: data a template authors that the component
/// keeps from its other callers (scripts reach public members only).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute
{
}
