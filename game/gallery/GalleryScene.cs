using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift.Gallery;

/// <summary>
/// "gallery": a showcase of what the engine draws, used to eyeball the look and in smoke tests.
/// Built from section builders (one file each) so more sections can join without touching the rest.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static void Build(Scene scene)
    {
        GalleryStage.Build();
        GalleryProps.Build();
        GalleryShaderDemo.Build();
        GalleryEffects.Build();
        GalleryMonitor.Build();
        GalleryLabels.Build();
        Canvas ui = GalleryUi.Build(scene);
        GalleryKit.Build();
        GalleryKitUi.Build(ui);
        GalleryPeople.Build(scene);
        GalleryStage.CombineScenery();
    }
}
