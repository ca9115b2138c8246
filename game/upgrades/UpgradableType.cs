namespace StoreShift;

/// <summary>The store's departments; each department of the store has a distinct type.</summary>
public enum UpgradableType
{
    butcher = 0,
    sandwichstand = 1,
    autopark = 2,
    carwash = 3,
    deliveryarea = 4,
    securityroom = 5,
    toilet = 6,
    sousagestand = 7,
    carts = 8,
    packingarea = 9,
    windows = 10,
    checkout = 11,
    customerservice = 12,
    shelves = 13,
    baskets = 14,
    cleaningmachine = 15,
    photo = 16,
    enterance = 17,
    chocolatestand = 18,
    parfumestand = 19,
    billboard = 20,
}
