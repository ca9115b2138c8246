/*
 * Turns a placed yard into a running level. Init loads the item records, reports what is wrong
 * with the level data, prepares the walkers, places the forklift and matches deliveries with
 * trucks and gates by index. From then on two routines work over time: SpawnCharacters sends out
 * the first round of walkers, and Respawn sends back those that AddCharacterToPool queues. Both
 * check the manager's levelEnded flag after their waits and stop once it is set.
 */
using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace deliveryacceptance;

/// <summary>
/// One yard: where the forklift and the trucks appear, its gates and its walk paths. Init builds
/// the level on it; it also spawns the walkers and brings back those that reached their end.
/// </summary>
public sealed class DALevel : Behaviour
{
    public const string ItemsFolder = "Items";
    public const string CharactersFolder = "DACharacters/";

    public Transform? playerSpawnPoint;
    /// <summary>
    /// Index i ties together delivery i, truck place i, gate i and barrier i, so these arrays must
    /// keep the same order.
    /// </summary>
    public Transform[] truckSpawnPoints = [];
    public DADropPoint[] dropPoints = [];
    public DAWalkPath[] walkPaths = [];
    /// <summary>Barriers across truck bays; a bay's barrier goes when a truck stands there.</summary>
    public GameObject[] bayBarriers = [];
    /// <summary>Where the top camera stands for this yard.</summary>
    public Transform? cameraPoint;
    public DALevelManager? levelManager;
    public DALevelData levelData = new();
    public List<DAItemData> itemDatas = new();
    /// <summary>Walkers waiting to be sent round again, first come first.</summary>
    public List<DACharacterController> characters = new();
    /// <summary>Every walker spawned so far.</summary>
    public List<DACharacterController> walkers = new();
    public DAForkliftController? forklift;
    public List<DATruckController> trucks = new();
    /// <summary>
    /// Set while Respawn runs and cleared by Respawn itself, so it also tells whether a new routine
    /// is needed.
    /// </summary>
    Routine? respawnRoutine;

    public bool IsRespawning => respawnRoutine != null;
    /// <summary>
    /// Without a manager the level counts as still running.
    /// </summary>
    bool Ended => levelManager is { levelEnded: true };

    /// <summary>
    /// The yard must already stand in its final place, as DALevelManager.InitLevel sees to. The
    /// forklift and trucks copy world positions from the spawn points and are not made children of
    /// the yard.
    /// </summary>
    public void Init(DALevelData data, DALevelManager manager)
    {
        levelData = data;
        levelManager = manager;
        // Loaded before Problem and ItemFor run, since both search this list.
        itemDatas = Assets.LoadAll<DAItemData>(ItemsFolder);
        foreach (DAWalkPath p in walkPaths) p.Place();
        // A problem is logged but does not stop the build. The loops below skip deliveries that
        // lack a place or a single matching record.
        if (Problem(data) is string problem) Log.Error($"Delivery level '{data.levelArea}': {problem}");

        // Must precede SpawnCharacters, which gives up when no models are prepared.
        PrepareCharacterModels();
        StartRoutine(SpawnCharacters());

        GameObject? player = Templates.Instantiate(manager.playerPrefab);
        forklift = player?.GetComponent<DAForkliftController>();
        if (forklift == null) Log.Error($"Forklift template '{manager.playerPrefab}' is missing or has no DAForkliftController");
        else
        {
            if (playerSpawnPoint != null) player!.Transform.SetPositionAndRotation(playerSpawnPoint.Position, playerSpawnPoint.Rotation);
            // The forklift gets its place and its manager before it is switched on.
            forklift.InitForklift(manager);
            player!.SetActive(true);
        }

        for (int i = 0; i < data.itemData.Length; i++)
        {
            if (i >= truckSpawnPoints.Length || i >= dropPoints.Length) break;
            DAItemData? item = ItemFor(data.itemData[i].itemType);
            // Skips the delivery but keeps its index. If delivery 1 has no record, delivery 2
            // still uses place 2 and gate 2.
            if (item == null) continue;
            GameObject? made = Templates.Instantiate(manager.truckPrefab);
            DATruckController? truck = made?.GetComponent<DATruckController>();
            if (truck == null)
            {
                Log.Error($"Truck template '{manager.truckPrefab}' is missing or has no DATruckController");
                // The same template serves every delivery, so one failure ends the loop instead of
                // logging again for the rest.
                break;
            }
            made!.Name = $"Truck {i} {item.itemType}";
            made.Transform.SetPositionAndRotation(truckSpawnPoints[i].Position, truckSpawnPoints[i].Rotation);
            truck.InitTruck(item, data.itemData[i].itemNumber, dropPoints[i]);
            if (i < bayBarriers.Length) bayBarriers[i].SetActive(false);
            made.SetActive(true);
            trucks.Add(truck);
        }

        // Runs over the gates, not the deliveries, so spare ones are switched off: with three
        // gates and two deliveries, gate 2 is deactivated.
        for (int i = 0; i < dropPoints.Length; i++)
        {
            DAItemData? item = i < data.itemData.Length ? ItemFor(data.itemData[i].itemType) : null;
            if (item != null) dropPoints[i].Init(item, data.itemData[i].itemNumber);
            else dropPoints[i].DeactivatePoint();
        }
    }

