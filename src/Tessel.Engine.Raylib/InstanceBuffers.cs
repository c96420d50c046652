using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Instanced mesh drawing on buffers that live as long as the renderer. raylib's own instanced call makes and deletes a
/// vertex buffer (and a heap block) per call, which on a software renderer costs mapping fresh pages every frame.
/// Here the n-th instanced draw of a frame always uses the n-th buffer, so each buffer is written once a frame; a
/// buffer grows (to twice its size) only when a draw needs more room than it has. Window thread only.
/// </summary>
internal sealed class InstanceBuffers : IDisposable
{
    private const int FloatType = 0x1406;
    private const int MatrixBytes = 64;
    private const int SmallestBytes = 64 * MatrixBytes;

    private readonly List<(uint Id, int Bytes)> _buffers = [];
    private int _next;

    /// <summary>Buffers made or grown so far; steady frames make none.</summary>
    public int Allocations { get; private set; }

    /// <summary>Starts a frame: its first draw takes the first buffer again.</summary>
    public void BeginFrame() => _next = 0;

    /// <summary>
    /// Draws <paramref name="count"/> instances of <paramref name="mesh"/> with <paramref name="shader"/>, whose
    /// attribute at its model-matrix location takes each instance's matrix (four vec4 columns, in the memory order of
    /// <see cref="Matrix4x4"/>), and <paramref name="texture"/> in slot 0, under rlgl's current model-view and projection.
    /// </summary>
    public unsafe void Draw(Mesh mesh, Shader shader, uint texture, Matrix4x4* instances, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var bytes = count * MatrixBytes;
        var id = Take(bytes);
        Rlgl.UpdateVertexBuffer(id, instances, bytes, 0);

        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(id);
        var location = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, FloatType, false, MatrixBytes, (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var (id, _) in _buffers)
        {
            Rlgl.UnloadVertexBuffer(id);
        }

        _buffers.Clear();
    }

    private unsafe uint Take(int bytes)
    {
        if (_next < _buffers.Count && _buffers[_next].Bytes >= bytes)
        {
            return _buffers[_next++].Id;
        }

        var size = SmallestBytes;
        if (_next < _buffers.Count)
        {
            size = _buffers[_next].Bytes * 2;
            Rlgl.UnloadVertexBuffer(_buffers[_next].Id);
        }

        while (size < bytes)
        {
            size *= 2;
        }

        var id = Rlgl.LoadVertexBuffer(null, size, true);
        Allocations++;
        if (_next < _buffers.Count)
        {
            _buffers[_next] = (id, size);
        }
        else
        {
            _buffers.Add((id, size));
        }

        _next++;
        return id;
    }
}
