using CustomerService;
using StoreShift;
using StoreShift.Engine;

namespace StoreShift.Tests.Jobs.CustomerService;

/// <summary>
/// The returns desk on its own in a fresh world; the test hands the job its settings.
/// </summary>
public sealed class DeskFixture : JobSceneFixture
{
    public DeskFixture()
    {
        ServiceDeskScene.Register();
    }

    public Manager Manager => Manager.ins ?? GameObject.FindObjectOfType<Manager>()!;
    public CnHands Hands => CnHands.ins ?? GameObject.FindObjectOfType<CnHands>()!;
    public MnMenu Menu => MnMenu.ins ?? GameObject.FindObjectOfType<MnMenu>()!;

    /// <summary>Loads the scene; <paramref name="items"/> and <paramref name="levels"/> replace the goods and the level table.</summary>
    public DeskFixture Start(int level, string[]? items = null, params Manager.LevelInfo[] levels)
    {
        SceneManager.LoadSceneAsync(ServiceDeskScene.Name);
        World.Step(Delta);
        Manager m = GameObject.FindObjectOfType<Manager>()!;
        if (levels.Length > 0) m.arrayLevel = levels;
        if (items != null) m.prefabItem = items;
        m.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        World.Step(Delta);
        return this;
    }

    Transform? lastOnDesk;

    /// <summary>Waits for the next customer's item to lie on the desk with the controls up.</summary>
    public Transform WaitForItemOnDesk(float maxSeconds = 15f)
    {
        StepUntil(() => Manager.cacheItem != null && Manager.cacheItem != lastOnDesk && Menu.objRectControlAll.ActiveSelf, maxSeconds);
        lastOnDesk = Manager.cacheItem!;
        return lastOnDesk;
    }
}
