using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace SortingBaskets;

/// <summary>
/// Plays the basket job with the scripted finger. In a tutorial level it watches the hand slide
/// from one stand to another and makes that move; otherwise it searches the stacks it sees for the
/// shortest sort and makes the first move, then looks again.
/// </summary>
[Autoplayer("sortingbaskets")]
public sealed class SortingBasketsAutoplayer : FingerAutoplayer
{
    const float DragSeconds = 0.4f, SettleSeconds = 0.7f;
    /// <summary>A hand move bigger than this in one frame (viewport units) is a jump, not a slide.</summary>
    const float HandJump = 0.06f;

    float waitUntil;
    Vector2 lastHand = SortingBasketsMiniGame.ParkedHand;
    Vector2? slideStart;
    (int from, int to)? shownMove;
    List<(int from, int to)>? plan;
    List<string>? expected;

    SortingBasketsMiniGame Game => (SortingBasketsMiniGame)Job;

    protected override void Start()
    {
        // The harness hands over the game's scripted finger; on its own the autoplayer brings one.
        base.Start();
        waitUntil = Time.Elapsed + 0.5f;
    }

    protected override void Update()
    {
        WatchHand();
        if (finger.IsBusy || Time.Elapsed < waitUntil) return;
        Camera? camera = Camera.Main;
        List<Stand> stands = Game.stands;
        if (camera == null || stands.Count == 0) return;
        foreach (Stand s in stands)
            foreach (Basket b in s.baskets)
                if (Tweens.IsTweening(b.Transform)) return;

        (int from, int to)? move;
        if (Game.IsTutorialLevel())
        {
            move = shownMove;
            shownMove = null;
        }
        else
        {
            List<string> stacks = stands.Select(s => new string(s.baskets.Select(b => BasketSortSolver.Letter(b.color)).ToArray())).ToList();
            // Plan once and follow it while the stacks turn out as planned; look again if they do not.
            if (plan == null || expected == null || !stacks.SequenceEqual(expected))
                plan = BasketSortSolver.Solve(stacks, stands[0].maxBaskets);
            move = plan is { Count: > 0 } ? plan[0] : null;
            if (move is (int f, int t) && plan != null)
            {
                plan.RemoveAt(0);
                expected = new List<string>(stacks);
                expected[t] += expected[f][^1];
                expected[f] = expected[f][..^1];
            }
        }
        if (move is not (int from, int to) || stands[from].baskets.Count == 0) return;
        Drag(camera, stands[from], stands[to]);
    }

    /// <summary>Follows the tutorial hand: the point it jumps to is the stand to take from, where its slide ends the stand to drop on.</summary>
    void WatchHand()
    {
        Image? hand = Game.tutorialHand;
        if (hand == null) return;
        Vector2 at = RectTransform.Of(hand.GameObject).AnchorMin;
        bool parked = at.Y < -1f;
        bool jumped = Vector2.Distance(at, lastHand) > HandJump;
        if (jumped)
        {
            // A slide cut short (the hand parked because a move was made) shows nothing.
            if (!parked && slideStart is Vector2 start && Vector2.Distance(start, lastHand) > 0.1f && Camera.Main is Camera camera)
                shownMove = (NearestStand(camera, start), NearestStand(camera, lastHand));
            slideStart = parked ? null : at;
        }
        lastHand = at;
    }

    int NearestStand(Camera camera, Vector2 viewport)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Game.stands.Count; i++)
        {
            Stand s = Game.stands[i];
            Vector3 top = s.baskets.Count > 0 ? s.baskets[^1].Transform.Position : s.Transform.Position;
            Vector3 v = camera.WorldToViewportPoint(top + new Vector3(0f, Stand.HandPointHeight, 0f));
            float d = Vector2.Distance(new Vector2(v.X, v.Y), viewport);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Presses the top basket and drags so it ends over the target stand (the basket follows the finger's travel on the drag floor).</summary>
    void Drag(Camera camera, Stand from, Stand to)
    {
        Basket top = from.baskets[^1];
        Vector3 grip = top.Transform.Position + new Vector3(0f, BasketModels.Height * 0.5f, 0f);
        Vector2 press = Screen2(camera, grip);
        Ray ray = camera.ScreenPointToRay(press);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return;
        float t = (from.raiseHeight - ray.Origin.Y) / ray.Direction.Y;
        Vector3 floorAtPress = ray.GetPoint(t);
        Vector3 travel = to.Transform.Position - top.Transform.Position;
        travel.Y = 0f;
        Vector2 release = Screen2(camera, floorAtPress + travel);
        finger.Press(press).HoldFrames(2).MoveTo(release, DragSeconds).HoldFrames(3).Release();
        waitUntil = Time.Elapsed + DragSeconds + SettleSeconds;
    }

    static Vector2 Screen2(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
