using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

public sealed partial class ShelfItemController
{
    public Camera? mainCamera;

    partial void AwakeView() => mainCamera = Camera.Main;

    protected override void Update()
    {
        if (!dragging || mainCamera == null) return;
        Ray ray = mainCamera.ScreenPointToRay(Input.PointerPosition);
        DragAlong(ray.Origin, ray.Direction);
    }
}
