namespace Orvane;

/// <summary>The plane an angle is measured in.</summary>
public enum AXIS
{
    X_AND_Y = 0,
    X_AND_Z = 1,
}
