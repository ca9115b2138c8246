using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;

namespace GroceryPacking;

/// <summary>
/// The first stage's hint: a finger that rests on the first grocery and hops it over into the bag,
/// again and again until a grocery is packed. The finger is a point in the world; the screen's
/// hand image follows it.
/// </summary>
public sealed class GameTutorialHelper : Behaviour
{
    public const float PauseSeconds = 0.5f, JumpSeconds = 1.5f, JumpHeight = 3f;

    public Transform? fingerSprite;
    public Transform? startPoint, finishPoint;
    public bool showingTutorial;
    /// <summary>How near the guided grocery must land to the finish point.</summary>
    public float requiredDistance = 0.6f;

    public void StartAnimation()
    {
        showingTutorial = true;
        fingerSprite?.GameObject.SetActive(true);
        StartRoutine(Animate());
    }

    IEnumerator Animate()
    {
        while (showingTutorial && fingerSprite != null && startPoint != null && finishPoint != null)
        {
            fingerSprite.Position = startPoint.Position;
            yield return fingerSprite.MoveTo(fingerSprite.Position, PauseSeconds).SetTarget(fingerSprite).WaitForCompletion();
            yield return fingerSprite.JumpTo(finishPoint.Position, JumpHeight, 1, JumpSeconds).SetTarget(fingerSprite).WaitForCompletion();
        }
    }

    /// <summary>Hides the finger and removes the hint for good.</summary>
    public void Hide()
    {
        showingTutorial = false;
        if (fingerSprite != null)
        {
            Tweens.Kill(fingerSprite);
            fingerSprite.GameObject.SetActive(false);
        }
        GameObject.Destroy(this);
    }
}
