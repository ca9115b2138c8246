using System.Numerics;
using System.Runtime.InteropServices;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift.Bench;

/// <summary>
/// One frame of a scene as plain data: the meshes it drew (the very vertex and index bytes the game
/// uploaded), each draw's matrix, colour and shading, the shadow casters of both layers, the sun and
/// the camera. Filled by the game's renderer through <see cref="IFrameRecorder"/>; replayed by
/// <see cref="BaselineRenderer"/> without any engine object.
/// </summary>
public sealed class BaselineFrame
{
    /// <summary>Interleaved vertices as the game lays them out: position, normal, uv, RGBA8 colour.</summary>
    public const int VertexBytes = 36;

    public sealed class MeshData
    {
        public byte[] Vertices = Array.Empty<byte>();
        public ushort[] Indices = Array.Empty<ushort>();
        public int VertexCount => Vertices.Length / VertexBytes;
    }

    public readonly record struct Draw(int Mesh, int Start, int Count, Matrix4x4 Model, Vector4 Color, Vector4 Emission, RecordedDrawFlags Flags)
    {
        public bool Has(RecordedDrawFlags f) => (Flags & f) != 0;
    }

    public readonly record struct Caster(int Mesh, int Start, int Count, Matrix4x4 Model, bool Still);

    public readonly List<MeshData> Meshes = new();
    public readonly List<Draw> Draws = new();
    public readonly List<Caster> Casters = new();
    public RecordedLighting Light;
    public RecordedPass Camera;
    /// <summary>Camera passes into render textures (not replayed; counted so a report can say so).</summary>
    public int OffscreenPasses;
    public int OffscreenDraws;
    public int WindowWidth, WindowHeight;

    public int Triangles => Draws.Sum(d => d.Count / 3);
    public int ShadowTriangles => Casters.Sum(c => c.Count / 3);
    public int Count(RecordedDrawFlags f) => Draws.Count(d => d.Has(f));

    /// <summary>Records the next frame the renderer draws; hand it to <see cref="SceneRenderer.Recorder"/>.</summary>
    public sealed class Recorder(BaselineFrame frame) : IFrameRecorder
    {
        readonly Dictionary<VertexStream, int> meshOf = new(ReferenceEqualityComparer.Instance);
        bool inWindowPass;

        int MeshOf(VertexStream s)
        {
            if (meshOf.TryGetValue(s, out int i)) return i;
            var data = new MeshData
            {
                Vertices = MemoryMarshal.AsBytes(s.Vertices.AsSpan(0, s.VertexCount)).ToArray(),
                Indices = s.Indices.AsSpan(0, s.IndexCount).ToArray(),
            };
            frame.Meshes.Add(data);
            meshOf[s] = frame.Meshes.Count - 1;
            return frame.Meshes.Count - 1;
        }

        public void Lighting(in RecordedLighting lighting) => frame.Light = lighting;

        public void ShadowCaster(bool still, VertexStream stream, int start, int count, in Matrix4x4 model) =>
            frame.Casters.Add(new Caster(MeshOf(stream), start, count, model, still));

        public void Pass(in RecordedPass pass)
        {
            inWindowPass = pass.ToWindow && frame.Camera.Width == 0;
            if (inWindowPass) frame.Camera = pass;
            else frame.OffscreenPasses++;
        }

        public void Draw(VertexStream stream, int start, int count, in Matrix4x4 model, Vector4 color, Vector4 emission, RecordedDrawFlags flags)
        {
            if (!inWindowPass)
            {
                frame.OffscreenDraws++;
                return;
            }
            frame.Draws.Add(new Draw(MeshOf(stream), start, count, model, color, emission, flags));
        }
    }
}
