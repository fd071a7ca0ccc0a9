namespace GameEngine;

/// <summary>The objects and components of one instantiation, by node, so references find their targets.</summary>
internal sealed class TemplateBuild(int nodeCount)
{
    public GameObject[] Objects { get; } = new GameObject[nodeCount];

    public Component[][] Components { get; } = new Component[nodeCount][];

    public object Resolve(int node, int component) => component switch
    {
        TemplateValue.Reference.GameObjectSlot => Objects[node],
        TemplateValue.Reference.TransformSlot => Objects[node].Transform,
        _ => Components[node][component],
    };
}
