namespace StoreShift.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
    /// <summary>The same mesh (meshes are shared by reference; clone one to edit it for this object only).</summary>
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}
