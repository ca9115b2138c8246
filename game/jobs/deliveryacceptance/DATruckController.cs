using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace deliveryacceptance;

/// <summary>
/// A truck backed up to the yard with boxes of one kind. Its dock pad (a trigger tagged "Tag1",
/// whose parent's forward points into the truck) is where the forklift picks up the front box.
/// </summary>
public sealed class DATruckController : Behaviour
{
    public const string NoBoxMessage = "There is no box in truck";

    public EItemType itemType;
    /// <summary>Where the front box and the second box stand.</summary>
    public Transform[] itemSpawnPoints = [];
    /// <summary>One sign per kind of goods in enum order starting at Meat; only the truck's own shows.</summary>
    public GameObject[] itemIcons = [];
    public Transform? leftDoor, rightDoor;
    /// <summary>The dock pad; its object carries the dock trigger.</summary>
    public MeshRenderer? dockPointSP;
    public string boxPrefab = "";
    public TextMesh? remaininItemNumberText;
    public DADropPoint? dropPoint;
    public bool isDoorOpen;
    public DAItemData? itemData;
    public int itemCount;
    public List<DAItemBox> items = new();

    public void InitTruck(DAItemData data, int count, DADropPoint? drop)
    {
        itemData = data;
        itemType = data.itemType;
        itemCount = count;
        dropPoint = drop;
        if (dockPointSP != null) dockPointSP.Material!.Color = data.itemColor;
        for (int k = 0; k < itemIcons.Length; k++)
            itemIcons[k].SetActive((int)data.itemType == k + 1);
        SpawnItems();
    }

    public void SpawnItems()
    {
        if (itemSpawnPoints.Length < 2 || itemData == null) return;
        for (int k = 0; k < itemCount; k++)
        {
            Transform at = itemSpawnPoints[k == 0 ? 0 : 1];
            GameObject? made = Templates.Instantiate(boxPrefab, Transform);
            DAItemBox? box = made?.GetComponent<DAItemBox>();
            if (box == null)
            {
                Log.Error($"Box template '{boxPrefab}' is missing or has no DAItemBox");
                return;
            }
            made!.Name = $"Box {itemType} {k}";
            box.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            box.Init(itemType, itemData.itemColor);
            made.SetActive(false);
            items.Add(box);
        }
        if (items.Count > 0) items[0].GameObject.SetActive(true);
        if (items.Count > 1) items[1].GameObject.SetActive(true);
        ShowCount();
    }

    /// <summary>Takes the front box out of the truck; none (with a log line) when it is empty.</summary>
    public DAItemBox? GetItem()
    {
        if (items.Count == 0)
        {
            Log.Info(NoBoxMessage);
            return null;
        }
        DAItemBox box = items[0];
        items.RemoveAt(0);
        // An empty truck no longer reacts to the forklift.
        if (items.Count == 0 && dockPointSP?.GetComponent<BoxCollider>() is BoxCollider dock) dock.Enabled = false;
        return box;
    }

    /// <summary>Moves the next boxes up to the doors and shows how many are left.</summary>
    public void ActivateNextItem()
    {
        ShowCount();
        int shown = Math.Min(2, items.Count);
        for (int i = 0; i < shown && i < itemSpawnPoints.Length; i++)
        {
            items[i].GameObject.SetActive(true);
            items[i].Transform.SetPositionAndRotation(itemSpawnPoints[i].Position, itemSpawnPoints[i].Rotation);
        }
    }

    /// <summary>Swings the rear doors open, once.</summary>
    public void OpenDoors()
    {
        if (isDoorOpen) return;
        Sequence s = Tweens.Sequence();
        if (leftDoor != null) s.Insert(0f, leftDoor.LocalRotateTo(VectorMath.Euler(0f, 140f, 0f), 1f));
        if (rightDoor != null) s.Insert(0f, rightDoor.LocalRotateTo(VectorMath.Euler(0f, -140f, 0f), 1f));
        s.SetTarget(Transform);
        isDoorOpen = true;
        DAFeedback.DoorsOpen(Transform.Position);
    }

    void ShowCount()
    {
        if (remaininItemNumberText != null) remaininItemNumberText.Text = DAText.Number(items.Count);
    }
}
