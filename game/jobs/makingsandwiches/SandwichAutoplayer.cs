using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.VirtualCameras;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace MakingSandwiches;

/// <summary>
/// Plays the stall through the scripted finger: it reads the checklist, drags the first kind still
/// missing from its pile onto the bread (or holds a bottle over the bread until its row ticks), and
/// closes the sandwich with the top bread when every row is ticked. A careless cook puts the top
/// bread on first.
/// </summary>
[Autoplayer("makingsandwiches")]
public sealed class SandwichAutoplayer : Autoplayer
{
    ScriptedInputSource finger = null!;
    bool ownFinger;
    mk_TouchController? touch;
    CameraBrain? brain;
    mk_SingleIngredientUI[] rows = [];
    float waitUntil;
    bool closed;

    protected override void Start()
    {
        ownFinger = Pointer == null;
        finger = Pointer ?? new ScriptedInputSource();
        Input.Source = finger;
        touch = GameObject.FindObjectOfType<mk_TouchController>();
        brain = GameObject.FindObjectOfType<CameraBrain>();
        var found = new List<mk_SingleIngredientUI>();
        Transform? list = FindInactive("Rows");
        if (list != null)
            for (int i = 0; i < list.ChildCount; i++)
                if (list.GetChild(i).GetComponent<mk_SingleIngredientUI>() is { } row) found.Add(row);
        rows = found.ToArray();
        if (touch == null || brain == null || rows.Length == 0)
        {
            Log.Error("The sandwich autoplayer cannot find the stall it is meant to play");
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (ownFinger && ReferenceEquals(Input.Source, finger)) Input.Source = null!;
    }

    protected override void Update()
    {
        if (closed || finger.IsBusy || Time.Elapsed < waitUntil || !touch!.isEnabled || brain!.IsBlending) return;
        Camera? cam = Camera.Main;
        if (cam == null || AnythingMoving()) return;
        IngredientType? next = Careless ? null : NextMissing();
        if (next is { } kind && mk_Ingredient.IsSauce(kind)) Pour(cam, kind);
        else if (next is { } food) Place(cam, food);
        else
        {
            closed = Place(cam, IngredientType.Bread);
        }
    }

    /// <summary>The first row of the checklist that is not ticked yet, reading it as a player would.</summary>
    IngredientType? NextMissing()
    {
        foreach (mk_SingleIngredientUI row in rows)
            if (row.GameObject.ActiveInHierarchy && row.tick != null && !row.tick.ActiveSelf) return row.ingredientType;
        return null;
    }

    /// <summary>Something is still on its way onto the stack or falling: wait for the table to settle.</summary>
    static bool AnythingMoving()
    {
        foreach (mk_Ingredient i in SandwichRun.Current.addedIngredient)
            if (i.rb != null && !i.rb.IsKinematic && i.rb.Velocity.LengthSquared() > 0.04f) return true;
        mk_Ingredient? last = SandwichRun.Current.lastPicked;
        return last != null && last.snapped && last.rb != null && last.rb.IsKinematic && !SandwichRun.Current.addedIngredient.Contains(last) && last.ingredientType != IngredientType.Bread;
    }

    bool Place(Camera cam, IngredientType kind)
    {
        mk_Ingredient? pick = TopOfPile(cam, kind, out Vector2 at);
        if (pick == null)
        {
            waitUntil = Time.Elapsed + 0.5f;
            return false;
        }
        Vector2 bread = BreadPoint(cam);
        finger.Press(at).HoldFrames(3).MoveTo(bread, 0.45f).Hold(0.15f).Release();
        waitUntil = Time.Elapsed + 0.9f;
        return true;
    }

    void Pour(Camera cam, IngredientType kind)
    {
        mk_Ingredient? bottle = TopOfPile(cam, kind, out Vector2 at);
        if (bottle == null)
        {
            waitUntil = Time.Elapsed + 0.5f;
            return;
        }
        Vector2 bread = BreadPoint(cam);
        // Over the bread it tips and pours; back over its place it is let go.
        finger.Press(at).HoldFrames(3).MoveTo(bread, 0.5f).Hold(1.2f).MoveTo(at, 0.4f).Hold(0.1f).Release();
        waitUntil = Time.Elapsed + 0.6f;
    }

    static Vector2 BreadPoint(Camera cam)
    {
        GameObject? bread = GameObject.Find("BaseBread");
        Vector3 top = bread != null ? bread.Transform.Position : Vector3.Zero;
        top.Y = SandwichRun.Current.snapHeight;
        Vector3 s = cam.WorldToScreenPoint(top);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The highest loose ingredient of a kind that the finger can reach (nothing else in the way).</summary>
    static mk_Ingredient? TopOfPile(Camera cam, IngredientType kind, out Vector2 at)
    {
        at = default;
        mk_Ingredient? best = null;
        float bestY = float.MinValue;
        int mask = LayerMask.GetMask(mk_Ingredient.IngredientLayer);
        foreach (mk_Ingredient i in GameObject.FindObjectsOfType<mk_Ingredient>())
        {
            if (i.ingredientType != kind || i.snapped || SandwichRun.Current.addedIngredient.Contains(i)) continue;
            Vector3 centre = i.Transform.Position + Vector3.UnitY * (i.isItSauce ? 0.1f : i.height * 0.5f);
            if (centre.Y < SandwichLayout.TableTop - 0.3f || centre.Y <= bestY) continue;
            Vector3 s = cam.WorldToScreenPoint(centre);
            var screen = new Vector2(s.X, s.Y);
            if (!Physics.Raycast(cam.ScreenPointToRay(screen), out RaycastHit hit, 100f, mask, QueryTriggerInteraction.Ignore)) continue;
            if (hit.Collider.GetComponentInParent<mk_Ingredient>() != i) continue;
            best = i;
            bestY = centre.Y;
            at = screen;
        }
        return best;
    }

    Transform? FindInactive(string name)
    {
        foreach (GameObject root in GameObject.Scene?.GetRootGameObjects() ?? [])
        {
            if (root.Name == name) return root.Transform;
            Transform? t = root.Transform.FindDeep(name);
            if (t != null) return t;
        }
        return null;
    }
}
