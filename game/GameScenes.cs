using StoreShift.Engine;
using StoreShift.Gallery;

namespace StoreShift;

/// <summary>Every scene of this build, registered by name with its builder.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        ShellUi.Install();
        MainScene.Register();
        StoreBuilder.Register();
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        ItemCheckout.CheckoutScene.Register();
        SceneManager.Register(OrganizingShelves.OrganizingShelvesScene.Name, OrganizingShelves.OrganizingShelvesScene.Build);
        SceneManager.Register(SortingBaskets.SortingBasketsScene.Name, SortingBaskets.SortingBasketsScene.Build);
        SceneManager.Register(Butcher.Scene.ButcherScene.Name, Butcher.Scene.ButcherScene.Build);
        CustomerService.ServiceDeskScene.Register();
        MakingSandwiches.SandwichScene.Register();
        deliveryacceptance.DeliveryAcceptanceScene.Register();
        camerasecurity.CameraSecurityScene.Register();
        SceneManager.Register(grocerycartorganization.GroceryCartOrganizationScene.Name, grocerycartorganization.GroceryCartOrganizationScene.Build);
        GroceryPacking.GroceryPackingScene.Register();
        InventoryPricing.InventoryPricingScene.Register();
    }
}
