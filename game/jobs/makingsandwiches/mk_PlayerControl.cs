using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace MakingSandwiches;

/// <summary>
/// The player's hand at the stall: a touch picks the ingredient under the finger and lifts it toward
/// the camera, dragging carries it (bottles tip and pour near the bread), letting go over the
/// sandwich snaps it onto the stack, anywhere else drops it.
/// </summary>
public sealed class mk_PlayerControl : mk_Base
{
    public const string SandwichLayer = "Layer2";

    /// <summary>How far the held ingredient comes up toward the camera (in depth from the camera's height).</summary>
    public float getCloseToCameraBy = 3f;
    /// <summary>The screen depth at which the held ingredient is carried.</summary>
    public float calculatedHeight;
    public mk_Ingredient? selectedIngredient;
    public bool selectedIngredientValid, moveUp;
    public Camera? mainCam;
    public Transform? mainCamTransform;
    public Vector3 ingredientOffset, targetPosition;

    Routine? liftRoutine;

    protected override void OnEnable()
    {
        AddEvent(mk_Events.EventName.TouchBegin, TouchBegin);
        AddEvent(mk_Events.EventName.TouchHold, MoveIngredient);
        AddEvent(mk_Events.EventName.TouchEnd, TouchEnd);
    }

    protected override void Start()
    {
        mainCam = Camera.Main;
        mainCamTransform = mainCam?.Transform;
    }

    Camera? Cam => mainCam != null && mainCam.Alive() ? mainCam : mainCam = Camera.Main;

    void TouchBegin()
    {
        Camera? cam = Cam;
        if (cam == null) return;
        Ray ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray, out RaycastHit hit, 100f, LayerMask.GetMask(mk_Ingredient.IngredientLayer), QueryTriggerInteraction.Ignore)) return;
        mk_Ingredient? picked = hit.Collider.GetComponentInParent<mk_Ingredient>();
        if (picked == null) return;
        selectedIngredient = picked;
        foreach (MeshRenderer r in picked.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = true;
        SandwichRun.Current.lastPicked = picked;
        picked.snapped = false;
        picked.selected = true;
        if (!picked.isItSauce) picked.RemoveFromAddedIngredients();
        // Picked off the stack or the pile, it goes with the finger, kinematic (the press froze it).
        if (picked.rb != null)
        {
            picked.rb.IsKinematic = true;
            picked.rb.Constraints = RigidbodyConstraints.None;
        }
        selectedIngredientValid = true;
        moveUp = true;
        Vector3 camPos = cam.Transform.Position;
        // The carrying depth starts at the ingredient's own depth in the view (for a camera looking
        // straight down that is the camera's height above it), so nothing jumps as it is picked.
        calculatedHeight = Vector3.Dot(picked.Transform.Position - camPos, cam.Transform.Forward);
        // The ingredient keeps its place under the finger: what it is off the pointer's point now, it stays.
        ingredientOffset = picked.Transform.Position - PointerPoint(cam);
        StopRoutine(liftRoutine);
        liftRoutine = StartRoutine(FlowLift(cam));
    }

    Vector3 PointerPoint(Camera cam) => cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, calculatedHeight));

    IEnumerator FlowLift(Camera cam)
    {
        while (moveUp && calculatedHeight > cam.Transform.Position.Y - getCloseToCameraBy)
        {
            calculatedHeight -= 6f * Time.DeltaTime;
            yield return null;
        }
    }

    void MoveIngredient()
    {
        mk_Ingredient? held = selectedIngredient;
        Camera? cam = Cam;
        if (!selectedIngredientValid || held == null || held.snapped || cam == null) return;
        float dt = Time.DeltaTime;
        if (held.isItSauce) SteerBottle(held, dt);
        else
        {
            // Levels out quickly, keeping its heading.
            float yaw = held.Transform.EulerAngles.Y;
            Quaternion level = Quaternion.Slerp(held.Transform.Rotation, Quaternion.Identity, Mathf.Clamp01(32f * dt));
            Vector3 e = VectorMath.ToEuler(level);
            Turn(held, VectorMath.Euler(e.X, yaw, e.Z));
        }
        targetPosition = PointerPoint(cam) + ingredientOffset;
        if (held.rb != null) held.rb.MovePosition(targetPosition);
        else held.Transform.Position = targetPosition;
    }

    /// <summary>Turns a held ingredient through its body, so the move of the same frame is kept.</summary>
    static void Turn(mk_Ingredient held, Quaternion rotation)
    {
        if (held.rb != null) held.rb.MoveRotation(rotation);
        else held.Transform.Rotation = rotation;
    }

    void SteerBottle(mk_Ingredient bottle, float dt)
    {
        mk_Sauce? sauce = bottle.GetComponent<mk_Sauce>();
        GameObject? bread = bottle.baseBread;
        if (sauce == null || bread == null) return;
        float d = Vector3.Distance(sauce.checkPoint.Position, bread.Transform.Position);
        float t = (2.4f - Math.Clamp(d, 1f, 2.4f)) / 1.4f;
        sauce.Squeeze(t);
        Vector3 toBread = bread.Transform.Position - bottle.Transform.Position;
        if (t > 0.7f && toBread.LengthSquared() > 1e-6f)
            Turn(bottle, Quaternion.Slerp(bottle.Transform.Rotation, VectorMath.LookRotation(toBread), Mathf.Clamp01(4f * dt)));
        else if (t < 0.5f)
            Turn(bottle, Quaternion.Slerp(bottle.Transform.Rotation, VectorMath.Euler(90f, 0f, 0f), Mathf.Clamp01(4f * dt)));
        if (t > 0.95f)
        {
            sauce.BeginSaucing(bottle, bread);
            bottle.AddToAddedIngredients();
        }
        else sauce.EndSaucing();
    }

    void TouchEnd()
    {
        if (!selectedIngredientValid) return;
        selectedIngredientValid = false;
        moveUp = false;
        mk_Ingredient? held = selectedIngredient;
        if (held == null) return;
        if (held.isItSauce) held.GetComponent<mk_Sauce>()?.EndSaucing();
        Camera? cam = Cam;
        if (cam != null && !held.isItSauce)
        {
            Vector3 screen = cam.WorldToScreenPoint(held.Transform.Position);
            Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            if (Physics.Raycast(ray, out RaycastHit hit, 100f, LayerMask.GetMask(SandwichLayer), QueryTriggerInteraction.Collide))
            {
                targetPosition = hit.Point;
                held.MoveToTarget(targetPosition);
                return;
            }
        }
        held.selected = false;
        if (held.rb != null)
        {
            held.rb.Constraints = RigidbodyConstraints.None;
            held.rb.IsKinematic = false;
        }
    }
}
