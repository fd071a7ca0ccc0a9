/*
 * Selects the axis and sense in which DragAxis maps slider fractions.
 */
namespace GameEngine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
