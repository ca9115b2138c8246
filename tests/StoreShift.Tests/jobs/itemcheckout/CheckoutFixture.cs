using System.Numerics;
using ItemCheckout;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;

namespace StoreShift.Tests.Jobs.ItemCheckout;

/// <summary>
/// The checkout scene on its own in a fresh world; the test hands the job its settings.
/// </summary>
public sealed class CheckoutFixture : JobSceneFixture
{
    public CheckoutFixture()
    {
        CheckoutScene.Register();
    }

    public Manager Manager => Manager.ins ?? GameObject.FindObjectOfType<Manager>()!;
    public CnHands Hands => GameObject.FindObjectOfType<CnHands>()!;
    public MnUI UI => GameObject.FindObjectOfType<MnUI>()!;

    /// <summary>Loads the scene; <paramref name="levels"/> replaces the level table before play begins.</summary>
    public CheckoutFixture Start(int level, params Manager.LevelInfo[] levels)
    {
        SceneManager.LoadSceneAsync(CheckoutScene.Name);
        World.Step(Delta);
        Manager m = GameObject.FindObjectOfType<Manager>()!;
        if (levels.Length > 0) m.arrayLevel = levels;
        m.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        World.Step(Delta);
        return this;
    }

    Transform? lastHeld;

    /// <summary>Waits until the hands hold the next item (not the one returned last time) up at the look point.</summary>
    public Transform WaitForHeldItem(float maxSeconds = 10f)
    {
        StepUntil(() => Hands.isLookItem && Manager.transSelected != null && Hands.cacheItem == Manager.transSelected && Manager.transSelected != lastHeld, maxSeconds);
        lastHeld = Manager.transSelected!;
        return lastHeld;
    }

    /// <summary>Turns the look point (as drags would) so the held item's barcode faces the scanner.</summary>
    public void TurnBarcodeToScanner()
    {
        Transform item = Manager.transSelected!;
        Transform barcode = item.FindChildDeep("Point_Barcode")!;
        Quaternion turn = VectorMath.FromToRotation(barcode.Forward, Manager.pointItemScanner.Forward);
        Transform look = Hands.pointLook;
        look.Rotation = Quaternion.Normalize(turn * look.Rotation);
    }

    /// <summary>Waits for the scanner to read the held item: it is counted, or the keypad asks for its code.</summary>
    public void WaitForScan(float maxSeconds = 5f)
    {
        int before = Manager.countTrue;
        StepUntil(() => Manager.countTrue != before || UI.KeyboardShown, maxSeconds);
    }
}
