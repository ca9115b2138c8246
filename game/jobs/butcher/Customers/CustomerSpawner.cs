using System.Numerics;
using Butcher.Events;
using Butcher.Level;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace Butcher.Customers;

/// <summary>Sends the level's customers in, one by one in list order, whenever the spawn spot is free.</summary>
public sealed class CustomerSpawner : Behaviour, ILevelManaged
{
    public const float CanSpawnCheckInterval = 0.5f;
    public const string CustomerTag = Tags.Tag3;
    static readonly Vector3 SpawnCheckHalfSize = new(1f, 1f, 1f);

    public GameObject[] CustomerPrefabs = Array.Empty<GameObject>();
    public int lastSpawnedIndex;
    public ClientData[] customers = Array.Empty<ClientData>();

    Routine? spawning;
    readonly List<Collider> overlaps = new();
    /// <summary>Customers copied from their templates while the level is made, waiting (inactive) to walk in.</summary>
    readonly Dictionary<GameObject, Queue<GameObject>> waiting = new();
    GameObject? waitingRoom;
    /// <summary>Copies made of each template ahead of play (a level of two customers never builds one mid-play).</summary>
    const int ReadyPerTemplate = 2;

    protected override void Awake()
    {
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.eo_CreateLevel.Subscribe(this, eoCreateLevel);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
        Channel.Find<SpawnManagerEvents>().eo_StartSpawningCustomers.Subscribe(this, eoStartSpawningCustomers);
    }

    public void eoCreateLevel(LevelData levelData)
    {
        customers = levelData.ClientDatas;
        lastSpawnedIndex = 0;
        PrepareCustomers();
    }

    /// <summary>
    /// Copies of the templates made now, under an inactive holder: a person is a large object, and
    /// copying one as a customer walks in cost a long frame. Nothing of them runs until they walk in.
    /// </summary>
    void PrepareCustomers()
    {
        if (waitingRoom == null)
        {
            waitingRoom = new GameObject("Waiting customers", Transform);
            waitingRoom.SetActive(false);
        }
        int each = Math.Min(ReadyPerTemplate, customers.Length);
        foreach (GameObject template in CustomerPrefabs)
        {
            if (!waiting.TryGetValue(template, out Queue<GameObject>? queue)) waiting[template] = queue = new Queue<GameObject>();
            while (queue.Count < each)
            {
                GameObject copy = GameObject.Instantiate(template, waitingRoom.Transform);
                copy.Name = template.Name;
                queue.Enqueue(copy);
            }
        }
    }

    public void eoStartLevel() { }

    public void eoStartSpawningCustomers()
    {
        if (spawning is { IsDone: false }) return;
        spawning = StartRoutine(SpawnRoutine());
    }

    System.Collections.IEnumerator SpawnRoutine()
    {
        while (lastSpawnedIndex < customers.Length)
        {
            if (!CheckSpawnRegion()) SpawnCustomer();
            yield return Wait.Seconds(CanSpawnCheckInterval);
        }
    }

    /// <summary>True while a customer stands in the 2 x 2 x 2 box around the spawn spot.</summary>
    public bool CheckSpawnRegion()
    {
        overlaps.Clear();
        Physics.OverlapBoxNonAlloc(Transform.Position, SpawnCheckHalfSize, overlaps, Quaternion.Identity);
        foreach (Collider c in overlaps)
            if (c.GameObject.CompareTag(CustomerTag)) return true;
        return false;
    }

    public void SpawnCustomer()
    {
        if (CustomerPrefabs.Length == 0)
        {
            Log.Error("The customer spawner has no customer templates");
            lastSpawnedIndex = customers.Length;
            return;
        }
        GameObject template = CustomerPrefabs[GameRandom.Range(0, CustomerPrefabs.Length)];
        GameObject customer;
        if (waiting.TryGetValue(template, out Queue<GameObject>? queue) && queue.Count > 0)
        {
            customer = queue.Dequeue();
            customer.Transform.SetParent(Transform, false);
            customer.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
        else
        {
            customer = GameObject.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
            customer.Name = template.Name;
        }
        int i = lastSpawnedIndex;
        lastSpawnedIndex++;
        SetNewCustomer(customer, i);
    }

    public void SetNewCustomer(GameObject customer, int index)
    {
        CustomerAI? ai = customer.GetComponent<CustomerAI>();
        if (ai == null) return;
        ai.myCustomerIndex = lastSpawnedIndex;
        ai.maxCustomers = customers.Length;
        ai.myDesiredSliceAmount = customers[index].DesiredSliceCount;
    }
}
