namespace Orvane;

/// <summary>Developer mode of a build.</summary>
public enum EDevMode
{
    eDeveloper = 0,
    eQaTest = 1,
    eProduction = 2,
}
