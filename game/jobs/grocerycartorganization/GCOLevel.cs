using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace grocerycartorganization;

/// <summary>
/// A level template: the car park's ground and edges, the worker's start and the tagged spawn points
/// of parked cars ("Tag2") and loose carts ("Tag3").
/// </summary>
public sealed class GCOLevel : Behaviour
{
    public Transform? playerSpawnPoint;
    public Transform[] obstacleSpawnPoints = [];
    public Transform[] objectiveSpawnPoints = [];
    /// <summary>Declared for level authors; cars come from "GCOCars".</summary>
    public GameObject[] obstaclePrefabs = [];

    public void Init()
    {
        obstacleSpawnPoints = GameObject.FindComponentsInChildrenWithTag<Transform>(Tags.Tag2) ?? [];
        objectiveSpawnPoints = GameObject.FindComponentsInChildrenWithTag<Transform>(Tags.Tag3) ?? [];
        foreach (Transform point in obstacleSpawnPoints) HideMarker(point);
        foreach (Transform point in objectiveSpawnPoints) HideMarker(point);
        if (playerSpawnPoint != null)
            for (int i = 0; i < playerSpawnPoint.ChildCount; i++) playerSpawnPoint.GetChild(i).GameObject.SetActive(false);
    }

    static void HideMarker(Transform point)
    {
        MeshRenderer? r = point.GameObject.GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }
}
