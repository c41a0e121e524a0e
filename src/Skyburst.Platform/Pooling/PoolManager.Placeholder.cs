using System.Numerics;

namespace Skyburst.Platform;

// Placeholder until the pool work lands: copies anew and destroys on recycle.
public sealed partial class PoolManager
{
    /// <summary>Lets the pool manage a template, preparing <paramref name="preload"/> inactive copies.</summary>
    public void Manage(Template template, int preload = 0)
    {
        _ = template;
        _ = preload;
    }

    public GameObject Spawn(Template template, Transform? parent, Vector3 position) => template.Instantiate(parent, position);

    public void Recycle(GameObject go) => GameObject.Destroy(go);
}
