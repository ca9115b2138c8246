using System.Numerics;
using StoreShift.Engine;

namespace GroceryPacking;

/// <summary>
/// One stage: the bag, its size and the groceries around it. Created from a template under the
/// job's stage parent; tells the job whenever a grocery is picked up or let go.
/// </summary>
public sealed class GameStage : Behaviour
{
    /// <summary>Width and depth of the bag for this stage (its height stays).</summary>
    public Vector3 bagScale = Vector3.One;
    public Bag? bag;
    public List<PlacableObject> objects = new();
    public Action? onStageStatusChanged;

    public int PlacedObjectCount
    {
        get
        {
            int n = 0;
            foreach (PlacableObject o in objects) if (o.hasPlace) n++;
            return n;
        }
    }

    public int TotalObjectCount => objects.Count;

    public PlacableObject? CurrentObject
    {
        get
        {
            foreach (PlacableObject o in objects) if (o.onDragging) return o;
            return null;
        }
    }

    public bool AllPlaced => objects.Count > 0 && PlacedObjectCount == objects.Count;

    protected override void Awake()
    {
        bag ??= GetComponentInChildren<Bag>();
        if (bag == null) return;
        Vector3 s = bag.Transform.LocalScale;
        bag.Transform.LocalScale = new Vector3(bagScale.X, s.Y, bagScale.Z);
    }

    public void Init()
    {
        objects.Clear();
        objects.AddRange(GetComponentsInChildren<PlacableObject>());
        foreach (PlacableObject o in objects) o.Enable();
        bag?.GameObject.SetActive(true);
        bag?.Enable();
        foreach (PlacableObject o in objects)
        {
            o.GameObject.SetActive(true);
            o.onObjectStatusChanged += StatusChanged;
        }
    }

    void StatusChanged() => onStageStatusChanged?.Invoke();
}
