using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>The building site on a locked department: props, and a dust cloud when it clears.</summary>
public sealed class Construction : Behaviour
{
    public Transform[] transforms = [];
    public ParticleSystem? particleSystem;

    /// <summary>Shows or hides every prop.</summary>
    public void SetActive(bool active)
    {
        foreach (Transform t in transforms) t.GameObject.SetActive(active);
    }

    /// <summary>Dust rises, the props sink into the floor one after another, the dust settles.</summary>
    public IEnumerator Animate()
    {
        if (particleSystem != null)
        {
            particleSystem.GameObject.SetActive(true);
            particleSystem.Play();
        }
        yield return new WaitForSeconds(1.8f);
        for (int i = 0; i < transforms.Length; i++)
        {
            Transform t = transforms[i];
            GameObject go = t.GameObject;
            t.LocalMoveY(t.LocalPosition.Y - 3f, 0.3f).SetDelay((float)i / transforms.Length * 0.5f).OnComplete(() => go.SetActive(false));
        }
        yield return new WaitForSeconds(2f);
        particleSystem?.GameObject.SetActive(false);
    }
}
