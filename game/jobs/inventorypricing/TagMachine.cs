using System.Numerics;
using StoreShift.Engine;

namespace InventoryPricing;

public enum GearType { ONE = 0, TEN = 1, HUNDRED = 2 }

/// <summary>One number wheel of the tag machine and how far it has turned in all.</summary>
[Serializable]
public sealed class Gear
{
    public Transform? gearObject;
    public GearType gearType;
    /// <summary>Total degrees turned (36 a digit).</summary>
    public float rotatedValue;
    /// <summary>The angle the wheel shows now, easing toward its target.</summary>
    public float shownAngle;
}

/// <summary>
/// The hand-held tag machine: three odometer wheels. The ones wheel turns by <see cref="rotatePower"/>
/// degrees a second, the tens a tenth and the hundreds a hundredth of that; the number is one per
/// 36° of the ones wheel. It stops at 1 going down (0 is no price) and at 999 going up.
/// </summary>
public sealed class TagMachine : Behaviour
{
    public const float DegreesPerUnit = 36f;
    public const int MaxNumber = 999, MinNumber = 1;
    /// <summary>The ones wheel's turn at the top: the middle of 999.</summary>
    public const float MaxRotated = MaxNumber * DegreesPerUnit + DegreesPerUnit * 0.5f;
    public const float ShowSharpness = 15f;

    public List<Gear> gears = new();
    public bool isReady;
    public float rotatePower = 100f;

    Gear? Ones => gears.Count > 0 ? gears[0] : null;

    /// <summary>The number the wheels show.</summary>
    public int CurrentNumber => NumberOf(Ones?.rotatedValue ?? 0f);

    public static int NumberOf(float onesRotated) => (int)MathF.Round((onesRotated - onesRotated % DegreesPerUnit) / DegreesPerUnit);

    protected override void Update() => Turn(Time.DeltaTime);

    /// <summary>Puts the wheels on a number at once (the middle of its digit), the tens and hundreds in step.</summary>
    public void SetNumber(int number)
    {
        float ones = (Math.Clamp(number, 0, MaxNumber) + 0.5f) * DegreesPerUnit;
        foreach (Gear g in gears)
            g.rotatedValue = g.gearType switch { GearType.TEN => ones / 10f, GearType.HUNDRED => ones / 100f, _ => ones };
    }

    /// <summary>One frame of turning.</summary>
    public void Turn(float dt)
    {
        Gear? ones = Ones;
        if (ones == null) return;
        if (!isReady) rotatePower = 0f;
        float next = ones.rotatedValue + rotatePower * dt;
        // Going down, the wheel stops on 1 (and never reaches 0 or below).
        if (rotatePower < 0f && next < MinNumber * DegreesPerUnit) rotatePower = 0f;
        float delta = rotatePower * dt;
        if (ones.rotatedValue + delta > MaxRotated) delta = MathF.Max(0f, MaxRotated - ones.rotatedValue);
        foreach (Gear g in gears)
        {
            float share = g.gearType switch { GearType.TEN => 0.1f, GearType.HUNDRED => 0.01f, _ => 1f };
            g.rotatedValue += delta * share;
            UpdateRotation(g, delta * share, dt);
        }
    }

    /// <summary>Eases a wheel toward its angle: the ones wheel follows smoothly while it turns; at rest, and always for the others, it clicks to whole digits.</summary>
    static void UpdateRotation(Gear g, float turned, float dt)
    {
        float a = g.rotatedValue % 360f;
        if (g.gearType != GearType.ONE || turned == 0f) a = MathF.Floor(a / DegreesPerUnit) * DegreesPerUnit;
        float diff = ((a - g.shownAngle) % 360f + 540f) % 360f - 180f;
        g.shownAngle = (g.shownAngle + diff * Math.Min(1f, ShowSharpness * dt) + 360f) % 360f;
        if (g.gearObject != null) g.gearObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, g.shownAngle * MathF.PI / 180f);
    }
}
