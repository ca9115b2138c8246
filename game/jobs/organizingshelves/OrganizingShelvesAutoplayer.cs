using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>
/// Sorts the shelf with the scripted finger: it looks at the goods on the shelf, gives each kind
/// the row that already holds most of it, then drags one misplaced item at a time into its row,
/// onto a free place there or onto a stray of another kind (which swaps out).
/// </summary>
[Autoplayer("organizingshelves")]
public sealed class OrganizingShelvesAutoplayer : FingerAutoplayer
{
    const float DragSeconds = 0.35f, SettleSeconds = 1.0f;

    Dictionary<ShelfItemType, ShelfItemGroup>? plan;
    float waitUntil;

    protected override void Start()
    {
        // The harness hands over the game's scripted finger; on its own the autoplayer brings one.
        base.Start();
        waitUntil = Time.Elapsed + 0.5f;
    }

    protected override void Update()
    {
        if (finger.IsBusy || Time.Elapsed < waitUntil) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        List<ShelfItemGroup> rows = GameObject.FindObjectsOfType<ShelfItemGroup>();
        if (rows.Count == 0) return;
        foreach (ShelfItemGroup row in rows)
            foreach (SlotController s in row.Slots)
                if (s.Item is { IsMoving: true }) return;
        plan ??= PlanRows(rows);
        if (NextMove(rows, plan) is not (ShelfItemController item, SlotController to)) return;

        Vector2 from = Screen2(camera, item.Transform.TransformPoint(ItemCentre(item)));
        Vector2 target = Screen2(camera, to.AimPoint);
        finger.Press(from).HoldFrames(2).MoveTo(target, DragSeconds).HoldFrames(3).Release();
        waitUntil = Time.Elapsed + DragSeconds + SettleSeconds;
    }

    static Vector3 ItemCentre(ShelfItemController item) =>
        item.GameObject.GetComponent<MeshFilter>()?.Mesh?.Bounds.Center ?? new Vector3(0f, 0.25f, 0f);

    static Vector2 Screen2(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Gives each kind on the shelf a row of its own, keeping as many goods where they are as can be.</summary>
    static Dictionary<ShelfItemType, ShelfItemGroup> PlanRows(List<ShelfItemGroup> rows)
    {
        var kinds = new List<ShelfItemType>();
        foreach (ShelfItemGroup row in rows)
            foreach (SlotController s in row.Slots)
                if (!s.IsEmpty && !kinds.Contains(s.ShelfItemType)) kinds.Add(s.ShelfItemType);
        var best = new int[kinds.Count];
        var current = new int[kinds.Count];
        int bestScore = -1;
        void Search(int k, int used, int score)
        {
            if (k == kinds.Count)
            {
                if (score > bestScore)
                {
                    bestScore = score;
                    current.CopyTo(best, 0);
                }
                return;
            }
            for (int r = 0; r < rows.Count; r++)
            {
                if ((used & (1 << r)) != 0) continue;
                current[k] = r;
                Search(k + 1, used | (1 << r), score + rows[r].Slots.Count(s => s.ShelfItemType == kinds[k]));
            }
        }
        Search(0, 0, 0);
        var plan = new Dictionary<ShelfItemType, ShelfItemGroup>();
        for (int k = 0; k < kinds.Count; k++) plan[kinds[k]] = rows[best[k]];
        return plan;
    }

    /// <summary>A misplaced item and where it goes: a free place in its row, else a stray in that row.</summary>
    static (ShelfItemController, SlotController)? NextMove(List<ShelfItemGroup> rows, Dictionary<ShelfItemType, ShelfItemGroup> plan)
    {
        foreach (ShelfItemGroup row in rows)
            foreach (SlotController s in row.Slots)
            {
                if (s.IsEmpty || s.Item is not { } item || !plan.TryGetValue(s.ShelfItemType, out ShelfItemGroup? home) || home == row) continue;
                SlotController? free = home.FirstEmptySlot();
                if (free != null) return (item, free);
                foreach (SlotController other in home.Slots)
                    if (other.ShelfItemType != s.ShelfItemType) return (item, other);
            }
        return null;
    }
}
