using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace customerescort;

/// <summary>A customer's car: coloured like its owner; <see cref="Success"/> once its owner got there in this run.</summary>
public sealed class TargetController : Behaviour
{
    public CharacterType CharacterType;
    public bool Success;
    /// <summary>The painted part (body) that takes the colour.</summary>
    public MeshRenderer? paint;

    protected override void Awake()
    {
        MeshRenderer? r = paint ?? GetComponentInChildren<MeshRenderer>();
        if (r?.Material is Material m) m.Color = CharacterColorUtil.GetCharacterColor(CharacterType);
        PathCreator.OnDrawPathEnded += ResetTarget;
    }

    protected override void OnDestroy() => PathCreator.OnDrawPathEnded -= ResetTarget;

    public void ResetTarget() => Success = false;

    /// <summary>A little hop of the car when its owner arrives.</summary>
    public void Celebrate()
    {
        Transform visual = paint != null ? paint.Transform : Transform;
        Tweens.Kill(visual);
        visual.PunchScale(new Vector3(0.12f, 0.2f, 0.12f), 0.5f, 6);
    }
}

/// <summary>A customer's start mark: a ring on the floor in the customer's colour.</summary>
public sealed class StartMarkController : Behaviour
{
    public CustomerController? Customer;

    protected override void Start()
    {
        MeshRenderer? r = GetComponentInChildren<MeshRenderer>();
        if (r?.Material is Material m && Customer != null) m.Color = CharacterColorUtil.GetCharacterColor(Customer.CharacterType);
    }
}

/// <summary>The first levels' hint: a dotted route with a finger on it, hidden as soon as a drawing starts.</summary>
public sealed class TutorialController : Behaviour
{
    public const string CurveName = "TutorialCurve";

    protected override void Awake() => PathCreator.OnDrawPathStarted += Hide;

    protected override void OnDestroy() => PathCreator.OnDrawPathStarted -= Hide;

    void Hide() => Transform.Find(CurveName)?.GameObject.SetActive(false);
}
