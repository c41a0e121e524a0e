namespace Skyburst.Platform;

/// <summary>
/// A pooled projectile's own code, told as its object goes into and out of play in
/// place of its behaviours' OnEnable and OnDisable (see
/// <see cref="GameObject.MakePooledProjectile"/>). Called after the platform's own
/// components (pictures, shapes, bodies) have joined or left play.
/// </summary>
public interface IPooledProjectile
{
    void EnteredPlay();

    void LeftPlay();
}
