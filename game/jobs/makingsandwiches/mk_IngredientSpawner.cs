using System.Collections;
using System.Numerics;
using StoreShift.Engine;

namespace MakingSandwiches;

/// <summary>
/// A pile on the table: when its event comes it scatters the ingredients it was given over a small
/// disc and drops copies of them on top, each turned and sized a little differently.
/// </summary>
public sealed class mk_IngredientSpawner : mk_Base
{
    public float spawnRadius = 0.3f;
    public int spawnCount = 5;
    public GameObject[] ingredientObject = [];
    public mk_Events.EventName spawnEvent = mk_Events.EventName.GameStarted;

    protected override void OnEnable() => AddEvent(spawnEvent, Init);

    void Init() => StartRoutine(FlowSpawn());

    IEnumerator FlowSpawn()
    {
        yield return new WaitForSeconds(GameRandom.Range(0f, 0.5f));
        if (ingredientObject.Length == 0) yield break;
        float h = ingredientObject[0].GetComponent<mk_Ingredient>()?.height ?? 0.05f;
        Vector3 c = Transform.Position;
        for (int i = 0; i < ingredientObject.Length; i++)
        {
            Vector2 p = InsideUnitCircle() * spawnRadius;
            ingredientObject[i].Transform.Position = c + new Vector3(p.X, 0f, p.Y) - new Vector3(0f, h * i, 0f);
        }
        for (int i = 1; i <= spawnCount - ingredientObject.Length; i++)
        {
            Vector2 p = InsideUnitCircle() * spawnRadius;
            GameObject source = ingredientObject[GameRandom.Range(0, ingredientObject.Length)];
            GameObject copy = GameObject.Instantiate(source, c + new Vector3(p.X, h * i, p.Y), VectorMath.Euler(0f, GameRandom.Range(0, 360), 0f), Transform);
            // Sizes vary across, not in thickness: the stack then stands as high as the heights it counts.
            float k = GameRandom.Range(0.85f, 1.15f);
            copy.Transform.LocalScale *= new Vector3(k, 1f, k);
            copy.Name = source.Name;
        }
    }

    static Vector2 InsideUnitCircle()
    {
        float a = GameRandom.Range(0f, MathF.Tau), r = MathF.Sqrt(GameRandom.Value);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
