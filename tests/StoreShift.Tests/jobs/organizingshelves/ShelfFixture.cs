using System.Numerics;
using OrganizingShelves;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace StoreShift.Tests.Jobs.OrganizingShelves;

/// <summary>
/// A bare shelf of rows and slots under "MiniGame" (no art), facing +z with the camera's rays coming
/// from z = -10. Items are put on slots by hand or generated from test templates.
/// </summary>
public sealed class ShelfFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public const float SlotSpacingX = 1.2f;
    public const float RowSpacing = 1f;

    public readonly World World = new();
    public readonly GameObject Root;
    public readonly GameObject Shelf;
    public readonly List<ShelfItemGroup> Rows = new();
    public int Placed;
    readonly Action countPlaced;

    public ShelfFixture(int rows, int perRow, string shelfName = "Shelf1", bool active = true)
    {
        World.RethrowCallbackExceptions = true;
        Root = new GameObject(OrganizingShelvesMiniGame.RootName);
        Shelf = new GameObject(shelfName, Root.Transform);
        Shelf.AddComponent<ShelfController>().PlaneDistanceOffset = 0.5f;
        for (int r = 0; r < rows; r++)
        {
            var row = new GameObject("Row" + r, Shelf.Transform);
            row.Transform.LocalPosition = new Vector3(0f, r * RowSpacing, 0f);
            for (int c = 0; c < perRow; c++)
            {
                var slot = new GameObject("Slot" + c, row.Transform);
                slot.Transform.LocalPosition = new Vector3(c * SlotSpacingX, 0f, 0f);
                SlotController s = slot.AddComponent<SlotController>();
                s.dragArea = new GameObject("DragArea", slot.Transform);
                // The marker sits on the slot's face, a little under half a row above its board.
                s.dragArea.Transform.LocalPosition = new Vector3(0f, RowSpacing * 0.45f, 0f);
                s.dragAreaOver = new GameObject("DragAreaOver", slot.Transform);
            }
            Rows.Add(row.AddComponent<ShelfItemGroup>());
        }
        Shelf.SetActive(active);
        countPlaced = () => Placed++;
        ShelfItemController.ItemPlaced += countPlaced;
    }

    public SlotController Slot(int row, int column) => Rows[row].Slots[column];

    /// <summary>Puts an item of a kind on a slot, as a generated item would stand there.</summary>
    public ShelfItemController Put(ShelfItemType kind, int row, int column)
    {
        ShelfItemController? made = null;
        World.Batch(() =>
        {
            var item = new GameObject(kind.ToString(), Slot(row, column).Transform);
            made = item.AddComponent<ShelfItemController>();
            made.shelfItemType = kind;
        });
        return made!;
    }

    /// <summary>Fills a whole shelf from a layout of kinds, rows bottom first.</summary>
    public void Lay(params ShelfItemType[][] rows)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] != ShelfItemType.Empty) Put(rows[r][c], r, c);
    }

    /// <summary>Presses the item, drags it in front of a slot for a few frames, lets go and waits for the moves.</summary>
    public void Drag(ShelfItemController item, SlotController to, bool releaseOverInterface = false, Action? eachFrame = null)
    {
        item.PointerPressed(false);
        Vector3 aim = to.AimPoint;
        for (int i = 0; i < 3; i++)
        {
            item.PointerHeld(false);
            item.DragAlong(new Vector3(aim.X, aim.Y, -10f), Vector3.UnitZ);
            Step();
        }
        item.PointerReleased(releaseOverInterface);
        for (int i = 0; i < (int)(1.4f / Delta); i++)
        {
            Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>The kinds on the shelf, rows bottom first.</summary>
    public ShelfItemType[][] Kinds() => Rows.Select(r => r.Slots.Select(s => s.ShelfItemType).ToArray()).ToArray();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    /// <summary>Registers bare item templates of some kinds under a shelf's folder.</summary>
    public static void RegisterTemplates(string shelfName, params ShelfItemType[] kinds)
    {
        foreach (ShelfItemType kind in kinds)
        {
            ShelfItemType k = kind;
            Templates.Register(ShelfGoods.TemplateFolder(shelfName) + k, () =>
            {
                var item = new GameObject(k.ToString());
                item.AddComponent<ShelfItemController>().shelfItemType = k;
                return item;
            });
        }
    }

    public void Dispose()
    {
        ShelfItemController.ItemPlaced -= countPlaced;
        World.Dispose();
    }
}
