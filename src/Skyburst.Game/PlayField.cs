using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game;

/// <summary>The visible play field's size in world units, as the plane, spawners and enemies measure it.</summary>
public static class PlayField
{
    /// <summary>The designed field, centred on the origin: the one place its size is written down.</summary>
    public const float DefaultWidth = 10f;
    public const float DefaultHeight = 17.78f;

    /// <summary>The main camera's orthographic size that shows exactly the designed field's height.</summary>
    public const float DefaultHalfHeight = DefaultHeight / 2f;

    /// <summary>Where the plane comes into play: lower middle of the field, with room to dodge below.</summary>
    public static readonly Vector3 BirthPoint = new(0f, -5.5f, 0f);

    /// <summary>
    /// Both are measured along x through the main camera: pixels are square and the camera
    /// is orthographic, so a run of H pixels is the screen's world height. Without a camera
    /// (a bare test stage) the field keeps its designed size.
    /// </summary>
    public static void Measure(out float width, out float height)
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            width = DefaultWidth;
            height = DefaultHeight;
            return;
        }
        float left = cam.ScreenToWorldPoint(Vector3.Zero).X;
        width = cam.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X - left;
        height = cam.ScreenToWorldPoint(new Vector3(Screen.Height, 0f, 0f)).X - left;
    }
}
