using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace MakingSandwiches;

/// <summary>
/// A squeeze bottle: brought near the bread it tips toward it and squeezes, and close enough it
/// pours, laying one layer of sauce on the stack per pour.
/// </summary>
public sealed class mk_Sauce : mk_Base
{
    public Animator? animator;
    /// <summary>The nozzle.</summary>
    public Transform checkPoint = null!;
    public ParticleSystem? particleSauce;
    /// <summary>A sauce layer to copy onto the stack; its box collider's height is the layer's thickness.</summary>
    public GameObject? offsetObj;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        particleSauce?.Stop();
    }

    /// <summary>Scrubs the squeeze to <paramref name="t"/> (0 loose, 1 fully squeezed).</summary>
    public void Squeeze(float t)
    {
        if (animator == null) return;
        animator.Play(animator.GetCurrentStateInfo(0).Name, 0, Math.Clamp(t, 0f, 1f));
    }

    public void BeginSaucing(mk_Ingredient bottle, GameObject baseBread)
    {
        if (particleSauce != null && !particleSauce.IsEmitting) particleSauce.Play();
        SandwichRun run = SandwichRun.Current;
        if (mk_Ingredient.IsSauce(run.LastChangedIngredient)) return;
        if (offsetObj == null || (particleSauce != null && particleSauce.ParticleCount >= particleSauce.MaxParticles)) return;
        Vector3 at = new(baseBread.Transform.Position.X, run.snapHeight, baseBread.Transform.Position.Z);
        GameObject layer = GameObject.Instantiate(offsetObj, at, Quaternion.Identity);
        layer.Name = offsetObj.Name;
        layer.SetActive(true);
        BoxCollider? box = layer.GetComponent<BoxCollider>();
        run.snapHeight += box != null ? box.Size.Y * layer.Transform.LocalScale.Y : 0f;
    }

    public void EndSaucing()
    {
        if (particleSauce != null && particleSauce.IsEmitting) particleSauce.Stop();
    }
}
