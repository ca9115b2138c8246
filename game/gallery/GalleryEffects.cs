/*
 * Places three moving decorations in the gallery scene with a single call. The two particle
 * effects come from presets attached to freshly placed objects, and the confetti's start speed is
 * then overridden. The ring is split in two: a LineRenderer holds the look, and a GalleryWave
 * receives that line with its radius and height.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>Particles and line ribbons: a confetti fountain, sparkles and a wavy ring.</summary>
internal static class GalleryEffects
{
    public static void Build()
    {
        var fountain = new GameObject("Confetti Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.2f, 3.2f);
        ParticleSystem confetti = ParticlePresets.ConfettiFountain(fountain, 70f).PointUp();
        confetti.StartSpeed = new FloatRange(4f, 5.5f);
        // Shares x 0 and z 3.2 with the emitter above, so move both together.
        GalleryStage.Static("Fountain Base", GalleryMeshes.Cylinder(0.5f, 0.25f, GalleryPalette.Coral, 16), new Vector3(0f, 0f, 3.2f));

        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.Position = new Vector3(-1.7f, 1.2f, 1.9f);
        ParticlePresets.Sparkles(sparkles, 18f, 1.1f);

        var ring = new GameObject("Wave Ring");
        ring.Transform.Position = new Vector3(-1.5f, 0f, -3f);
        LineRenderer line = ring.AddComponent<LineRenderer>();
        // Points count from the ring's own transform, so the position set above places the whole
        // ring.
        line.UseWorldSpace = false;
        line.Loop = true;
        line.StartColor = GalleryPalette.Teal;
        line.EndColor = GalleryPalette.Blue;
        line.Width = 0.07f;
        GalleryWave wave = ring.AddComponent<GalleryWave>();
        wave.Line = line;
        wave.Radius = 1.15f;
        wave.Height = 0.6f;
    }
}
