using GameEngine;

namespace Platform.Tests.Content;

/// <summary>A component holding a template, so a template can name another.</summary>
public sealed class TemplateSlot : Component
{
    public Template? Item { get; set; }
}
