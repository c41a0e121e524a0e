using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Base of every gun, pattern, bullet and helper of the bullet system. It only
/// caches the lookups those components make often (transform, renderer, body).
/// </summary>
public abstract class VexComponentBase : Behaviour
{
    private Transform? _transformCache;
    private SpriteRenderer? _rendererCache;
    private Rigidbody2D? _rigidbody2DCache;

    public Transform CachedTransform => _transformCache ??= Transform;

    public SpriteRenderer? CachedRenderer => Alive(_rendererCache) ? _rendererCache : _rendererCache = GetComponent<SpriteRenderer>();

    public Rigidbody2D? CachedRigidbody2D => Alive(_rigidbody2DCache) ? _rigidbody2DCache : _rigidbody2DCache = GetComponent<Rigidbody2D>();
}
