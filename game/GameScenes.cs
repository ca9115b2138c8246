/*
 * Fills SceneManager with the scenes that can be opened by name, in one pass that GameLauncher.Run
 * makes at startup before it picks the first scene.
 */
using StoreShift.Engine;
using StoreShift.Gallery;

namespace StoreShift;

/// <summary>Every scene of this build, registered by name with its builder.</summary>
public static class GameScenes
{
    /// <summary>
    /// Must run before StartScenes, which loads MainScene by name and checks options.Scene with
    /// IsRegistered: a name not registered by then prints an error and ends the launch with exit
    /// code 2.
    /// </summary>
    public static void RegisterAll()
    {
        ShellUi.Install();
        MainScene.Register();
        StoreBuilder.Register();
        // Build is passed as a delegate and not called here, so this line adds the name without
        // building the scene.
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        ItemCheckout.CheckoutScene.Register();
        SceneManager.Register(OrganizingShelves.OrganizingShelvesScene.Name, OrganizingShelves.OrganizingShelvesScene.Build);
        SceneManager.Register(SortingBaskets.SortingBasketsScene.Name, SortingBaskets.SortingBasketsScene.Build);
        SceneManager.Register(Butcher.Scene.ButcherScene.Name, Butcher.Scene.ButcherScene.Build);
        SceneManager.Register(carcleaning.CarCleaningScene.Name, carcleaning.CarCleaningScene.Build);
        SceneManager.Register(cleaningwindows.WindowsScene.Name, cleaningwindows.WindowsScene.Build);
        SceneManager.Register(cleaningtoilets.ToiletsScene.Name, cleaningtoilets.ToiletsScene.Build);
        SceneManager.Register(storecleaning.StoreCleaningScene.Name, storecleaning.StoreCleaningScene.Build);
        // Scene types with their own Register method are called directly, so look there for the
        // name and builder they use.
        CustomerService.ServiceDeskScene.Register();
        MakingSandwiches.SandwichScene.Register();
        deliveryacceptance.DeliveryAcceptanceScene.Register();
        camerasecurity.CameraSecurityScene.Register();
        PysicalSecurity.PhysicalSecurityScene.Register();
        SceneManager.Register(grocerycartorganization.GroceryCartOrganizationScene.Name, grocerycartorganization.GroceryCartOrganizationScene.Build);
        SceneManager.Register(passportphoto.PassportPhotoScene.Name, passportphoto.PassportPhotoScene.Build);
        GroceryPacking.GroceryPackingScene.Register();
        InventoryPricing.InventoryPricingScene.Register();
        customerescort.CustomerEscortScene.Register();
    }
}
