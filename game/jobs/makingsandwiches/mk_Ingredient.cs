/*
 * Takes one piece from the table to the stack and keeps the shared SandwichRun in step with it.
 * GameStarted fetches the body and the base bread, and until rb is set the press and release
 * handlers do nothing. mk_PlayerControl marks the picked piece and takes it off the tally; on a
 * release over the sandwich it calls MoveToTarget, whose routine slides the piece to the current
 * stack height. The slide ends by adding the piece to the tally or, for the top bread, by having
 * mk_GameLoop judge the order.
 */
using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace MakingSandwiches;

/// <summary>
/// One ingredient on the table: a slice, a leaf, a bottle or the top bread. It can be picked and
/// carried, snaps onto the stack when let go over the sandwich, and joins or leaves the order's
/// tally as it goes on or comes off.
/// </summary>
public sealed class mk_Ingredient : mk_Base, ICollisionEnterHandler
{
    /// <summary>
    /// mk_GameLoop.Order draws kinds as numbers 0 to 8 and the checklist finds its rows by these
    /// names, so the values must stay gapless and the names must match the rows.
    /// </summary>
    public enum IngredientType { Tomato = 0, Lettuce = 1, Cheese = 2, Onion = 3, Salami = 4, Olive = 5, Bread = 6, Ketchup = 7, Mayonnaise = 8 }

    public const string IngredientLayer = "Layer1";

    public IngredientType ingredientType;
    /// <summary>The thickness it adds to the stack.</summary>
    public float height = 0.05f;
    public Rigidbody? rb;
    public bool isItSauce;
    public GameObject? baseBread;
    public bool snapped, stopSnapping, selected;
    public Vector3 defaultPos, defaultRot;

    static SandwichRun Run => SandwichRun.Current;

    public static bool IsSauce(IngredientType t) => t is IngredientType.Ketchup or IngredientType.Mayonnaise;

    protected override void OnEnable()
    {
        AddEvent(mk_Events.EventName.GameStarted, Init);
        AddEvent(mk_Events.EventName.TouchBegin, SetKinematic);
        AddEvent(mk_Events.EventName.TouchEnd, SetDynamic);
    }

    protected override void Start()
    {
        defaultPos = Transform.Position;
        defaultRot = Transform.EulerAngles;
    }

    public void Init()
    {
        rb = GetComponent<Rigidbody>();
        isItSauce = IsSauce(ingredientType);
        baseBread = GameObject.Find("BaseBread");
    }

    /// <summary>A press holds the table still while the player reaches in (the bottles standing aside stay loose).</summary>
    void SetKinematic()
    {
        if (rb == null || (isItSauce && !selected)) return;
        rb.IsKinematic = true;
        rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
    }

    void SetDynamic()
    {
        // A snapped piece is skipped, so one on the stack that a later press froze stays frozen
        // until it is picked up, which clears snapped.
        if (rb == null || snapped) return;
        rb.IsKinematic = false;
    }

    protected override void FixedUpdate()
    {
        if (rb == null || Run.lastPicked != this || rb.IsKinematic) return;
        Vector3 v = rb.Velocity;
        float fall = v.Y;
        // Limits sideways speed to 1 but keeps the fall: (3, -4, 0) has length 5, becomes (0.6,
        // -0.8, 0), then gets its -4 back.
        if (v.Length() > 1f) v = Vector3.Normalize(v);
        v.Y = fall;
        rb.Velocity = v;
        if (!snapped) rb.AddForce(Physics.Gravity * 0.5f * rb.Mass);
    }

    public void MoveToTarget(Vector3 target) => StartRoutine(FlowSnap(target));

    IEnumerator FlowSnap(Vector3 target)
    {
        snapped = true;
        stopSnapping = false;
        if (rb != null) rb.IsKinematic = true;
        Vector3 b = Transform.Position;
        Vector3 bread = baseBread != null ? baseBread.Transform.Position : target;
        // The top bread goes right over the base; other pieces move a third of the way in, so one
        // dropped 0.3 off centre lands 0.2 off.
        Vector3 goal = ingredientType == IngredientType.Bread ? bread : target + (bread - target) / 3f;
        goal.Y = Run.snapHeight;
        // The step is fixed, not eased: from 1.2 away it is 0.16, and seven steps leave 0.08,
        // inside the 0.1 limit.
        Vector3 step = (goal - b) / 7.5f;
        while (Vector3.Distance(Transform.Position, goal) > 0.1f && !stopSnapping)
        {
            Vector3 next = Transform.Position + step;
            if (rb != null) rb.MovePosition(next);
            else Transform.Position = next;
            yield return null;
        }
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        selected = false;
        if (ingredientType == IngredientType.Bread) mk_GameLoop.CheckIngredients(gameEnded: true);
        else AddToAddedIngredients();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!snapped || collision.GameObject == null) return;
        // Touching another ingredient ends the slide early; FlowSnap still goes on to count the
        // piece.
        if (collision.GameObject.Layer == LayerMask.NameToLayer(IngredientLayer)) stopSnapping = true;
    }

    public void AddToAddedIngredients()
    {
        SandwichRun run = Run;
        // A pouring bottle calls this repeatedly, so the check lets its height and IngredientAdded
        // count once.
        if (!run.addedIngredient.Contains(this))
        {
            run.addedIngredient.Add(this);
            run.snapHeight += height;
            run.LastChangedIngredient = ingredientType;
            mk_Events.Raise(mk_Events.EventName.IngredientAdded);
        }
        else run.LastChangedIngredient = ingredientType;
    }

    public void RemoveFromAddedIngredients()
    {
        SandwichRun run = Run;
        // A piece picked from a pile was not counted, so the stack height stays and no event is
        // raised.
        if (!run.addedIngredient.Remove(this)) return;
        run.snapHeight -= height;
        run.LastChangedIngredient = ingredientType;
        mk_Events.Raise(mk_Events.EventName.IngredientRemoved);
    }

    /// <summary>Back to where it lay at the start, at rest (it fell off the table).</summary>
    public void Recover()
    {
        if (selected) return;
        Transform.Position = defaultPos;
        Transform.EulerAngles = defaultRot;
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}
