namespace GameEngine;

/// <summary>Told when this object becomes the event system's selection (a press on it, or code).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
