using StoreShift.Engine;
using StoreShift.Engine.Characters;

namespace StoreShift;

/// <summary>
/// A person of the character kit with the game's face component on it: the kit's own blinking is
/// left off, <see cref="Character"/> blinks and shows the expressions.
/// </summary>
public static class StorePerson
{
    public static GameObject Build(CharacterLook look, string name = "Person", Transform? parent = null, bool ragdoll = false, PersonDetail detail = PersonDetail.Full)
    {
        Person person = PersonBuilder.Build(look, parent, name, new PersonOptions { AutoBlink = false, Ragdoll = ragdoll, HandIK = false, Detail = detail });
        person.GameObject.AddComponent<Character>();
        return person.GameObject;
    }
}
