/*
 * Names the orientation choices AppSettings stores; its default is AutoRotation.
 */
namespace GameEngine;

public enum ScreenOrientation
{
    AutoRotation,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
