namespace GameEngine;

/// <summary>Where in the frame a waiting routine is looked at next.</summary>
internal enum RoutinePhase
{
    None,
    Fixed,
    AfterUpdate,
    EndOfFrame,
}
