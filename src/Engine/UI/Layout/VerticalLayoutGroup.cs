namespace GameEngine;

/// <summary>Children in a column from the top, in sibling order.</summary>
public class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override int MainAxis => 1;
}
