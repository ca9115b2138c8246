using StoreShift;
using StoreShift.Engine;

namespace MakingSandwiches;

/// <summary>Shows one of the customers below it, picked at random, and hides the rest.</summary>
public sealed class mk_RandomCharacterSelect : Behaviour
{
    protected override void Start()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        for (int i = 0; i < n; i++) Transform.GetChild(i).GameObject.SetActive(false);
        Transform.GetChild(GameRandom.Range(0, n)).GameObject.SetActive(true);
    }
}

/// <summary>A volume under the table: whatever ingredient falls into it goes back to where it started.</summary>
public sealed class mk_Recovery : Behaviour, StoreShift.Engine.Physics.ITriggerEnterHandler
{
    public void OnTriggerEnter(StoreShift.Engine.Physics.Collider other) => other.GetComponentInParent<mk_Ingredient>()?.Recover();
}

/// <summary>The customer's face and cheer when the sandwich is judged.</summary>
public sealed class mk_CustomerMood : mk_Base
{
    protected override void OnEnable()
    {
        AddEvent(mk_Events.EventName.GameSuccess, Pleased);
        AddEvent(mk_Events.EventName.GameFail, Disappointed);
    }

    Character? Face() => GetComponentInChildren<Character>();

    void Pleased()
    {
        Face()?.SetState(Character.CharacterState.SMILING);
        GetComponentInChildren<StoreShift.Engine.Animation.Animator>()?.SetBool(StoreShift.Engine.Characters.PersonController.CheerParam, true);
    }

    void Disappointed() => Face()?.SetState(Character.CharacterState.SAD);
}
