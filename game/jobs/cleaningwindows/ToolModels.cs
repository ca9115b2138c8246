/*
 * Builds the meshes of the two hand tools from simple coloured solids. Each mesh is built on first
 * use and kept in a static field, so later callers share the same object and a change to it shows
 * wherever it is used.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>The spray bottle (nozzle toward +z at the top) and the squeegee (blade across x at the origin, handle up).</summary>
public static class ToolModels
{
    static Color C(string hex) => Color.Hex(hex);
    static Mesh? bottle, squeegee;

    /// <summary>
    /// The last two parts take a matrix because they are turned as well as moved. The rotation
    /// stands left of the translation, so each turns about its own origin first; the other way
    /// round it would swing around the bottle's.
    /// </summary>
    public static Mesh SprayBottle => bottle ??= new PropBuilder()
        .Add(MeshKit.Cylinder(0.1f, 0.34f, 12), new Vector3(0f, 0f, 0f), C("#2EC4B6"))
        .Add(MeshKit.Cylinder(0.085f, 0.2f, 12), new Vector3(0f, 0.02f, 0f), C("#BFF2EC"))
        .Add(MeshKit.Cylinder(0.05f, 0.08f, 10), new Vector3(0f, 0.21f, 0f), C("#FFFFFF"))
        .Add(MeshKit.RoundedBox(new Vector3(0.1f, 0.09f, 0.2f), 0.03f, 2), new Vector3(0f, 0.29f, 0.04f), C("#FFFFFF"))
        .Add(MeshKit.RoundedBox(new Vector3(0.04f, 0.12f, 0.04f), 0.015f, 1), Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0.1f), C("#FF6B5A"))
        .Add(MeshKit.Cylinder(0.018f, 0.06f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, 0.3f, 0.16f), C("#2B2D42"))
        .Build("Spray Bottle");

    /// <summary>
    /// With the blade at the origin, turning the model about z swings the handle and leaves the
    /// blade's middle in place.
    /// </summary>
    public static Mesh Squeegee => squeegee ??= new PropBuilder()
        .Add(MeshKit.Cylinder(0.028f, 0.95f, 8), new Vector3(0f, 0.52f, -0.02f), C("#5B7CFA"))
        .Add(MeshKit.Cylinder(0.036f, 0.2f, 8), new Vector3(0f, 0.9f, -0.02f), C("#2B2D42"))
        .Add(MeshKit.RoundedBox(new Vector3(0.86f, 0.08f, 0.06f), 0.02f, 1), new Vector3(0f, 0.06f, -0.02f), C("#FFB627"))
        .Add(MeshKit.RoundedBox(new Vector3(0.88f, 0.035f, 0.03f), 0.01f, 1), new Vector3(0f, 0.005f, 0f), C("#2B2D42"))
        .Build("Squeegee");
}
