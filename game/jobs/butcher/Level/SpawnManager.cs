/*
 * Connects the customers' orders to the spawning of meat through events. Starting the level calls
 * for customers; an asked order is only remembered, and its size goes out with eo_SpawnMeat once
 * the accept event comes.
 */
using Butcher.Events;
using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>Starts the queue when the level starts and orders a meat of the asked size once the order is accepted.</summary>
public sealed class SpawnManager : Behaviour, ILevelManaged
{
    public int currentAskedSlices;

    SpawnManagerEvents spawnEvents = null!;

    protected override void Awake()
    {
        spawnEvents = Channel.Near<SpawnManagerEvents>(this);
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.eo_CreateLevel.Subscribe(this, eoCreateLevel);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
        Channel.Find<CustomerEvents>().e_OnSliceOrderAsked.Subscribe(this, OnSliceOrderAsked);
        Channel.Find<UIEvents>().e_OnSliceAmountAccepted.Subscribe(this, OnSliceAmountAccepted);
    }

    public void eoCreateLevel(LevelData levelData) => currentAskedSlices = 0;

    public void eoStartLevel() => spawnEvents.eo_StartSpawningCustomers.Raise();

    public void OnSliceOrderAsked(int slices) => currentAskedSlices = slices;

    /// <summary>
    /// The order has to be asked first; until then the amount is the 0 set when the level was
    /// created.
    /// </summary>
    public void OnSliceAmountAccepted() => spawnEvents.eo_SpawnMeat.Raise(currentAskedSlices);
}
