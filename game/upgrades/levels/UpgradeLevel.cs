using System.Collections;
using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The visual of one department level: the object holding what the level adds to the store.
/// The plain level appears (and goes) a frame after it is asked to, without a show; the
/// subclasses animate in and out. The animations are
/// routines run by the upgrade manager (the visual's own object may be hidden while they run).
/// </summary>
public class UpgradeLevel : Behaviour
{
    /// <summary>Camera points of the level; carried for the store's layout, the department's own are flown to.</summary>
    public Transform? cameraTargetStart, cameraTargetEnd;

    /// <summary>Brings the level's visual in.</summary>
    public virtual IEnumerator AnimateIn()
    {
        yield return null;
        SetActive(true);
    }

    /// <summary>Takes the level's visual away (a replacing department's previous level).</summary>
    public virtual IEnumerator AnimateOut()
    {
        yield return null;
        SetActive(false);
    }

    /// <summary>Seconds <see cref="AnimateIn"/> takes.</summary>
    public virtual float GetDuration() => 0f;

    /// <summary>Shows or hides the visual's object.</summary>
    public void SetActive(bool isActive) => GameObject.SetActive(isActive);
}
