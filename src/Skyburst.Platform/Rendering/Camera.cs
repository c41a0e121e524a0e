using System.Numerics;

namespace Skyburst.Platform;

/// <summary>A ray in 3D: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// The orthographic camera. It sees <see cref="OrthographicSize"/> world units above
/// and below its centre; the width follows the viewport's aspect. Screen points are
/// viewport pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    // The engine's main camera, cached until it goes away.
    private sealed class MainSlot
    {
        public Camera? Camera;
    }

    /// <summary>Half of the visible height in world units (the field is 17.78 high).</summary>
    public float OrthographicSize { get; set; } = 8.89f;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.07f, 0.15f);

    /// <summary>The enabled camera tagged "MainCamera" (cached until it goes away).</summary>
    public static Camera? Main
    {
        get
        {
            var slot = Engine.Current.Services.GetOrAdd(static _ => new MainSlot());
            var main = slot.Camera;
            if (main != null && main.IsActiveAndEnabled && main.GameObject.Scene.IsLive) return main;
            var go = GameObject.FindWithTag("MainCamera");
            slot.Camera = go?.GetComponent<Camera>();
            return slot.Camera;
        }
    }

    private static ScreenState ScreenSize => Engine.Current.Screen;

    public float Aspect => (float)ScreenSize.Width / ScreenSize.Height;
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = ScreenSize;
        var c = Transform.Position;
        float x = c.X + (screen.X / s.Width - 0.5f) * 2f * HalfWidth;
        float y = c.Y + (screen.Y / s.Height - 0.5f) * 2f * OrthographicSize;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = ScreenSize;
        var c = Transform.Position;
        float x = ((world.X - c.X) / (2f * HalfWidth) + 0.5f) * s.Width;
        float y = ((world.Y - c.Y) / (2f * OrthographicSize) + 0.5f) * s.Height;
        return new Vector3(x, y, world.Z - c.Z);
    }

    /// <summary>A ray from the camera plane through the screen point, looking into the scene (+z).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var p = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Ray(p, Vector3.UnitZ);
    }
}
