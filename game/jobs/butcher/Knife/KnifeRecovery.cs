using System.Numerics;
using StoreShift.Engine;

namespace Butcher.GameMechanics.Knife;

/// <summary>Brings the knife back up to its rest height once a meat is finished.</summary>
public sealed class KnifeRecovery : Component
{
    public static System.Collections.IEnumerator RecoverKnife(Transform knife, float knifeInitialPosY, Vector3 knifeInitialPos, float recoverSpeedMulti)
    {
        Vector3 start = knife.Position;
        float t = 0f;
        while (knife.Position.Y < knifeInitialPosY)
        {
            knife.Position = Vector3.Lerp(start, knifeInitialPos, MathF.Min(1f, t * recoverSpeedMulti));
            t += Time.DeltaTime;
            yield return Wait.FixedStep;
        }
    }
}