    /// <summary>What keeps a level from being played on this yard, or null when it can be.</summary>
    public string? Problem(DALevelData data)
    {
        // The first failed check is the one returned. itemDatas must be loaded by now, or every
        // kind would count zero records.
        if (data.itemData.Length == 0) return "it has no deliveries";
        if (data.itemData.Length > truckSpawnPoints.Length) return $"{data.itemData.Length} deliveries but {truckSpawnPoints.Length} truck places";
        if (data.itemData.Length > dropPoints.Length) return $"{data.itemData.Length} deliveries but {dropPoints.Length} gates";
        foreach (SItemData d in data.itemData)
        {
            if (d.itemNumber < 1) return $"the {d.itemType} delivery has no boxes";
            // Exactly one record is required. Two for Meat are reported here, and ItemFor gives
            // null for the same case.
            int matches = itemDatas.Count(x => x.itemType == d.itemType);
            if (matches != 1) return $"{matches} item records of kind {d.itemType} under \"{ItemsFolder}\"";
        }
        if (data.characterCount > 0 && walkPaths.Length == 0) return "walkers but no walk paths";
        return null;
    }

    DAItemData? ItemFor(EItemType type)
    {
        DAItemData? found = null;
        foreach (DAItemData d in itemDatas)
        {
            if (d.itemType != type) continue;
            // A second match makes the kind ambiguous, so null is returned rather than whichever
            // record loaded first.
            if (found != null) return null;
            found = d;
        }
        return found;
    }

    /// <summary>
    /// The walkers' models, each a random one of "DACharacters/", are built while the level loads
    /// and wait hidden, so a walker appearing mid-level costs no building work.
    /// </summary>
    void PrepareCharacterModels()
    {
        IReadOnlyList<string> models = Templates.Paths(CharactersFolder);
        if (levelData.characterCount <= 0 || models.Count == 0 || walkPaths.Length == 0) return;
        var shelf = new GameObject("Walker Models", Transform);
        // An inactive parent hides the models placed under it, so they need no switching off of
        // their own.
        shelf.SetActive(false);
        // Models are drawn with repeats allowed. A failed template adds nothing, so the list can
        // end up shorter than characterCount.
        for (int i = 0; i < levelData.characterCount; i++)
            if (Templates.Instantiate(models[GameRandom.Range(0, models.Count)], shelf.Transform) is GameObject model) preparedModels.Add(model);
    }

    /// <summary>
    /// Entry i becomes the model of walker i.
    /// </summary>
    readonly List<GameObject> preparedModels = new();

    IEnumerator SpawnCharacters()
    {
        if (levelData.characterCount <= 0 || preparedModels.Count == 0 || walkPaths.Length == 0) yield break;
        yield return new WaitForSeconds(levelData.characterSpawnStartWaitTime);
        // Bounded by both counts because some models may have failed to build. With 2 walkers, a
        // first wait of 3 and an interval of 5, they appear at about 3 and 8 seconds.
        for (int i = 0; i < levelData.characterCount && i < preparedModels.Count; i++)
        {
            if (Ended) yield break;
            var character = new GameObject("Character" + i);
            GameObject model = preparedModels[i];
            // Leaving the inactive shelf for an active parent is what makes the model visible. Its
            // local pose is then zeroed so that it sits exactly on the walker.
            model.Transform.SetParent(character.Transform, false);
            model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            DAWalkPath path = walkPaths[GameRandom.Range(0, walkPaths.Length)];
            character.Transform.Position = path.startPoint;
            DACharacterController controller = character.AddComponent<DACharacterController>();
            controller.Init(path, this);
            walkers.Add(controller);
            yield return new WaitForSeconds(levelData.characterSpawnInterval);
        }
    }

    /// <summary>A walker reached its end point: it comes back at its start, one per spawn interval.</summary>
    public void AddCharacterToPool(DACharacterController character)
    {
        characters.Add(character);
        // Starts a routine only when none is running. A walker that arrives during a wait is found
        // when the loop checks the list again.
        respawnRoutine ??= StartRoutine(Respawn());
    }

    IEnumerator Respawn()
    {
        while (characters.Count > 0)
        {
            // Walkers still queued at the end of the level stay in the list.
            if (Ended) break;
            DACharacterController next = characters[0];
            next.ResetCharacter();
            characters.RemoveAt(0);
            yield return new WaitForSeconds(levelData.characterSpawnInterval);
        }
        // Cleared on both ways out of the loop, so a later arrival can start a new routine.
        respawnRoutine = null;
    }
}
