namespace GameEngine;

/// <summary>Children in a row from the left, in sibling order.</summary>
public class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override int MainAxis => 0;
}
