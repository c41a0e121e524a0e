namespace Skyburst.Game.Bullets;

/// <summary>The plane bullets move in: the screen plane, or the horizontal plane of a 3D view.</summary>
public enum AXIS
{
    X_AND_Y = 0,
    X_AND_Z = 1,
}
