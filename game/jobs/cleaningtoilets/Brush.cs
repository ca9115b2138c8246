using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Input;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace cleaningtoilets;

/// <summary>
/// The toilet brush: while the finger is down it follows the pointer over the bowl (a ray against
/// the bowl's own triangles, so it reaches inside it), turns toward the nearest target
/// orientation and scrubs where the finger points. At the finish it spins away to its holder.
/// </summary>
public sealed class Brush : Behaviour
{
    public const float RayLength = 20f;
    static readonly Vector3 HoverOffset = new(0f, 0.1f, 0.1f);

    public BubbleController? bubbleController;
    public TargetPoints? targetPoints;
    public Vector3 finishPosition;
    /// <summary>What the brush can touch: the shown layout's toilet or urinal.</summary>
    public IReadOnlyList<MeshFilter> touchable = Array.Empty<MeshFilter>();
    public float positionLerpSmoothness = 0.1f;
    public float rotationLerpSmoothness = 1f;
    public float inputRayOffset = 5f;
    public float finishAnimationDuration = 1.5f;
    public Camera? mainCamera;
    /// <summary>The scrubbing painter: sits just in front of the touched spot, toward the camera, aiming at it.</summary>
    public RayPainter? painter;
    public Transform? touch;
    public BrushState state = BrushState.notplaying;
    float nextSound;

    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    void StateChanged(LevelState s)
    {
        if (s == LevelState.gamePlay) state = BrushState.idle;
        else if (s == LevelState.finishing) Finish();
    }

    protected override void Update()
    {
        if (Input.PointerDown && state == BrushState.idle)
        {
            state = BrushState.cleaning;
            bubbleController?.StartParticles();
        }
        else if (Input.PointerUp && state == BrushState.cleaning)
        {
            state = BrushState.idle;
            bubbleController?.StopParticles();
            if (painter != null) painter.Enabled = false;
        }
        if (state != BrushState.cleaning) return;
        Camera? cam = mainCamera ?? Camera.Main;
        if (cam == null) return;
        if (FindHit(cam, Input.PointerPosition) is MeshHitWorld hit)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, hit.Point + HoverOffset, positionLerpSmoothness);
            if (painter != null && touch != null)
            {
                touch.Position = hit.Point;
                painter.Transform.Position = hit.Point + Vector3.Normalize(cam.Transform.Position - hit.Point) * 0.3f;
                painter.Enabled = true;
            }
            if (Time.Elapsed >= nextSound)
            {
                Sfx.Play(SoundId.Spray, 0.15f, 1.4f);
                nextSound = Time.Elapsed + 0.35f;
            }
        }
        else if (painter != null) painter.Enabled = false;
        Transform? target = targetPoints?.Nearest(Transform.Position);
        if (target != null)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, Math.Clamp(rotationLerpSmoothness * Time.DeltaTime, 0f, 1f));
    }

    public readonly record struct MeshHitWorld(Vector3 Point, Vector3 Normal);

    /// <summary>Works on a layout: touches its painted parts and turns toward its markers.</summary>
    public void UseLayout(GameObject layout)
    {
        targetPoints = layout.GetComponentInChildren<TargetPoints>();
        var parts = new List<MeshFilter>();
        foreach (Paintable p in layout.GetComponentsInChildren<Paintable>())
            if (p.GetComponent<MeshFilter>() is MeshFilter f) parts.Add(f);
        touchable = parts;
    }

    /// <summary>The spot under the pointer, or under a point <see cref="inputRayOffset"/> pixels above, below, right or left of it.</summary>
    public MeshHitWorld? FindHit(Camera cam, Vector2 pointer)
    {
        Span<Vector2> tries = stackalloc Vector2[] { Vector2.Zero, new(0, inputRayOffset), new(0, -inputRayOffset), new(inputRayOffset, 0), new(-inputRayOffset, 0) };
        IReadOnlyList<MeshFilter> meshes = touchable;
        for (int t = 0; t < tries.Length; t++)
        {
            Vector2 offset = tries[t];
            Ray ray = cam.ScreenPointToRay(pointer + offset);
            float best = RayLength;
            MeshHitWorld? found = null;
            for (int k = 0; k < meshes.Count; k++)
            {
                MeshFilter m = meshes[k];
                if (MeshRaycast.Raycast(m, ray, best, out MeshHit h))
                {
                    best = h.Distance;
                    found = new MeshHitWorld(h.Point, h.Normal);
                }
            }
            if (found != null) return found;
        }
        return null;
    }

    void Finish()
    {
        state = BrushState.finish;
        bubbleController?.StopParticles();
        if (painter != null) painter.Enabled = false;
        Tweens.Kill(Transform);
        Tween.To(() => 0f, v => Transform.Rotation = VectorMath.Euler(0f, v, 0f), 1800f, finishAnimationDuration).SetTarget(Transform);
        Transform.MoveTo(finishPosition, finishAnimationDuration).OnComplete(() => LevelManager.LevelStateChange(LevelState.finish));
    }
}
