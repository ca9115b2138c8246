using Butcher.Events;
using Butcher.Level;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Meat;

/// <summary>Places a randomly chosen piece of meat on the board for each accepted order.</summary>
public sealed class MeatSpawner : Behaviour, ILevelManaged
{
    /// <summary>Meat templates: a root with a <see cref="MeatManager"/> whose first child is the body.</summary>
    public GameObject[] Meats = Array.Empty<GameObject>();
    /// <summary>The moving board object the meats are created under.</summary>
    public Transform? SlicingRegion;
    public int randomMeat;
    public LevelData? currLevelData;
    public int meatToSpawnSliceAmount;

    MeatSpawnerEvents spawnerEvents = null!;
    /// <summary>Meats copied from their templates while the level is made, waiting (inactive) for their orders.</summary>
    readonly Dictionary<GameObject, Queue<GameObject>> ready = new();
    GameObject? pantry;
    const int ReadyPerTemplate = 2;

    protected override void Awake()
    {
        spawnerEvents = Channel.Near<MeatSpawnerEvents>(this);
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.eo_CreateLevel.Subscribe(this, eoCreateLevel);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
        Channel.Find<SpawnManagerEvents>().eo_SpawnMeat.Subscribe(this, eoSpawnMeat);
    }

    public void eoCreateLevel(LevelData levelData)
    {
        currLevelData = levelData;
        PrepareMeats(Math.Min(ReadyPerTemplate, levelData.ClientDatas.Length));
    }

    /// <summary>Copies of the templates made with the level (copying a meat as an order is accepted cost a long frame).</summary>
    void PrepareMeats(int each)
    {
        if (pantry == null)
        {
            pantry = new GameObject("Meats ready", Transform);
            pantry.SetActive(false);
        }
        foreach (GameObject template in Meats)
        {
            if (!ready.TryGetValue(template, out Queue<GameObject>? queue)) ready[template] = queue = new Queue<GameObject>();
            while (queue.Count < each)
            {
                GameObject copy = GameObject.Instantiate(template, pantry.Transform);
                copy.Name = template.Name;
                queue.Enqueue(copy);
            }
        }
    }
    public void eoStartLevel() { }

    public void eoSpawnMeat(int slices)
    {
        meatToSpawnSliceAmount = slices;
        SpawnRandomMeat();
    }

    public void SpawnRandomMeat()
    {
        if (Meats.Length == 0)
        {
            Log.Error("The meat spawner has no meat templates");
            return;
        }
        randomMeat = GameRandom.Range(0, Meats.Length);
        SpawnThisMeat(randomMeat);
    }

    public void SpawnThisMeat(int index)
    {
        GameObject template = Meats[index];
        GameObject meat;
        if (ready.TryGetValue(template, out Queue<GameObject>? queue) && queue.Count > 0)
        {
            meat = queue.Dequeue();
            meat.Transform.SetParent(SlicingRegion, false);
            meat.Transform.SetPositionAndRotation(Transform.Position, template.Transform.Rotation);
        }
        else
        {
            meat = GameObject.Instantiate(template, Transform.Position, template.Transform.Rotation, SlicingRegion);
            meat.Name = template.Name;
        }
        SetNewMeat(meat);
    }

    public void SetNewMeat(GameObject meat)
    {
        if (meat.Transform.ChildCount == 0 || currLevelData == null) return;
        GameObject body = meat.Transform.GetChild(0).GameObject;
        MeshRenderer? renderer = body.GetComponentInChildren<MeshRenderer>();
        Material? material = renderer?.Material;
        if (material == null) return;
        spawnerEvents.eo_InitMeatManager.Raise(body, material, meatToSpawnSliceAmount, currLevelData);
    }
}
