using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>
/// The world's quads, written straight into vertex memory of our own and sent to the
/// card in one draw call per run of texture and blend. Raylib's immediate-mode batch
/// costs a dozen native calls per quad, which for thousands of bullets is most of a
/// frame; here a quad is four stores and a run is three calls. Each run of a frame
/// gets a buffer of its own, so filling the next one never waits for the card to
/// finish drawing from the last. Draws with raylib's default shader and matrices.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    // Raylib draws elements with 16-bit indices: 16,384 vertices per draw call.
    public const int ChunkQuads = 4096;
    private const int MaxChunks = 64;

    /// <summary>
    /// Quads per run before it is sent on and the driver is told to start on it. A software
    /// renderer (Mesa's llvmpipe, as under Xvfb) then rasterises the early part of the field
    /// on its worker threads while this thread still fills in the rest.
    /// Shorter runs cost more in the driver's per-flush work than they win: at 10,000 bullets
    /// a whole chunk a run draws faster than runs of 1,024.
    /// </summary>
    public const int RunQuads = ChunkQuads;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint Color;
    }

    private readonly struct Chunk(uint vao, uint vbo)
    {
        public readonly uint Vao = vao;
        public readonly uint Vbo = vbo;
    }

    private const int Stride = 24;
    // Inside the ortho projection's depth range (raylib queues its own 2D quads near -1).
    private const float Depth = -0.5f;

    private readonly Vertex* _vertices;
    private readonly uint _elements;
    private readonly Chunk[] _chunks = new Chunk[MaxChunks];
    private int _chunkCount;
    private int _nextChunk;
    private int _quads;
    private uint _texture;
    private bool _disposed;

    public QuadStream()
    {
        _vertices = (Vertex*)NativeMemory.Alloc((nuint)(ChunkQuads * 4), (nuint)sizeof(Vertex));
        var indices = new ushort[ChunkQuads * 6];
        for (int q = 0; q < ChunkQuads; q++)
        {
            int v = q * 4, i = q * 6;
            // Corners run tl, bl, br, tr: two triangles as raylib's own batch makes them.
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
        {
            // The element buffer is bound into each chunk's vertex array as it is made.
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            _elements = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            _chunks[0] = new Chunk(vao, MakeVertexBuffer());
            _chunkCount = 1;
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Quads drawn this frame (for the frame-time log).</summary>
    public int FrameQuads { get; private set; }

    /// <summary>Starts a frame: last frame's buffers have been drawn by now and can be refilled.</summary>
    public void BeginFrame()
    {
        _nextChunk = 0;
        FrameQuads = 0;
    }

    /// <summary>One quad, corners as in <see cref="GlBatch.Quad(uint, Vector2, Vector2, Vector2, Vector2, float, float, float, float, Raylib_cs.Color)"/>.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        uint c = Pack(color);
        Quad(texture, tl, bl, br, tr, u0, v0, u1, v1, c, c);
    }

    /// <summary>A quad with one colour along its top edge and another along its bottom edge.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color top, Raylib_cs.Color bottom) =>
        Quad(texture, tl, bl, br, tr, u0, v0, u1, v1, Pack(top), Pack(bottom));

    private void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, uint top, uint bottom)
    {
        if (texture != _texture || _quads >= RunQuads)
        {
            Flush();
            _texture = texture;
        }
        var v = _vertices + _quads * 4;
        v[0] = new Vertex { X = tl.X, Y = tl.Y, Z = Depth, U = u0, V = v0, Color = top };
        v[1] = new Vertex { X = bl.X, Y = bl.Y, Z = Depth, U = u0, V = v1, Color = bottom };
        v[2] = new Vertex { X = br.X, Y = br.Y, Z = Depth, U = u1, V = v1, Color = bottom };
        v[3] = new Vertex { X = tr.X, Y = tr.Y, Z = Depth, U = u1, V = v0, Color = top };
        _quads++;
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    /// <summary>Sends what is queued to the card, after whatever raylib has queued before it.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        int quads = _quads;
        _quads = 0;
        FrameQuads += quads;
        // Raylib's own pending quads were asked for first: they go first.
        Rlgl.DrawRenderBatchActive();

        var chunk = NextChunk();
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(chunk.Vao);
        Rlgl.UpdateVertexBuffer(chunk.Vbo, _vertices, quads * 4 * Stride, 0);
        Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        GlSync.Flush();
    }

    private Chunk NextChunk()
    {
        if (_nextChunk == _chunkCount && _chunkCount < MaxChunks)
        {
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            Rlgl.EnableVertexBufferElement(_elements);
            _chunks[_chunkCount++] = new Chunk(vao, MakeVertexBuffer());
            Rlgl.DisableVertexArray();
        }
        // Past the cap, buffers are reused: still right, the card just has to catch up first.
        var chunk = _chunks[_nextChunk % _chunkCount];
        _nextChunk++;
        return chunk;
    }

    // Made with its vertex array bound: the attribute layout is recorded in it.
    private static uint MakeVertexBuffer()
    {
        int* locs = Rlgl.GetShaderLocsDefault();
        uint vbo = Rlgl.LoadVertexBuffer(null, ChunkQuads * 4 * Stride, true);
        const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
        uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        uint uv = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        uint colour = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(uv, 2, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(uv);
        Rlgl.SetVertexAttribute(colour, 4, GlUnsignedByte, true, Stride, 20);
        Rlgl.EnableVertexAttribute(colour);
        return vbo;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _chunkCount; i++)
        {
            Rlgl.UnloadVertexBuffer(_chunks[i].Vbo);
            Rlgl.UnloadVertexArray(_chunks[i].Vao);
        }
        Rlgl.UnloadVertexBuffer(_elements);
        NativeMemory.Free(_vertices);
    }
}
