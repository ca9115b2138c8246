using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace CustomerService;

/// <summary>A pointing-finger hint that slides from one place to another and back every two seconds.</summary>
public sealed class FingerAnimaton : Behaviour
{
    public Vector3 from = Vector3.Zero;
    public Vector3 to = Vector3.One;
    RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        Vector3 p = Vector3.Lerp(from, to, Mathf.PingPong(Time.Elapsed, 1f));
        if (rect != null) rect.AnchoredPosition = new Vector2(p.X, p.Y);
        else Transform.LocalPosition = p;
    }
}
