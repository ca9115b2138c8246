using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace carcleaning;

/// <summary>The two spray guns, barrels along +x from the grip: a foam cannon with its soap bottle, and a pressure lance.</summary>
public static class GunModels
{
    public const float FoamNozzleX = 0.5f, WaterNozzleX = 0.78f;

    static Color C(string hex) => Color.Hex(hex);
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    static Mesh? foam, water;

    // The hose leaves the bottom of the grip and runs down and back past the bottom of the view,
    // so from behind it reads as one line into the gun, never as a loose piece under it.
    static Mesh Hose => MeshKit.Cylinder(0.028f, 0.85f, 8);
    static readonly Matrix4x4 HoseLine = Matrix4x4.CreateRotationZ(-0.46f) * Matrix4x4.CreateTranslation(-0.26f, -0.62f, 0f);

    public static Mesh FoamGun => foam ??= new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.09f, 0.24f, 0.09f), 0.035f, 2), Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(-0.04f, -0.13f, 0f), C("#2B2D42"))
        .Add(MeshKit.RoundedBox(new Vector3(0.34f, 0.12f, 0.1f), 0.04f, 2), new Vector3(0.08f, 0f, 0f), C("#FFB627"))
        .Add(MeshKit.RoundedBox(new Vector3(0.05f, 0.08f, 0.03f), 0.012f, 1), new Vector3(0.03f, -0.09f, 0f), C("#FF6B5A"))
        // The foam cannon's soap bottle rides on top, where it shows from behind the gun.
        .Add(MeshKit.Cylinder(0.085f, 0.22f, 12), new Vector3(0.2f, 0.17f, 0f), C("#FF8FB8"))
        .Add(MeshKit.Cylinder(0.09f, 0.05f, 12), new Vector3(0.2f, 0.05f, 0f), C("#F4FBFF"))
        .Add(MeshKit.Cylinder(0.05f, 0.04f, 10), new Vector3(0.2f, 0.3f, 0f), C("#FFFFFF"))
        .Add(MeshKit.Cylinder(0.035f, 0.18f, 10), new Vector3(0.33f, 0f, 0f), AlongX, C("#C9D2DA"))
        .Add(MeshKit.Cone(0.07f, 0.12f, 12), new Vector3(0.45f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), C("#E0A100"))
        .Add(Hose, HoseLine, C("#2E8B57"))
        .Build("Foam Gun");

    public static Mesh WaterGun => water ??= new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.09f, 0.24f, 0.09f), 0.035f, 2), Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(-0.04f, -0.13f, 0f), C("#2B2D42"))
        .Add(MeshKit.RoundedBox(new Vector3(0.26f, 0.12f, 0.1f), 0.04f, 2), new Vector3(0.05f, 0f, 0f), C("#5B7CFA"))
        .Add(MeshKit.RoundedBox(new Vector3(0.05f, 0.08f, 0.03f), 0.012f, 1), new Vector3(0.02f, -0.09f, 0f), C("#FFB627"))
        .Add(MeshKit.Cylinder(0.022f, 0.56f, 8), new Vector3(0.46f, 0f, 0f), AlongX, C("#C9D2DA"))
        .Add(MeshKit.Cylinder(0.04f, 0.08f, 10), new Vector3(0.74f, 0f, 0f), AlongX, C("#2B2D42"))
        .Add(Hose, HoseLine, C("#34374A"))
        .Build("Water Gun");
}
