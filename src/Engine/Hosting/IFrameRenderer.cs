namespace GameEngine;

/// <summary>Draws a frame of the engine; the window backend supplies one, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
