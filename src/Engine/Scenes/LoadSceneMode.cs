/*
 * Chooses whether a scene load replaces the loaded scenes or adds to them.
 */
namespace GameEngine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
