using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>
/// One store area shown on a monitor: its camera, its idle customers, entry points and shopping
/// points. It keeps one or two customers browsing, takes in the thief and the guard, and refreshes
/// its monitor picture in turn with the other areas while it is not the zoomed one.
/// </summary>
public sealed class Environment : Behaviour
{
    public const float CameraAspect = 16f / 9f;
    /// <summary>Where customers wait out of sight until their area needs them.</summary>
    public static readonly Vector3 PoolPosition = new(100f, 100f, 100f);

    public Camera? environmentCamera;
    public Transform? charPool;
    public Transform? spawnPointParent;
    public Transform? shoppingPointParent;
    public int customerCount;
    public List<ShoppingPoint> shoppingPointList = new();
    public int cameraRenderCounter;
    public int id;
    /// <summary>The area's name on the zoomed monitor's overlay.</summary>
    public string areaName = "";

    /// <summary>How many one-off pictures this area asked its camera for (the round-robin refreshes).</summary>
    public int RenderRequests { get; private set; }

    int AreaCount => Transform.Parent?.ChildCount ?? 1;

    protected override void Start()
    {
        if (environmentCamera != null) environmentCamera.Enabled = false;
        id = Transform.GetSiblingIndex();
        bool tutorial = StoredSettings.GetInt(CameraSecurityMiniGame.TutorialKey, 0) == 0;
        customerCount = tutorial && id == 1 ? 0 : GameRandom.Range(1, 3);
        shoppingPointList.Clear();
        if (shoppingPointParent != null)
            foreach (Transform c in shoppingPointParent.Children)
                if (c.GameObject.GetComponent<ShoppingPoint>() is ShoppingPoint p) shoppingPointList.Add(p);
        for (int i = 0; i < customerCount; i++) SpawnChar();
        RenderOnce();
    }

    protected override void Update()
    {
        // The counter runs on while the area is zoomed in, so when it comes back to the round it
        // keeps its own frame and the areas still take one frame each.
        cameraRenderCounter++;
        if (cameraRenderCounter >= AreaCount) cameraRenderCounter = 0;
        if (environmentCamera != null && !environmentCamera.Enabled && cameraRenderCounter == id) RenderOnce();
    }

    void RenderOnce()
    {
        RenderRequests++;
        if (environmentCamera is { TargetTexture: not null }) environmentCamera.Render();
    }

    /// <summary>Sends an idle customer from the pool in at a random entry point.</summary>
    public void SpawnChar()
    {
        if (charPool == null || charPool.ChildCount == 0) return;
        Transform customer = charPool.GetChild(GameRandom.Range(0, charPool.ChildCount));
        customer.GameObject.SetActive(true);
        Enter(customer);
        customer.GameObject.GetComponent<CharController>()?.Init(shoppingPointList, this);
    }

    public void SpawnThief(GameObject thief)
    {
        if (thief.GetComponent<StoreShift.Engine.Animation.Animator>() is { } animator) animator.Enabled = true;
        thief.SetActive(true);
        Enter(thief.Transform);
        if (thief.GetComponent<NavAgent>() is { } agent) agent.Enabled = true;
        thief.GetComponent<CharController>()?.Init(shoppingPointList, this);
    }

    public void SpawnSecurity(GameObject security, Vector3 thiefPosition)
    {
        security.SetActive(true);
        Enter(security.Transform);
        security.GetComponent<SecurityController>()?.Init(thiefPosition);
    }

    public void SpawnSecurityFalseAlarm(GameObject security)
    {
        security.SetActive(true);
        Enter(security.Transform);
        security.GetComponent<SecurityController>()?.InitFalseAlarm(shoppingPointList);
    }

    /// <summary>Parents a walker to the area and puts it on a random entry point, facing into the area.</summary>
    void Enter(Transform walker)
    {
        walker.SetParent(Transform, true);
        Vector3 at = Transform.Position;
        Quaternion facing = Transform.Rotation;
        if (spawnPointParent != null && spawnPointParent.ChildCount > 0)
        {
            Transform entry = spawnPointParent.GetChild(GameRandom.Range(0, spawnPointParent.ChildCount));
            at = entry.Position;
            facing = entry.Rotation;
        }
        walker.Rotation = facing;
        if (walker.GameObject.GetComponent<NavAgent>() is { } agent && agent.IsActiveAndEnabled) agent.Warp(at);
        else walker.Position = at;
    }

    /// <summary>A customer left the area: back into the pool, out of sight.</summary>
    public void ReturnToPool(Transform customer)
    {
        if (charPool == null) return;
        customer.SetParent(charPool, true);
        customer.Position = PoolPosition;
        customer.GameObject.SetActive(false);
    }
}
