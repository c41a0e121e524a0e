#if SKYBURST_PARTICLE_SPAN
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Desktop;

// Particles are the system's sprite (a soft dot when it has none), each with its own size, turn and colour.
internal sealed partial class WorldDrawer
{
    private partial int DrawParticles(ParticleSystem ps, WorldView view)
    {
        ReadOnlySpan<Particle> particles = ps.Particles;
        var region = ps.Sprite != null ? _atlas.Get(ps.Sprite) : _atlas.SoftDot;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.Size * 0.5f;
            if (half <= 0f) continue;
            float rad = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var pos = new Vector3(p.Position.X, p.Position.Y, 0f);
            var tl = Corner(view, pos, cos, sin, -half, half);
            var bl = Corner(view, pos, cos, sin, -half, -half);
            var br = Corner(view, pos, cos, sin, half, -half);
            var tr = Corner(view, pos, cos, sin, half, half);
            _stream.Quad(region.Texture, tl, bl, br, tr, region.U0, region.V0, region.U1, region.V1, GlBatch.Premultiplied(p.Color));
        }
        return particles.Length;
    }
}
#else
using Skyburst.Platform;

namespace Skyburst.Desktop;

// The particle system does not expose its particles yet: nothing to draw.
internal sealed partial class WorldDrawer
{
    private partial int DrawParticles(ParticleSystem ps, WorldView view) => 0;
}
#endif
