using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Characters;

/// <summary>
/// Direct control of a person's face: smile and sad weights (0..100, the face mesh's blend shapes
/// 0 and 2), how closed the eyelids are (the eyelid object turns from the open angle to 180°; a
/// face without one uses blend shape 1), timed expression changes, and an optional blink of its
/// own every 3 to 7 seconds. The game's own face logic can drive the same renderer and eyelid
/// object instead and leave <see cref="AutoBlink"/> off.
/// </summary>
public sealed class PersonFace : Behaviour
{
    float smile, sad, lid;
    float fromSmile, fromSad, toSmile, toSad, blendTime, blendElapsed;
    float nextBlink = -1f, blinkElapsed = -1f;
    int blinksLeft;

    public MeshRenderer? Renderer { get; set; }
    /// <summary>A body skin carrying the face (crowd people), used when there is no face renderer.</summary>
    public RigidSkin? Skin { get; set; }
    /// <summary>The eyelid object (its local x turn opens and closes it), or null.</summary>
    public Transform? Eyelids { get; set; }
    /// <summary>Eyelid angle when open, degrees about the head's right axis.</summary>
    public float OpenAngle { get; set; } = 75f;
    public bool AutoBlink { get; set; }
    public const float BlinkHalf = 0.1f;

    public float Smile => smile;
    public float Sad => sad;
    /// <summary>0 open .. 1 closed.</summary>
    public float EyelidClosed => lid;
    public bool IsBlinking => blinkElapsed >= 0f;

    /// <summary>Sets the expression at once (weights 0..100).</summary>
    public void SetExpression(float smileWeight, float sadWeight)
    {
        blendTime = 0f;
        smile = Math.Clamp(smileWeight, 0f, 100f);
        sad = Math.Clamp(sadWeight, 0f, 100f);
        Write();
    }

    /// <summary>Moves to an expression over some seconds (eased), from the current weights.</summary>
    public void BlendExpression(float smileWeight, float sadWeight, float seconds)
    {
        if (seconds <= 0f)
        {
            SetExpression(smileWeight, sadWeight);
            return;
        }
        fromSmile = smile;
        fromSad = sad;
        toSmile = Math.Clamp(smileWeight, 0f, 100f);
        toSad = Math.Clamp(sadWeight, 0f, 100f);
        blendTime = seconds;
        blendElapsed = 0f;
    }

    /// <summary>0 open .. 1 closed, at once.</summary>
    public void SetEyelid(float closed)
    {
        lid = Mathf.Clamp01(closed);
        Write();
    }

    /// <summary>Closes and opens the eyes (0.1 s each way), <paramref name="times"/> times in a row.</summary>
    public void Blink(int times = 1)
    {
        blinksLeft = Math.Max(1, times);
        blinkElapsed = 0f;
    }

    // Nothing is written until this component is asked to change the face, so other face logic
    // (the game's own component) can own the same renderer and eyelids undisturbed.
    protected internal override void Start()
    {
        if (nextBlink < 0f) nextBlink = Time.Elapsed + GameRandom.Range(1f, 4f);
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (blendTime > 0f)
        {
            blendElapsed += dt;
            float t = Mathf.Clamp01(blendElapsed / blendTime);
            float e = t * (2f - t);
            smile = fromSmile + (toSmile - fromSmile) * e;
            sad = fromSad + (toSad - fromSad) * e;
            if (t >= 1f) blendTime = 0f;
            Write();
        }
        if (AutoBlink && blinkElapsed < 0f && Time.Elapsed >= nextBlink)
        {
            nextBlink = Time.Elapsed + GameRandom.Range(3f, 7f);
            Blink(GameRandom.Chance(0.5f) ? 1 : 2);
        }
        if (blinkElapsed >= 0f)
        {
            blinkElapsed += dt;
            float cycle = blinkElapsed / (2f * BlinkHalf);
            if (cycle >= 1f)
            {
                blinksLeft--;
                blinkElapsed = blinksLeft > 0 ? blinkElapsed - 2f * BlinkHalf : -1f;
                cycle = blinksLeft > 0 ? blinkElapsed / (2f * BlinkHalf) : 0f;
            }
            lid = cycle < 0.5f ? cycle * 2f : 2f - cycle * 2f;
            if (blinkElapsed < 0f) lid = 0f;
            Write();
        }
    }

    void Write()
    {
        if (Renderer != null && Renderer.BlendShapeCount > PersonMeshes.SadShape)
        {
            Renderer.SetBlendShapeWeight(PersonMeshes.SmileShape, smile);
            Renderer.SetBlendShapeWeight(PersonMeshes.SadShape, sad);
            if (Eyelids == null) Renderer.SetBlendShapeWeight(PersonMeshes.EyelidShape, lid * 100f);
        }
        else if (Skin != null && Skin.BlendShapeCount > PersonMeshes.SadShape)
        {
            Skin.SetBlendShapeWeight(PersonMeshes.SmileShape, smile);
            Skin.SetBlendShapeWeight(PersonMeshes.SadShape, sad);
            if (Eyelids == null) Skin.SetBlendShapeWeight(PersonMeshes.EyelidShape, lid * 100f);
        }
        if (Eyelids != null)
            Eyelids.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (OpenAngle + (180f - OpenAngle) * lid) * Mathf.Deg2Rad);
    }
}
