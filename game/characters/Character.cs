using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>
/// The face of the game's people: blinks on its own every 3 to 7 seconds (once or twice) and shows
/// a neutral, smiling or sad expression, blended in 0.3 s or set at once. The eyelids are an object
/// that turns shut when the model has one, otherwise the face's eyelid shape closes.
/// </summary>
public sealed class Character : Behaviour
{
    public enum CharacterState
    {
        DEFAULT = 0,
        SMILING = 1,
        SAD = 2,
    }

    public const float minimumBlinkInterval = 3.0f;
    public const float maximumBlinkInterval = 7.0f;
    const float BlinkHalf = 0.1f, ExpressionTime = 0.3f;

    /// <summary>The eyelid object; found by the name "Eyelids" under the model when not set.</summary>
    public Transform? eyeLitTransform;
    public int smileBlendShapeIndex = 0;
    public int eyeLitBlendShapeIndex = 1;
    public int sadBlendShapeIndex = 2;
    /// <summary>The eyelid's open angle in degrees.</summary>
    public float DefaultEyeLitRotation = 75f;

    float nextBlinkTime;
    Quaternion closedQuaternion, defaultQuaternion;
    CharacterState currentState;
    MeshRenderer? skinnedMeshRenderer;
    // Tween ids of this face's expression and blink, so a new expression replaces the running one.
    readonly object smileId = new(), sadId = new(), blinkId = new();

    public CharacterState CurrentState => currentState;
    public float NextBlinkTime => nextBlinkTime;
    public MeshRenderer? FaceRenderer => skinnedMeshRenderer;
    public bool IsBlinking { get; private set; }

    protected override void Awake()
    {
        defaultQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitX, DefaultEyeLitRotation * Mathf.Deg2Rad);
        closedQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        eyeLitTransform ??= FindChild(Transform, "Eyelids");
        if (eyeLitTransform != null) eyeLitTransform.LocalRotation = defaultQuaternion;
        skinnedMeshRenderer = FindFace();
    }

    MeshRenderer? FindFace()
    {
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>())
            if (r.BlendShapeCount > 0) return r;
        return null;
    }

    static Transform? FindChild(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.GameObject.Name == name) return c;
            if (FindChild(c, name) is { } found) return found;
        }
        return null;
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        if (now < nextBlinkTime) return;
        nextBlinkTime = now + GameRandom.Range(minimumBlinkInterval, maximumBlinkInterval);
        StartRoutine(Blink());
    }

    // The closes and opens run as one chain of tweens, so two blinks take exactly 0.4 s.
    IEnumerator Blink()
    {
        IsBlinking = true;
        int times = GameRandom.Range(0, 2) == 0 ? 1 : 2;
        Sequence blink = Tween.Sequence().SetId(blinkId).SetTarget(this);
        for (int i = 0; i < times; i++)
        {
            if (eyeLitTransform != null)
            {
                blink.Append(eyeLitTransform.LocalRotateTo(closedQuaternion, BlinkHalf));
                blink.Append(eyeLitTransform.LocalRotateTo(defaultQuaternion, BlinkHalf));
            }
            else if (skinnedMeshRenderer != null)
            {
                blink.Append(Weight(eyeLitBlendShapeIndex, 100f, BlinkHalf, blinkId));
                blink.Append(Weight(eyeLitBlendShapeIndex, 0f, BlinkHalf, blinkId));
            }
            else blink.AppendInterval(2f * BlinkHalf);
        }
        yield return blink;
        IsBlinking = false;
    }

    /// <summary>Blends to the expression in 0.3 s, from wherever the face is now.</summary>
    public void SetState(CharacterState newState)
    {
        currentState = newState;
        if (skinnedMeshRenderer == null) return;
        Tweens.Kill(smileId);
        Tweens.Kill(sadId);
        Weight(smileBlendShapeIndex, newState == CharacterState.SMILING ? 100f : 0f, ExpressionTime, smileId);
        Weight(sadBlendShapeIndex, newState == CharacterState.SAD ? 100f : 0f, ExpressionTime, sadId);
    }

    /// <summary>Sets the expression at once.</summary>
    public void SetStateInstantly(CharacterState newState)
    {
        currentState = newState;
        if (skinnedMeshRenderer == null) return;
        Tweens.Kill(smileId);
        Tweens.Kill(sadId);
        SetWeight(smileBlendShapeIndex, newState == CharacterState.SMILING ? 100f : 0f);
        SetWeight(sadBlendShapeIndex, newState == CharacterState.SAD ? 100f : 0f);
    }

    /// <summary>Gives every mesh of the model this material (a ghost, a highlight).</summary>
    void SetMaterial(Material material)
    {
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>()) r.SharedMaterial = material;
    }

    Tween Weight(int index, float to, float seconds, object id)
    {
        MeshRenderer r = skinnedMeshRenderer!;
        return Tween.To(() => r.GetBlendShapeWeight(index), v => SetWeight(index, v), to, seconds).SetId(id).SetTarget(this);
    }

    void SetWeight(int index, float weight)
    {
        if (skinnedMeshRenderer != null && (uint)index < (uint)skinnedMeshRenderer.BlendShapeCount)
            skinnedMeshRenderer.SetBlendShapeWeight(index, weight);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(blinkId);
        Tweens.Kill(smileId);
        Tweens.Kill(sadId);
        if (eyeLitTransform != null) Tweens.Kill(eyeLitTransform);
    }
}
